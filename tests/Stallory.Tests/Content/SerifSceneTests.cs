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
        Assert.False(LocalCacheManager.Exists(Const.MainToSerifTag)); // taken by the scenario
        Assert.Equal(Color.White, FadeManager.Instance.fadeColor.WithAlpha(1));

        p.WaitForLine();
        var serif = p.Serif;
        Assert.Equal(ProgressInformation.SecondScenario, GameDataManager.GameData.ProgressInformation);
        var balloon = Assert.Single(p.Balloons);
        Assert.Equal("Ahh. That was the best dinner of my life.", p.NewestText);
        Assert.True(balloon.GameObject.ActiveInHierarchy);
        p.Tap();
        Assert.True(p.Host.StepUntil(() => serif.currentLine == 2, 30), "the tap was not answered");
        Assert.Empty(p.Errors);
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
            Assert.InRange(feet.Y, 0, 2436 * 0.1f);
        }
        var background = p.World.World.FindObject("Background").Transform;
        float halfHeight = 11.36f / 2 * background.LocalScale.Y;
        Assert.True(halfHeight >= camera.OrthographicSize - 0.01f, $"the background is {halfHeight * 2} high, the view {camera.OrthographicSize * 2}");
    }

    [Fact]
    public void A_line_that_has_finished_typing_allocates_nothing_per_frame()
    {
        using var p = new SerifPlay().OpenAndWaitForFirstLine();
        p.Tap();
        p.WaitForLine();
        p.Host.StepFrames(120); // the characters settle, the tap's sound ends
        long before = GC.GetAllocatedBytesForCurrentThread();
        p.Host.StepFrames(120);
        Assert.Equal(0, (GC.GetAllocatedBytesForCurrentThread() - before) / 120);
    }
}
