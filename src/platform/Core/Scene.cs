namespace Stallory.Engine;

public enum LoadSceneMode { Single, Additive }

/// <summary>A loaded scene: its name and root objects in order.</summary>
public sealed class Scene
{
    internal readonly List<Transform> roots = new();

    internal Scene(string name) => Name = name;

    public string Name { get; }
    public bool IsLoaded { get; internal set; }
    public int RootCount => roots.Count;

    public GameObject[] GetRootGameObjects()
    {
        var result = new GameObject[roots.Count];
        for (int i = 0; i < roots.Count; i++) result[i] = roots[i].GameObject;
        return result;
    }

    public override string ToString() => Name;
}

/// <summary>
/// Scenes by name: builders are registered once; loads and unloads are queued and applied at the start
/// of the next frame. A missing scene is logged and ignored.
/// </summary>
public sealed class SceneManager
{
    readonly World world;
    readonly Dictionary<string, Action<Scene>> builders = new(StringComparer.Ordinal);
    readonly List<Scene> loaded = new();
    readonly Queue<(string name, LoadSceneMode mode, bool unload)> requests = new();
    internal readonly Scene persistent = new("DontDestroyOnLoad") { IsLoaded = true };
    Scene building;

    internal SceneManager(World world) => this.world = world;

    /// <summary>Raised after a scene's objects are created and awake, before their Start.</summary>
    public event Action<Scene, LoadSceneMode> SceneLoaded;
    public event Action<Scene> SceneUnloaded;

    /// <summary>The scene new root objects go to: the one loaded last in place (the first loaded otherwise).</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>The loaded scenes in load order (the kept-alive objects' scene is not among them).</summary>
    public IReadOnlyList<Scene> LoadedScenes => loaded;

    public int SceneCount => loaded.Count;

    /// <summary>Registers the builder that creates a scene's objects.</summary>
    public void Register(string name, Action<Scene> build) => builders[name] = build;

    public bool Exists(string name) => builders.ContainsKey(name);

    public IEnumerable<string> RegisteredNames => builders.Keys;

    /// <summary>The builder registered under a name (null when there is none).</summary>
    public Action<Scene> BuilderOf(string name) => builders.TryGetValue(name, out var build) ? build : null;

    public bool IsLoaded(string name) => GetSceneByName(name) != null;

    public Scene GetSceneByName(string name)
    {
        for (int i = 0; i < loaded.Count; i++) if (loaded[i].Name == name) return loaded[i];
        return null;
    }

    /// <summary>Asks for a scene to be loaded at the next frame boundary.</summary>
    public void LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (!builders.ContainsKey(name))
        {
            world.Log.Error($"Scene \"{name}\" cannot be loaded: no such scene.");
            return;
        }
        requests.Enqueue((name, mode, false));
    }

    /// <summary>Asks for a loaded scene to be unloaded at the next frame boundary.</summary>
    public void UnloadScene(string name) => requests.Enqueue((name, LoadSceneMode.Additive, true));

    public void UnloadScene(Scene scene) => UnloadScene(scene.Name);

    internal bool HasRequests => requests.Count > 0;

    /// <summary>Applies queued loads and unloads (frame start).</summary>
    internal void ApplyRequests()
    {
        while (requests.Count > 0)
        {
            var (name, mode, unload) = requests.Dequeue();
            if (unload)
            {
                var scene = GetSceneByName(name);
                if (scene == null) world.Log.Warning($"Scene \"{name}\" cannot be unloaded: it is not loaded.");
                else Unload(scene);
            }
            else Load(name, mode);
        }
    }

    void Load(string name, LoadSceneMode mode)
    {
        if (mode == LoadSceneMode.Single)
            for (int i = loaded.Count - 1; i >= 0; i--) Unload(loaded[i]);
        var scene = new Scene(name);
        loaded.Add(scene);
        if (mode == LoadSceneMode.Single || ActiveScene == null) ActiveScene = scene;
        var previous = building;
        building = scene;
        world.Life.BeginBuild();
        try { builders[name](scene); }
        catch (Exception e) { world.Log.Exception(e, $"Building scene \"{name}\" failed"); }
        finally
        {
            building = previous;
            world.Life.EndBuild();
        }
        scene.IsLoaded = true;
        SceneLoaded?.Invoke(scene, mode);
    }

    void Unload(Scene scene)
    {
        for (int i = scene.roots.Count - 1; i >= 0; i--) world.Life.DestroyNow(scene.roots[i].GameObject);
        scene.IsLoaded = false;
        loaded.Remove(scene);
        if (ActiveScene == scene) ActiveScene = loaded.Count > 0 ? loaded[0] : null;
        SceneUnloaded?.Invoke(scene);
    }

    /// <summary>The scene a new root object belongs to.</summary>
    internal Scene SceneForNewRoot => building ?? ActiveScene ?? persistent;

    internal void MoveToPersistent(GameObject obj)
    {
        var root = obj.Transform.Root.GameObject;
        if (root != obj) world.Log.Warning($"\"{obj.Name}\" is kept alive with its root \"{root.Name}\".");
        if (root.scene == persistent) return;
        root.scene?.roots.Remove(root.Transform);
        root.scene = persistent;
        persistent.roots.Add(root.Transform);
    }

    /// <summary>Every scene with objects: the loaded ones, then the kept-alive objects.</summary>
    internal void ForEachScene(Action<Scene> action)
    {
        for (int i = 0; i < loaded.Count; i++) action(loaded[i]);
        action(persistent);
    }

    internal int ScenesWithObjects => loaded.Count + 1;
    internal Scene SceneAt(int i) => i < loaded.Count ? loaded[i] : persistent;
}
