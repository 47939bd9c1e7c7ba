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
    // the fill animation: from the shown count to the count, advanced by the smoothed frame time after the frame it began
    bool filling;
    int fillFrom, fillTo, fillStartFrame;
    float fillProgress;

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
        string trigger = count > 0 ? "Add" : "Remove";
        heartAnimator?.SetTrigger(trigger);
        gaugeUpEffectAnimator?.SetTrigger(trigger);
        int old = this.count;
        this.count = Math.Max(0, Math.Min(old + count, countMax));
        fillFrom = old;
        fillTo = this.count;
        fillProgress = 0f;
        fillStartFrame = Time.FrameCount;
        filling = true;
        UpdateGauge(old);
    }

    /// <summary>Sets the count and shows it at once (a running fill animation stops).</summary>
    public void ImmidiateUpdateGauge(int count)
    {
        filling = false;
        this.count = count;
        UpdateGauge(count);
    }

    protected override void Update()
    {
        if (!filling || fillStartFrame == Time.FrameCount) return;
        fillProgress += Time.SmoothDeltaTime / AddAnimationSeconds;
        if (fillProgress >= 1f)
        {
            filling = false;
            UpdateGauge(fillTo);
            return;
        }
        UpdateGauge((int)(fillFrom + (fillTo - fillFrom) * fillProgress));
    }

    // A deactivated gauge drops its fill where it stands, as a routine of the object would.
    protected override void OnDisable() => filling = false;

    /// <summary>Shows a count: the meters' "Percent", the text (one decimal) and the bar's width.</summary>
    public void UpdateGauge(int count)
    {
        float p = MathF.Min(count / (float)countMax, 1f);
        heartAnimator?.SetFloat("Percent", p);
        gaugeUpEffectAnimator?.SetFloat("Percent", p);
        if (percentText != null) percentText.Value = PercentText(p * 100f);
        if (gaugeImage != null) gaugeImage.RectTransform.SetSizeWithCurrentAnchors(0, p * gaugeWidth);
    }

    // The texts "0.0%" … "100.0%", each made the first time it is shown: the text changes every frame while the bar fills.
    static readonly string[] percentTexts = new string[1001];

    /// <summary>The percentage with one decimal and "%", as <c>{0:f1}%</c> writes it.</summary>
    internal static string PercentText(float percent)
    {
        Span<char> chars = stackalloc char[32];
        if (!percent.TryFormat(chars, out int n, "f1", CultureInfo.InvariantCulture))
            return string.Format(CultureInfo.InvariantCulture, "{0:f1}%", percent);
        var digits = chars[..n];
        int tenths = 0;
        foreach (char c in digits)
        {
            if (c == '.') continue;
            if (c < '0' || c > '9' || tenths > 1000) return string.Concat(digits, "%");
            tenths = tenths * 10 + (c - '0');
        }
        if (tenths >= percentTexts.Length) return string.Concat(digits, "%");
        return percentTexts[tenths] ??= string.Concat(digits, "%");
    }
}
