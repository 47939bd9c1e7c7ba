using SkiaSharp;

namespace Stallory.Tests.Desktop;

/// <summary>Real clicks into the real window under a virtual display.</summary>
public class WindowInputTests
{
    [Fact]
    public void A_click_on_the_start_button_changes_the_status_line()
    {
        Assert.True(AppProcess.OnPath("xvfb-run") && AppProcess.OnPath("xdotool"), "xvfb-run and xdotool are needed (see .ci/run)");
        var before = Shot(click: false);
        var after = Shot(click: true);
        using var a = SKBitmap.Decode(before);
        using var b = SKBitmap.Decode(after);
        int changedStatus = 0, changedElsewhere = 0;
        for (int y = 0; y < a.Height; y += 2)
            for (int x = 0; x < a.Width; x += 2)
            {
                if (a.GetPixel(x, y) == b.GetPixel(x, y)) continue;
                if (y is >= 690 and <= 760) changedStatus++;
                else if (y < 600) changedElsewhere++;
            }
        Assert.True(changedStatus > 50, $"the status line did not change ({changedStatus} pixels)");
        Assert.Equal(0, changedElsewhere);
    }

    static string Shot(bool click)
    {
        var dir = AppProcess.TempDir();
        var shot = Path.Combine(dir, "shot.png");
        var app = Path.Combine(AppContext.BaseDirectory, "Stallory.dll");
        // The game runs 300 frames (about 5 s); the click is held 0.1 s so that polled input sees it.
        var script = $"dotnet '{app}' --frames 300 --screenshot '{shot}' --data-dir '{dir}' & pid=$!; " +
            (click ? "w=$(xdotool search --sync --name Stallory | head -n1); sleep 1.5; xdotool mousemove --window $w 270 813 mousedown 1 sleep 0.1 mouseup 1; " : "") +
            "wait $pid";
        var result = AppProcess.RunShell(script, wrapper: "xvfb-run");
        Assert.True(result.ExitCode == 0, result.Stderr);
        return shot;
    }
}
