/*
 * Checks what the feeding game does with time spent away, both when a scene starts from a saved
 * record and when a running app is paused and resumed. FeedingGameScene writes the record and
 * starts the scene; the tests then compare carrots, tension and the saved data with hand-worked
 * sums. A carrot grows every 14 s up to 20 on the field, and a low tension regains 0.005 per
 * second up to 0.3.
 */
using Stallory.Engine;

namespace Stallory.Tests.Game.Main;

/// <summary>The feeding game keeps going while the app is away: carrots grow, a low tension recovers, the record keeps the state of play.</summary>
[Collection("GameState")]
public sealed class TimeAwayTests
{
    /// <summary>
    /// Only whole growths count: 70 / 14 gives 5, 600 / 14 gives 42 and is cut to 20, and 13 s
    /// gives none. Going back 140 s means 3 − 10, which stops at 0.
    /// </summary>
    [Theory]
    [InlineData(70, 3, 8)]      // 3 waiting + 5 grown (one per 14 s)
    [InlineData(600, 3, 20)]    // never past the limit
    [InlineData(13, 0, 0)]
    [InlineData(-140, 3, 0)]    // a clock set back by ten growths takes them away again
    public void Carrots_grow_one_per_fourteen_seconds_away_on_top_of_those_left_waiting(double secondsAway, int saved, int expected)
    {
        using var s = FeedingGameScene.Playing(carrots: saved, secondsAway: secondsAway);
        Assert.Equal(expected, s.Carrots.Count);
        Assert.Equal(expected, s.Game.HorseItemCount);
    }

    [Fact]
    public void After_a_rewarded_video_the_field_is_filled_part_handed_out_and_the_hand_over_is_used_once()
    {
        using var s = new FeedingGameScene(levels: 3);
        s.Resumed(3, carrots: 4, secondsAway: 1000);
        // Saved before Start because the hand-over is read as the scene starts. Although 1000 s
        // away would fill the field, only 15 carrots appear at first, which leaves room for the 5
        // granted ones.
        LocalCacheManager.Save(Const.AdPlayConfirmAddItemTag, 5);
        s.Start();
        Assert.Equal(15, s.Carrots.Count); // at once, without the gift animation
        s.Host.StepSeconds(0.2f);
        Assert.Equal(20, s.Carrots.Count);
        Assert.Equal(5, s.Carrots.Count(c => c.GetComponent<Animator>().GetBool("GrantAppear")));
        Assert.False(LocalCacheManager.Exists(Const.AdPlayConfirmAddItemTag));
    }

    [Fact]
    public void Pausing_saves_the_state_of_play_and_coming_back_grows_the_carrots_of_the_time_away()
    {
        using var s = FeedingGameScene.Playing(tension: 0.05f, gauge: 700, carrots: 3);
        s.Host.StepSeconds(1.1f); // the tension may move now
        s.Host.Pause();
        var saved = GameDataManager.LoadGameData();
        Assert.Equal((3, 700), (saved.horseItemCount, saved.gaugeCount));
        Assert.Equal(0.05f, saved.tensionValue, 4);
        Assert.Equal(TimeStamp.Now(), saved.lastPlayTime);

        // The clock is moved by hand between Pause and Resume, so the 60 s count as time away and
        // not as play. 60 / 14 gives 4 whole growths on top of the 3 saved.
        s.Clock.UtcNow = s.Clock.UtcNow.AddSeconds(60);
        s.Host.Resume();
        Assert.Equal(7, s.Carrots.Count); // 60 s: four more
        Assert.Contains("TalkStock", s.Services.Calls);
        Assert.Equal("30%", s.TensionText.Value); // 0.05 + 60 × 0.005, capped at 0.3
        // No time passes between this pause and resume. Seven carrots again means the first 60 s
        // are not counted a second time.
        s.Host.Pause();
        s.Host.Resume();
        Assert.Equal(7, s.Carrots.Count);
    }

    [Fact]
    public void A_tension_below_the_default_recovers_for_the_time_away_at_scene_start_but_never_beyond_it()
    {
        // 20 s bring 0.05 + 20 × 0.005 = 0.15. The 60 s of the second scene would bring 0.35 and
        // stop at 0.3.
        using var s = FeedingGameScene.Playing(tension: 0.05f, secondsAway: 20);
        Assert.Equal(0.15f, s.Tension.TensionValue, 4);
        using var t = FeedingGameScene.Playing(tension: 0.05f, secondsAway: 60);
        Assert.Equal("30%", t.TensionText.Value);
    }

    [Fact]
    public void Closing_the_scene_saves_the_state_of_play()
    {
        using var s = FeedingGameScene.Playing(tension: 0.6f, gauge: 300, carrots: 2);
        // Changed during play, so that the 0.7 found in the record must come from the running
        // scene and not from the 0.6 it was started with.
        s.Tension.AddTensionValue(0.1f, false);
        s.Host.LoadScene("Talk");
        var saved = GameDataManager.LoadGameData();
        Assert.Equal((2, 300), (saved.horseItemCount, saved.gaugeCount));
        Assert.Equal(0.7f, saved.tensionValue, 4);
        Assert.Equal("Main", DataManager.Load<string>(Const.LastOpenSceneTag));
    }
}
