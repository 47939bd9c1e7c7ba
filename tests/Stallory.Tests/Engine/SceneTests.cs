/*
 * Registers small scenes by name, loads and unloads them and checks which scenes and objects
 * remain, then does the same for templates and their copies. Requests made on World.Scenes take
 * effect when the host steps, so those tests step before they look. The host's own LoadScene has
 * the scene in place on return, which the later tests use to create objects right after it.
 * Register gives each scene a root object named after it, by which the tests find out whether the
 * scene's objects are there.
 */
using Stallory.Engine;

namespace Stallory.Tests.Engine;

public class SceneTests
{
    sealed class Probe : Behaviour
    {
        public static List<string> Destroyed = new();
        protected override void OnDestroy() => Destroyed.Add(Name);
    }

    /// <summary>
    /// The root is called "A-root" for scene "A", so FindObject can tell the scene's objects from
    /// the scene itself.
    /// </summary>
    static void Register(TestHost t, string name) =>
        t.World.Scenes.Register(name, _ => new GameObject(name + "-root").AddComponent<Probe>());

    [Fact]
    public void Loading_in_place_replaces_scenes_additive_adds_and_unload_removes()
    {
        using var t = new TestHost();
        foreach (var n in new[] { "A", "B", "Dialog" }) Register(t, n);
        var loaded = new List<(string, LoadSceneMode)>();
        // Records each finished load with its mode, in order. The list at the end therefore also
        // shows scenes that were replaced again within one frame.
        t.World.Scenes.SceneLoaded += (s, m) => loaded.Add((s.Name, m));

        t.World.Scenes.LoadScene("A");
        Assert.Empty(t.World.Scenes.LoadedScenes); // applied at the next frame boundary
        t.Host.Step();
        t.World.Scenes.LoadScene("Dialog", LoadSceneMode.Additive);
        t.Host.Step();
        Assert.Equal(new[] { "A", "Dialog" }, t.World.Scenes.LoadedScenes.Select(s => s.Name));
        Assert.Equal("A", t.World.Scenes.ActiveScene.Name);

        t.World.Scenes.UnloadScene("Dialog");
        t.Host.Step();
        Assert.Equal(new[] { "A" }, t.World.Scenes.LoadedScenes.Select(s => s.Name));
        Assert.Null(t.World.FindObject("Dialog-root"));

        // Two requests before one step are carried out in the order they were made: Dialog is
        // added, then B replaces all that is loaded. Only B is left, yet Dialog's second load
        // still appears in the recorded list.
        t.World.Scenes.LoadScene("Dialog", LoadSceneMode.Additive);
        t.World.Scenes.LoadScene("B");
        t.Host.Step();
        Assert.Equal(new[] { "B" }, t.World.Scenes.LoadedScenes.Select(s => s.Name));
        Assert.Null(t.World.FindObject("A-root"));
        Assert.NotNull(t.World.FindObject("B-root"));
        Assert.Equal(new[] { ("A", LoadSceneMode.Single), ("Dialog", LoadSceneMode.Additive), ("Dialog", LoadSceneMode.Additive), ("B", LoadSceneMode.Single) }, loaded);
    }

    [Fact]
    public void A_missing_scene_is_logged_and_ignored()
    {
        using var t = new TestHost();
        Register(t, "A");
        t.Host.LoadScene("A");
        t.World.Scenes.LoadScene("Talk");
        t.Host.Step();
        // The failed request must leave the running scene alone, not unload A first and then find
        // nothing to load.
        Assert.Equal(new[] { "A" }, t.World.Scenes.LoadedScenes.Select(s => s.Name));
        Assert.Single(t.World.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("\"Talk\""));
    }

    [Fact]
    public void Kept_objects_survive_scene_loads_and_runtime_objects_join_the_active_scene()
    {
        using var t = new TestHost();
        Register(t, "A"); Register(t, "B");
        t.Host.LoadScene("A");
        var kept = new GameObject("Managers");
        GameObject.DontDestroyOnLoad(kept);
        // Created outside any scene callback, so it joins the active scene, A, and goes when B
        // replaces it.
        var loose = new GameObject("Loose");
        Assert.Equal("A", loose.Scene.Name);
        t.Host.LoadScene("B");
        Assert.False(kept.IsDestroyed);
        // The variable still holds its object. The comparison is true because GameObject's own ==
        // treats a destroyed object as null, which a plain reference check such as Assert.Null
        // would not.
        Assert.True(loose == null);
        Assert.Same(kept, t.World.FindObject("Managers"));
    }

    [Fact]
    public void Template_copies_are_named_clone_and_wake_after_their_builder_wired_them()
    {
        using var t = new TestHost();
        string seenInAwake = null;
        t.World.Resources.RegisterTemplate("Templates/Carrot", () =>
        {
            var root = new GameObject("Carrot");
            var w = root.AddComponent<Wired>();
            // Set after AddComponent has returned. If Awake ran inside AddComponent, OnAwake would
            // still be null and seenInAwake would stay null.
            w.Label = "wired";
            w.OnAwake = l => seenInAwake = l;
            new GameObject("Leaf", root.Transform);
            return root;
        });
        Register(t, "A");
        t.Host.LoadScene("A");
        var template = t.World.Resources.Load<Template>("templates/carrot");   // letter case does not matter
        var parent = new GameObject("Field");
        var copy = GameObject.Instantiate(template, parent.Transform);
        Assert.Equal("Carrot(Clone)", copy.Name);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        Assert.Equal("wired", seenInAwake);
        // A template is built anew for each copy, and a copy can also be made without a parent.
        Assert.NotSame(copy, GameObject.Instantiate(template));
        Assert.NotNull(copy.Transform.Find("Leaf"));
    }

    sealed class Wired : Behaviour
    {
        public string Label;
        public Action<string> OnAwake;
        /// <summary>
        /// Passes on the label as it stands at this moment, which lets the test tell whether the
        /// builder had finished.
        /// </summary>
        protected override void Awake() => OnAwake?.Invoke(Label);
    }
}
