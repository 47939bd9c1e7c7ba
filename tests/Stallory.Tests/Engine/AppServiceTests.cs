/*
 * Checks address opening, stored preferences and screen capture through a fresh test host in each
 * test. The tests act through the world's services, then look at what reached the host bridge, the
 * data folder or the log.
 */
using Stallory.Engine;

namespace Stallory.Tests.Engine;

public class AppServiceTests
{
    [Theory]
    [InlineData("https://example.org/stallory", true)]
    [InlineData("http://example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("not a url", false)]
    public void Only_web_addresses_are_opened(string url, bool opened)
    {
        using var t = new TestHost();
        Assert.Equal(opened, t.World.App.OpenUrl(url));
        Assert.Equal(opened ? 1 : 0, t.Host.Bridge.OpenedUrls.Count);
    }

    [Fact]
    public void Preferences_survive_a_restart_and_a_damaged_file_is_set_aside()
    {
        using var t = new TestHost();
        var p = t.World.Preferences;
        p.SetInt("Level", 3);
        p.SetFloat("Volume", 0.25f);
        p.SetString("Name", "Pemiko ぺみこ");
        // No save call comes between the setters and this second instance on the same path, so the
        // values must already be on disk. The missing .tmp file shows that no half-step of the
        // write is left behind.
        var again = new Preferences(Path.Combine(t.DataPath, "preferences.json"), new Log());
        Assert.Equal((3, 0.25f, "Pemiko ぺみこ"), (again.GetInt("Level"), again.GetFloat("Volume"), again.GetString("Name")));
        Assert.Equal(7, again.GetInt("Missing", 7));
        Assert.False(File.Exists(Path.Combine(t.DataPath, "preferences.json.tmp")));

        File.WriteAllText(Path.Combine(t.DataPath, "preferences.json"), "{ \"Level\": 3, ");
        var log = new Log();
        var broken = new Preferences(Path.Combine(t.DataPath, "preferences.json"), log);
        Assert.False(broken.HasKey("Level"));
        Assert.True(File.Exists(Path.Combine(t.DataPath, "preferences.json.damaged")));
        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning);
    }

    [Fact]
    public void A_capture_on_a_host_that_draws_nothing_reports_failure()
    {
        using var t = new TestHost();
        bool? result = null;
        // The result starts as null so that a callback that has not run differs from a reported
        // failure: Assert.False on a null also fails.
        t.World.App.CaptureScreenshot(Path.Combine(t.DataPath, "shot.png"), ok => result = ok);
        t.Host.Step();
        Assert.False(result);
        Assert.False(File.Exists(Path.Combine(t.DataPath, "shot.png")));
    }
}
