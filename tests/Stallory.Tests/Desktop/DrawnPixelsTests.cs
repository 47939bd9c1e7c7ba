using SkiaSharp;

namespace Stallory.Tests.Desktop;

/// <summary>
/// The desktop renderer sends only what shows: cut-off transparent parts, opaque middles unblended. A frame drawn
/// that way and the same frame with every quad sent whole and blended must be the same picture but for rounding
/// (see <see cref="FrameDrawnTwice"/>).
/// </summary>
public class DrawnPixelsTests
{
    const double Screen = 540 * 960;

    [Theory]
    // scenario, fewest screens of pixels drawn unblended, most screens sent in all
    [InlineData("main-busy", 1.0, 2.3)]   // the barn opaque; the fever frame's clear middle not sent
    [InlineData("album", 1.2, 2.8)]       // the book's pages opaque; the game and the dim under them not sent
    [InlineData("balloons", 1.0, 1.9)]
    public void A_scene_drawn_the_cheap_way_is_the_picture_drawn_whole(string scenario, double opaqueScreens, double sentScreens)
    {
        var (dir, counts) = DrawTwice(scenario);
        var c = counts[scenario];
        Assert.InRange(c["opaque"] / Screen, opaqueScreens, 10);
        Assert.InRange(c["pixels"] / Screen, 0.5, sentScreens);
        Assert.True(c["pixels"] < c["whole_pixels"], $"{c["pixels"]} pixels sent, {c["whole_pixels"]} whole");
        SamePicture(dir, scenario);
    }

    [Fact]
    public void Clear_parts_are_not_sent_and_opaque_middles_are_drawn_unblended_without_a_seam()
    {
        var (dir, counts) = DrawTwice("fixture");
        // the frame's clear middle stretched over most of the window: nothing of it is sent
        Assert.Equal(0, counts["centre"]["pixels"]);
        Assert.Equal(460 * 600, counts["centre"]["whole_pixels"]);
        // an opaque card's middle (all but its soft rims: 0.36 of it) unblended; not a half-transparent nor a turned one
        Assert.InRange(counts["card"]["opaque"], 0.3 * 333 * 252, 0.4 * 333 * 252);
        Assert.Equal(0, counts["half"]["opaque"]);
        Assert.Equal(0, counts["turned"]["opaque"]);
        // a card wholly under a later opaque middle is not sent
        Assert.Equal(counts["big"]["pixels"], counts["hidden"]["pixels"]);
        Assert.True(counts["hidden"]["whole_pixels"] > counts["big"]["whole_pixels"]);
        // all together: the background unblended less what the cards cover, the cards' middles; the dim not sent
        // under the big card
        var f = counts["fixture"];
        Assert.InRange(f["opaque"], 0.5 * Screen, 1.3 * Screen);
        Assert.InRange(f["whole_pixels"] - f["pixels"], 0.2 * Screen, Screen);
        Assert.Equal(0, f["whole_opaque"]);
        foreach (var part in new[] { "card", "half", "turned", "hidden" }) SamePicture(dir, part);
        SamePicture(dir, "fixture");
    }

    /// <summary>Runs the child under a virtual display; its lines by name, each field by key.</summary>
    static (string dir, Dictionary<string, Dictionary<string, long>> counts) DrawTwice(string what)
    {
        Assert.True(AppProcess.OnPath("xvfb-run"), "xvfb-run is missing: install Xvfb (see .ci/run)");
        var dir = AppProcess.TempDir();
        var dll = Path.Combine(AppContext.BaseDirectory, "Stallory.Tests.dll");
        var result = AppProcess.RunShell($"dotnet '{dll}' draw-twice '{dir}' {what}", wrapper: "xvfb-run");
        Assert.True(result.ExitCode == 0, result.Stdout + result.Stderr);
        var counts = result.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Where(l => l.Contains("pixels="))
            .Select(l => l.Split(' '))
            .ToDictionary(f => f[0], f => f.Skip(1).Select(p => p.Split('=')).ToDictionary(p => p[0], p => long.Parse(p[1])));
        return (dir, counts);
    }

    static void SamePicture(string dir, string name)
    {
        using var cheap = SKBitmap.Decode(Path.Combine(dir, name + "-cheap.png"));
        using var whole = SKBitmap.Decode(Path.Combine(dir, name + "-whole.png"));
        Assert.Equal((540, 960), (cheap.Width, cheap.Height));
        using var marks = whole.Copy();   // where they differ, in red: written beside the pictures for a look
        int differing = 0, worst = 0, x0 = 540, y0 = 960, x1 = -1, y1 = -1;
        for (int y = 0; y < 960; y++)
            for (int x = 0; x < 540; x++)
            {
                SKColor a = cheap.GetPixel(x, y), b = whole.GetPixel(x, y);
                int d = Math.Max(Math.Abs(a.Red - b.Red), Math.Max(Math.Abs(a.Green - b.Green), Math.Abs(a.Blue - b.Blue)));
                if (d == 0) continue;
                differing++;
                marks.SetPixel(x, y, new SKColor(255, 0, 0));
                worst = Math.Max(worst, d);
                x0 = Math.Min(x0, x); y0 = Math.Min(y0, y); x1 = Math.Max(x1, x); y1 = Math.Max(y1, y);
            }
        using (var file = File.Create(Path.Combine(dir, name + "-differences.png"))) marks.Encode(file, SKEncodedImageFormat.Png, 100);
        // a cut quad's corners are elsewhere, so its texture coordinates can round the other way: by one, here and there
        Assert.True(worst <= 1 && differing < 540 * 960 / 500, $"{differing} pixels differ, by up to {worst}, within ({x0}, {y0})–({x1}, {y1}); see {dir}");
        // a picture, not a blank frame
        var colours = new HashSet<SKColor>();
        for (int y = 0; y < 960; y += 7) for (int x = 0; x < 540; x += 7) colours.Add(cheap.GetPixel(x, y));
        Assert.True(colours.Count > 100, $"only {colours.Count} colours");
    }
}
