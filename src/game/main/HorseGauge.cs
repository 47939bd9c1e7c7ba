using System.Globalization;
using Stallory.Engine;

namespace Stallory;

/// <summary>
/// The points Horace has earned on this level: a bar, its percentage text and two animated meters (float
/// "Percent", triggers "Add" and "Remove"). The count changes at once; the display follows over 0.5 s.
/// </summary>
public class HorseGauge : Behaviour
{
    public const float AddAnimationSeconds = 0.5f;

    public Animator gaugeUpEffectAnimator;
    public Animator heartAnimator;
    /// <summary>The bar: its width is the fill.</summary>
    public Image gaugeImage;
    public Text percentText;

    int countMax = 10000;
    int count;
    float gaugeWidth;
    Routine coroutine;

    public int CountMax => countMax;
    public int Count => count;
    /// <summary>count / countMax (not clamped).</summary>
    public float Percentage => count / (float)countMax;
    public bool IsMax => count >= countMax;

    protected override void Awake()
    {
        if (gaugeImage != null) gaugeWidth = gaugeImage.RectTransform.Size.X;
    }

    /// <summary>Sets the count and the size and shows them at once.</summary>
    public void Initialize(int count, int countMax)
    {
        this.countMax = countMax;
        this.count = count;
        UpdateGauge(count);
    }

    /// <summary>Adds points (or takes them away) with the fill animation; never past the maximum or below 0.</summary>
    public void AddCount(int count)
    {
        if (count > 0 && IsMax) return;
        this.SafeStopRoutine(coroutine);
        coroutine = null;
        string trigger = count > 0 ? "Add" : "Remove";
        heartAnimator?.SetTrigger(trigger);
        gaugeUpEffectAnimator?.SetTrigger(trigger);
        int old = this.count;
        this.count = Math.Max(0, Math.Min(old + count, countMax));
        int target = this.count;
        coroutine = this.CallLerpSmooth(AddAnimationSeconds, t => UpdateGauge((int)(old + (target - old) * t)), () =>
        {
            coroutine = null;
            UpdateGauge(target);
        });
    }

    /// <summary>Sets the count and shows it at once (a running fill animation stops).</summary>
    public void ImmidiateUpdateGauge(int count)
    {
        this.SafeStopRoutine(coroutine);
        coroutine = null;
        this.count = count;
        UpdateGauge(count);
    }

    /// <summary>Shows a count: the meters' "Percent", the text (one decimal) and the bar's width.</summary>
    public void UpdateGauge(int count)
    {
        float p = MathF.Min(count / (float)countMax, 1f);
        heartAnimator?.SetFloat("Percent", p);
        gaugeUpEffectAnimator?.SetFloat("Percent", p);
        if (percentText != null) percentText.Value = string.Format(CultureInfo.InvariantCulture, "{0:f1}%", p * 100f);
        if (gaugeImage != null) gaugeImage.RectTransform.SetSizeWithCurrentAnchors(0, p * gaugeWidth);
    }
}
