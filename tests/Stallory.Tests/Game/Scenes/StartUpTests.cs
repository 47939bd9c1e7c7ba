/*
 * Runs the game's start-up in a TestWorld and checks what it leaves behind: kept objects, margin
 * bars, frame rate and crash reports. The layout tests go through Launch, which sizes the screen,
 * starts the content and loads the first scene; the error tests start the content directly and
 * then provoke exceptions. Results are read from the world, from the host's bridge and from the
 * report files under the world's data path. Each test gets its own world, because xunit creates a
 * new instance of the class per test.
 */
using System.Numerics;
using Stallory.Content;
using Stallory.Engine;

namespace Stallory.Tests.Game.Scenes;

[Collection("GameState")]
public sealed class StartUpTests : IDisposable
{
    readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The screen is resized before the content starts, so start-up already sees the device's shape
    /// and safe area. Elsewhere is a bare scene with only a camera, so anything else found in it
    /// was carried over from an earlier scene.
    /// </summary>
    void Launch(string device)
    {
        var p = DeviceProfile.Find(device);
        world.Host.Resize(p.Width, p.Height, p.SafeArea);
        StalloryContent.Start(world.World);
        world.World.Scenes.Register("Elsewhere", _ => Ui.MainCamera(Color.Black));
        world.Host.LoadScene(StalloryContent.FirstScene);
    }

    /// <summary>
    /// Kept objects are instantiated from prefabs and so carry the "(Clone)" suffix. The result is
    /// null when start-up did not create the object.
    /// </summary>
    GameObject Kept(string name) => world.World.FindObject(name + "(Clone)");

    [Theory]
    [InlineData("iphone-x", true)]
    [InlineData("android-tall", true)]
    [InlineData("android-fhd", false)]
    [InlineData("tablet", false)]
    public void The_margin_canvas_is_kept_in_every_scene_of_a_narrow_screen_and_never_on_others(string device, bool narrow)
    {
        Launch(device);
        foreach (var scene in new[] { "Elsewhere", StalloryContent.FirstScene, "Elsewhere" })
        {
            // The checks come before the load, so the first pass looks at the state Launch left.
            // The last load is covered by the count below, which includes inactive bars and would
            // be 2 if coming back to the first scene had made another canvas.
            Assert.Equal(narrow, Kept("MarginCanvas") != null);
            Assert.NotNull(Kept("DontDestroyObject"));
            world.Host.LoadScene(scene);
            world.Host.Step();
        }
        Assert.Equal(narrow ? 1 : 0, world.World.FindAll<MarginBars>(includeInactive: true).Count);
    }

    [Fact]
    public void Start_up_keeps_the_process_wide_managers_aims_at_60_frames_and_happens_once_per_world()
    {
        Launch("android-fhd");
        var kept = Kept("DontDestroyObject");
        Assert.NotNull(kept.GetComponent<AssetBundleManager>());
        Assert.NotNull(kept.GetComponent<SpreadsheetDataManager>());
        Assert.Same(kept.GetComponent<AssetBundleManager>(), AssetBundleManager.Instance);
        Assert.Equal("DontDestroyOnLoad", kept.Scene.Name);
        Assert.Equal(60, world.World.App.TargetFrameRate);
        Assert.Equal(60, world.Host.Bridge.TargetFrameRate);

        // Start-up has already run for this world, so a repeated call must not add a second set of
        // managers.
        InitializeAppSettings.Initialize(world.World);
        Assert.Single(world.World.FindAll<AssetBundleManager>());
        Assert.NotNull(CrashReporter.For(world.World));
    }

    static Rect ScreenRect(RectTransform rt)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        rt.GetWorldCorners(c);
        // Corners 0 and 2 lie diagonally opposite, so their minimum and maximum give the whole
        // rectangle, whichever of the two is the lower left.
        float x0 = MathF.Min(c[0].X, c[2].X), x1 = MathF.Max(c[0].X, c[2].X), y0 = MathF.Min(c[0].Y, c[2].Y), y1 = MathF.Max(c[0].Y, c[2].Y);
        return Rect.MinMax(x0, y0, x1, y1);
    }

    [Fact]
    public void The_bars_cover_the_margins_the_narrowed_cameras_leave_and_follow_the_screens_shape()
    {
        Launch("iphone-x");
        var bars = Kept("MarginCanvas").GetComponent<MarginBars>();
        float scale = Kept("MarginCanvas").GetComponent<Canvas>().ScaleFactor;
        // cornerReach is in canvas units; multiplied by the scale factor it becomes screen pixels,
        // the unit of the rectangles below.
        float reach = bars.cornerReach * scale;
        var top = ScreenRect(bars.top);
        var bottom = ScreenRect(bars.bottom);
        Assert.Equal(2436f, top.YMax, 1);
        // Y grows upwards. The top margin is 2436 * 44 / 812 = 132 pixels, so its inner edge is at
        // 2304, and the bar reaches further in by the corner reach. Likewise the bottom margin
        // below is 2436 * 34 / 812 = 102 pixels.
        Assert.Equal(2436f * (1 - 44f / 812) - reach, top.YMin, 1);
        Assert.Equal(0f, bottom.YMin, 1);
        Assert.Equal(2436f * 34f / 812 + reach, bottom.YMax, 1);
        Assert.Equal((0f, 1125f), (top.XMin, top.XMax));
        Assert.False(bars.left.GameObject.ActiveSelf || bars.right.GameObject.ActiveSelf);
        Assert.False(bars.top.GetComponent<Image>().RaycastTarget);   // taps pass through

        world.Host.Resize(2436, 1125);
        // The bars adapt while frames run, so a step must follow the resize before they are
        // checked.
        world.Host.Step();
        Assert.True(bars.left.GameObject.ActiveSelf && bars.right.GameObject.ActiveSelf);
        Assert.False(bars.top.GameObject.ActiveSelf || bars.bottom.GameObject.ActiveSelf);
        // The scale is read again because the canvas scale can change with the screen size.
        scale = Kept("MarginCanvas").GetComponent<Canvas>().ScaleFactor;
        var right = ScreenRect(bars.right);
        Assert.Equal(2436f, right.XMax, 1);
        // The right margin is 2436 * 64 / 812 = 192 pixels, so the bar starts at 2244 less the
        // corner reach.
        Assert.Equal(2436f * (1 - 64f / 812) - bars.cornerReach * scale, right.XMin, 1);

        world.Host.Resize(1080, 1920);   // a window made wide enough: no bars
        world.Host.Step();
        Assert.DoesNotContain(new[] { bars.top, bars.bottom, bars.left, bars.right }, b => b.GameObject.ActiveSelf);
    }

    sealed class Faulty : Behaviour
    {
        public bool Other;
        protected override void Update()
        {
            // Elsewhere throws, so Here is not reached in the same frame and each setting of Other
            // gives just one kind of error.
            if (Other) Broken.Elsewhere();
            Broken.Here();
        }
    }

    static class Broken
    {
        public static void Here() => throw new InvalidOperationException("the carrot basket is empty");
        public static void Elsewhere() => throw new KeyNotFoundException("no such horse");
    }

    [Fact]
    public void An_error_writes_a_report_with_the_version_and_the_stack_and_tells_the_player_once()
    {
        StalloryContent.Start(world.World);
        Faulty faulty = null;
        // The scene builder runs on load, so faulty stays null until LoadScene below.
        world.World.Scenes.Register("Faulty", _ => faulty = new GameObject("Faulty").AddComponent<Faulty>());
        world.Host.LoadScene("Faulty");
        world.Host.StepFrames(10);   // the same error every frame: one report

        var folder = Path.Combine(world.DataPath, CrashReporter.FolderName);
        var report = File.ReadAllText(Assert.Single(Directory.GetFiles(folder)));
        Assert.Contains("Version: " + world.World.App.Version, report);
        Assert.Contains("Project: stallory-desktop", report);
        Assert.Contains("the carrot basket is empty", report);
        Assert.Contains(nameof(Broken.Here), report);   // the stack
        Assert.Contains("Faulty on \"Faulty\" failed", report);
        var alert = Assert.Single(world.Host.Bridge.Alerts);
        Assert.Equal(CrashReporter.AlertTitle, alert.title);
        Assert.Contains(folder, alert.message);

        faulty.Other = true;   // another error: its own report, no second box
        // This relies on a behaviour that has thrown still being updated in later frames.
        world.Host.StepFrames(3);
        Assert.Equal(2, Directory.GetFiles(folder).Length);
        Assert.Single(world.Host.Bridge.Alerts);
    }

    [Fact]
    public void Errors_of_a_run_stop_being_written_after_twenty_reports()
    {
        StalloryContent.Start(world.World);
        var reporter = CrashReporter.For(world.World);
        for (int i = 0; i < 25; i++)
        {
            // Really throwing gives the exception a stack trace, and all 25 share one throw site.
            try { throw new InvalidDataException("error " + i); }
            catch (InvalidDataException e) { world.World.Log.Exception(e, "Loop " + i); }
        }
        var folder = Path.Combine(world.DataPath, CrashReporter.FolderName);
        Assert.Single(Directory.GetFiles(folder));   // thrown from one place: the same error, whatever its message

        // Exceptions that were never thrown have no stack to match, so these count as different
        // errors. With the report above they would make 26 files; the limit also counts that first
        // one.
        for (int i = 0; i < 25; i++) reporter.Report(new Exception("never thrown " + i), "Made " + i);
        Assert.Equal(CrashReporter.MaxReportsPerRun, Directory.GetFiles(folder).Length);
    }
}
