/*
 * Plays scenarios of a single line to their end and checks which scene follows and how the change
 * happens. Each test gives SerifPlay its own sheets, sets level and step on the record or starts
 * an album replay, and only then opens the scene, which starts from those values. The record, the
 * replay and the fade are static state, so the class sits in the "GameState" collection, whose
 * tests xUnit does not run in parallel with one another.
 */
using Stallory.Engine;

namespace Stallory.Tests.Game.Scenario;

/// <summary>Where the scenario scene leads, by the step of the level, an album replay and an endless-loop level.</summary>
[Collection("GameState")]
public sealed class SerifEndTests
{
    /// <summary>
    /// With a single row, the first tap after typing is also the last. Its 10 characters at 0.02 s
    /// take about 0.2 s to type.
    /// </summary>
    const string OneLine = "[{\"characterIdLeft\": 0, \"characterAnimationLeft\": \"Talk\", \"scrollTime\": 0.2, \"intervalForCharacterDisplay\": 0.02, \"text\": \"Off we go.\"}]";

    static Dictionary<string, string> Sheets(int stage = 1) => new()
    {
        [$"StageData{stage}_ScenarioData1"] = OneLine,
        [$"StageData{stage}_ScenarioData2"] = OneLine,
        [$"StageData{stage}_ScenarioData3"] = OneLine,
    };

    /// <summary>
    /// The sheets and the replay stay on level 1; the value decides whether the record stands at
    /// level 1 or already at level 2.
    /// </summary>
    public enum Replay { None, OfThisLevel, OfAClearedLevel }

    [Theory]
    [InlineData(ProgressInformation.FirstScenario, Replay.None, "Main", false)]
    [InlineData(ProgressInformation.FirstScenario, Replay.OfAClearedLevel, "Serif", false)]
    [InlineData(ProgressInformation.SecondScenario, Replay.None, "Story", true)]
    [InlineData(ProgressInformation.ThirdScenario, Replay.None, "NextInfo", false)]
    [InlineData(ProgressInformation.ThirdScenario, Replay.OfThisLevel, "Main", false)]
    public void The_last_tap_fades_to_the_next_scene_of_the_step(ProgressInformation step, Replay replay, string next, bool white)
    {
        using var p = new SerifPlay(Sheets());
        if (replay == Replay.None) p.Record.progressInformation = (int)step;
        else
        {
            p.Record.level = replay == Replay.OfAClearedLevel ? 2 : 1; // the replayed level 1 lies behind level 2
            GameDataManager.OpenAlbam(step, 1);
        }
        p.OpenAndWaitForFirstLine();
        var serif = p.Serif;
        p.Tap();
        Assert.Equal(SerifState.End, serif.State);
        Assert.Equal(next, serif.NextScene);
        Assert.False(serif.eventSystem.Enabled);
        var fade = FadeManager.Instance;
        Assert.True(fade.IsFading);
        // The alpha is still changing during the fade, so it is set to 1 and only the colour
        // itself is compared.
        Assert.Equal(white ? Color.White : Color.Black, fade.fadeColor.WithAlpha(1));
        p.Host.StepSeconds(0.45f);
        Assert.Same(serif, p.Serif);         // still fading
        p.Host.StepSeconds(0.5f);
        Assert.True(p.World.World.Scenes.IsLoaded(next), next + " was not loaded");
        // When the next scene is "Serif" again, IsLoaded would hold without any change; the
        // destroyed old manager proves the reload.
        Assert.True(serif.IsDestroyed);
        if (replay == Replay.OfAClearedLevel)
        {
            // The replay skips the feeding game: the scenario comes again with the second scenario of the level.
            Assert.Equal(ProgressInformation.SecondScenario, GameDataManager.ProgressInformation);
            Assert.Equal((int)ProgressInformation.NonOpend, p.Record.progressInformation); // the replay leaves the record alone
        }
    }

    [Theory]
    [InlineData(false, "NextInfo")]
    [InlineData(true, "Main")]
    public void A_closing_scenario_that_says_None_goes_on_at_once_without_a_fade(bool replay, string next)
    {
        var sheets = Sheets();
        sheets["StageData1_ScenarioData3"] = "[{\"text\": \"None\"}]";
        using var p = new SerifPlay(sheets);
        if (replay) GameDataManager.OpenAlbam(ProgressInformation.ThirdScenario, 1);
        else p.Record.progressInformation = (int)ProgressInformation.ThirdScenario;
        p.Open();
        Assert.Equal(SerifState.End, p.Serif.State);
        Assert.False(FadeManager.Instance.IsFading);
        // With no fade to wait for, one frame is enough for the change of scene.
        p.Host.Step();
        Assert.True(p.World.World.Scenes.IsLoaded(next));
        Assert.False(p.World.World.Scenes.IsLoaded("Serif"));
    }

    [Fact]
    public void The_second_scenario_of_an_endless_loop_level_opens_the_present_first_and_its_closing_leads_to_the_story()
    {
        var sheets = Sheets(2);
        // The -1 makes level 2 the endless-loop level, which is why the sheets and the record
        // below use level 2.
        sheets["LevelData"] = GameContent.Levels(1, -1);
        using var p = new SerifPlay(sheets);
        p.Record.level = 2;
        p.Record.progressInformation = (int)ProgressInformation.SecondScenario;
        p.OpenAndWaitForFirstLine();
        var serif = p.Serif;
        p.Tap();
        p.Host.Step();
        Assert.Equal(SerifState.Present, serif.State);
        Assert.True(p.World.World.Scenes.IsLoaded("Present"));
        Assert.True(p.World.World.Scenes.IsLoaded("Serif"));
        Assert.Equal("Story", DataManager.Load<string>(Const.LastOpenSceneTag));
        p.Tap();                             // the dialog is open: the scenario takes no taps
        Assert.Equal(SerifState.Present, serif.State);

        // Called directly in the dialog's place. The 60 frames below leave time for the change to
        // the story.
        serif.EndSerif();                    // the present dialog closes
        Assert.Equal("Story", serif.NextScene);
        Assert.True(p.Host.StepUntil(() => p.World.World.Scenes.IsLoaded("Story"), 60));
    }
}
