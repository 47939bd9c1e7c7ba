namespace Stallory.Engine;

/// <summary>
/// Frame time of a world. Scaled values follow <see cref="TimeScale"/>; unscaled and real values do not.
/// Read it from components; the host advances it once per frame.
/// </summary>
public sealed class Time
{
    readonly IClock clock;
    readonly double realStart;

    internal Time(IClock clock)
    {
        this.clock = clock;
        realStart = clock.RealtimeSeconds;
    }

    /// <summary>Scaled seconds of the current frame (the fixed step while physics steps run).</summary>
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    /// <summary>A smoothed scaled frame time (an exponential average of recent frames).</summary>
    public float SmoothDeltaTime { get; private set; }
    /// <summary>Multiplies the scaled time; 0 freezes scaled routines and animations.</summary>
    public float TimeScale { get; set; } = 1f;
    /// <summary>Scaled seconds since start-up, at the beginning of this frame.</summary>
    public float TimeSinceStart { get; private set; }
    public float UnscaledTime { get; private set; }
    /// <summary>Real seconds since the world started (from the host's clock, also while paused).</summary>
    public float RealtimeSinceStartup => (float)(clock.RealtimeSeconds - realStart);
    public int FrameCount { get; private set; }
    public float FixedDeltaTime { get; set; } = 0.02f;
    public float FixedTime { get; private set; }
    public bool InFixedTimeStep { get; private set; }

    float frameDelta;
    float fixedAccumulator;

    internal void BeginFrame(float unscaledDelta)
    {
        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        frameDelta = unscaledDelta * TimeScale;
        DeltaTime = frameDelta;
        SmoothDeltaTime = FrameCount <= 1 ? frameDelta : SmoothDeltaTime + (frameDelta - SmoothDeltaTime) * 0.2f;
        TimeSinceStart += frameDelta;
        UnscaledTime += unscaledDelta;
        fixedAccumulator += frameDelta;
    }

    /// <summary>Takes one fixed step from the accumulated scaled time, if one is due.</summary>
    internal bool NextFixedStep()
    {
        if (fixedAccumulator < FixedDeltaTime || FixedDeltaTime <= 0)
        {
            if (InFixedTimeStep) { InFixedTimeStep = false; DeltaTime = frameDelta; }
            return false;
        }
        fixedAccumulator -= FixedDeltaTime;
        FixedTime += FixedDeltaTime;
        InFixedTimeStep = true;
        DeltaTime = FixedDeltaTime;
        return true;
    }
}

/// <summary>The host's clocks: a monotonic real-time counter and the wall clock.</summary>
public interface IClock
{
    /// <summary>Monotonic seconds from an arbitrary origin.</summary>
    double RealtimeSeconds { get; }
    /// <summary>The wall clock in UTC.</summary>
    DateTime UtcNow { get; }
}

/// <summary>The real clocks of the machine.</summary>
public sealed class SystemClock : IClock
{
    readonly System.Diagnostics.Stopwatch watch = System.Diagnostics.Stopwatch.StartNew();
    public double RealtimeSeconds => watch.Elapsed.TotalSeconds;
    public DateTime UtcNow => DateTime.UtcNow;
}

/// <summary>A clock tests drive: real time and the wall clock move only when told to.</summary>
public sealed class ManualClock : IClock
{
    public double RealtimeSeconds { get; set; }
    public DateTime UtcNow { get; set; } = new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>Moves both clocks forward.</summary>
    public void Advance(double seconds)
    {
        RealtimeSeconds += seconds;
        UtcNow = UtcNow.AddSeconds(seconds);
    }
}
