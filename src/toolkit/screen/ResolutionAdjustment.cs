using System.Collections;
using Stallory.Engine;

namespace Stallory;

/// <summary>
/// Measures the frame rate once after start-up and, on a slow device, lowers the rendering resolution
/// in steps of 20 % (never below half the size at start-up), remembering the accumulated rate in the
/// settings file for later starts.
/// </summary>
public class ResolutionAdjustment : Behaviour
{
    public const string SavedRateTag = Const.SavedRateTag;
    public const string DefaultScreenHalfHeightTag = Const.DefaultScreenHalfHeightTag;
    public const string DefaultScreenHalfWidthTag = Const.DefaultScreenHalfWidthTag;

    /// <summary>Frames per second below which the device counts as slow.</summary>
    public const float SlowFrameRate = 50f;
    /// <summary>The factor one lowering applies.</summary>
    public const float StepRate = 0.8f;

    /// <summary>The rate in force in this process has been set: the stored one was applied, or a measurement stored a new one.</summary>
    internal static bool isLoadedRate;
    /// <summary>A measurement has been made, or is under way, in this process (the frame rate is measured once per run).</summary>
    static bool isMeasured;
    /// <summary>This instance's measurement is under way.</summary>
    bool measuring;

    /// <summary>Forgets what this run has done (tests start a new run with it).</summary>
    internal static void ResetForNewRun() => isLoadedRate = isMeasured = false;

    /// <summary>Only apply the stored rate; never measure.</summary>
    public bool isLoadOnly;
    /// <summary>Seconds of scaled time to wait before measuring.</summary>
    public float offsetTime = 2f;
    public int measurementFrameCount = 90;
    /// <summary>The measurement found the device too slow.</summary>
    public bool downResolution;

    protected override void Start()
    {
        RememberStartSize();
        if (isLoadOnly) return;
        LoadAndChangeResolution();
        if (!isMeasured && LocalCacheManager.Load<int>(DefaultScreenHalfHeightTag) < Screen.Height)
        {
            isMeasured = measuring = true;
            StartCoroutine(Measure());
        }
    }

    /// <summary>Keeps half the screen size at the first start of the process (the floor of every lowering).</summary>
    void RememberStartSize()
    {
        if (LocalCacheManager.Exists(DefaultScreenHalfHeightTag)) return;
        LocalCacheManager.Save(DefaultScreenHalfHeightTag, Screen.Height / 2);
        LocalCacheManager.Save(DefaultScreenHalfWidthTag, Screen.Width / 2);
    }

    /// <summary>Applies the stored rate, once per process.</summary>
    public void LoadAndChangeResolution()
    {
        if (isLoadedRate || !VeltoStorageManager.Exists(VeltoStorageFilename.Settings_Data, SavedRateTag)) return;
        ChangeResolution(VeltoStorageManager.Load<float>(VeltoStorageFilename.Settings_Data, SavedRateTag));
        isLoadedRate = true;
    }

    /// <summary>
    /// Renders at the device's own size times <paramref name="rate"/>, but no smaller than half the size at start-up.
    /// The rate is always taken of the device's size, never of a size already lowered.
    /// </summary>
    public void ChangeResolution(float rate)
    {
        RememberStartSize();
        int height = Math.Max((int)(Screen.NativeHeight * rate), LocalCacheManager.Load<int>(DefaultScreenHalfHeightTag));
        int width = Math.Max((int)(Screen.NativeWidth * rate), LocalCacheManager.Load<int>(DefaultScreenHalfWidthTag));
        Screen.SetResolution(width, height, false);
    }

    IEnumerator Measure()
    {
        yield return new WaitForSeconds(offsetTime);
        if (measurementFrameCount <= 0) { measuring = false; yield break; }
        var samples = new float[measurementFrameCount];
        for (int i = 0; i < samples.Length; i++)
        {
            yield return null;
            samples[i] = Time.UnscaledDeltaTime;
        }
        Array.Sort(samples);
        float median = samples[samples.Length / 2];
        if (1f / median < SlowFrameRate) downResolution = true;
        measuring = false;
    }

    protected override void OnDestroy()
    {
        if (measuring) isMeasured = false;   // cut short with its scene: a later scene measures instead
        if (isLoadOnly) { LoadAndChangeResolution(); return; }
        if (!downResolution) return;
        // One step below the stored rate (the one this run renders at), and that is now this run's rate.
        float rate = VeltoStorageManager.LoadOrDefault(VeltoStorageFilename.Settings_Data, SavedRateTag, 1f) * StepRate;
        ChangeResolution(rate);
        VeltoStorageManager.Save(VeltoStorageFilename.Settings_Data, SavedRateTag, rate);
        isLoadedRate = true;
    }
}
