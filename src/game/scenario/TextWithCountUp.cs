using Stallory.Engine;

namespace Stallory;

/// <summary>
/// A text that counts a number from an old to a new value through a composite format ("{0}"), over the smoothed
/// frame time. The count belongs to the component and stops when it is deactivated.
/// </summary>
public class TextWithCountUp : Text
{
    protected Routine coroutine;

    /// <summary>Counts from <paramref name="oldCount"/> to <paramref name="count"/>; shows the end value at once when inactive.</summary>
    public void CountUpAnimation(string format, int oldCount, int count, float duration)
    {
        if (!GameObject.ActiveInHierarchy) { Value = string.Format(format, count); return; }
        this.SafeStopRoutine(coroutine);
        coroutine = _CountUpAnimation(format, oldCount, count, duration);
    }

    public void CountUpAnimation(string format, float oldCount, float count, float duration)
    {
        if (!GameObject.ActiveInHierarchy) { Value = string.Format(format, count); return; }
        this.SafeStopRoutine(coroutine);
        coroutine = _CountUpAnimation(format, oldCount, count, duration);
    }

    /// <summary>Starts the count (each number shown once it is reached) and returns its handle.</summary>
    public Routine _CountUpAnimation(string format, int oldCount, int count, float duration) =>
        this.CallLerpSmooth(duration, p => Value = string.Format(format, CountUpMath.Lerp(oldCount, count, p)),
            () => Value = string.Format(format, count));

    public Routine _CountUpAnimation(string format, float oldCount, float count, float duration) =>
        this.CallLerpSmooth(duration, p => Value = string.Format(format, CountUpMath.Lerp(oldCount, count, p)),
            () => Value = string.Format(format, count));
}

/// <summary>A number that a text shows and counts up from where it is.</summary>
public abstract class TextWithCountUpValue<T> : Text where T : struct
{
    public T value;
    protected Routine coroutine;

    /// <summary>The number at progress p of a count; exactly <paramref name="to"/> at p = 1.</summary>
    protected abstract T Lerp(T from, T to, float p);

    /// <summary>Stops the count and shows <paramref name="v"/> at once.</summary>
    public void ChangeValue(string format, T v)
    {
        this.SafeStopRoutine(coroutine);
        value = v;
        Value = string.Format(format, v);
    }

    /// <summary>Counts from the current value to <paramref name="toValue"/>; when inactive the value is set at once.</summary>
    public void CountUpAnimation(string format, T toValue, float duration)
    {
        this.SafeStopRoutine(coroutine);
        if (!GameObject.ActiveInHierarchy)
        {
            // The remembered value follows the text, so the next count starts from what is shown.
            value = toValue;
            Value = string.Format(format, toValue);
            return;
        }
        coroutine = _CountUpAnimation(format, value, toValue, duration);
    }

    public Routine _CountUpAnimation(string format, T oldValue, T toValue, float duration) =>
        this.CallLerpSmooth(duration, p =>
        {
            value = Lerp(oldValue, toValue, p);
            Value = string.Format(format, value);
        });
}

/// <summary>A float number that a text shows and counts up from where it is.</summary>
public class TextWithCountUpFloat : TextWithCountUpValue<float>
{
    protected override float Lerp(float from, float to, float p) => CountUpMath.Lerp(from, to, p);
}

/// <summary>An int number that a text shows and counts up from where it is.</summary>
public class TextWithCountUpInt : TextWithCountUpValue<int>
{
    protected override int Lerp(int from, int to, float p) => CountUpMath.Lerp(from, to, p);
}

static class CountUpMath
{
    /// <summary>The number at progress p; exactly <paramref name="to"/> at p = 1.</summary>
    public static float Lerp(float from, float to, float p) => p >= 1f ? to : from + (to - from) * p;

    /// <summary>The whole number reached at progress p, truncated toward zero (0.99 of 0 → 10 is 9).</summary>
    public static int Lerp(int from, int to, float p) => p >= 1f ? to : (int)(from + (to - from) * p);
}
