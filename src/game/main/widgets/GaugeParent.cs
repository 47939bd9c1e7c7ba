using Stallory.Engine;

namespace Stallory;

/// <summary>
/// A bar that shows a fraction by the length of its rectangle. The full length is measured on first use;
/// values above 1 fill the bar and are remembered as given, so the next animation starts from them.
/// </summary>
public abstract class GaugeParent : Behaviour
{
    /// <summary>The bar's rectangle.</summary>
    public RectTransform gauge;
    /// <summary>The bar's full length (−1 until measured).</summary>
    public float gaugeSize = -1f;
    public Routine coroutine;
    /// <summary>The value shown last (not clamped).</summary>
    public float percentage;
    /// <summary>The bar's local position, measured with its length.</summary>
    public System.Numerics.Vector3 localPosition;

    /// <summary>Stops the animation and shows <paramref name="value"/> at once.</summary>
    public virtual void Initialize(float value)
    {
        Measure();
        this.SafeStopRoutine(coroutine);
        UpdateGauge(value);
    }

    public abstract void UpdateGauge(float value);

    /// <summary>Remembers the bar's full length and position, once.</summary>
    protected abstract void Measure();

    public void GaugeAnimation(float toParcentage, float duration) => GaugeAnimation(percentage, toParcentage, duration);

    /// <summary>Animates from <paramref name="fromPercentage"/> to <paramref name="toParcentage"/> (at once when hidden).</summary>
    public void GaugeAnimation(float fromPercentage, float toParcentage, float duration)
    {
        if (!GameObject.ActiveInHierarchy) { UpdateGauge(toParcentage); return; }
        this.SafeStopRoutine(coroutine);
        coroutine = this.CallLerpSmooth(duration, t => UpdateGauge(t >= 1f ? toParcentage : fromPercentage + (toParcentage - fromPercentage) * t));
    }

    protected void Show(int axis, float value)
    {
        Measure();
        gauge.SetSizeWithCurrentAnchors(axis, gaugeSize * MathF.Min(1f, value));
        gauge.LocalPosition = localPosition;
        percentage = value;
    }
}

/// <summary>A bar that fills from its pivot horizontally.</summary>
public class GaugeX : GaugeParent
{
    protected override void Measure()
    {
        if (gaugeSize >= 0f) return;
        gaugeSize = gauge.Size.X;
        localPosition = gauge.LocalPosition;
    }

    public override void UpdateGauge(float value) => Show(0, value);
}

/// <summary>A bar that fills from its pivot vertically.</summary>
public class GaugeY : GaugeParent
{
    protected override void Measure()
    {
        if (gaugeSize >= 0f) return;
        gaugeSize = gauge.Size.Y;
        localPosition = gauge.LocalPosition;
    }

    public override void UpdateGauge(float value) => Show(1, value);
}
