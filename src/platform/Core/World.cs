using System.Numerics;

namespace Stallory.Engine;

/// <summary>What a host hands a new world.</summary>
public sealed class WorldOptions
{
    /// <summary>Folder of the game's content (art, sheets, sounds, fonts).</summary>
    public string ContentRoot { get; set; }
    /// <summary>The player's data folder (saves, preferences).</summary>
    public string DataPath { get; set; }
    /// <summary>Folder for caches that can be rebuilt (rasterised art).</summary>
    public string CachePath { get; set; }
    /// <summary>Where pictures for the player go (null: the user's pictures folder of the desktop).</summary>
    public string PicturesPath { get; set; }
    public string Version { get; set; } = "1.0.0";
    public int ScreenWidth { get; set; } = 540;
    public int ScreenHeight { get; set; } = 960;
    public IClock Clock { get; set; } = new SystemClock();
    public IRenderer Renderer { get; set; } = new NullRenderer();
    public IHostBridge Host { get; set; } = new NullHostBridge();
    /// <summary>The sound device (silent by default: playback is tracked but not heard).</summary>
    public IAudioOutput Audio { get; set; } = new SilentAudioOutput();
    public int Seed { get; set; }
    public bool Mute { get; set; }
}

/// <summary>
/// One running game: its objects and scenes, time, input, screen, resources and app services, advanced
/// one frame at a time by a host. Frame order (see <see cref="Frame"/>): time, input, queued scene
/// loads, interface pointer events, physics steps, Start, Update, routines, animation controllers,
/// LateUpdate, sound, particle effects, drawing (interface layout, world, canvases, interface overlay),
/// end-of-frame routines, deferred destruction.
/// </summary>
public sealed class World
{
    [ThreadStatic] static World current;

    /// <summary>The world running (or last run) on this thread: where new objects are created.</summary>
    public static World Current => current;

    internal readonly Lifecycle Life;
    internal readonly RoutineScheduler Routines;
    internal readonly AnimatorSystem Animators;
    internal readonly ParticleSimulation Particles;

    public Time Time { get; }
    public Input Input { get; }
    public Screen Screen { get; }
    public SceneManager Scenes { get; }
    public Resources Resources { get; }
    public AppServices App { get; }
    public Preferences Preferences { get; }
    public Log Log { get; } = new();
    public IClock Clock { get; }
    public UISystem UI { get; }
    public AudioSystem Audio { get; }
    public Random Random { get; }
    internal readonly DrawPass Drawing;
    internal readonly List<Camera> cameras = new();
    /// <summary>Timestamps of the last frame's phases (update, layout, draw).</summary>
    public FramePhases Phases { get; } = new();

    public World(WorldOptions options)
    {
        current = this;
        Clock = options.Clock;
        Time = new Time(Clock);
        Input = new Input();
        Screen = new Screen(options.ScreenWidth, options.ScreenHeight);
        Life = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        Animators = new AnimatorSystem(this);
        Particles = new ParticleSimulation(this);
        Scenes = new SceneManager(this);
        UI = new UISystem(this);
        Audio = new AudioSystem(options.Audio ?? new SilentAudioOutput());
        Random = options.Seed != 0 ? new Random(options.Seed) : new Random();
        App = new AppServices(this, options);
        Preferences = new Preferences(Path.Combine(App.DataPath, "preferences.json"), Log);
        Resources = new Resources(this, options.ContentRoot, options.CachePath);
        Drawing = new DrawPass(this, options.Renderer);
    }

    /// <summary>Makes this the world new objects go to on the calling thread.</summary>
    public void MakeCurrent() => current = this;

    /// <summary>Runs one frame of <paramref name="unscaledDelta"/> seconds.</summary>
    public void Frame(float unscaledDelta)
    {
        current = this;
        Phases.frameStart = FramePhases.Now;
        Phases.layoutTicks = 0;
        Time.BeginFrame(unscaledDelta);
        Input.BeginFrame(Time.UnscaledDeltaTime);
        Scenes.ApplyRequests();
        UI.ProcessPointer();

        while (Time.NextFixedStep())
        {
            var list = Life.fixedStep;
            for (int i = 0; i < list.Count; i++) Call(list[i], static b => b.FixedUpdate());
            Routines.ResumeFixedStep();
        }

        Life.RunStarts();
        var updates = Life.update;
        for (int i = 0; i < updates.Count; i++) Call(updates[i], static b => b.Update());
        Routines.ResumeFrame();
        Life.RunStarts();
        Animators.Step();
        var lates = Life.late;
        for (int i = 0; i < lates.Count; i++) Call(lates[i], static b => b.LateUpdate());
        Audio.Step(Time.UnscaledDeltaTime);
        Particles.Step();

        Phases.updateEnd = FramePhases.Now;
        Drawing.DrawFrame();
        Phases.drawEnd = FramePhases.Now;

        Routines.ResumeEndOfFrame();
        Life.FlushDestroyed();
        Life.Compact();
        Routines.Compact();
        Animators.Compact();
        Particles.Compact();
    }

    void Call(Behaviour b, Action<Behaviour> message)
    {
        if (b is null || !b.enabledCalled) return;
        try { message(b); }
        catch (Exception e) { Log.Exception(e, $"{b.GetType().Name} on \"{b.Name}\" failed"); }
    }

    /// <summary>The app went to the background (true) or came back (false).</summary>
    public void SetPaused(bool paused)
    {
        current = this;
        if (App.IsPaused == paused) return;
        App.IsPaused = paused;
        Log.Info(paused ? "App paused." : "App resumed.");
        Life.Broadcast(b => b.OnApplicationPause(paused));
    }

    /// <summary>The app is closing: quitting messages, then the preferences are flushed.</summary>
    public void Quit()
    {
        current = this;
        Life.Broadcast(static b => b.OnApplicationQuit());
        Preferences.Save();
    }

    /// <summary>Builds a copy of a template, named "&lt;template&gt;(Clone)".</summary>
    public GameObject Instantiate(Template template, Transform parent = null, Vector3? position = null, Quaternion? rotation = null)
    {
        if (template == null) throw new ArgumentNullException(nameof(template), "Instantiate needs a template (a missing resource?).");
        current = this;
        Life.BeginBuild();
        GameObject root;
        try
        {
            root = template.Build();
            root.Name = template.Name + "(Clone)";
            if (parent != null) root.Transform.SetParent(parent, false);
            if (position.HasValue) root.Transform.Position = position.Value;
            if (rotation.HasValue) root.Transform.Rotation = rotation.Value;
        }
        finally { Life.EndBuild(); }
        return root;
    }

    /// <summary>Finds an active object by name, or by a path "root/child/…", in the loaded scenes.</summary>
    public GameObject FindObject(string nameOrPath)
    {
        if (string.IsNullOrEmpty(nameOrPath)) return null;
        int slash = nameOrPath.IndexOf('/');
        for (int s = 0; s < Scenes.ScenesWithObjects; s++)
        {
            var roots = Scenes.SceneAt(s).roots;
            for (int i = 0; i < roots.Count; i++)
            {
                var root = roots[i];
                if (slash >= 0)
                {
                    if (root.Name != nameOrPath[..slash]) continue;
                    var t = root.Find(nameOrPath[(slash + 1)..]);
                    if (t != null && t.GameObject.activeInHierarchy) return t.GameObject;
                }
                else
                {
                    var found = FindActive(root, nameOrPath);
                    if (found != null) return found;
                }
            }
        }
        return null;
    }

    static GameObject FindActive(Transform t, string name)
    {
        if (!t.GameObject.activeInHierarchy) return null;
        if (t.Name == name) return t.GameObject;
        for (int i = 0; i < t.children.Count; i++)
        {
            var found = FindActive(t.children[i], name);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Every component of type T on objects of the loaded scenes, in tree order.</summary>
    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        for (int s = 0; s < Scenes.ScenesWithObjects; s++)
            foreach (var root in Scenes.SceneAt(s).roots) root.GameObject.GetComponentsInChildren(result, includeInactive);
        return result;
    }

    /// <summary>The first component of type T in the loaded scenes, or none.</summary>
    public T FindFirst<T>(bool includeInactive = false) where T : class
    {
        for (int s = 0; s < Scenes.ScenesWithObjects; s++)
            foreach (var root in Scenes.SceneAt(s).roots)
            {
                var c = root.GameObject.GetComponentInChildren<T>(includeInactive);
                if (c != null) return c;
            }
        return null;
    }

    /// <summary>The enabled cameras, in the order they were enabled.</summary>
    public IReadOnlyList<Camera> AllCameras => cameras;

    /// <summary>The first enabled camera tagged "MainCamera" (or the first enabled camera).</summary>
    public Camera MainCamera
    {
        get
        {
            Camera first = null;
            foreach (var c in cameras)
            {
                if (!c.IsActiveAndEnabled) continue;
                if (c.GameObject.Tag == "MainCamera") return c;
                first ??= c;
            }
            return first;
        }
    }
}
