using System.Text.Json;

namespace Stallory.Tests.Desktop;

/// <summary>Playthroughs in the real window take their time from clicks and frames: one at a time, so neither starves the other.</summary>
[CollectionDefinition("RealWindowPlay", DisableParallelization = true)]
public sealed class RealWindowPlayCollection { }

/// <summary>The app's way in, in the real window with real clicks and typing: title, name, level 1.</summary>
[Collection("RealWindowPlay")]
public class DesktopTitleTests
{
    static bool Has(JsonElement probe, string scene) => probe.GetProperty("scenes").EnumerateArray().Any(x => x.GetString() == scene);

    [Fact]
    public void A_new_player_taps_the_title_types_a_name_and_lands_in_level_ones_story_where_escape_changes_nothing()
    {
        using var s = new DesktopSession();
        s.WaitFor(r => Has(r, "Title"), "the title", seconds: 30);
        Thread.Sleep(1500);   // the title's opening plays
        s.Click(270, 600);
        var ok = s.SteadyButton("OkButton");
        Assert.Contains("NameInput", s.Probe()!.Value.GetProperty("scenes").EnumerateArray().Select(x => x.GetString()));

        // The field offers "Pemiko": empty it and type another name.
        s.Click(270, 440);
        s.Key(Enumerable.Repeat("BackSpace", 6).ToArray());
        s.Type("Ann");
        s.Click(ok);
        s.WaitFor(r => Has(r, "Story") && !Has(r, "Title"), "level 1's opening story", seconds: 15);
        Assert.Contains("\"Ann\"", File.ReadAllText(Path.Combine(s.DataDir, "SaveData")));

        s.Key("Escape");
        Thread.Sleep(500);
        var p = s.Probe()!.Value;
        Assert.True(Has(p, "Story"), $"Escape left the story: {p}");
        Assert.DoesNotContain("Exception", s.Log);
        Assert.DoesNotContain("cannot be loaded", s.Log);
    }
}
