/*
 * Plays the feeding game to its various ends and checks the states, stored data and scene changes
 * on the way. FeedingGameScene supplies a game with chosen tension and gauge; record, levels and
 * tuning must be set before Start, while Playing returns a game already running. Carrots fill the
 * gauge, which leads from Main through GaugeMax to Outro and into the "Serif" scene; the loop's
 * exit jumps straight to Outro, and the talk button leads to "Talk". Fades, sounds and button
 * changes are read from the list of service calls.
 */
using System.Numerics;
using Stallory.Engine;

namespace Stallory.Tests.Game.Main;

/// <summary>The full gauge and its forecast, the outro into the scenario, the endless loop's exit and the talk.</summary>
[Collection("GameState")]
public sealed class FeedingGameEndTests
{
    [Fact]
    public void The_forecast_blocks_the_buttons_once_the_waiting_carrots_will_fill_the_gauge_at_the_moods_they_will_meet()
    {
        // Good (0.51) earns 600; after one carrot the tension is 0.50, Normal, which earns 400.
        using var s = FeedingGameScene.Playing(tension: 0.51f, gauge: 1000, max: 2100);
        // While Horace is on his way to this carrot, the ones tapped after it stay in the queue,
        // which is what the forecast adds up.
        var busy = s.PlaceCarrot(new Vector2(2.5f, -4.5f)); // Horace walks a while to this one
        var a = s.PlaceCarrot(new Vector2(-2, -3));
        var b = s.PlaceCarrot(new Vector2(0, -3));
        var c = s.PlaceCarrot(new Vector2(-2, -1.5f));
        s.TapCarrot(busy);
        s.TapCarrot(a);
        s.TapCarrot(b);
        // Three were tapped, but the one Horace is walking to is not counted as waiting.
        Assert.Equal(2, s.Game.TouchedHorseItemCount);
        Assert.Equal(GameState.Main, s.Game.GameState); // 1000 + 600 + 400 = 2000 (2200 at a steady mood)
        // The forecast stood at 2000 of 2100, so one more carrot carries it over. The maximum lies
        // between 2000 and 2200 on purpose: a forecast at a steady mood would have blocked the
        // buttons one carrot too early.
        s.TapCarrot(c);
        Assert.Equal((GameState.GaugeMaxWait, false), (s.Game.GameState, s.Events.Enabled));
        Assert.Equal(1000, s.Gauge.Count); // nothing eaten yet
    }

    [Fact]
    public void A_golden_carrot_waiting_in_the_queue_adds_nothing_to_the_forecast()
    {
        // The maximum leaves room for the one ordinary carrot, 2200 of 2300, but not for a golden
        // one counted at even 400 points.
        using var s = FeedingGameScene.Playing(tension: 0.51f, gauge: 1600, max: 2300);
        s.Record.specialCarrotOwnCount = 1;
        var busy = s.PlaceCarrot(new Vector2(2.5f, -4.5f));
        var a = s.PlaceCarrot(new Vector2(-2, -3));
        s.TapCarrot(busy);
        s.Game.UseSpecialCarrot();
        Assert.True(s.Until(() => s.Game.TouchedHorseItemCount == 1, 2)); // the throw ended, it waits
        s.TapCarrot(a); // 1600 + 600 = 2200: not full (the golden carrot starts a fever instead of adding points)
        Assert.Equal(GameState.Main, s.Game.GameState);
    }

    [Fact]
    public void A_full_gauge_sends_every_carrot_away_then_Horace_jumps_the_outro_plays_and_the_scene_fades_to_white_into_the_scenario()
    {
        // The gauge lacks only 100, so the first carrot eaten fills it. The spawn interval of 1
        // makes the later check for an empty field also a check that spawning has stopped.
        using var s = FeedingGameScene.Playing(tension: 0.9f, gauge: 1900, max: 2000, tune: p => p.horseItemParameter.spawnInterval = 1);
        var eaten = s.PlaceCarrot(new Vector2(2, -3));
        var waiting = s.PlaceCarrot(new Vector2(-2, -3));
        var untouched = s.PlaceCarrot(new Vector2(0, -4));
        s.TapCarrot(eaten);
        s.TapCarrot(waiting);

        Assert.True(s.Until(() => s.Game.GameState == GameState.GaugeMax, 10));
        // The count stops at the maximum; points beyond it are dropped.
        Assert.Equal(2000, s.Gauge.Count); // the display follows over half a second
        Assert.All(s.Carrots, c => Assert.Equal(HorseItemState.DisAppear, c.State));
        // Assert.All passes on an empty list, so this proves there was a carrot to send away, even
        // one never tapped.
        Assert.Contains(untouched, s.Carrots);
        s.Host.StepSeconds(0.5f);
        Assert.Equal("100.0%", s.GaugeText.Value);
        Assert.Contains("TalkButton off", s.Services.Calls);
        Assert.DoesNotContain(s.Services.Calls, c => c.StartsWith("Think "));

        Assert.True(s.Until(() => s.Horse.State == HorseState.Outro, 3));
        Assert.False(s.Events.Enabled);
        Assert.True(s.Until(() => s.HorseAnimator.CurrentStateName == "GaugeMax", 5));
        Assert.Equal(Const.HorseCenterPosition, s.Horse.Transform.Position);
        Assert.Contains("SE Sounds/SE/se_game_missonClear", s.Services.Calls);
        Assert.Empty(s.Carrots); // gone at the end of their leave animation, and no more spawn

        Assert.True(s.Until(() => s.Game.GameState == GameState.Outro, 3));
        // The canvas animator is read a frame after the game's state changes, once it has entered
        // the new state.
        s.Host.Step();
        Assert.Equal("Outro", s.CanvasAnimator.CurrentStateName);
        Assert.True(s.Until(() => s.Fade.IsFading, 2));
        Assert.Contains("FadeOut 0.5 RGBA(1, 1, 1, 1)", s.Services.Calls);
        // The flag is absent while the fade runs and present once "Serif" is loaded, so it is
        // written in between, not when the outro begins.
        Assert.False(LocalCacheManager.Exists(Const.MainToSerifTag));
        Assert.True(s.Until(() => s.World.Scenes.IsLoaded("Serif"), 1));
        Assert.True(LocalCacheManager.Load<bool>(Const.MainToSerifTag));
        Assert.False(s.World.Scenes.IsLoaded("Main"));
        Assert.Equal(0, GameDataManager.LoadGameData().gaugeCount); // stored when the scene closed
    }

    [Fact]
    public void Reopening_on_a_full_gauge_goes_straight_to_Horace_s_closing_sequence_without_carrots()
    {
        using var s = new FeedingGameScene(levels: 3);
        // The stored gauge of 4000 equals the maximum tuned for level 3 on the next line, so the
        // game is full before it starts.
        s.Resumed(3, carrots: 3, gauge: 4000, secondsAway: 70);
        s.Tune = p => p.gaugeParameter[3] = new GaugeParameter(4000);
        s.Start();
        // Horace is already in his outro while the game is still in its intro, so there is no
        // feeding phase in between.
        Assert.Equal((GameState.Intro, HorseState.Outro), (s.Game.GameState, s.Horse.State));
        Assert.True(s.Until(() => s.Game.GameState == GameState.Outro, 6));
        // Neither the three stored carrots nor the 70 seconds away bring any carrot onto the
        // field.
        Assert.Empty(s.Carrots);
        Assert.DoesNotContain("TalkButton on", s.Services.Calls);
        Assert.True(s.Until(() => s.World.Scenes.IsLoaded("Serif"), 3));
    }

    /// <summary>
    /// Level n is entry n of the array, counted from 1. In the third row level 4 is a loop and the
    /// fifth entry is ordinary, so the exit shows; in the first, only another loop follows level 3.
    /// In the last, level 3 is no loop itself, so nothing shows.
    /// </summary>
    public static TheoryData<bool[], int, bool> ExitRows => new()
    {
        // the rows' isInfinityLoop, the record's level, whether the exit button shows
        { new[] { false, false, true, true }, 3, false },
        { new[] { false, false, true, false }, 3, true },
        { new[] { false, false, true, true, false }, 4, true },
        { new[] { false, false, false, true }, 3, false },
    };

    [Theory]
    [MemberData(nameof(ExitRows))]
    public void The_endless_loop_exit_shows_only_on_a_loop_level_with_an_ordinary_level_after_it(bool[] loop, int level, bool shown)
    {
        using var s = new FeedingGameScene();
        // Turns each flag into a level numbered by its position, with ordinary levels usable and
        // loops not.
        s.UseLevels(loop.Select((l, i) => FeedingGameScene.Level(i + 1, infinity: l, usable: !l)).ToList());
        s.Resumed(level);
        s.Start();
        Assert.Equal(shown, s.EndInfinityLoop.ActiveSelf);
    }

    [Fact]
    public void Leaving_the_endless_loop_plays_the_outro_with_the_gauge_as_it_is_and_hands_the_escape_to_the_next_level()
    {
        using var s = new FeedingGameScene();
        // The loop level carries the number -1, yet the record's level 3 still finds it, as the
        // third entry of the list.
        s.UseLevels(new List<LevelData> { FeedingGameScene.Level(1, usable: true), FeedingGameScene.Level(2, usable: true),
            FeedingGameScene.Level(-1, infinity: true), FeedingGameScene.Level(4) });
        // A gauge of 3700 is above the tuned 2000 but below the 4000 that the fifth pass makes of
        // it, so the game starts unfilled.
        s.Resumed(3, gauge: 3700, tension: 0.9f);
        s.Record.infinityLoopCount = 5;
        s.Tune = p => p.gaugeParameter[3] = new GaugeParameter(2000);
        s.Start();
        Assert.Equal(4000, s.Gauge.CountMax); // 2000 × (25/50 + 0.5 + 1)
        var carrots = new[] { s.PlaceCarrot(new Vector2(2, -3)), s.PlaceCarrot(new Vector2(-2, -3)) };

        s.Game.OnEndInfinityLoop();
        // The state changes within the call itself, with no step and no full gauge.
        Assert.Equal(GameState.Outro, s.Game.GameState);
        Assert.Equal(3700, s.Gauge.Count);
        foreach (var c in carrots) s.TapCarrot(c); // the second would fill the gauge: the outro goes on all the same
        Assert.Equal(GameState.Outro, s.Game.GameState);
        Assert.True(s.Until(() => s.World.Scenes.IsLoaded("Serif"), 3));
        // The escape flag belongs in DataManager, unlike the flag for the way into the scenario,
        // which is read from LocalCacheManager.
        Assert.False(LocalCacheManager.Exists(Const.InfinityLoopEmergencyEscapeTag));
        Assert.True(DataManager.Load<bool>(Const.InfinityLoopEmergencyEscapeTag));
        Assert.Equal(0, GameDataManager.LoadGameData().gaugeCount);
    }

    /// <summary>
    /// The factors fit pass²/50 + pass/10 + 1: pass 2 gives 0.08 + 0.2 + 1 = 1.28, and pass 10
    /// gives 2 + 1 + 1 = 4.
    /// </summary>
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(1, 1.12f)]
    [InlineData(2, 1.28f)]
    [InlineData(5, 2f)]
    [InlineData(10, 4f)]
    public void The_endless_loop_gauge_grows_with_every_pass(int pass, float factor)
    {
        using var s = FeedingGameScene.Playing();
        // Compared without a tolerance, so even a reordering of the float arithmetic could fail
        // this.
        Assert.Equal(factor, s.Game.GetGaugeMagnification(pass));
    }

    [Fact]
    public void The_talk_button_fades_to_the_talk_once_however_often_it_is_pressed_and_restarts_a_full_stock_s_clock()
    {
        using var s = FeedingGameScene.Playing();
        long before = s.Record.lastTalkSpawnTime;
        var loads = new List<string>();
        // Subscribed once the game is running, so only scenes loaded from here on are listed.
        s.World.Scenes.SceneLoaded += (scene, _) => loads.Add(scene.Name);
        // Lets the clock move on, so that a restarted spawn time can be told from the old one.
        s.Host.StepSeconds(1);
        s.Game.BeginTalk();
        // The second press falls inside the half-second fade that the first one began.
        s.Host.StepSeconds(0.2f);
        s.Game.BeginTalk();
        Assert.Equal(GameState.Transitioning, s.Game.GameState);
        Assert.True(s.Record.lastTalkSpawnTime > before);
        Assert.Single(s.Services.Calls, c => c.StartsWith("FadeOut 0.5 current"));
        Assert.True(s.Until(() => s.World.Scenes.IsLoaded("Talk"), 1));
        // Waits on after the talk has opened, so that a second load caused by the second press
        // would still be caught.
        s.Host.StepSeconds(1);
        Assert.Equal(new[] { "Talk" }, loads);
    }
}
