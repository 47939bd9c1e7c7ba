namespace Stallory.Tests;

/// <summary>Timers that fire only when the test moves the time on, in the order they fall due, on the caller's thread.</summary>
public sealed class ManualTimeProvider : TimeProvider
{
    readonly object gate = new();
    readonly List<ManualTimer> timers = new();
    static readonly DateTimeOffset Start = new(2026, 1, 1, 12, 0, 0, TimeSpan.Zero);
    public TimeSpan Elapsed { get; private set; }

    public override DateTimeOffset GetUtcNow() { lock (gate) return Start + Elapsed; }

    public override ITimer CreateTimer(TimerCallback callback, object state, TimeSpan dueTime, TimeSpan period)
    {
        var t = new ManualTimer(this, callback, state);
        lock (gate) timers.Add(t);
        t.Change(dueTime, period);
        return t;
    }

    /// <summary>Moves the time on to <paramref name="elapsed"/> since the start, firing what falls due on the way.</summary>
    public void AdvanceTo(TimeSpan elapsed)
    {
        while (true)
        {
            ManualTimer next;
            lock (gate)
            {
                next = timers.Where(t => t.Due is { } d && d <= elapsed).OrderBy(t => t.Due).FirstOrDefault();
                if (next == null) { Elapsed = elapsed; break; }
                Elapsed = next.Due.Value;
                next.Due = null;
            }
            next.Fire();
        }
    }

    public void Advance(TimeSpan by) => AdvanceTo(Elapsed + by);

    sealed class ManualTimer(ManualTimeProvider owner, TimerCallback callback, object state) : ITimer
    {
        public TimeSpan? Due;

        public void Fire() => callback(state);

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            lock (owner.gate) Due = dueTime == Timeout.InfiniteTimeSpan ? null : owner.Elapsed + dueTime;
            return true;
        }

        public void Dispose() { lock (owner.gate) { Due = null; owner.timers.Remove(this); } }
        public ValueTask DisposeAsync() { Dispose(); return ValueTask.CompletedTask; }
    }
}
