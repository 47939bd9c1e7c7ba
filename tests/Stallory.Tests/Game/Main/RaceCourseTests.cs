/*
 * Plays a race level of the feeding game in a headless host and checks its course: two background
 * tiles that scroll left and take turns, then a goal tile that stops in the middle. Each scene
 * test gets its scene from Race, which builds the levels and starts the game, then steps the
 * host's time and reads tile positions and the scroll state. The speed they expect is one unit per
 * second over tiles 6.4 units apart, and the time limits follow from that. The last test needs no
 * scene and checks only how the goal picture's name is formed.
 */
using System.Numerics;
using Stallory.Engine;

namespace Stallory.Tests.Game.Main;

/// <summary>The scrolling course of race levels and its goal.</summary>
[Collection("GameState")]
public sealed class RaceCourseTests
{
    /// <summary>
    /// Level 3 is the only race level and is either freshly reached or resumed at the given gauge.
    /// The save, the scroll setting and the tuning are all in place before Start, so the scene is
    /// built with them.
    /// </summary>
    static FeedingGameScene Race(bool fresh = false, int gauge = 0, bool scrollable = true)
    {
        var s = new FeedingGameScene();
        s.UseLevels(new List<LevelData> { FeedingGameScene.Level(1), FeedingGameScene.Level(2), FeedingGameScene.Level(3, background: "bg_track") });
        if (fresh) s.Record.level = 3; else s.Resumed(3, gauge: gauge, tension: 0.9f);
        if (!scrollable) DataManager.Save(Const.ScrollableBackgroundTag, false);
        s.Tune = p =>
        {
            p.scrollBackGroundLevels = new[] { 3 };
            // The full gauge is fixed at 2000 so that a scene resumed at 1500 is one tapped carrot
            // away from the goal in the test below.
            p.gaugeParameter[3] = new GaugeParameter(2000);
            p.horseItemParameter.spawnInterval = 1000;
        };
        s.Start();
        return s;
    }

    static float X(GameObject tile) => tile.Transform.LocalPosition.X;

    [Fact]
    public void On_a_race_Horace_comes_in_from_the_left_facing_right_and_the_two_tiles_scroll_left_and_leapfrog()
    {
        using var s = Race(fresh: true);
        Assert.True(s.Horse.Transform.Position.X < -9.9f);
        Assert.True(s.Horse.Transform.LocalScale.X < 0);
        Assert.Equal("bg_track", s.Game.backgroundSpriteRenderer.Sprite?.Name);
        var tiles = s.Course.backGrounds.ToList();
        Assert.Equal(2, tiles.Count);
        Assert.Equal(0f, X(tiles[0]), 1); // one frame of scrolling already
        Assert.Equal(6.4f, X(tiles[1]) - X(tiles[0]), 4);
        Assert.Equal(ScrollBackGround.ScrollState.Scrolling, s.Course.scrollState);
        s.Host.StepSeconds(3f);
        Assert.Equal(-3f, X(tiles[0]), 1);
        Assert.Equal(3.4f, X(tiles[1]), 1);
        s.Host.StepSeconds(4f); // the first tile fell below −6.4 and went behind the other
        // After 7 s the first tile would be at −7; moved on by two tile widths it is at −7 + 12.8
        // = 5.8. The other is at 6.4 − 7 = −0.6, so the gap is still 6.4.
        Assert.Equal(5.8f, X(tiles[0]), 1);
        Assert.Equal(-0.6f, X(tiles[1]), 1);
        Assert.True(s.Until(() => s.Game.GameState == GameState.Main, 5));
        Assert.True(s.Horse.Transform.LocalScale.X < 0); // he faced right all the way to the middle
    }

    [Fact]
    public void At_the_full_gauge_the_goal_scrolls_in_to_the_middle_and_Horace_runs_off_as_the_outro_starts()
    {
        using var s = Race(gauge: 1500);
        var carrot = s.PlaceCarrot(new Vector2(-2, -3)); // left of him: he still faces right
        s.TapCarrot(carrot);
        Assert.True(s.Horse.Transform.LocalScale.X < 0);
        Assert.True(s.Until(() => s.Course.scrollState == ScrollBackGround.ScrollState.WaitNext, 10));
        float began = s.World.Time.TimeSinceStart;
        Assert.Equal(Const.HorseCenterPosition, s.Horse.Transform.Position);
        // The list is copied now because the course's own list is empty once the goal is reached.
        var tiles = s.Course.backGrounds.ToList();

        Assert.True(s.Until(() => s.Game.GameState == GameState.Outro, 14));
        float took = s.World.Time.TimeSinceStart - began;
        // At one unit per second the goal needs between one and two tile widths of travel,
        // depending on where the tiles stood when the wait began. The 0.1 allows for frame steps.
        Assert.InRange(took, 6.4f - 0.1f, 12.8f + 0.1f);
        // Single also proves that the other tile has been switched off.
        var goal = tiles.Single(t => t.ActiveSelf);
        Assert.Equal("bg_track_g", goal.GetComponent<SpriteRenderer>().Sprite?.Name);
        Assert.Equal(0f, X(goal));
        Assert.Empty(s.Course.backGrounds);
        Assert.Contains("SE Sounds/SE/se_game_missonClear", s.Services.Calls);
        Assert.DoesNotContain("GaugeMax", s.HorseAnimator.CurrentStateName);

        s.Host.StepSeconds(1f); // 10 units at walk speed 4
        Assert.Equal(10f, s.Horse.Transform.Position.X, 3);
        s.Course.scrollState = ScrollBackGround.ScrollState.Scrolling; // the settings toggle after the goal
        s.Host.StepSeconds(1f);
        Assert.Equal(0f, X(goal));
    }

    [Fact]
    public void With_scrolling_switched_off_the_tiles_stand_still_until_the_goal_which_scrolls_anyway()
    {
        using var s = Race(scrollable: false);
        var tiles = s.Course.backGrounds.ToList();
        Assert.Equal(ScrollBackGround.ScrollState.NonScroll, s.Course.scrollState);
        s.Host.StepSeconds(2f);
        Assert.Equal(0f, X(tiles[0]));
        s.Course.BeginScroll(); // the toggle on again
        s.Host.StepSeconds(1f);
        s.Course.StopScroll();
        // Read only after StopScroll, so the exact comparison below covers nothing but the stopped
        // second.
        float frozen = X(tiles[0]);
        s.Host.StepSeconds(1f);
        Assert.Equal(frozen, X(tiles[0]));

        bool reached = false;
        s.Course.BeginGoalStaging(() => reached = true);
        // The limit of 13 s just covers the longest way to the goal, 12.8 units at one unit per
        // second.
        Assert.True(s.Until(() => reached, 13));
        Assert.Equal(ScrollBackGround.ScrollState.NonScroll, s.Course.scrollState);
    }

    /// <summary>
    /// The goal mark "_g" goes at the end of the name, but in front of a "_Dither" ending.
    /// </summary>
    [Theory]
    [InlineData("bg05", "bg05_g")]
    [InlineData("bg05_Dither", "bg05_g_Dither")]
    [InlineData("bg_track", "bg_track_g")]
    public void The_goal_picture_is_named_after_the_background(string background, string goal) =>
        Assert.Equal(goal, GameManager.GoalBackgroundName(background));
}
