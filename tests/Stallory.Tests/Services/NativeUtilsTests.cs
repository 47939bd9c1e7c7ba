/*
 * Checks what the game asks of its device: clock, screen size, orientation, alerts and vibration.
 * The NativeUtils tests set the world's clock or screen, make a static call and read its result or
 * what the host's bridge recorded. The vibration tests build a scene through CameraScene, whose
 * DrawnCamera notes the camera position during drawing. They compare those notes with the position
 * between frames, because a shake may be seen only while drawing.
 */
using System.Numerics;
using Stallory.Content;
using Stallory.Engine;

namespace Stallory.Tests.Services;

[Collection("GameState")]
public sealed class NativeUtilsTests : IDisposable
{
    readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Fractions are cut off, not rounded: 1.999 gives 1 and 3600.5 gives 3600.
    /// </summary>
    [Theory]
    [InlineData(1.999, 1L)]
    [InlineData(2.0, 2L)]
    [InlineData(0.0, 0L)]
    [InlineData(3600.5, 3600L)]
    public void The_clock_time_is_whole_seconds_of_the_monotonic_clock(double seconds, long expected)
    {
        world.Clock.RealtimeSeconds = seconds;
        Assert.Equal(expected, NativeUtils.systemClockTime());
    }

    [Fact]
    public void Sizes_are_the_devices_own_pixels_and_points_whatever_the_rendering_resolution()
    {
        var phone = DeviceProfile.Find("iphone-x");
        world.Host.Resize(phone.Width, phone.Height, phone.SafeArea);
        // Changes only the rendering size. The sizes expected below are still those of the phone,
        // 1125 by 2436.
        world.World.Screen.SetResolution(900, 1948, false);
        world.World.Screen.Dpi = 458;

        Assert.Equal((1125, 2436), (NativeUtils.getWidth(), NativeUtils.getHeight()));
        // 1125 ÷ (458 / 160) = 393.01…, 2436 ÷ 2.8625 = 851.0…: truncated
        Assert.Equal((393, 851), (NativeUtils.getPointWidth(), NativeUtils.getPointHeight()));
        Assert.True(ScreenExtensions.IsiPhoneX());
    }

    [Fact]
    public void An_orientation_lock_turns_the_screen_and_asks_the_host_for_that_shape()
    {
        NativeUtils.forceOrientationLandscape();
        Assert.Equal(ScreenOrientation.LandscapeLeft, world.World.Screen.Orientation);
        NativeUtils.forceOrientationPortrait();
        Assert.Equal(ScreenOrientation.Portrait, world.World.Screen.Orientation);
        // The bridge keeps the requests in order, so this proves one request per call and no extra
        // ones.
        Assert.Equal(new[] { ScreenOrientation.LandscapeLeft, ScreenOrientation.Portrait }, world.Host.Bridge.OrientationLocks);
    }

    [Fact]
    public void Alerts_reach_the_player_and_the_phone_only_calls_do_nothing()
    {
        NativeUtils.ShowAlert("Storage", "The disk is full.");
        Assert.Equal(("Storage", "The disk is full."), Assert.Single(world.Host.Bridge.Alerts));

        Assert.Equal(0, NativeUtils.getAndroidApiLevel());
        Assert.Contains(world.LogLines(LogLevel.Info), l => l.Contains("API level: 0"));
        Assert.False(NativeUtils.enableReviewWindow());
        NativeUtils.reviewWindow("app");
        NativeUtils.ScheduleNotification(10, "t", "m", 1);
        // Still only the alert from the start: the review and notification calls have added none.
        Assert.Single(world.Host.Bridge.Alerts);
    }

    /// <summary>The camera position seen by each drawn frame.</summary>
    sealed class DrawnCamera : Behaviour
    {
        /// <summary>
        /// Grows with the drawn frames, so the tests clear it before the part they measure.
        /// </summary>
        public readonly List<Vector3> Seen = new();
        protected override void OnUIDraw(DrawContext draw) => Seen.Add(World.MainCamera.Transform.LocalPosition);
    }

    /// <summary>
    /// The place where the scene's camera starts. Comparisons with it are exact, so the shaker has
    /// to restore the very same position, not add offsets and subtract them with rounding.
    /// </summary>
    static readonly Vector3 Home = new(0, 0, -10);

    (Camera camera, DrawnCamera drawn) CameraScene()
    {
        Camera camera = null;
        DrawnCamera drawn = null;
        world.World.Scenes.Register("S", _ =>
        {
            camera = Ui.MainCamera(Color.Black);
            drawn = new GameObject("Watcher").AddComponent<DrawnCamera>();
        });
        // Loading runs the registered callback, which fills both variables before they are
        // returned.
        world.Host.LoadScene("S");
        return (camera, drawn);
    }

    [Fact]
    public void A_vibration_shakes_the_main_camera_only_while_frames_are_drawn_and_puts_it_back()
    {
        var (camera, drawn) = CameraScene();
        world.World.Time.TimeScale = 0; // a paused game still vibrates
        VibrationShaker.Play(VibrationType.Triple);
        var pattern = VibrationShaker.PatternOf(VibrationType.Triple);
        Assert.Equal(3, pattern.Length);
        drawn.Seen.Clear();
        // 30 frames at 60 per second are 0.5 s, enough for the whole pattern to end, as the last
        // two checks need.
        for (int i = 0; i < 30; i++)
        {
            world.Host.Step();
            Assert.Equal(Home, camera.Transform.LocalPosition); // between frames the camera is where the game put it
        }
        // Three pulses of 0.08 s make 0.24 s, about 14 frames, which lies inside the accepted
        // range.
        int shaken = drawn.Seen.Count(p => p != Home);
        Assert.InRange(shaken, 10, 25); // three pulses of 0.08 s with gaps, at 60 frames per second
        // A shake may move the camera by at most 0.05; the small addition allows for float
        // rounding.
        Assert.All(drawn.Seen, p => Assert.InRange(Vector3.Distance(p, Home), 0, 0.05f + 1e-4f));
        Assert.False(camera.GetComponent<VibrationShaker>().IsShaking);
        Assert.Equal(Home, drawn.Seen[^1]);
    }

    [Fact]
    public void No_vibration_while_the_setting_is_off_and_a_camera_moved_by_the_game_keeps_its_place()
    {
        var (camera, drawn) = CameraScene();
        // The setting is read from storage when a vibration is requested or drawn, so saving it is
        // enough to keep the ten frames still.
        VeltoStorageManager.Save(VeltoStorageFilename.Settings_Data, Const.VibrationTag, false);
        VibrationShaker.Play(VibrationType.OnceStrong);
        drawn.Seen.Clear();
        world.Host.StepFrames(10);
        Assert.All(drawn.Seen, p => Assert.Equal(Home, p));

        VeltoStorageManager.Save(VeltoStorageFilename.Settings_Data, Const.VibrationTag, true);
        VibrationShaker.Play(VibrationType.OnceStrong);
        world.Host.Step();
        Assert.NotEqual(Home, drawn.Seen[^1]);
        var moved = new Vector3(2, 1, -10);
        camera.Transform.LocalPosition = moved;   // the game places its camera between two frames
        // The shake is still running when the game moves the camera. Restoring a remembered Home
        // afterwards would undo that move.
        world.Host.StepFrames(20);
        Assert.Equal(moved, camera.Transform.LocalPosition);
    }
}
