using System.Collections;

namespace Stallory.Engine;

/// <summary>Waits a step routine can yield. <c>yield return null</c> waits one frame.</summary>
public sealed class WaitForSeconds
{
    public readonly float Seconds;
    public WaitForSeconds(float seconds) => Seconds = seconds;
}

/// <summary>Waits real seconds, unaffected by the time scale.</summary>
public sealed class WaitForSecondsRealtime
{
    public readonly float Seconds;
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;
}

/// <summary>Waits until the frame has been drawn.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Waits for the next physics step.</summary>
public sealed class WaitForFixedUpdate
{
    public static readonly WaitForFixedUpdate Instance = new();
}

/// <summary>A wait that is checked once per frame until <see cref="KeepWaiting"/> turns false.</summary>
public abstract class CustomYieldInstruction
{
    public abstract bool KeepWaiting { get; }
}

public sealed class WaitUntil : CustomYieldInstruction
{
    readonly Func<bool> condition;
    public WaitUntil(Func<bool> condition) => this.condition = condition;
    public override bool KeepWaiting => !condition();
}

public sealed class WaitWhile : CustomYieldInstruction
{
    readonly Func<bool> condition;
    public WaitWhile(Func<bool> condition) => this.condition = condition;
    public override bool KeepWaiting => condition();
}

/// <summary>
/// Handle of a running step routine. A routine ends by itself, when stopped, or silently when its
/// owner's object is deactivated or destroyed. Yielding a handle waits for that routine to end;
/// yielding an <see cref="IEnumerator"/> runs it as a nested routine.
/// </summary>
public sealed class Routine
{
    internal enum Wait { None, NextFrame, ScaledTime, RealTime, EndOfFrame, FixedStep, Other, Custom }

    internal Behaviour owner;
    internal IEnumerator[] stack = new IEnumerator[2];
    internal int depth;
    internal Wait wait;
    internal double resumeAt;
    internal Routine other;
    internal CustomYieldInstruction custom;
    internal int lastStepFrame = -1;
    internal bool done;

    /// <summary>The routine has ended (finished, stopped or dropped).</summary>
    public bool IsDone => done;

    public Behaviour Owner => owner;

    /// <summary>Stops the routine; safe to call more than once.</summary>
    public void Stop()
    {
        if (done) return;
        done = true;
        if (owner != null) owner.routineCount--;
        Array.Clear(stack, 0, depth);
        depth = 0;
    }
}

/// <summary>Advances the step routines of a world at the points of the frame their waits name.</summary>
internal sealed class RoutineScheduler
{
    readonly World world;
    readonly List<Routine> running = new();

    internal RoutineScheduler(World world) => this.world = world;

    internal int Count => running.Count;

    internal Routine Start(Behaviour owner, IEnumerator body)
    {
        var routine = new Routine { owner = owner };
        if (body == null) { routine.done = true; return routine; }
        if (owner.destroyed || !owner.owner.activeInHierarchy)
        {
            world.Log.Warning($"Routine not started: \"{owner.Name}\" is inactive.");
            routine.done = true;
            return routine;
        }
        owner.routineCount++;
        routine.stack[0] = body;
        routine.depth = 1;
        running.Add(routine);
        Step(routine);
        return routine;
    }

    internal void StopAll(Behaviour owner)
    {
        if (owner.routineCount == 0) return;
        for (int i = 0; i < running.Count; i++)
            if (running[i].owner == owner) running[i].Stop();
    }

    /// <summary>Resumes routines waiting on frame time, conditions or other routines (after Update).</summary>
    internal void ResumeFrame()
    {
        int frame = world.Time.FrameCount;
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var r = running[i];
            if (r.done || r.lastStepFrame == frame) continue;
            bool due = r.wait switch
            {
                Routine.Wait.NextFrame => true,
                Routine.Wait.ScaledTime => world.Time.TimeSinceStart >= r.resumeAt,
                Routine.Wait.RealTime => world.Time.RealtimeSinceStartup >= r.resumeAt,
                Routine.Wait.Other => r.other.done,
                Routine.Wait.Custom => !r.custom.KeepWaiting,
                _ => false,
            };
            if (due) Step(r);
        }
    }

    internal void ResumeFixedStep() => ResumeKind(Routine.Wait.FixedStep);

    internal void ResumeEndOfFrame() => ResumeKind(Routine.Wait.EndOfFrame);

    void ResumeKind(Routine.Wait kind)
    {
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var r = running[i];
            if (!r.done && r.wait == kind) Step(r);
        }
    }

    /// <summary>Drops finished routines (once per frame, after every resume point).</summary>
    internal void Compact() => running.RemoveAll(static r => r.done);

    void Step(Routine r)
    {
        r.lastStepFrame = world.Time.FrameCount;
        while (!r.done)
        {
            var top = r.stack[r.depth - 1];
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                world.Log.Exception(e, $"Routine of \"{r.owner.Name}\" ({r.owner.GetType().Name}) failed");
                r.Stop();
                return;
            }
            if (r.done) return; // stopped from inside its own step
            if (!more)
            {
                r.stack[--r.depth] = null;
                if (r.depth == 0) { r.Stop(); return; }
                continue; // the parent resumes at once, like a returning call
            }
            switch (top.Current)
            {
                case null: r.wait = Routine.Wait.NextFrame; return;
                case WaitForSeconds w: r.wait = Routine.Wait.ScaledTime; r.resumeAt = world.Time.TimeSinceStart + w.Seconds; return;
                case WaitForSecondsRealtime w: r.wait = Routine.Wait.RealTime; r.resumeAt = world.Time.RealtimeSinceStartup + w.Seconds; return;
                case WaitForEndOfFrame: r.wait = Routine.Wait.EndOfFrame; return;
                case WaitForFixedUpdate: r.wait = Routine.Wait.FixedStep; return;
                case CustomYieldInstruction c: r.wait = Routine.Wait.Custom; r.custom = c; return;
                case Routine other:
                    if (other.done) continue;
                    r.wait = Routine.Wait.Other; r.other = other; return;
                case IEnumerator nested:
                    if (r.depth == r.stack.Length) Array.Resize(ref r.stack, r.depth * 2);
                    r.stack[r.depth++] = nested;
                    continue;
                default: r.wait = Routine.Wait.NextFrame; return;
            }
        }
    }
}
