using SkiaSharp;

namespace Stallory.Tests.Desktop;

/// <summary>
/// The desktop renderer sends only what shows: cut-off transparent parts, opaque middles unblended. A frame of
/// each measuring scenario, drawn both that way and with every quad whole and blended, must be the same picture
/// but for rounding.
/// </summary>
public class DrawnPixelsTests
{
    [Theory]
    // scenario, fewest screens of pixels drawn unblended, most screens sent in all (540 × 960)
    [InlineData("main-busy", 1.0, 2.3)]   // the barn opaque; the fever frame's clear middle not sent
    [InlineData("album", 2.0, 4.8)]       // the book's pages opaque, twice
    [InlineData("balloons", 1.0, 1.9)]
    public void A_frame_drawn_the_cheap_way_is_the_picture_drawn_whole(string scenario, double opaqueScreens, double sentScreens)
    {
        Assert.True(AppProcess.OnPath("xvfb-run"), "xvfb-run is missing: install Xvfb (see .ci/run)");
        var dir = AppProcess.TempDir();
        var dll = Path.Combine(AppContext.BaseDirectory, "Stallory.Tests.dll");
        var result = AppProcess.RunShell($"dotnet '{dll}' draw-twice '{dir}' {scenario}", wrapper: "xvfb-run");
        Assert.True(result.ExitCode == 0, result.Stdout + result.Stderr);
        var counts = result.Stdout.Trim().Split('\n')[^1].Split(' ').Select(f => f.Split('=')).ToDictionary(f => f[0], f => long.Parse(f[1]));
        const double screen = 540 * 960;
        Assert.InRange(counts["opaque"] / screen, opaqueScreens, 10);
        Assert.InRange(counts["pixels"] / screen, 0.5, sentScreens);
        Assert.Equal(0, counts["whole_opaque"]);

        using var cheap = SKBitmap.Decode(Path.Combine(dir, scenario + "-cheap.png"));
        using var whole = SKBitmap.Decode(Path.Combine(dir, scenario + "-whole.png"));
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
        using (var file = File.Create(Path.Combine(dir, scenario + "-differences.png"))) marks.Encode(file, SKEncodedImageFormat.Png, 100);
        // a cut quad's corners are elsewhere, so its texture coordinates can round the other way: by one, here and there
        Assert.True(worst <= 1 && differing < 540 * 960 / 500, $"{differing} pixels differ, by up to {worst}, within ({x0}, {y0})–({x1}, {y1}); see {dir}");
        // a picture, not a blank frame
        var colours = new HashSet<SKColor>();
        for (int y = 0; y < 960; y += 7) for (int x = 0; x < 540; x += 7) colours.Add(cheap.GetPixel(x, y));
        Assert.True(colours.Count > 100, $"only {colours.Count} colours");
    }
}
