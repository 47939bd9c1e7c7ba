using System.Collections;
using Stallory.Engine;

namespace Stallory;

/// <summary>
/// Delayed calls, progress interpolations and tick timers run as step routines on a host behaviour: they
/// advance once per frame (or physics step) while the host is active and are dropped silently, callback
/// and all, when it is deactivated or destroyed. Each returns the routine's handle. The routine bodies
/// (<c>Do…</c>) can also be run inside a caller's own routine.
/// </summary>
public static class TimedCalls
{
    static Time Time => World.Current.Time;

    public static Routine CallWaitForOneFrame(this Behaviour host, Action act) =>
        host.StartCoroutine(DoCallWaitForOneFrame(act ?? ActionExtensions.EmptyAction));

    public static Routine CallWaitForFrame(this Behaviour host, int frameCount, Action act) =>
        host.StartCoroutine(DoCallWaitForFrame(frameCount, act ?? ActionExtensions.EmptyAction));

    public static Routine CallWaitForOneFixedUpdate(this Behaviour host, Action act) =>
        host.StartCoroutine(DoCallWaitForOneFixedUpdate(act ?? ActionExtensions.EmptyAction));

    public static Routine CallWaitForFixedUpdate(this Behaviour host, int frameCount, Action act) =>
        host.StartCoroutine(DoCallWaitForFixedUpdate(frameCount, act ?? ActionExtensions.EmptyAction));

    /// <summary>Calls <paramref name="act"/> once after <paramref name="seconds"/> of scaled time.</summary>
    public static Routine CallWaitForSeconds(this Behaviour host, float seconds, Action act) =>
        host.StartCoroutine(DoCallWaitForSeconds(seconds, act ?? ActionExtensions.EmptyAction));

    /// <summary>Hands <paramref name="act"/> the scaled seconds elapsed every frame, then calls <paramref name="callback"/>.</summary>
    public static Routine CallWaitForSeconds(this Behaviour host, float seconds, Action<float> act, Action callback) =>
        host.StartCoroutine(DoCallWaitForSeconds(seconds, act ?? ActionExtensions.EmptyActionFloat, callback ?? ActionExtensions.EmptyAction));

    public static Routine CallWaitForRealTimeSeconds(this Behaviour host, float seconds, Action callback) =>
        host.CallWaitForRealTimeSeconds(seconds, ActionExtensions.EmptyActionFloat, callback);

    /// <summary>Hands <paramref name="act"/> the real seconds elapsed every frame (<paramref name="seconds"/> at the end), then calls <paramref name="callback"/>.</summary>
    public static Routine CallWaitForRealTimeSeconds(this Behaviour host, float seconds, Action<float> act, Action callback) =>
        host.StartCoroutine(DoCallWaitForRealTimeSeconds(seconds, act ?? ActionExtensions.EmptyActionFloat, callback ?? ActionExtensions.EmptyAction));

    public static Routine CallLerp(this Behaviour host, float duration, Action<float> act) =>
        host.CallLerp(duration, act, ActionExtensions.EmptyAction);

    /// <summary>Progress 0 → 1 over <paramref name="duration"/> scaled seconds; the last value handed over is exactly 1.</summary>
    public static Routine CallLerp(this Behaviour host, float duration, Action<float> act, Action callback) =>
        host.StartCoroutine(DoCallLerp(duration, act ?? ActionExtensions.EmptyActionFloat, callback ?? ActionExtensions.EmptyAction));

    public static Routine CallLerpSmooth(this Behaviour host, float duration, Action<float> act) =>
        host.CallLerpSmooth(duration, act, ActionExtensions.EmptyAction);

    /// <summary>As <see cref="CallLerp(Behaviour, float, Action{float}, Action)"/>, advanced by the smoothed frame time (the progress stays linear).</summary>
    public static Routine CallLerpSmooth(this Behaviour host, float duration, Action<float> act, Action callback) =>
        host.StartCoroutine(DoCallLerpSmooth(duration, act ?? ActionExtensions.EmptyActionFloat, callback ?? ActionExtensions.EmptyAction));

    public static Routine CallLerpRealtime(this Behaviour host, float duration, Action<float> act) =>
        host.CallLerpRealtime(duration, act, ActionExtensions.EmptyAction);

    /// <summary>Progress 0 → 1 from the real time since the start.</summary>
    public static Routine CallLerpRealtime(this Behaviour host, float duration, Action<float> act, Action callback) =>
        host.StartCoroutine(DoCallLerpRealtime(duration, act ?? ActionExtensions.EmptyActionFloat, callback ?? ActionExtensions.EmptyAction));

    public static Routine CallTimer(this Behaviour host, float seconds, float interval, Action<int> action) =>
        host.CallTimer(seconds, interval, action, ActionExtensions.EmptyAction);

    /// <summary>
    /// Ticks 1, 2, 3 … every <paramref name="interval"/> scaled seconds (tick 1 at once) for <paramref name="seconds"/>;
    /// a long frame delivers every tick it covers.
    /// </summary>
    public static Routine CallTimer(this Behaviour host, float seconds, float interval, Action<int> action, Action callback) =>
        host.StartCoroutine(DoCallTimer(seconds, interval, action, callback ?? ActionExtensions.EmptyAction));

    /// <summary>As <see cref="CallTimer(Behaviour, float, float, Action{int}, Action)"/> over real time; the ticks of one long frame collapse into the newest.</summary>
    public static Routine CallTimerRealtime(this Behaviour host, float seconds, float interval, Action<int> action, Action callback) =>
        host.StartCoroutine(DoCallTimerRealtime(seconds, interval, action, callback ?? ActionExtensions.EmptyAction));

    /// <summary>Stops the routine if the handle is set; an unset handle is ignored.</summary>
    public static void SafeStopRoutine(this Behaviour host, Routine routine)
    {
        if (routine != null) host.StopCoroutine(routine);
    }

    // ---- routine bodies ----

    public static IEnumerator DoCallWaitForOneFrame(Action act)
    {
        yield return null;
        act();
    }

    public static IEnumerator DoCallWaitForFrame(int frameCount, Action act)
    {
        for (int i = 0; ; i++)
        {
            if (i >= frameCount) { act(); yield break; }
            yield return null;
        }
    }

    public static IEnumerator DoCallWaitForOneFixedUpdate(Action act)
    {
        yield return WaitForFixedUpdate.Instance;
        act();
    }

    public static IEnumerator DoCallWaitForFixedUpdate(int frameCount, Action act)
    {
        for (int i = 0; ; i++)
        {
            if (i >= frameCount) { act(); yield break; }
            yield return WaitForFixedUpdate.Instance;
        }
    }

    public static IEnumerator DoCallWaitForSeconds(float seconds, Action act)
    {
        yield return new WaitForSeconds(seconds);
        act();
    }

    public static IEnumerator DoCallWaitForSeconds(float seconds, Action<float> act, Action callback)
    {
        float elapsed = 0f;
        act(0f);
        while (true)
        {
            yield return null;
            elapsed += Time.DeltaTime;
            act(elapsed);
            if (elapsed >= seconds) { callback(); yield break; }
        }
    }

    public static IEnumerator DoCallWaitForRealTimeSeconds(float seconds, Action<float> act, Action callback)
    {
        float start = Time.RealtimeSinceStartup;
        act(0f);
        while (true)
        {
            yield return null;
            float elapsed = Time.RealtimeSinceStartup - start;
            if (seconds <= elapsed) { act(seconds); callback(); yield break; }
            act(elapsed);
        }
    }

    public static IEnumerator DoCallLerp(float duration, Action<float> act, Action callback) =>
        Lerp(duration, act, callback, smoothed: false);

    public static IEnumerator DoCallLerpSmooth(float duration, Action<float> act, Action callback) =>
        Lerp(duration, act, callback, smoothed: true);

    static IEnumerator Lerp(float duration, Action<float> act, Action callback, bool smoothed)
    {
        float t = 0f;
        act(0f);
        while (true)
        {
            yield return null;
            // A duration of 0 ends on the next frame even when the frame time is 0 (0 / 0 would never reach 1).
            t = duration > 0f ? t + (smoothed ? Time.SmoothDeltaTime : Time.DeltaTime) / duration : 1f;
            if (t >= 1f) { act(1f); callback(); yield break; }
            act(t);
        }
    }

    public static IEnumerator DoCallLerpRealtime(float duration, Action<float> act, Action callback)
    {
        float start = Time.RealtimeSinceStartup;
        act(0f);
        while (true)
        {
            yield return null;
            float elapsed = Time.RealtimeSinceStartup - start;
            if (duration <= elapsed) { act(1f); callback(); yield break; }
            act(elapsed / duration);
        }
    }

    public static IEnumerator DoCallTimer(float seconds, float interval, Action<int> action, Action callback)
    {
        CheckInterval(interval);
        return Timer(seconds, interval, action, callback);
    }

    static IEnumerator Timer(float seconds, float interval, Action<int> action, Action callback)
    {
        float elapsed = 0f, timer = 0f;
        int counter = 1;
        action(1);
        while (true)
        {
            yield return null;
            float dt = Time.DeltaTime;
            elapsed += dt;
            timer += dt;
            while (timer >= interval)
            {
                counter++;
                timer -= interval;
                action(counter);
            }
            if (elapsed >= seconds) { callback(); yield break; }
        }
    }

    public static IEnumerator DoCallTimerRealtime(float seconds, float interval, Action<int> action, Action callback)
    {
        CheckInterval(interval);
        return TimerRealtime(seconds, interval, action, callback);
    }

    static IEnumerator TimerRealtime(float seconds, float interval, Action<int> action, Action callback)
    {
        float start = Time.RealtimeSinceStartup;
        int last = 0;
        action(1);
        while (true)
        {
            yield return null;
            float elapsed = Time.RealtimeSinceStartup - start;
            int n = (int)MathF.Floor(elapsed / interval);
            if (n != last)
            {
                last = n;
                action(n + 1);
            }
            if (elapsed >= seconds) { callback(); yield break; }
        }
    }

    // A tick interval of 0 or less would tick without end inside one frame.
    static void CheckInterval(float interval)
    {
        if (!(interval > 0f)) throw new ArgumentOutOfRangeException(nameof(interval), interval, "A timer needs an interval above 0 seconds.");
    }
}
