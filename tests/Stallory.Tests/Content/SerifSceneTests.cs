/*
 * Drives the scenario scene through SerifPlay, which each test creates and disposes for itself.
 * The record's level and progress step are set first, because they select the scenario that opens;
 * the test then waits for a line to finish before tapping on. Covered are the handover from the
 * feeding game, complete runs of six scenarios, the layout on a tall screen, memory use while
 * idle, and the character template that the feeding game's share picture also uses. The tests
 * share a collection because the managers and the game record are reached through statics, and
 * xUnit does not run tests of one collection in parallel.
 */
using System.Numerics;
using Stallory.Content;
using Stallory.Engine;
using Stallory.Tests.Game.Scenario;

namespace Stallory.Tests.Content;

/// <summary>The real "Serif" scene as the player meets it: after the feeding game, on a tall phone, frame by frame.</summary>
[Collection("GameState")]
public sealed class SerifSceneTests
{
    [Fact]
    public void After_the_full_gauge_the_feeding_game_fades_to_white_into_the_second_scenario_which_shows_its_first_balloon_and_answers_a_tap()
    {
        using var p = new SerifPlay();
        p.Record.level = 1;
        p.Record.progressInformation = (int)ProgressInformation.MiniGame;
        p.Record.gaugeCount = int.MaxValue / 2; // the gauge was full when the game was left: Main plays its outro at once
        p.Host.LoadScene(MainScene.Name);
        Assert.True(p.Host.StepUntil(() => p.World.World.Scenes.IsLoaded(SerifScene.Name), 60 * 20), "the feeding game never handed over");
        // The feeding game leaves this flag for the scenario, so its absence shows that the
        // scenario has consumed it and a later load will not find it again.
        Assert.False(LocalCacheManager.Exists(Const.MainToSerifTag)); // taken by the scenario
        // The alpha changes while the fade runs, so it is set to 1 on the compared value and only
        // the colour itself counts.
        Assert.Equal(Color.White, FadeManager.Instance.fadeColor.WithAlpha(1));

        p.WaitForLine();
        var serif = p.Serif;
        Assert.Equal(ProgressInformation.SecondScenario, GameDataManager.GameData.ProgressInformation);
        var balloon = Assert.Single(p.Balloons);
        Assert.Equal("Ahh. That was the best dinner of my life.", p.NewestText);
        Assert.True(balloon.GameObject.ActiveInHierarchy);
        p.Tap();
        // currentLine counts the lines already begun: it is 1 while the first balloon is up, and
        // the tap makes it 2.
        Assert.True(p.Host.StepUntil(() => serif.currentLine == 2, 30), "the tap was not answered");
        Assert.Empty(p.Errors);
    }

    /// <summary>
    /// The step alone decides where a scenario leads, the same on both levels: the first to the
    /// feeding game, the second to the story, the third to the stage with the next notice.
    /// </summary>
    [Theory]
    [InlineData(1, ProgressInformation.FirstScenario, "Main")]
    [InlineData(1, ProgressInformation.SecondScenario, "Story")]
    [InlineData(1, ProgressInformation.ThirdScenario, "NextInfo")]
    [InlineData(2, ProgressInformation.FirstScenario, "Main")]
    [InlineData(2, ProgressInformation.SecondScenario, "Story")]
    [InlineData(2, ProgressInformation.ThirdScenario, "NextInfo")]
    public void Every_scenario_of_the_first_two_levels_plays_to_its_end_without_an_error(int level, ProgressInformation step, string next)
    {
        using var p = new SerifPlay();
        p.Record.level = level;
        p.Record.progressInformation = (int)step;
        p.OpenAndWaitForFirstLine();
        var serif = p.Serif;
        var lines = serif.scenarioDataList;
        while (serif.currentLine < lines.Count) p.Next();
        // Each line with a speaker got a speaker's balloon (the sheet names who speaks), the others narration.
        var spoken = lines.Where(l => !string.IsNullOrEmpty(l.text)).ToList();
        // Balloons lists the newest first, so it is reversed to pair balloon i with spoken line i.
        // Lines without text get no balloon and were filtered out above, or the pairs would shift.
        var balloons = p.Balloons.AsEnumerable().Reverse().ToList();
        Assert.Equal(spoken.Count, balloons.Count);
        for (int i = 0; i < spoken.Count; i++)
        {
            bool speaker = spoken[i].characterAnimationLeft != null || spoken[i].characterAnimationRight != null;
            // Exactly one side may be true: a line with a left or right character animation must
            // not be in a narration balloon, and a line with neither must be in one. Both true or
            // both false fails.
            Assert.True(speaker != balloons[i].Name.StartsWith("SerifBalloonNarration"), $"line {i}: \"{spoken[i].text}\" in {balloons[i].Name}");
        }
        // When the loop ends the last line is showing, and it takes one more tap to finish the
        // scenario and set NextScene.
        p.Tap();
        Assert.Equal(next, serif.NextScene);
        Assert.True(p.Host.StepUntil(() => p.World.World.Scenes.IsLoaded(next), 60));
        Assert.Empty(p.Errors); // a background not drawn yet is only a missing-resource warning
    }

    [Fact]
    public void On_a_tall_phone_the_characters_stand_on_screen_at_the_bottom_and_the_background_covers_it()
    {
        using var p = new SerifPlay();
        p.Host.Resize(1125, 2436);
        p.OpenAndWaitForFirstLine();
        var camera = p.World.World.MainCamera;
        foreach (var character in new[] { p.Serif.characterLeftTransform, p.Serif.characterRightTransform })
        {
            var feet = camera.WorldToScreenPoint(character.Position);
            Assert.InRange(feet.X, 0, 1125);
            // The feet may be at most a tenth of the screen height above the bottom edge, here
            // 243.6 pixels.
            Assert.InRange(feet.Y, 0, 2436 * 0.1f);
        }
        var background = p.World.World.FindObject("Background").Transform;
        // The background is 11.36 units high at scale 1, so half of it is 5.68 times the scale.
        // OrthographicSize is also half a height, which lets the two be compared directly; 0.01
        // absorbs rounding.
        float halfHeight = 11.36f / 2 * background.LocalScale.Y;
        Assert.True(halfHeight >= camera.OrthographicSize - 0.01f, $"the background is {halfHeight * 2} high, the view {camera.OrthographicSize * 2}");
    }

    [Fact]
    public void A_line_that_has_finished_typing_allocates_nothing_per_frame()
    {
        using var p = new SerifPlay().OpenAndWaitForFirstLine();
        // Going on to a second line first gets the one-time work of opening and tapping out of the
        // measurement.
        p.Tap();
        p.WaitForLine();
        p.Host.StepFrames(120); // the characters settle, the tap's sound ends
        long before = GC.GetAllocatedBytesForCurrentThread();
        p.Host.StepFrames(120);
        // The counter covers the current thread only. The division is between whole numbers, so
        // the result is the average per frame rounded down.
        Assert.Equal(0, (GC.GetAllocatedBytesForCurrentThread() - before) / 120);
    }

    [Fact]
    public void The_same_character_template_shows_its_portrait_in_the_feeding_games_share_picture()
    {
        using var p = new SerifPlay();
        p.Host.LoadScene(MainScene.Name);
        var anchor = GameManager.Instance.shareCharacterAnchor;
        var horace = Assert.Single(anchor.Children);
        Assert.Equal("Horace(Clone)", horace.Name);
        // An object is active in the hierarchy only if all its ancestors are, so the walk goes
        // from the anchor up to the root.
        for (var t = anchor; t != null; t = t.Parent) t.GameObject.SetActive(true); // as the screenshot shows it
        p.Host.Step();
        var look = horace.GameObject.GetComponent<CharacterFigure>();
        // The template carries both looks, and under the share anchor the portrait must be on and
        // the standing figure off. The size check below then requires the portrait to fill the
        // anchor's rect.
        Assert.True(look.portrait.ActiveSelf);
        Assert.False(look.figure.ActiveSelf);
        Assert.Equal(((RectTransform)anchor).Rect.Size, look.portrait.RectTransform.Rect.Size);
    }
}
