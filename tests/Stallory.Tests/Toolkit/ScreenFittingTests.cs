/*
 * Checks how the game fits its picture to a device: narrow-screen and safe-area arithmetic, the
 * lowered rendering resolution on slow devices, and the camera viewports, canvas match values and
 * events that follow the orientation. A test gives the headless host a size, lets StartAdjustment
 * or Checker load a scene with the component under test, steps frames, then reads the Screen or
 * the component. Size and stored settings must be in place before the scene loads, because the
 * component acts on them from its first frame. ResolutionAdjustment keeps state for a whole run,
 * so it is reset around each test.
 */
using Stallory.Content;
using Stallory.Engine;

namespace Stallory.Tests.Toolkit;

/// <summary>
/// xUnit runs the classes of one collection one after another, which keeps tests that touch shared
/// game state from disturbing each other.
/// </summary>
[Collection("GameState")]
public sealed class ScreenFittingTests : IDisposable
{
    readonly TestWorld world = new();

    /// <summary>
    /// xUnit builds a new instance for each test case, so this and Dispose bracket every case.
    /// Without the reset, the once-per-run resolution change of an earlier case would still count
    /// as done.
    /// </summary>
    public ScreenFittingTests() => ResolutionAdjustment.ResetForNewRun();

    public void Dispose()
    {
        ResolutionAdjustment.ResetForNewRun();
        world.Dispose();
    }

    /// <summary>
    /// Inside this class the name Screen means the test world's screen, so Screen.Width and
    /// Screen.Orientation below are instance reads.
    /// </summary>
    Screen Screen => world.World.Screen;

    /// <summary>
    /// A profile supplies the safe area together with the size, which the two-number Resize calls
    /// elsewhere leave out.
    /// </summary>
    void Device(string name)
    {
        var p = DeviceProfile.Find(name);
        world.Host.Resize(p.Width, p.Height, p.SafeArea);
    }

    /// <summary>
    /// The limit lies between 16:9 (1920 / 1080 = 1.778, not narrow) and 2:1. Each of these two
    /// shapes is tried upright and turned, because the ratio is long side over short side, not
    /// height over width.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, false)]   // 16:9
    [InlineData(1080, 2160, true)]    // 2:1
    [InlineData(1920, 1080, false)]
    [InlineData(2160, 1080, true)]
    [InlineData(1125, 2436, true)]
    [InlineData(1536, 2048, false)]
    public void A_screen_is_narrow_when_its_long_side_exceeds_the_short_one_by_more_than_1_7888889(int w, int h, bool narrow)
    {
        world.Host.Resize(w, h);
        Assert.Equal(narrow, ScreenExtensions.IsNarrowScreen());
    }

    /// <summary>
    /// Fractions are dropped, not rounded: 132 × 1136 / 2202 = 68.1 gives 68, and 102 × 1136 / 2202
    /// = 52.6 gives 52. The android-notch row shows that a safe area alone does not make a device
    /// count as an iPhone X.
    /// </summary>
    [Theory]
    [InlineData("iphone-x", true, 68, 52, true)]     // insets 132 and 102 of a 2202-pixel safe height, in 1136ths
    [InlineData("android-notch", true, 45, 0, false)]
    [InlineData("android-fhd", false, 0, 0, false)]
    [InlineData("iphone-xr", true, 61, 47, true)]
    public void Safe_area_margins_are_in_units_of_the_1136_high_layout(string device, bool hasSafeArea, int top, int bottom, bool iPhoneX)
    {
        Device(device);
        Assert.Equal(hasSafeArea, ScreenExtensions.HasSafeArea());
        Assert.Equal((top, bottom), (ScreenExtensions.GetSafeAreaTop(), ScreenExtensions.GetSafeAreaBottom()));
        Assert.Equal(iPhoneX, ScreenExtensions.IsiPhoneX());
        world.Host.Resize(Screen.Height, Screen.Width); // turned: the notched sizes count either way up
        Assert.Equal(iPhoneX, ScreenExtensions.IsiPhoneX());
    }

    /// <summary>
    /// Builds the component inside a scene callback, so it lives and ends with scene "Fit". The
    /// step lets the scene start and run one frame before the captured component is returned.
    /// "Next" holds no adjustment, so loading it shows what happens when the old one goes.
    /// </summary>
    ResolutionAdjustment StartAdjustment(bool loadOnly, float frame = 1f / 60f)
    {
        ResolutionAdjustment adjustment = null;
        world.World.Scenes.Register("Fit", _ =>
        {
            adjustment = new GameObject("Fit").AddComponent<ResolutionAdjustment>();
            adjustment.isLoadOnly = loadOnly;
        });
        world.World.Scenes.Register("Next", _ => new GameObject("Nothing"));
        world.World.MakeCurrent();
        world.World.Scenes.LoadScene("Fit");
        world.Host.Step(frame);
        return adjustment;
    }

    /// <summary>
    /// Expected sizes drop the fraction: 1080 × 0.64 = 691.2 gives 691 and 2160 × 0.64 = 1382.4
    /// gives 1382. A rate of 0.4 would give 432 x 864, which the floor of half the start-up size
    /// raises to 540 x 1080.
    /// </summary>
    [Theory]
    [InlineData(0.64f, 691, 1382)]
    [InlineData(0.4f, 540, 1080)]   // never below half the size at start-up
    [InlineData(1f, 1080, 2160)]
    public void The_stored_rate_sets_the_rendering_resolution_at_the_first_start(float rate, int width, int height)
    {
        world.Host.Resize(1080, 2160);
        // Stored before the scene loads, since the rate is read when the adjustment starts.
        VeltoStorageManager.Save(VeltoStorageFilename.Settings_Data, ResolutionAdjustment.SavedRateTag, rate);
        StartAdjustment(loadOnly: false);
        Assert.Equal((width, height), (Screen.Width, Screen.Height));
        Assert.Equal((1080, 2160), (Screen.NativeWidth, Screen.NativeHeight));
        Assert.False(Screen.FullScreen);
        // The half sizes behind the floor are kept in the local cache under these two tags.
        Assert.Equal((540, 1080), (LocalCacheManager.Load<int>(ResolutionAdjustment.DefaultScreenHalfWidthTag), LocalCacheManager.Load<int>(ResolutionAdjustment.DefaultScreenHalfHeightTag)));

        // Once per process: a later scene does not shrink the picture again.
        world.World.Scenes.LoadScene("Fit");
        world.Host.Step();
        Assert.Equal((width, height), (Screen.Width, Screen.Height));
    }

    /// <summary>
    /// Covers the path from measuring to the new size: the scene only sets downResolution, and the
    /// screen changes once that scene is left. 1/40 s per frame is 40 frames per second, below the
    /// limit; 1/50 s sits exactly on it and stays.
    /// </summary>
    [Theory]
    [InlineData(1f / 40f, true)]
    [InlineData(1f / 50f, false)]   // exactly 50 frames per second is fast enough
    public void A_median_frame_rate_below_50_lowers_the_resolution_when_the_scene_ends(float frame, bool slow)
    {
        world.Host.Resize(1080, 2160);
        var adjustment = StartAdjustment(loadOnly: false, frame);
        world.Host.StepSeconds(2f, frame);   // the wait before measuring
        // In the slow row 45 frames of 1/160 s and 60 of 1/40 s take 1.78 s, an average of 59
        // frames per second that would pass. The median still falls among the 60 slow frames.
        for (int i = 0; i < 45; i++) world.Host.Step(frame / 4);   // a few fast frames do not move the median
        world.Host.StepFrames(60, frame);
        Assert.Equal(slow, adjustment.downResolution);

        world.World.Scenes.LoadScene("Next");
        world.Host.Step(frame);
        // One lowering multiplies by 0.8: 1080 becomes 864 and 2160 becomes 1728. The rate is
        // stored only in the slow case, so a fast device leaves no entry behind.
        Assert.Equal(slow ? (864, 1728) : (1080, 2160), (Screen.Width, Screen.Height));
        Assert.Equal(slow, VeltoStorageManager.Exists(VeltoStorageFilename.Settings_Data, ResolutionAdjustment.SavedRateTag));
        if (slow) Assert.Equal(0.8f, VeltoStorageManager.Load<float>(VeltoStorageFilename.Settings_Data, ResolutionAdjustment.SavedRateTag), 5);
    }

    /// <summary>
    /// Follows one run through several scenes. A second lowering would show as 0.8 × 0.8 = 0.64, or
    /// 691 x 1382, which is why the size and the stored rate are both checked at the end.
    /// </summary>
    [Fact]
    public void A_slow_device_is_measured_and_lowered_once_per_run_whatever_scenes_follow()
    {
        const float frame = 1f / 40f;
        world.Host.Resize(1080, 2160);
        StartAdjustment(loadOnly: false, frame);
        world.Host.StepSeconds(1f, frame);   // a scene left before its measurement ended leaves it to the next one
        world.World.Scenes.LoadScene("Fit");
        world.Host.Step(frame);
        Assert.Equal((1080, 2160), (Screen.Width, Screen.Height));
        // Single also proves that the first scene's adjustment is gone and only the new scene's
        // one is left to measure.
        var first = world.World.FindAll<ResolutionAdjustment>().Single();
        world.Host.StepSeconds(5f, frame);
        Assert.True(first.downResolution);

        // The next scene carries its own adjustment: it neither lowers again nor measures again.
        world.World.Scenes.LoadScene("Fit");
        world.Host.Step(frame);
        Assert.Equal((864, 1728), (Screen.Width, Screen.Height));
        world.Host.StepSeconds(5f, frame);
        world.World.Scenes.LoadScene("Fit");
        world.Host.StepSeconds(5f, frame);
        world.World.Scenes.LoadScene("Next");
        world.Host.Step(frame);
        Assert.Equal((864, 1728), (Screen.Width, Screen.Height));
        Assert.Equal(0.8f, VeltoStorageManager.Load<float>(VeltoStorageFilename.Settings_Data, ResolutionAdjustment.SavedRateTag), 5);
    }

    /// <summary>
    /// At 20 frames per second a measuring adjustment would set downResolution, so the false after
    /// five seconds shows that no measurement took place. In this mode the stored rate waits for
    /// the end of the scene, where the normal mode applies it at the start.
    /// </summary>
    [Fact]
    public void A_load_only_adjustment_never_measures_and_applies_the_stored_rate_when_it_goes()
    {
        world.Host.Resize(1080, 2160);
        VeltoStorageManager.Save(VeltoStorageFilename.Settings_Data, ResolutionAdjustment.SavedRateTag, 0.8f);
        var adjustment = StartAdjustment(loadOnly: true, frame: 1f / 20f);
        world.Host.StepSeconds(5f, 1f / 20f);
        Assert.False(adjustment.downResolution);
        Assert.Equal((1080, 2160), (Screen.Width, Screen.Height));
        world.World.Scenes.LoadScene("Next");
        world.Host.Step();
        Assert.Equal((864, 1728), (Screen.Width, Screen.Height));
    }

    /// <summary>
    /// Loads a scene with one camera, one canvas and a checker wired to both. Listeners are added
    /// inside the scene callback, before the first step, so the start-up report lands in the events
    /// list too.
    /// </summary>
    DeviceOrientationChecker Checker(Action<DeviceOrientationChecker> setUp = null, List<string> events = null)
    {
        DeviceOrientationChecker checker = null;
        world.World.Scenes.Register("Orient", _ =>
        {
            var camera = Ui.MainCamera(Color.Black);
            var canvas = Ui.Canvas("Canvas");
            checker = new GameObject("Checker").AddComponent<DeviceOrientationChecker>();
            checker.cameraArray = new[] { camera };
            checker.canvasScalerArray = new[] { canvas.GetComponent<CanvasScaler>() };
            if (events != null)
            {
                checker.OnChangeDeviceOrientation.AddListener(o => events.Add("change " + o));
                checker.OnChangeToDeviceOrientationPortrait.AddListener(o => events.Add("portrait " + o));
                checker.OnChangeToDeviceOrientationLandscape.AddListener(o => events.Add("landscape " + o));
            }
            // Runs after the default arrays are set, so a test can replace them before the
            // checker's first frame.
            setUp?.Invoke(checker);
        });
        world.World.MakeCurrent();
        world.World.Scenes.LoadScene("Orient");
        world.Host.Step();
        return checker;
    }

    /// <summary>
    /// Shape decides between portrait and landscape, and the reported value only picks which of the
    /// two variants. Reports that name neither, such as FaceDown, keep the current orientation
    /// while the size is that of the last change; with a new size the shape decides. The undefined
    /// value 7 comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData(DeviceOrientation.Portrait, 1080, 1920, DeviceOrientation.Portrait)]
    [InlineData(DeviceOrientation.LandscapeLeft, 1080, 1920, DeviceOrientation.Portrait)]   // the screen's shape wins
    [InlineData(DeviceOrientation.Portrait, 1920, 1080, DeviceOrientation.LandscapeLeft)]
    [InlineData(DeviceOrientation.PortraitUpsideDown, 1080, 1920, DeviceOrientation.PortraitUpsideDown)]
    [InlineData(DeviceOrientation.PortraitUpsideDown, 1920, 1080, DeviceOrientation.LandscapeLeft)]
    [InlineData(DeviceOrientation.LandscapeRight, 1080, 1920, DeviceOrientation.Portrait)]
    [InlineData(DeviceOrientation.LandscapeRight, 1920, 1080, DeviceOrientation.LandscapeRight)]
    [InlineData(DeviceOrientation.FaceUp, 1920, 1080, DeviceOrientation.LandscapeLeft)]     // a new size: from the shape
    [InlineData(DeviceOrientation.FaceDown, 1080, 1920, DeviceOrientation.PortraitUpsideDown)] // the size at the last change: kept
    [InlineData(DeviceOrientation.Unknown, 1080, 1920, DeviceOrientation.PortraitUpsideDown)]
    [InlineData((DeviceOrientation)7, 1080, 1920, (DeviceOrientation)7)]
    public void The_orientation_agrees_with_the_screens_shape_and_the_report_picks_the_variant(
        DeviceOrientation reported, int w, int h, DeviceOrientation expected)
    {
        world.Host.Resize(1080, 1920);
        // Upside down differs from what an upright shape alone would give (Portrait), so the rows
        // that keep the current orientation can be told from those that derive it.
        Screen.Orientation = ScreenOrientation.PortraitUpsideDown;
        var checker = Checker();
        Assert.Equal(DeviceOrientation.PortraitUpsideDown, checker.DeviceOrientation);
        Assert.Equal(expected, checker.GetDeviceOrientation(w, h, reported));
    }

    /// <summary>
    /// Also fixes the order of events: the general change comes before the one for portrait or
    /// landscape, and the other one stays silent.
    /// </summary>
    [Fact]
    public void On_a_narrow_screen_the_cameras_leave_the_notch_margins_free_and_turning_reports_the_new_orientation()
    {
        Device("iphone-x");
        var events = new List<string>();
        var checker = Checker(c => c.autoMatchArray = new[] { 0.5f }, events);
        var camera = checker.cameraArray[0];
        // In points of 3 pixels the screen is 812 high: 102 / 3 = 34 free below, 132 / 3 = 44
        // above, and 812 - 34 - 44 = 734 for the camera. Y counts from the bottom.
        AssertRect(new Rect(0, 34f / 812, 1, 734f / 812), camera.ViewportRect);
        Assert.Equal(0.5f, checker.canvasScalerArray[0].MatchWidthOrHeight);
        Assert.Equal(new[] { "change Portrait", "portrait Portrait" }, events);

        events.Clear();
        world.Host.Resize(2436, 1125);
        world.Host.Step();
        Assert.Equal(DeviceOrientation.LandscapeLeft, checker.DeviceOrientation);
        // Turned, both ends keep 64 points free, whichever side the notch is on: 812 - 2 × 64 =
        // 684.
        AssertRect(new Rect(64f / 812, 0, 684f / 812, 1), camera.ViewportRect);
        Assert.Equal(new[] { "change LandscapeLeft", "landscape LandscapeLeft" }, events);

        events.Clear();
        world.Host.StepFrames(3);
        Assert.Empty(events);   // nothing changed, nothing reported
        Assert.Empty(world.Host.Bridge.OrientationLocks);
    }

    /// <summary>
    /// 1920 / 1080 is not narrow, so the viewport stays full and the match value stays at 0.
    /// </summary>
    [Fact]
    public void On_other_screens_the_cameras_and_scalers_are_left_alone()
    {
        world.Host.Resize(1080, 1920);
        var checker = Checker();
        Assert.Equal(new Rect(0, 0, 1, 1), checker.cameraArray[0].ViewportRect);
        Assert.Equal(0f, checker.canvasScalerArray[0].MatchWidthOrHeight);
    }

    /// <summary>
    /// Two ways lead to the default 0.8214286: a negative entry (scaler A) and no entry at all
    /// (scaler C, past the end of the array). The differing lengths are logged as a warning and do
    /// not stop the others.
    /// </summary>
    [Fact]
    public void Scalers_without_a_match_value_of_their_own_use_the_narrow_default()
    {
        world.Host.Resize(1080, 2160);
        CanvasScaler[] scalers = null;
        Checker(c =>
        {
            scalers = new[] { Ui.Canvas("A").GetComponent<CanvasScaler>(), Ui.Canvas("B").GetComponent<CanvasScaler>(), Ui.Canvas("C").GetComponent<CanvasScaler>() };
            c.canvasScalerArray = scalers;
            c.autoMatchArray = new[] { -1f, 0.25f };
        });
        Assert.Equal(new[] { 0.8214286f, 0.25f, 0.8214286f }, scalers.Select(s => s.MatchWidthOrHeight));
        Assert.Contains(world.LogLines(LogLevel.Warning), l => l.Contains("3 canvas scalers but 2 match values"));
    }

    /// <summary>
    /// The lock follows the device (1080 x 1920, portrait), not the landscape picture of 960 x 540.
    /// It takes two frames, because the frame that reports a change asks for no lock.
    /// </summary>
    [Fact]
    public void A_picture_turned_against_the_device_asks_the_native_side_to_lock_the_devices_orientation()
    {
        world.Host.Resize(1080, 1920);
        Checker();
        Screen.SetResolution(960, 540, false);   // the rendering turned, the device did not
        world.Host.Step();                        // the change is reported first
        Assert.Empty(world.Host.Bridge.OrientationLocks);
        world.Host.Step();
        Assert.Equal(ScreenOrientation.Portrait, world.Host.Bridge.OrientationLocks[0]);
    }

    /// <summary>
    /// The fixed orientation lasts one frame, long enough to turn the screen. After that automatic
    /// rotation takes over, held to the two portrait positions by the flags. Free skips the fixed
    /// step and allows landscape again at once.
    /// </summary>
    [Fact]
    public void Locking_to_portrait_turns_a_landscape_screen_then_hands_back_to_automatic_rotation()
    {
        world.Host.Resize(1920, 1080);
        var host = Checker();
        Assert.Equal(ScreenOrientation.LandscapeLeft, Screen.Orientation);
        ScreenExtensions.ChangeScreenRotateState(host, ScreenRotateState.PortraitOnly);
        Assert.Equal(ScreenOrientation.Portrait, Screen.Orientation);
        Assert.Equal((true, true, false, false), (Screen.AutorotateToPortrait, Screen.AutorotateToPortraitUpsideDown, Screen.AutorotateToLandscapeLeft, Screen.AutorotateToLandscapeRight));
        world.Host.Step();
        Assert.Equal(ScreenOrientation.AutoRotation, Screen.Orientation);

        ScreenExtensions.ChangeScreenRotateState(host, ScreenRotateState.Free);
        Assert.Equal(ScreenOrientation.AutoRotation, Screen.Orientation);
        Assert.True(Screen.AutorotateToLandscapeLeft && Screen.AutorotateToLandscapeRight && Screen.AutorotateToPortrait);
    }

    /// <summary>
    /// Compares to five decimals, since fractions of 812 have no exact float value.
    /// </summary>
    static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, 5);
        Assert.Equal(expected.Y, actual.Y, 5);
        Assert.Equal(expected.Width, actual.Width, 5);
        Assert.Equal(expected.Height, actual.Height, 5);
    }
}
