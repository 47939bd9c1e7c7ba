using System.Numerics;
using Stallory.Engine;

namespace Stallory.Tests.Game.Main;

/// <summary>How the feeding game begins: a fresh level's intro and tutorial, a resumed one's catch-up.</summary>
[Collection("GameState")]
public sealed class FeedingGameStartTests
{
    [Fact]
    public void A_fresh_first_level_walks_in_runs_the_tutorial_then_hands_out_the_starter_carrots()
    {
        using var s = new FeedingGameScene(talk: true);
        s.Record.tensionValue = 0.9f;
        s.Record.talkEventCount = 1;
        s.Record.usedThinkDataIndex = 4;
        GameDataManager.TalkCountData.Add(7);
        LocalCacheManager.Save(Const.PlayedMovieAdLastTimeTag, TimeStamp.Now());
        s.Start();

        // The record starts afresh (not yet saved), Horace enters from the right and walks to the middle.
        Assert.Equal((0.3f, 3, -1), (s.Record.tensionValue, s.Record.talkEventCount, s.Record.usedThinkDataIndex));
        Assert.Empty(GameDataManager.TalkCountData);
        Assert.False(LocalCacheManager.Exists(Const.PlayedMovieAdLastTimeTag));
        Assert.False(GameDataManager.ExistsGameData());
        Assert.Equal(GameState.Intro, s.Game.GameState);
        Assert.True(s.Horse.Transform.Position.X > 9.9f);
        Assert.Equal("IntroFirst", s.CanvasAnimator.CurrentStateName);

        Assert.True(s.Until(() => s.Game.GameState == GameState.Tutorial, 5));
        Assert.Equal(Const.HorseCenterPosition, s.Horse.Transform.Position);
        Assert.Contains("TalkButton on", s.Services.Calls);
        s.Host.StepSeconds(0.5f);
        Assert.Equal("Idle", s.Talk.talkButtonAnimator.CurrentStateName); // the talk button popped in
        Assert.Contains("SE Sounds/SE/se_game_start", s.Services.Calls);
        Assert.True(s.Tutorial.Enabled);
        Assert.False(s.Events.Enabled);
        Assert.Empty(s.Carrots);

        // Carrots placed during the tutorial cannot be picked; four of them count against the ten starters.
        var early = Enumerable.Range(0, 4).Select(i => s.PlaceCarrot(new Vector2(-2 + i, -3))).ToList();
        Assert.True(s.Tutorial.balloonObject.ActiveSelf);
        s.TapCarrot(early[0]); // a tap for the balloon, not the carrot
        s.Host.Step();
        Assert.Equal(HorseItemState.CanTouch, early[0].State);
        Assert.Equal(GameState.Tutorial, s.Game.GameState);
        Assert.InRange(s.ReadTutorial(), 3, 7); // the four lines of level 1
        Assert.True(s.Tutorial.isEnd);
        Assert.False(s.Tutorial.Enabled);
        Assert.Equal(GameState.Main, s.Game.GameState);
        Assert.True(s.Events.Enabled);
        var saved = GameDataManager.LoadGameData();
        Assert.Equal((int)ProgressInformation.MiniGame, saved.progressInformation);

        // Six more arrive 0.03 s apart, the first on the next frame, all with the gift animation.
        int before = s.Carrots.Count;
        var counts = new List<int>();
        for (int i = 0; i < 12; i++) { s.Host.Step(0.013f); counts.Add(s.Carrots.Count - before); }
        Assert.Equal(new[] { 1, 1, 2, 2, 3, 3, 4, 4, 4, 5, 5, 6 }, counts);
        s.Host.StepSeconds(0.1f);
        var gifts = s.Carrots.Except(early).ToList();
        Assert.Equal(6, gifts.Count);
        Assert.All(gifts, c => Assert.True(c.GetComponent<Animator>().GetBool("GrantAppear")));
        Assert.Equal(10, s.Game.HorseItemCount);
    }

    [Theory]
    [InlineData(2, true, "Present")]
    [InlineData(3, false, null)]
    public void Other_levels_begin_play_after_the_tutorial_with_the_present_or_straight_after_the_intro(int level, bool tutorial, string overlay)
    {
        using var s = new FeedingGameScene(levels: 3);
        s.Record.level = level;
        s.Start();
        Assert.True(s.Until(() => s.Game.GameState != GameState.Intro, 5));
        if (tutorial)
        {
            Assert.Equal(GameState.Tutorial, s.Game.GameState);
            Assert.False(GameDataManager.ExistsGameData());
            s.ReadTutorial();
        }
        Assert.Equal(GameState.Main, s.Game.GameState);
        Assert.Equal((int)ProgressInformation.MiniGame, GameDataManager.LoadGameData().progressInformation);
        s.Host.StepSeconds(0.2f);
        Assert.Empty(s.Carrots); // no starter carrots
        Assert.Equal(overlay != null, overlay != null && s.World.Scenes.IsLoaded(overlay));
        Assert.True(s.World.Scenes.IsLoaded("Main"));
    }
}
