namespace Stallory.Tests.Desktop;

/// <summary>The real executable started with bad or unusual command lines and environments.</summary>
public class CommandLineTests
{
    const int Usage = 64, NoDisplay = 69;

    /// <summary>Each bad option gives its error, then the usage text (as the README promises), and exit code 64.</summary>
    [Theory]
    [InlineData(new[] { "--bogus" }, "--bogus")]
    [InlineData(new[] { "--window", "huge" }, "--window")]
    [InlineData(new[] { "--device", "brick" }, "--device")]
    [InlineData(new[] { "--frames", "many" }, "--frames")]
    [InlineData(new[] { "--headless", "--frames", "0" }, "--frames")]    // would never stop
    [InlineData(new[] { "--headless", "--frames", "-5" }, "--frames")]
    public void A_bad_option_prints_the_error_and_the_usage(string[] args, string mentioned)
    {
        var result = AppProcess.Run(args.Append("--data-dir").Append(AppProcess.TempDir()), timeoutSeconds: 30);
        Assert.Equal(Usage, result.ExitCode);
        var firstLine = result.Stderr.Split('\n')[0];
        Assert.Contains(mentioned, firstLine);
        Assert.Contains("Usage:", result.Stderr);
        Assert.Contains("--frames <N>", result.Stderr);   // the options are listed, not just a pointer to --help
    }

    [Theory]
    [InlineData(new[] { "--headless", "--frames", "2", "--scene", "Nowhere" }, "Nowhere")]
    [InlineData(new[] { "--screenshot", "x.png" }, "--frames")]
    [InlineData(new[] { "--headless", "--frames", "5", "--screenshot", "x.png" }, "window")]
    public void Options_that_do_not_go_together_are_refused(string[] args, string mentioned)
    {
        var result = AppProcess.Run(args.Append("--data-dir").Append(AppProcess.TempDir()), timeoutSeconds: 30);
        Assert.Equal(Usage, result.ExitCode);
        Assert.Contains(mentioned, result.Stderr);
    }

    [Fact]
    public void Statistics_of_a_run_within_the_warm_up_say_that_nothing_was_measured()
    {
        var result = AppProcess.Run(new[] { "--headless", "--frames", "30", "--stats", "--data-dir", AppProcess.TempDir() }, timeoutSeconds: 30);
        Assert.True(result.ExitCode == 0, result.Stderr);
        var fields = result.Stdout.Trim().Split(' ').Select(f => f.Split('=')).ToDictionary(f => f[0], f => f[1]);
        Assert.Equal("30", fields["frames"]);
        foreach (var key in new[] { "cpu_med_ms", "cpu_p95_ms", "full_p99_ms", "alloc_b_per_frame", "gc0" })
            Assert.True(fields[key] == "na", $"{key}={fields[key]}: a frame that was never measured reads as a result");
        Assert.True(double.Parse(fields["first_present_ms"], System.Globalization.CultureInfo.InvariantCulture) > 0, "the first present is known after one frame");
        Assert.Contains("nothing was measured", result.Stderr);
    }

    /// <summary>
    /// A window needs a display: without one (or with one that cannot be reached) the game says so at once
    /// and exits with 69 instead of running unseen, as it does when SDL cannot open the window; SDL's
    /// offscreen driver asked for by name still works.
    /// </summary>
    [Theory]
    [InlineData(null, null, null, NoDisplay)]
    [InlineData(":4093", null, null, NoDisplay)]           // no X server there
    [InlineData(null, null, "offscreen", 0)]
    [InlineData(null, null, "dummy", NoDisplay)]          // asked for, but it cannot draw with OpenGL: SDL fails
    public void A_window_without_a_display_is_refused(string display, string wayland, string sdlDriver, int exit)
    {
        var env = new Dictionary<string, string> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland, ["SDL_VIDEODRIVER"] = sdlDriver };
        var result = AppProcess.Run(new[] { "--frames", "30", "--data-dir", AppProcess.TempDir() }, env, timeoutSeconds: 60);
        Assert.True(result.ExitCode == exit, $"exit {result.ExitCode}: {result.Stderr}");
        if (exit == NoDisplay)
        {
            var lines = result.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Contains(lines, l => l.StartsWith("no display available") && l.Contains("--headless"));
            Assert.DoesNotContain("   at ", result.Stderr);   // no stack trace
        }
    }

    [Fact]
    public void Without_a_sound_device_one_warning_is_printed_and_no_alsa_chatter()
    {
        Assert.True(AppProcess.OnPath("xvfb-run"), "xvfb-run is missing (see .ci/run)");
        var dir = AppProcess.TempDir();
        // OpenAL Soft's ALSA backend over an empty ALSA configuration: no device, whatever the machine has.
        var conf = Path.Combine(dir, "asound.conf");
        File.WriteAllText(conf, "");
        var result = AppProcess.Run(new[] { "--frames", "30", "--data-dir", dir },
            new Dictionary<string, string> { ["ALSOFT_DRIVERS"] = "alsa", ["ALSA_CONFIG_PATH"] = conf }, wrapper: "xvfb-run", timeoutSeconds: 60);
        Assert.True(result.ExitCode == 0, result.Stderr);
        Assert.DoesNotContain("ALSA lib", result.Stderr);
        Assert.Single(result.Stderr.Split('\n'), l => l.Contains("No audio device"));
    }
}
