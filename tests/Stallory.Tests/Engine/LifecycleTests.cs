/*
 * Pins down which lifecycle messages a behaviour receives, in what order, and whether they come at
 * once or with the next frame. Recorder appends the name of each message to a list supplied by the
 * test, which compares the list after loading, stepping, switching or destroying. Loading a scene
 * already runs a first frame, so tests clear the journal before the part they want to see alone.
 */
using Stallory.Engine;

namespace Stallory.Tests.Engine;

public class LifecycleTests
{
    /// <summary>Writes every lifecycle message it receives into a shared journal.</summary>
    sealed class Recorder : Behaviour
    {
        /// <summary>
        /// Has to be set before the first message arrives, since Note appends without a null check.
        /// </summary>
        public List<string> Journal;
        public string Tag = "";
        void Note(string what) => Journal.Add(Tag + what);
        protected override void Awake() => Note("Awake");
        protected override void OnEnable() => Note("OnEnable");
        protected override void Start() => Note("Start");
        protected override void FixedUpdate() => Note("FixedUpdate");
        protected override void Update() => Note("Update");
        protected override void LateUpdate() => Note("LateUpdate");
        protected override void OnUIDraw(DrawContext draw) => Note("OnUIDraw");
        protected override void OnDisable() => Note("OnDisable");
        protected override void OnDestroy() => Note("OnDestroy");
        protected override void OnApplicationPause(bool paused) => Note(paused ? "Paused" : "Resumed");
        protected override void OnApplicationQuit() => Note("Quit");
    }

    [Fact]
    public void Messages_come_in_frame_order_from_creation_to_destruction()
    {
        using var t = new TestHost();
        var journal = new List<string>();
        Recorder rec = null;
        t.LoadScene("S", _ =>
        {
            rec = new GameObject("a").AddComponent<Recorder>();
            rec.Journal = journal; // wired before Awake: a built scene wakes after its builder returns
        });
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "LateUpdate", "OnUIDraw" }, journal);

        journal.Clear();
        // A frame of 0.02 s brings exactly one FixedUpdate, ahead of Update; the first frame, run
        // by LoadScene, had none.
        t.Host.Step(0.02f);
        Assert.Equal(new[] { "FixedUpdate", "Update", "LateUpdate", "OnUIDraw" }, journal);

        journal.Clear();
        t.Host.Pause(); t.Host.Resume(); t.Host.Quit();
        Assert.Equal(new[] { "Paused", "Resumed", "Quit" }, journal);

        journal.Clear();
        GameObject.Destroy(rec.GameObject);
        Assert.False(rec.IsDestroyed); // destruction waits for the end of the frame
        t.Host.Step();
        // FixedUpdate is filtered out because its arrival depends on the time accumulated so far,
        // not on this frame alone. The object still gets its full last frame before OnDisable and
        // OnDestroy.
        Assert.Equal(new[] { "Update", "LateUpdate", "OnUIDraw", "OnDisable", "OnDestroy" }, journal.Where(j => j != "FixedUpdate"));
        // The reference itself is still there, as the next line reads a member through it; the
        // `==` of the engine's objects reports a destroyed one as null. Assert.Null would compare
        // the plain reference and fail.
        Assert.True(rec == null);
        Assert.True(rec.GameObject == null);
    }

    [Fact]
    public void Inactive_objects_wake_when_activated_and_children_follow_their_parent()
    {
        using var t = new TestHost();
        var journal = new List<string>();
        GameObject parent = null;
        t.LoadScene("S", _ =>
        {
            parent = new GameObject("parent");
            parent.SetActive(false);
            var child = new GameObject("child", parent.Transform).AddComponent<Recorder>();
            child.Journal = journal; child.Tag = "child.";
        });
        Assert.Empty(journal);
        Assert.False(parent.Transform.GetChild(0).GameObject.ActiveInHierarchy);

        // Activation delivers Awake and OnEnable inside the call, while Start waits for the next
        // frame. After deactivation the frame adds nothing behind OnDisable.
        parent.SetActive(true);
        Assert.Equal(new[] { "child.Awake", "child.OnEnable" }, journal);
        t.Host.Step();
        Assert.Equal("child.Start", journal[2]);

        journal.Clear();
        parent.SetActive(false);
        t.Host.Step();
        Assert.Equal(new[] { "child.OnDisable" }, journal);
    }

    [Fact]
    public void Disabled_behaviour_skips_frames_and_resumes_without_a_second_start()
    {
        using var t = new TestHost();
        var journal = new List<string>();
        Recorder rec = null;
        t.LoadScene("S", _ => { rec = new GameObject("a").AddComponent<Recorder>(); rec.Journal = journal; });
        rec.Enabled = false;
        // Clearing after the switch drops whatever disabling itself wrote, so the empty journal
        // speaks for the frame alone.
        journal.Clear();
        t.Host.Step();
        Assert.Empty(journal);
        rec.Enabled = true;
        t.Host.Step();
        Assert.Equal(new[] { "OnEnable", "Update", "LateUpdate", "OnUIDraw" }, journal.Where(j => j != "FixedUpdate"));
    }

    [Fact]
    public void A_failing_update_is_logged_and_the_frame_goes_on()
    {
        using var t = new TestHost();
        var journal = new List<string>();
        t.LoadScene("S", _ =>
        {
            // Its Update throws in each frame, including the one inside LoadScene, so the
            // exception must escape neither LoadScene nor Step. The log entry is recognised by the
            // name of the failing type.
            new GameObject("bad").AddComponent<Throwing>();
            var r = new GameObject("good").AddComponent<Recorder>();
            r.Journal = journal;
        });
        t.Host.Step();
        Assert.Contains("Update", journal);
        Assert.Contains(t.World.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("Throwing"));
    }

    sealed class Throwing : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }
}
