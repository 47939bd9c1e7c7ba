namespace Stallory.Tests.Desktop;

/// <summary>Real clicks into the real window under a virtual display.</summary>
public class WindowInputTests
{
    [Fact]
    public void A_click_on_the_start_button_reaches_the_game()
    {
        Assert.True(AppProcess.OnPath("xvfb-run") && AppProcess.OnPath("xdotool"), "xvfb-run and xdotool are needed (see .ci/run)");
        var dir = AppProcess.TempDir();
        var app = Path.Combine(AppContext.BaseDirectory, "Stallory.dll");
        // The game runs 300 frames (about 5 s); the click is held 0.1 s so that polled input sees it. The
        // button sits at the bottom centre of the 540 × 960 window; the game logs each hello at info level.
        var script = $"STALLORY_LOG=info dotnet '{app}' --scene Start --frames 300 --data-dir '{dir}' & pid=$!; " +
            "w=$(xdotool search --sync --name Stallory | head -n1); sleep 1.5; " +
            "xdotool mousemove --window $w 270 813 mousedown 1 sleep 0.1 mouseup 1; wait $pid";
        var result = AppProcess.RunShell(script, wrapper: "xvfb-run");
        Assert.True(result.ExitCode == 0, result.Stderr);
        Assert.Contains("Said hello ×1.", result.Stderr);
        Assert.DoesNotContain("Said hello ×2.", result.Stderr);
    }
}
