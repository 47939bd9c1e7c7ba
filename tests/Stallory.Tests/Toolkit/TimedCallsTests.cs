/*
 * Checks the timed calls that run on a behaviour: interpolations, ticking timers, and waits in
 * seconds, frames or physics steps. Each test starts calls on the probe, moves the headless host
 * forward by frames of a chosen length, and compares what the callbacks recorded. Real-time calls
 * are driven by the same step lengths, so no test waits on a clock; only TimeScale separates them
 * from the scaled ones.
 */
using Stallory.Engine;

namespace Stallory.Tests.Toolkit;

public sealed class TimedCallsTests
{
    /// <summary>
    /// Has no behaviour of its own and serves only as the owner the calls run on.
    /// </summary>
    sealed class Probe : Behaviour { }

    readonly HeadlessHost host = new();
    readonly Probe probe;
    readonly List<string> events = new();

    /// <summary>
    /// The host field is initialised before this body runs, so its world exists by the time the
    /// probe object is made.
    /// </summary>
    public TimedCallsTests() => probe = new GameObject("probe").AddComponent<Probe>();

    /// <summary>
    /// Three decimals hide float noise, and the invariant culture keeps the point in "0.4" on any
    /// machine.
    /// </summary>
    void Record(float v) => events.Add(v.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>
    /// With d = 2 a frame is 0.8 s, so progress runs 0, 0.4, 0.8, then 1.2 cut to 1. The fourth
    /// frame adds nothing. Both rows expect the same numbers: the smooth call hands over linear
    /// progress too, as 3t² - 2t³ would give 0.352 at 0.4.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Lerp_over_frames_of_four_tenths_hands_over_0_04_08_then_exactly_1_and_the_callback(bool smooth)
    {
        const float d = 2f;
        if (smooth) probe.CallLerpSmooth(d, Record, () => events.Add("done"));
        else probe.CallLerp(d, Record, () => events.Add("done"));
        for (int i = 0; i < 4; i++) host.Step(0.4f * d);

        Assert.Equal(new[] { "0", "0.4", "0.8", "1", "done" }, events);
    }

    /// <summary>
    /// Tick 1 comes at the call itself. After 0.6 s the ticks for 0.25 and 0.5 are both due: the
    /// scaled timer delivers 2 and 3, the real-time one skips to 3.
    /// </summary>
    [Fact]
    public void A_long_frame_delivers_every_scaled_tick_but_only_the_newest_real_time_tick()
    {
        var scaled = new List<int>();
        var real = new List<int>();
        probe.CallTimer(1f, 0.25f, scaled.Add);
        probe.CallTimerRealtime(1f, 0.25f, real.Add, ActionExtensions.EmptyAction);
        Assert.Equal(new[] { 1 }, scaled);
        Assert.Equal(new[] { 1 }, real);

        host.Step(0.6f);

        Assert.Equal(new[] { 1, 2, 3 }, scaled);
        Assert.Equal(new[] { 1, 3 }, real);
    }

    /// <summary>
    /// Both ends count: ticks at 0, 0.25, 0.5, 0.75 and 1 s make five, and there is no sixth.
    /// </summary>
    [Fact]
    public void Timers_end_with_their_callback_once_the_time_is_up()
    {
        var ticks = new List<int>();
        int done = 0;
        probe.CallTimer(1f, 0.25f, ticks.Add, () => done++);
        host.StepFrames(5, 0.25f);

        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, ticks);
        Assert.Equal(1, done);
    }

    /// <summary>
    /// The steps add up to 2.3 s for a wait of 2 s. The last value is 2 in real time and 2.3 in
    /// scaled time.
    /// </summary>
    [Fact]
    public void Real_time_wait_clamps_its_last_value_while_the_scaled_wait_hands_over_the_overshoot()
    {
        var real = new List<float>();
        var scaled = new List<float>();
        int realDone = 0, scaledDone = 0;
        probe.CallWaitForRealTimeSeconds(2f, real.Add, () => realDone++);
        probe.CallWaitForSeconds(2f, scaled.Add, () => scaledDone++);
        host.Step(1f);
        host.Step(1.3f);

        Assert.Equal(new[] { 0f, 1f, 2f }, real);
        Assert.Equal(3, scaled.Count);
        Assert.Equal(2.3f, scaled[^1], 4);
        Assert.Equal((1, 1), (realDone, scaledDone));
    }

    /// <summary>
    /// Ten frames of 0.1 s are 1 s of real time but 0.5 s at half speed.
    /// </summary>
    [Fact]
    public void Scaled_calls_follow_the_time_scale_and_real_time_calls_do_not()
    {
        host.World.Time.TimeScale = 0.5f;
        float scaled = -1, real = -1;
        bool waited = false;
        probe.CallLerp(1f, t => scaled = t);
        probe.CallLerpRealtime(1f, t => real = t);
        probe.CallWaitForSeconds(1f, () => waited = true);
        host.StepFrames(10, 0.1f);

        Assert.Equal(0.5f, scaled, 3);
        Assert.Equal(1f, real);
        Assert.False(waited);

        // Twenty frames would reach the scaled second exactly; one more keeps float rounding from
        // deciding the result.
        host.StepFrames(11, 0.1f);
        Assert.True(waited);
    }

    /// <summary>
    /// Progress must reach 1 without dividing by the zero duration or waiting for time to pass.
    /// </summary>
    [Fact]
    public void A_zero_duration_lerp_ends_on_the_next_frame_even_with_time_frozen()
    {
        host.World.Time.TimeScale = 0f;
        var seen = new List<float>();
        probe.CallLerp(0f, seen.Add);
        host.Step();
        Assert.Equal(new[] { 0f, 1f }, seen);
    }

    [Fact]
    public void Frame_waits_count_frames_and_a_count_of_zero_calls_at_once()
    {
        int zero = 0, one = 0, two = 0;
        probe.CallWaitForFrame(0, () => zero++);
        probe.CallWaitForOneFrame(() => one++);
        probe.CallWaitForFrame(2, () => two++);
        Assert.Equal((1, 0, 0), (zero, one, two));

        host.Step();
        Assert.Equal((1, 1, 0), (zero, one, two));
        host.Step();
        Assert.Equal((1, 1, 1), (zero, one, two));
    }

    /// <summary>
    /// Time left over from one frame carries into the next, so frames shorter than a physics step
    /// still add up to one.
    /// </summary>
    [Fact]
    public void Physics_step_waits_count_fixed_steps_of_scaled_time()
    {
        int two = 0, one = 0;
        probe.CallWaitForFixedUpdate(2, () => two++);
        probe.CallWaitForOneFixedUpdate(() => one++);
        host.Step(0.015f);
        Assert.Equal((0, 0), (two, one));
        host.Step(0.015f); // 0.03 s: the first 0.02 s step
        Assert.Equal((0, 1), (two, one));
        host.Step(0.015f); // 0.045 s: the second step
        Assert.Equal((1, 1), (two, one));
    }

    /// <summary>
    /// Deactivating ends a call for good: switching the object on again does not resume it.
    /// </summary>
    [Fact]
    public void Calls_on_a_deactivated_or_destroyed_host_are_dropped_without_their_callback()
    {
        int called = 0;
        probe.CallWaitForSeconds(0.1f, () => called++);
        probe.GameObject.SetActive(false);
        host.Step(0.2f);
        probe.GameObject.SetActive(true);
        host.Step(0.2f);
        Assert.Equal(0, called);

        probe.CallLerp(1f, _ => { }, () => called++);
        GameObject.Destroy(probe.GameObject); // takes effect at the end of the next frame
        host.Step(0.01f);
        host.StepFrames(3, 0.5f);
        Assert.Equal(0, called);
    }

    /// <summary>
    /// The null handle must neither throw nor touch the running call. A stopped routine reports
    /// IsDone although its callback never ran.
    /// </summary>
    [Fact]
    public void SafeStopRoutine_stops_a_running_call_and_ignores_an_unset_handle()
    {
        int called = 0;
        var routine = probe.CallWaitForSeconds(0.1f, () => called++);
        probe.SafeStopRoutine(null);
        probe.SafeStopRoutine(routine);
        host.Step(0.2f);
        Assert.Equal(0, called);
        Assert.True(routine.IsDone);
    }

    /// <summary>
    /// The refusal comes from the call itself, before any tick, since an interval of 0 or less
    /// would never bring the timer nearer its end.
    /// </summary>
    [Fact]
    public void A_timer_without_a_positive_interval_is_refused_instead_of_ticking_forever()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => probe.CallTimer(1f, 0f, _ => { }));
        Assert.Throws<ArgumentOutOfRangeException>(() => probe.CallTimerRealtime(1f, -1f, _ => { }, ActionExtensions.EmptyAction));
    }
}
