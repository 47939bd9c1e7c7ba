using System.Collections;
using System.Numerics;
using Stallory.Engine;

namespace Stallory;

/// <summary>
/// The desktop's vibration: a short shake of the main camera, one pattern of pulses per
/// <see cref="VibrationType"/>, on real time (a paused game still shakes). The camera is offset only
/// while the frame is drawn (after every LateUpdate, back before the next frame), so code that moves
/// the camera never sees the shake. Nothing happens while the "Vibration" setting reads false.
/// </summary>
public sealed class VibrationShaker : Behaviour
{
    /// <summary>A pulse: when it starts (s), how long it lasts (s) and how far it shakes (world units).</summary>
    public readonly record struct Pulse(float Start, float Length, float Amplitude);

    const float Weak = 0.025f, Medium = 0.05f, Strong = 0.09f;

    static readonly Pulse[] NoPulse = Array.Empty<Pulse>();

    /// <summary>The pulses of a vibration type.</summary>
    public static Pulse[] PatternOf(VibrationType type) => type switch
    {
        VibrationType.Once => new[] { new Pulse(0, 0.12f, Medium) },
        VibrationType.OnceStrong => new[] { new Pulse(0, 0.16f, Strong) },
        VibrationType.OnceWeak => new[] { new Pulse(0, 0.08f, Weak) },
        VibrationType.DoubleStrong => new[] { new Pulse(0, 0.12f, Strong), new Pulse(0.2f, 0.12f, Strong) },
        VibrationType.DoubleWeak => new[] { new Pulse(0, 0.07f, Weak), new Pulse(0.15f, 0.07f, Weak) },
        VibrationType.Triple => new[] { new Pulse(0, 0.08f, Medium), new Pulse(0.14f, 0.08f, Medium), new Pulse(0.28f, 0.08f, Medium) },
        _ => NoPulse,
    };

    /// <summary>Shakes the main camera in the pattern of <paramref name="type"/>, if the "Vibration" setting allows it.</summary>
    public static void Play(VibrationType type)
    {
        if (type == VibrationType.None || World.Current is not { } world) return;
        if (!VeltoStorageManager.LoadOrDefault(VeltoStorageFilename.Settings_Data, Const.VibrationTag, true)) return;
        var camera = world.MainCamera;
        if (camera == null) return;
        var shaker = camera.GetComponent<VibrationShaker>() ?? camera.GameObject.AddComponent<VibrationShaker>();
        shaker.Begin(PatternOf(type));
    }

    Pulse[] pattern = NoPulse;
    float elapsed;
    Vector3 unshaken, shakenAt;
    bool shaken;
    Routine restoring;

    /// <summary>Whether a pattern is still playing.</summary>
    public bool IsShaking => pattern.Length > 0;

    void Begin(Pulse[] pulses)
    {
        pattern = pulses;
        elapsed = 0;
        if (pattern.Length > 0 && (restoring == null || restoring.IsDone) && IsActiveAndEnabled) restoring = StartCoroutine(RestoreEveryFrame());
    }

    protected override void LateUpdate()
    {
        if (pattern.Length == 0) return;
        elapsed += Time.UnscaledDeltaTime;
        var last = pattern[^1];
        if (elapsed >= last.Start + last.Length) { pattern = NoPulse; return; }
        var offset = OffsetAt(pattern, elapsed);
        if (offset == Vector3.Zero) return;
        unshaken = Transform.LocalPosition;
        shakenAt = unshaken + offset;
        Transform.LocalPosition = shakenAt;
        shaken = true;
    }

    /// <summary>The camera's offset at a time of the pattern: a jitter fading out over each pulse.</summary>
    public static Vector3 OffsetAt(Pulse[] pulses, float time)
    {
        foreach (var p in pulses)
        {
            if (time < p.Start || time >= p.Start + p.Length) continue;
            float t = time - p.Start, fade = 1 - t / p.Length;
            float a = p.Amplitude * fade;
            return new Vector3(a * MathF.Sin(t * MathF.Tau * 31f), 0.6f * a * MathF.Cos(t * MathF.Tau * 23f), 0);
        }
        return Vector3.Zero;
    }

    IEnumerator RestoreEveryFrame()
    {
        while (true)
        {
            yield return WaitForEndOfFrame.Instance;
            Restore();
            if (pattern.Length == 0) yield break;
        }
    }

    void Restore()
    {
        if (!shaken) return;
        shaken = false;
        // Someone placed the camera since the shake moved it: their position stands.
        if (Transform.LocalPosition == shakenAt) Transform.LocalPosition = unshaken;
    }

    protected override void OnDisable()
    {
        Restore();
        pattern = NoPulse;
    }
}
