using SkiaSharp;

namespace Stallory.Tests.Desktop;

/// <summary>The real executable opened straight on the next-level preview.</summary>
public class NextInfoRunTests
{
    [Fact]
    public void The_preview_opens_on_a_fresh_save_with_the_curtains_open_and_the_screen_on_and_logs_no_error()
    {
        var dir = AppProcess.TempDir();
        var shot = Path.Combine(dir, "shot.png");
        var result = AppProcess.Run(new[] { "--scene", "NextInfo", "--frames", "300", "--screenshot", shot, "--window", "540x960", "--data-dir", dir },
            new Dictionary<string, string> { ["SDL_VIDEODRIVER"] = "offscreen", ["DISPLAY"] = null });
        Assert.True(result.ExitCode == 0, result.Stderr);
        Assert.DoesNotContain("[Error]", result.Stdout + result.Stderr);
        Assert.False(Directory.Exists(Path.Combine(dir, "crash")), "an error report was written");

        using var bitmap = SKBitmap.Decode(shot);
        // the standby card's sky blue in the upper half (the screen is on), velvet at both edges (the curtains hang open)
        Assert.True(Near(bitmap, new SKColor(0x7C, 0xC3, 0xF0), 0, bitmap.Width, 0, bitmap.Height / 2) > 100, "the screen is not on");
        Assert.True(Near(bitmap, new SKColor(0xC2, 0x3B, 0x4E), 0, 20, bitmap.Height / 4, bitmap.Height * 3 / 4) > 5, "no curtain at the left");
        Assert.True(Near(bitmap, new SKColor(0xC2, 0x3B, 0x4E), bitmap.Width - 20, bitmap.Width, bitmap.Height / 4, bitmap.Height * 3 / 4) > 5, "no curtain at the right");
        Assert.True(Near(bitmap, new SKColor(0xC2, 0x3B, 0x4E), bitmap.Width / 3, bitmap.Width * 2 / 3, bitmap.Height / 4, bitmap.Height * 3 / 4) == 0,
            "the curtains still cover the stage");
    }

    /// <summary>Points of a grid over the area whose colour is within a small distance of the colour.</summary>
    static int Near(SKBitmap bitmap, SKColor colour, int x0, int x1, int y0, int y1)
    {
        int hits = 0;
        for (int y = y0; y < y1; y += 4)
            for (int x = x0; x < x1; x += 4)
            {
                var c = bitmap.GetPixel(x, y);
                if (Math.Abs(c.Red - colour.Red) + Math.Abs(c.Green - colour.Green) + Math.Abs(c.Blue - colour.Blue) <= 24) hits++;
            }
        return hits;
    }
}
