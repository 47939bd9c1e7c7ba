using SkiaSharp;

namespace Stallory.Tests.Desktop;

/// <summary>The real executable: a window under a virtual display or SDL's offscreen driver, and headless runs.</summary>
public class DesktopRunTests
{
    [Theory]
    [InlineData("offscreen", "540x960")]
    [InlineData("offscreen", "1080x1920")]
    [InlineData("xvfb", "540x960")]
    [InlineData("xvfb", "iphone-x")]   // an emulated phone: the picture has the phone's pixels
    public void The_window_draws_the_start_scene_and_writes_a_screenshot(string display, string size)
    {
        var dir = AppProcess.TempDir();
        var shot = Path.Combine(dir, "shot.png");
        bool phone = !size.Contains('x') || size.StartsWith("iphone");
        var args = new[] { "--scene", "Start", "--frames", "90", "--screenshot", shot, phone ? "--device" : "--window", size, "--data-dir", dir };
        AppProcess.Result result;
        if (display == "xvfb")
        {
            Assert.True(AppProcess.OnPath("xvfb-run"), "xvfb-run is missing: install Xvfb (see .ci/run)");
            result = AppProcess.Run(args, wrapper: "xvfb-run");
        }
        else result = AppProcess.Run(args, new Dictionary<string, string> { ["SDL_VIDEODRIVER"] = "offscreen", ["DISPLAY"] = null });
        Assert.True(result.ExitCode == 0, result.Stderr);

        using var bitmap = SKBitmap.Decode(shot);
        var parts = phone ? new[] { 1125, 2436 } : size.Split('x').Select(int.Parse).ToArray();
        Assert.Equal((parts[0], parts[1]), (bitmap.Width, bitmap.Height));
        // sky at the top, meadow at the bottom, the red title and dark text in between: a drawn frame, not a blank one
        int inset = phone ? bitmap.Height / 10 : 0;   // a narrow phone shows dark bars over its notch margins
        // (sampled at a few points: drifting motes may cover one)
        Assert.True(Mostly(bitmap, new SKColor(0xBF, 0xE6, 0xFF), inset + bitmap.Height / 50), "no sky at the top");
        Assert.True(Mostly(bitmap, new SKColor(0x9E, 0xD3, 0x6A), bitmap.Height - 5 - inset), "no meadow at the bottom");
        if (phone)
            foreach (var y in new[] { 10, bitmap.Height - 10 })
            {
                var bar = bitmap.GetPixel(bitmap.Width / 2, y);
                Assert.True(bar.Red < 0x60 && bar.Green < 0x40 && bar.Blue < 0x40, $"no margin bar at y {y}: {bar}");
            }
        var colours = new HashSet<SKColor>();
        for (int y = 0; y < bitmap.Height; y += 7) for (int x = 0; x < bitmap.Width; x += 7) colours.Add(bitmap.GetPixel(x, y));
        Assert.True(colours.Count > 200, $"only {colours.Count} colours: the picture and texts are missing");
    }

    /// <summary>Whether most of five points across a row (away from the middle) have the colour.</summary>
    static bool Mostly(SKBitmap bitmap, SKColor colour, int y)
    {
        int hits = 0;
        foreach (var x in new[] { 1, 2, 3, 17, 18 }) if (bitmap.GetPixel(bitmap.Width * x / 20, y) == colour) hits++;
        return hits >= 3;
    }

    [Fact]
    public void A_headless_run_needs_no_display_and_prints_the_statistics_line()
    {
        var dir = AppProcess.TempDir();
        var result = AppProcess.Run(new[] { "--headless", "--frames", "120", "--stats", "--data-dir", dir },
            new Dictionary<string, string> { ["DISPLAY"] = null });
        Assert.True(result.ExitCode == 0, result.Stderr);
        var fields = result.Stdout.Trim().Split(' ').Select(f => f.Split('=')[0]).ToArray();
        Assert.Equal(new[] { "name", "frames", "cpu_med_ms", "cpu_p95_ms", "cpu_p99_ms", "full_med_ms", "full_p95_ms", "full_p99_ms",
            "first_present_ms", "peak_ws_mb", "alloc_b_per_frame", "gc0", "update_med_ms", "update_p95_ms", "layout_med_ms", "layout_p95_ms",
            "draw_med_ms", "draw_p95_ms", "present_med_ms", "present_p95_ms", "alloc_b_med", "alloc_b_p95", "gc1", "gc2" }, fields);
        Assert.Contains("frames=120", result.Stdout);
        // the phases are measured, and they are parts of the frame: none is longer than the update + draw it sits in
        var values = result.Stdout.Trim().Split(' ').Select(f => f.Split('=')).ToDictionary(f => f[0], f => f[1]);
        double Ms(string key) => double.Parse(values[key], System.Globalization.CultureInfo.InvariantCulture);
        foreach (var phase in new[] { "update", "layout", "draw" })
            Assert.InRange(Ms(phase + "_med_ms"), 0, Ms("cpu_p99_ms"));
        Assert.InRange(Ms("update_med_ms") + Ms("draw_med_ms"), 0.001, Ms("cpu_p99_ms") * 2);
    }
}
