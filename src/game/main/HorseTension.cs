using System.Globalization;
using Stallory.Engine;

namespace Stallory;

/// <summary>
/// Horace's mood as a fraction (1.0 shows as 100 %), sorted into the four <see cref="HorseTensionState"/>s by
/// the rows of <see cref="ParameterManager.parameterEachTensions"/>. Once moving, a tension below the default
/// climbs back to it; a tension at or above it stays. Time away is caught up from the record's last play time.
/// </summary>
public class HorseTension : Behaviour
{
    /// <summary>The top: still 100 % with any rounding of the display.</summary>
    public const float MaxPercentage = 1.0099f;
    public const float DefaultTension = 0.3f;
    /// <summary>Added before truncating the percentage so that exact hundredths do not fall one short.</summary>
    const float DisplayBias = 1.1920930e-7f;
    public const float AnimationSeconds = 1f;

    /// <summary>Receives the mood (optional: the talk scene's meter has no horse).</summary>
    public Horse horse;
    public Text tensionPercentText;
    /// <summary>The bar (optional).</summary>
    public Image gaugeImage;
    /// <summary>The meter's own controller (int "TensionState"); the object's controller when not set.</summary>
    public Animator animator;

    float tensionValue;
    bool isDownableTension;
    float gaugeWidth;
    bool isPause;

    public HorseTensionState State => GetState(tensionValue);
    public float TensionValue => tensionValue;
    public bool IsDownableTension { set => isDownableTension = value; }

    static ParameterManager Parameters => ParameterManager.Current;

    protected override void Awake()
    {
        if (animator == null) animator = GetComponent<Animator>();
        if (gaugeImage != null) gaugeWidth = gaugeImage.RectTransform.Size.X;
    }

    /// <summary>The mood of a tension value: the last row whose bound the value is above (bounds are strict; row 0's is not read).</summary>
    public static HorseTensionState GetState(float tensionValue) => GetState(tensionValue, Parameters.parameterEachTensions);

    public static HorseTensionState GetState(float tensionValue, IReadOnlyList<ParameterEachTension> rows)
    {
        int i = 0;
        while (i + 1 < rows.Count && tensionValue > rows[i + 1].condision) i++;
        return (HorseTensionState)i;
    }

    /// <summary>Sets the tension and catches up the time away.</summary>
    public void Initialize(float tensionValue)
    {
        this.tensionValue = Math.Clamp(tensionValue, 0f, MaxPercentage);
        InterruptioningTensionDown();
    }

    /// <summary>Lets the tension move after a delay (longer when it is at the top).</summary>
    public void BeginTensionDown()
    {
        var p = Parameters;
        float wait = tensionValue < 1f ? p.beginTensionDownWaitSeconds : p.beginTensionDownMaxPercentageWaitSeconds;
        this.CallWaitForSeconds(wait, () => isDownableTension = true);
    }

    /// <summary>Changes the tension at once, within 0 … <see cref="MaxPercentage"/>; a catch-up never lifts it above the default.</summary>
    public void AddTensionValue(float value, bool isInterruption)
    {
        tensionValue = Math.Clamp(tensionValue + value, 0f, MaxPercentage);
        if (isInterruption && tensionValue > DefaultTension) tensionValue = DefaultTension;
        UpdateGUI();
    }

    /// <summary>Changes the tension with the meter counting over 1 s (talk rewards); from 1.0 up it snaps to the top.</summary>
    public void AddTensionValueAnimation(float value)
    {
        float old = tensionValue;
        tensionValue = Math.Clamp(tensionValue + value, 0f, MaxPercentage);
        if (tensionValue >= 1f) tensionValue = MaxPercentage;
        float target = tensionValue;
        var state = GetState(target);
        animator?.SetInteger("TensionState", (int)state);
        SetBar(target);
        animationFrom = old;
        animationTo = target;
        animationState = state;
        animationProgress = 0f;
        animationStartFrame = Time.FrameCount;
        animating = true;
        ShowAnimated(0f);
    }

    // the meter counting to a new tension: advanced by the smoothed frame time after the frame it began
    bool animating;
    float animationFrom, animationTo, animationProgress;
    HorseTensionState animationState;
    int animationStartFrame;

    void StepAnimation()
    {
        animationProgress += Time.SmoothDeltaTime / AnimationSeconds;
        if (animationProgress < 1f) { ShowAnimated(animationProgress); return; }
        ShowAnimated(1f);
        animating = false;
        if (horse != null) horse.SetTensionState(animationState);
    }

    void ShowAnimated(float t)
    {
        float shown = animationFrom + (animationTo - animationFrom) * t;
        SetText(shown);
        SetBar(shown);
    }

    // A deactivated meter drops its count where it stands, as a routine of the object would.
    protected override void OnDisable() => animating = false;

    /// <summary>Catches up the time since the record's last play: a low tension climbs, at most to the default.</summary>
    public void InterruptioningTensionDown()
    {
        if (tensionValue >= DefaultTension) { UpdateGUI(); return; }
        double elapsed = TimeStamp.SecondsSince(GameDataManager.GameData.lastPlayTime);
        AddTensionValue((float)(Parameters.tensionDownInterruptioningSpeedPerSeconds * elapsed), true);
    }

    protected override void Update()
    {
        if (isDownableTension && tensionValue < DefaultTension)
        {
            var rows = Parameters.parameterEachTensions;
            float rate = rows[(int)GetState(tensionValue, rows)].tensionDownSpeedPerSeconds;
            tensionValue = Math.Clamp(tensionValue + Time.DeltaTime * rate, 0f, DefaultTension);
            UpdateGUI();
        }
        // after the climb, as the count's own step came after the frame's updates
        if (animating && animationStartFrame != Time.FrameCount) StepAnimation();
    }

    /// <summary>Shows the tension: text, mood on the meter and the horse, and the bar.</summary>
    public void UpdateGUI()
    {
        var state = GetState(tensionValue);
        SetText(tensionValue);
        animator?.SetInteger("TensionState", (int)state);
        SetBar(tensionValue);
        if (horse != null) horse.SetTensionState(state);
    }

    void SetText(float value)
    {
        if (tensionPercentText != null) tensionPercentText.Value = PercentText((int)(value * 100f + DisplayBias));
    }

    // The texts of 0 % to 100 %, made once: the meter rewrites its text every frame while it moves.
    static readonly string[] percentTexts = Enumerable.Range(0, 101).Select(i => string.Format(CultureInfo.InvariantCulture, "{0}%", i)).ToArray();

    static string PercentText(int percent) =>
        (uint)percent < (uint)percentTexts.Length ? percentTexts[percent] : string.Format(CultureInfo.InvariantCulture, "{0}%", percent);

    void SetBar(float value)
    {
        if (gaugeImage != null) gaugeImage.RectTransform.SetSizeWithCurrentAnchors(0, gaugeWidth * value);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            isPause = true;
            // In the feeding game the game manager saves; elsewhere (the talk) the meter keeps the moment itself.
            if (!GameManager.ExistsInstance)
            {
                GameDataManager.GameData.lastPlayTime = TimeStamp.Now();
                GameDataManager.SaveGameData();
            }
        }
        else
        {
            if (isPause && isDownableTension) InterruptioningTensionDown();
            isPause = false;
        }
    }
}
