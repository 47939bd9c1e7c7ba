using Stallory.Engine;

namespace Stallory;

/// <summary>A text showing an <see cref="InfiniteFloat"/> through a format string, able to count up to a new value.</summary>
public class TextWithCountUpInfiniteFloat : Text
{
    public bool isFloat = true;
    public bool isChineseNumerals;
    public uint decimalCount = 1;
    public int minUnitIndex = 3;
    public InfiniteFloat value = InfiniteFloat.Zero;
    Routine countUp;

    /// <summary>Stops a running count-up and shows <paramref name="newValue"/> at once.</summary>
    public void ChangeValue(string format, InfiniteFloat newValue)
    {
        this.SafeStopRoutine(countUp);
        value = newValue;
        Value = string.Format(format, DisplayText(value));
    }

    /// <summary>Counts from the shown value to <paramref name="toValue"/> over <paramref name="duration"/> seconds; an inactive text shows the end value at once.</summary>
    public void CountUpAnimation(string format, InfiniteFloat toValue, float duration)
    {
        this.SafeStopRoutine(countUp);
        if (!GameObject.ActiveInHierarchy)
        {
            Value = string.Format(format, DisplayText(toValue));
            return;
        }
        var from = value;
        countUp = this.CallLerpSmooth(duration, t =>
        {
            value = InfiniteFloat.Lerp(from, toValue, t);
            Value = string.Format(format, DisplayText(value));
        });
    }

    string DisplayText(InfiniteFloat v) => (isFloat, isChineseNumerals) switch
    {
        (true, true) => v.ToChineseNumerals(),
        (true, false) => v.ToString(),
        (false, true) => v.ToChineseNumeralsInt(),
        _ => v.ToStringInt(decimalCount, minUnitIndex),
    };
}
