/*
 * Loads product settings from the shipped file or from JSON text and checks three things: what
 * ships, how environment variables override single values, and how misfit input is refused. The
 * environment is passed in as a lookup function, so no real variable of the machine can sway a
 * result.
 */
namespace Stallory.Tests.Game.State;

public sealed class ProductSettingsTests
{
    /// <summary>
    /// Null means "not set", so the values of the file stand.
    /// </summary>
    static string NoEnvironment(string name) => null;

    [Fact]
    public void The_shipped_settings_hold_a_sheet_key_and_keep_analytics_off()
    {
        var s = ProductSettings.LoadFile(Path.Combine(TestWorld.BuiltContent, "settings.json"), NoEnvironment);
        Assert.Equal(16, SheetCipher.KeyBytes(s.SheetKey).Length);
        Assert.Equal("", s.AnalyticsEndpoint);
        Assert.Equal(5, s.OtherApps.Length);
        Assert.Equal(2, s.NtpServers.Length);
        Assert.All(new[] { s.ShareUrlIos, s.ShareUrlAndroid, s.ReviewUrl }.Concat(s.OtherApps.Select(a => a.Url)),
            url => Assert.StartsWith("https://", url));
    }

    [Fact]
    public void Environment_variables_override_single_settings()
    {
        // Each setting has its own text form: the server list is split at commas and trimmed, the
        // app list is a JSON array, and the rate is a plain number.
        var env = new Dictionary<string, string>
        {
            ["STALLORY_SHEET_KEY"] = "0123456789abcdef",
            ["STALLORY_NTP_SERVERS"] = "time.example.org, 127.0.0.1",
            ["STALLORY_OTHER_APPS"] = "[{\"shortName\":\"One\",\"url\":\"https://one.example\"}]",
            ["STALLORY_AD_FAIL_RATE"] = "0.5",
        };
        var s = ProductSettings.Parse("{\"sheetKey\":\"ABCDEFGHIJKLMNOP\",\"reviewUrl\":\"https://r.example\"}", n => env.GetValueOrDefault(n));
        Assert.Equal("0123456789abcdef", s.SheetKey);
        Assert.Equal(new[] { "time.example.org", "127.0.0.1" }, s.NtpServers);
        Assert.Equal("One", s.OtherApps.Single().ShortName);
        Assert.Equal("https://r.example", s.ReviewUrl);
        // The rate comes from the environment; the 10 seconds are the default, as neither source
        // names them.
        Assert.Equal((0.5f, 10f), (s.AdFailRate, s.AdWatchSeconds));
        Assert.Equal("STALLORY_AD_REWARD_VIDEO_UNIT_ID_DEBUG", ProductSettings.VariableName(nameof(ProductSettings.AdRewardVideoUnitIdDebug)));
    }

    /// <summary>
    /// One case each for an unknown name, a string where a list belongs, and JSON that ends too
    /// early; all must surface as the same exception type.
    /// </summary>
    [Theory]
    [InlineData("{\"sheetKee\":\"typo\"}")]
    [InlineData("{\"ntpServers\":\"one\"}")]
    [InlineData("{")]
    public void Settings_that_do_not_fit_are_refused_with_the_file_named(string json)
    {
        var e = Assert.Throws<InvalidDataException>(() => ProductSettings.Parse(json, NoEnvironment, "my-settings.json"));
        Assert.Contains("my-settings.json", e.Message);
    }
}
