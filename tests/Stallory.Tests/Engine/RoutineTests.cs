/*
 * Starts coroutines on a small behaviour and steps the host frame by frame to see when they
 * resume, end or are dropped. Setup gives the world and the behaviour the routines belong to; the
 * routines write to a list, a flag or a counter that the test reads between steps. After and
 * Forever are the shared routine bodies. The order matters: a routine runs at once up to its first
 * wait, and later parts need a step of the host.
 */
using System.Collections;
using Stallory.Engine;

namespace Stallory.Tests.Engine;

public class RoutineTests
{
    sealed class Host : Behaviour { }

    static (TestHost t, Host host) Setup()
    {
        var t = new TestHost();
        var host = new GameObject("host").AddComponent<Host>();
        t.Host.Step();
        return (t, host);
    }

    [Fact]
    public void Waits_resume_at_their_moments()
    {
        var (t, host) = Setup();
        using var _ = t;
        var log = new List<string>();
        bool flag = false;
        IEnumerator Body()
        {
            log.Add($"start@{t.World.Time.FrameCount}");
            yield return null;
            log.Add($"frame@{t.World.Time.FrameCount}");
            yield return new WaitForSeconds(0.5f);
            log.Add($"scaled@{t.World.Time.TimeSinceStart:0.00}");
            yield return new WaitUntil(() => flag);
            log.Add("until");
            // Yielding an enumerator runs it to its end before this body goes on. Nested has no
            // wait of its own, so it costs no extra frame.
            yield return Nested(log);
            log.Add("after nested");
            yield return WaitForEndOfFrame.Instance;
            log.Add("end of frame");
        }
        // Taken before the start, since the first log entry has to carry this same frame number.
        int f0 = t.World.Time.FrameCount;
        host.StartCoroutine(Body());
        Assert.Equal(new[] { $"start@{f0}" }, log); // runs at once up to its first wait
        t.Host.Step(0.1f);
        Assert.Equal($"frame@{f0 + 1}", log[1]);
        t.Host.StepFrames(4, 0.1f);
        Assert.Equal(2, log.Count);                  // 0.4 s of the 0.5 s wait
        // The fifth step of 0.1 s completes the half second.
        t.Host.Step(0.1f);
        Assert.StartsWith("scaled@", log[2]);
        // Three frames with the flag still false show that WaitUntil holds as long as its
        // condition does.
        t.Host.StepFrames(3);
        Assert.Equal(3, log.Count);
        flag = true;
        t.Host.Step();
        // One step carries the body from the flag through the nested routine to the wait for the
        // end of the frame, and that end comes within the same step, so "end of frame" is already
        // the last entry.
        Assert.Equal(new[] { "until", "nested", "after nested" }, log.Skip(3).Take(3));
        Assert.Equal("end of frame", log[^1]);
    }

    static IEnumerator Nested(List<string> log)
    {
        log.Add("nested");
        yield break;
    }

    [Fact]
    public void Real_time_waits_ignore_the_time_scale_and_scaled_ones_freeze()
    {
        var (t, host) = Setup();
        using var _ = t;
        bool real = false, scaled = false;
        host.StartCoroutine(After(new WaitForSecondsRealtime(1), () => real = true));
        host.StartCoroutine(After(new WaitForSeconds(1), () => scaled = true));
        // Set before the first step, so neither wait has made progress yet. The scaled one gains
        // nothing from the 1.5 s that follow and needs its full second once the scale is back at
        // 1.
        t.World.Time.TimeScale = 0;
        t.Host.StepSeconds(1.5f);
        Assert.True(real);
        Assert.False(scaled);
        t.World.Time.TimeScale = 1;
        t.Host.StepSeconds(1.1f);
        Assert.True(scaled);
    }

    [Fact]
    public void Stopped_routines_and_routines_of_deactivated_or_destroyed_objects_never_resume()
    {
        var (t, host) = Setup();
        using var _ = t;
        int ticks = 0;
        var stopped = host.StartCoroutine(Forever(() => ticks++));
        // Stopped before any frame has passed, so this routine never reaches its action and adds
        // nothing to ticks.
        host.StopCoroutine(stopped);
        Assert.True(stopped.IsDone);

        var dropped = host.StartCoroutine(Forever(() => ticks++));
        // Gives the second routine exactly one tick, which proves that it was running before its
        // object is switched off.
        t.Host.Step();
        Assert.Equal(1, ticks);
        host.GameObject.SetActive(false);
        host.GameObject.SetActive(true); // coming back does not revive the routine
        t.Host.StepFrames(3);
        Assert.Equal(1, ticks);
        Assert.True(dropped.IsDone);

        var second = new GameObject("other").AddComponent<Host>();
        var onDestroyed = second.StartCoroutine(Forever(() => ticks++));
        // The routine was started on the object being destroyed, so it ends with it and needs no
        // StopCoroutine.
        GameObject.Destroy(second.GameObject);
        t.Host.StepFrames(3);
        Assert.True(onDestroyed.IsDone);
        Assert.Equal(2, ticks); // the frame of the request still runs; destruction comes at its end
    }

    [Fact]
    public void Yielding_a_routine_waits_for_it_and_a_failing_routine_ends_with_a_log_line()
    {
        var (t, host) = Setup();
        using var _ = t;
        var order = new List<string>();
        // Inner needs two frames to finish. Three are stepped below, which leaves Outer room to
        // resume after it.
        IEnumerator Inner() { yield return null; yield return null; order.Add("inner done"); }
        IEnumerator Outer() { yield return host.StartCoroutine(Inner()); order.Add("outer resumed"); }
        host.StartCoroutine(Outer());
        t.Host.StepFrames(3);
        Assert.Equal(new[] { "inner done", "outer resumed" }, order);

        IEnumerator Failing() { yield return null; throw new InvalidOperationException("bad step"); }
        var r = host.StartCoroutine(Failing());
        // The exception comes up inside this step. It must end the routine and reach the log, not
        // leave Step and fail the test here.
        t.Host.Step();
        Assert.True(r.IsDone);
        Assert.Contains(t.World.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("bad step"));
    }

    /// <summary>
    /// Runs the action once after the given wait. The wait is typed as object, so different kinds
    /// fit.
    /// </summary>
    static IEnumerator After(object wait, Action act) { yield return wait; act(); }

    /// <summary>
    /// Waits before it acts, so starting it counts nothing and each later frame counts one.
    /// </summary>
    static IEnumerator Forever(Action act)
    {
        while (true) { yield return null; act(); }
    }
}
