using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Stallory.Engine;

/// <summary>
/// A component with a lifecycle, in this order: <see cref="Awake"/> when created (or first activated),
/// <see cref="OnEnable"/>, <see cref="Start"/> before its first frame, then every frame
/// <see cref="FixedUpdate"/> (per physics step), <see cref="Update"/>, <see cref="LateUpdate"/> and
/// <see cref="OnUIDraw"/> (while the interface overlay is drawn); <see cref="OnDisable"/> and
/// <see cref="OnDestroy"/> at the end; <see cref="OnApplicationPause"/> and <see cref="OnApplicationQuit"/>
/// from the host. Only overridden per-frame methods are called (updating is opt-in by overriding).
/// </summary>
public abstract class Behaviour : Component
{
    [Flags]
    internal enum Hooks { None = 0, Update = 1, LateUpdate = 2, FixedUpdate = 4, UIDraw = 8 }

    static readonly ConcurrentDictionary<Type, Hooks> hooksByType = new();

    internal readonly Hooks hooks;
    internal bool enabled = true;
    internal bool awoken, started, enabledCalled;
    internal int updateSlot = -1, lateSlot = -1, fixedSlot = -1, drawSlot = -1, startSlot = -1;
    internal int routineCount;

    protected Behaviour() => hooks = hooksByType.GetOrAdd(GetType(), FindHooks);

    static Hooks FindHooks(Type t)
    {
        Hooks h = Hooks.None;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        if (t.GetMethod(nameof(Update), flags, Type.EmptyTypes).DeclaringType != typeof(Behaviour)) h |= Hooks.Update;
        if (t.GetMethod(nameof(LateUpdate), flags, Type.EmptyTypes).DeclaringType != typeof(Behaviour)) h |= Hooks.LateUpdate;
        if (t.GetMethod(nameof(FixedUpdate), flags, Type.EmptyTypes).DeclaringType != typeof(Behaviour)) h |= Hooks.FixedUpdate;
        if (t.GetMethod(nameof(OnUIDraw), flags, new[] { typeof(DrawContext) }).DeclaringType != typeof(Behaviour)) h |= Hooks.UIDraw;
        return h;
    }

    /// <summary>Whether the behaviour takes part in the frame. Disabling calls <see cref="OnDisable"/>.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (owner != null && owner.activeInHierarchy && awoken && !destroyed) owner.World.Life.SetBehaviourEnabled(this, value);
        }
    }

    /// <summary>Enabled and on an object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && owner != null && owner.activeInHierarchy && !destroyed;

    // Services of the world the behaviour lives in.
    public Time Time => owner.World.Time;
    public Input Input => owner.World.Input;
    public Screen Screen => owner.World.Screen;
    public SceneManager SceneManager => owner.World.Scenes;
    public Resources Resources => owner.World.Resources;
    public Log Log => owner.World.Log;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    /// <summary>Called while the interface overlay is drawn, after the canvases (fades draw here).</summary>
    protected internal virtual void OnUIDraw(DrawContext draw) { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>Starts a step routine owned by this behaviour. It runs at once up to its first wait.</summary>
    public Routine StartCoroutine(IEnumerator routine) => owner.World.Routines.Start(this, routine);

    /// <summary>Stops a routine of this behaviour; an unset handle is ignored.</summary>
    public void StopCoroutine(Routine routine)
    {
        if (routine != null && routine.owner == this) routine.Stop();
    }

    /// <summary>Stops every routine this behaviour runs.</summary>
    public void StopAllCoroutines() => owner?.World.Routines.StopAll(this);

    /// <summary>Calls a method of this behaviour by name after <paramref name="seconds"/> of scaled time.</summary>
    public Routine Invoke(Action action, float seconds) => StartCoroutine(InvokeAfter(action, seconds));

    static IEnumerator InvokeAfter(Action action, float seconds)
    {
        yield return new WaitForSeconds(seconds);
        action();
    }
}
