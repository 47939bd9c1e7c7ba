/*
 * These tests check the gauge and the tension as value and display separately: the stored number
 * changes at once, while text, bar and animator may follow over later frames. Most start from
 * FeedingGameScene.Playing with chosen starting values, change the meter and step the host to a
 * point inside or past the animation. The mood rule is tested alone through the static
 * HorseTension.GetState, and one test runs the tension meter in a bare TestWorld without the
 * feeding game.
 */
using Stallory.Engine;

namespace Stallory.Tests.Game.Main;

/// <summary>The gauge's fill and display, the tension's moods, display and animated rewards.</summary>
[Collection("GameState")]
public sealed class GaugeAndTensionTests
{
    /// <summary>
    /// The rows stand for the moods in the order Bad, Normal, Good, VeryGood. Without explicit
    /// bounds, any tension above 0 passes all four, so 0.001 is already VeryGood, and 0 passes none
    /// and falls back to Bad.
    /// </summary>
    static readonly ParameterEachTension[] Defaults = { new(), new(), new(), new() };
    /// <summary>
    /// A value equal to a bound does not pass it: 0.8 is above 0.5 but not above 0.8, which gives
    /// Good, while 0.81 passes the last row and gives VeryGood.
    /// </summary>
    static readonly ParameterEachTension[] Bounds = { new(0), new(0.2f), new(0.5f), new(0.8f) };

    [Theory]
    [InlineData(false, 0f, HorseTensionState.Bad)]
    [InlineData(false, 0.001f, HorseTensionState.VeryGood)]
    [InlineData(true, 0.2f, HorseTensionState.Bad)]
    [InlineData(true, 0.21f, HorseTensionState.Normal)]
    [InlineData(true, 0.5f, HorseTensionState.Normal)]
    [InlineData(true, 0.8f, HorseTensionState.Good)]
    [InlineData(true, 0.81f, HorseTensionState.VeryGood)]
    public void The_mood_is_the_last_row_whose_bound_the_tension_is_strictly_above(bool bounds, float tension, HorseTensionState state) =>
        Assert.Equal(state, HorseTension.GetState(tension, bounds ? Bounds : Defaults));

    [Fact]
    public void The_tension_shows_whole_percents_and_stays_within_zero_and_its_top()
    {
        using var s = FeedingGameScene.Playing();
        // The method takes a change, not a target, so the current value is subtracted first. 0.29f
        // lies slightly below 0.29 and must still read 29%, while 1.0099 reads 100% and not 101%,
        // so the fraction is dropped without losing a percent to float error.
        foreach (var (value, text) in new[] { (0.29f, "29%"), (0.3f, "30%"), (1.0099f, "100%"), (0.57f, "57%") })
        {
            s.Tension.AddTensionValue(value - s.Tension.TensionValue, false);
            Assert.Equal(text, s.TensionText.Value);
        }
        s.Tension.AddTensionValue(5, false);
        Assert.Equal(HorseTension.MaxPercentage, s.Tension.TensionValue);
        s.Tension.AddTensionValue(-5, false);
        Assert.Equal((0f, "0%"), (s.Tension.TensionValue, s.TensionText.Value));
        Assert.Equal((int)HorseTensionState.Bad, s.HorseAnimator.GetInteger("TensionState"));
        s.Tension.AddTensionValue(0.9f, true); // a catch-up never lifts it above the default
        Assert.Equal(0.3f, s.Tension.TensionValue);
    }

    [Fact]
    public void A_talk_reward_counts_the_meter_up_over_a_second_and_from_one_hundred_percent_snaps_to_the_top()
    {
        // 0.8 plus the reward of 0.3 passes one hundred percent, so the value goes to
        // MaxPercentage instead of 1.1.
        using var s = FeedingGameScene.Playing(tension: 0.8f);
        s.Tension.AddTensionValueAnimation(0.3f);
        Assert.Equal(HorseTension.MaxPercentage, s.Tension.TensionValue);
        Assert.Equal(HorseTensionState.VeryGood, s.Tension.State);
        s.Host.StepSeconds(0.5f);
        // Halfway from 80 to 100 the meter should read about 90; the range leaves room for frame
        // timing.
        Assert.InRange(int.Parse(s.TensionText.Value.TrimEnd('%')), 85, 95);
        Assert.Equal((int)HorseTensionState.Good, s.HorseAnimator.GetInteger("TensionState")); // Horace hears at the end
        s.Host.StepSeconds(0.6f);
        Assert.Equal("100%", s.TensionText.Value);
        Assert.Equal((int)HorseTensionState.VeryGood, s.HorseAnimator.GetInteger("TensionState"));
    }

    [Fact]
    public void The_gauge_fills_at_once_shows_the_fill_over_half_a_second_and_never_passes_its_ends()
    {
        using var s = FeedingGameScene.Playing(gauge: 1000, max: 4000);
        var bar = s.Gauge.gaugeImage.RectTransform;
        Assert.Equal(("25.0%", 100f), (s.GaugeText.Value, bar.Size.X));
        s.Gauge.AddCount(1000);
        Assert.Equal((2000, 0.5f), (s.Gauge.Count, s.Gauge.Percentage));
        Assert.True(s.Gauge.heartAnimator.IsTriggerSet("Add") && s.Gauge.gaugeUpEffectAnimator.IsTriggerSet("Add"));
        s.Host.StepSeconds(0.25f);
        // Halfway from 25 to 50 percent is 37.5, so this range excludes both a display that has
        // jumped to the end and one that has not moved.
        Assert.InRange(float.Parse(s.GaugeText.Value.TrimEnd('%'), System.Globalization.CultureInfo.InvariantCulture), 30f, 45f);
        s.Host.StepSeconds(0.3f);
        Assert.Equal(("50.0%", 200f), (s.GaugeText.Value, bar.Size.X));
        Assert.Equal(0.5f, s.Gauge.heartAnimator.GetFloat("Percent"));

        // 2000 + 2600 would be 4600, and the count stops at the maximum of 4000.
        s.Gauge.AddCount(2600); // 600 more than fit
        Assert.True(s.Gauge.IsMax);
        Assert.Equal(4000, s.Gauge.Count);
        // The trigger is still set from the adds above. Clearing it lets the next check show that
        // adding to a full gauge does not set it again.
        s.Gauge.heartAnimator.ResetTrigger("Add");
        s.Gauge.AddCount(100);
        Assert.False(s.Gauge.heartAnimator.IsTriggerSet("Add"));
        s.Host.StepSeconds(0.6f);
        Assert.Equal("100.0%", s.GaugeText.Value);

        s.Gauge.AddCount(-5000);
        Assert.Equal(0, s.Gauge.Count);
        Assert.True(s.Gauge.heartAnimator.IsTriggerSet("Remove"));
        // The removal has just begun to animate towards 0. The direct update must cancel that, or
        // the steps below would pull the text away from 3000 / 4000 = 75%.
        s.Gauge.ImmidiateUpdateGauge(3000);
        s.Host.StepSeconds(0.6f); // the stopped animation does not come back
        Assert.Equal("75.0%", s.GaugeText.Value);
    }

    [Fact]
    public void Outside_the_feeding_game_the_meter_itself_keeps_the_moment_the_app_went_away()
    {
        using var world = new TestWorld();
        world.World.MakeCurrent();
        HorseTension tension = null;
        world.World.Scenes.Register("Talk", _ => tension = new GameObject("Tension").AddComponent<HorseTension>()); // no tuning here: the defaults
        world.Host.LoadScene("Talk");
        tension.Initialize(0.9f);
        Assert.Equal(HorseTensionState.VeryGood, tension.State);
        // Moving the clock before the pause makes the saved time distinguishable from the moment
        // the meter was initialized.
        world.Clock.Advance(30);
        world.Host.Pause();
        Assert.True(GameDataManager.ExistsGameData());
        Assert.Equal(TimeStamp.Now(), GameDataManager.LoadGameData().lastPlayTime);
    }

    [Fact]
    public void A_level_beyond_the_scene_s_gauge_table_plays_on_its_last_row()
    {
        using var s = new FeedingGameScene(levels: ParameterManager.DefaultGaugeLevels + 3);
        s.Resumed(ParameterManager.DefaultGaugeLevels + 3);
        s.Start();
        Assert.Equal(ParameterManager.DefaultGaugeParameters()[^1].maxGaugeCount, s.Gauge.CountMax);
        // The 17 is DefaultGaugeLevels + 3 written out, so this text has to change along with that
        // constant.
        Assert.Contains(s.World.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("no gauge row for level 17"));
    }
}
