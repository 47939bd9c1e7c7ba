/*
 * Starts the "Main" scene with saved time stamps at the extremes of what a long can hold, and
 * checks the carrots and talks credited for the time away. Each row of Stamps becomes one run of
 * the test in a world of its own, with the clock fixed at Now. The record must be filled before
 * the scene loads, because the time away is counted from there.
 */
using Stallory.Content;
using Stallory.Engine;

namespace Stallory.Tests.Game.State;

/// <summary>Time away measured from stamps at the edges of the clock, in the real "Main" scene.</summary>
[Collection("GameState")]
public sealed class ClockRangeTests
{
    static readonly DateTime Now = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// The record starts with 3 carrots and 1 talk, so a row expecting 3 and 1 means no time was
    /// counted. int.MinValue is no real count but selects the range check in the test. The last row
    /// is 1441 minutes ahead: at 48 intervals a day that is 48.03 intervals, cut towards zero to
    /// 48.
    /// </summary>
    public static TheoryData<string, long, int, int, bool> Stamps() => new()
    {
        // what both stamps hold       stamp                                                      carrots  talks  warned
        { "never (0)",                  TimeStamp.Never,                                            20,     3,    false }, // the whole field grew
        { "year 9999",                  TimeStamp.FromDateTime(new DateTime(9999, 12, 31, 0, 0, 0, DateTimeKind.Utc)), 0, int.MinValue, false },
        { "ticks past the year 9999",   long.MaxValue,                                              3,      1,    true  }, // taken as now
        { "local mark, ticks past 9999", unchecked((long)0xBFFF_FFFF_FFFF_FFFFUL),                  3,      1,    true  },
        { "a day and a minute ahead",   TimeStamp.FromDateTime(Now.AddDays(1).AddMinutes(1)),       0,      1 - 48, false }, // a clock set back a day: 48 whole intervals
    };

    [Theory]
    [MemberData(nameof(Stamps))]
    public void Carrots_and_talks_of_the_time_away_never_overflow_and_impossible_stamps_count_as_now(
        string what, long stamp, int carrots, int talks, bool warned)
    {
        using var w = new TestWorld();
        w.Clock.UtcNow = Now;
        StalloryContent.Start(w.World);
        var r = GameDataManager.GameData;
        (r.level, r.progressInformation, r.horseItemCount, r.gaugeCount) = (1, (int)ProgressInformation.MiniGame, 3, 100);
        (r.talkEventCount, r.lastPlayTime, r.lastTalkSpawnTime) = (1, stamp, stamp);
        w.Host.LoadScene(MainScene.Name);
        w.Host.StepFrames(5);

        var game = GameManager.Instance;
        Assert.Equal(GameState.Main, game.GameState);
        Assert.Equal(carrots, game.HorseItemCount);
        if (talks == int.MinValue) Assert.InRange(r.talkEventCount, int.MinValue, -1_000_000); // set back by millennia: deep below 0, and no wrap-around
        else Assert.Equal(talks, r.talkEventCount);
        Assert.Empty(w.World.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message));
        Assert.Empty(((NullHostBridge)w.World.App.Host).Alerts);
        // Both stamps hold the impossible value, yet a single warning is expected.
        var warnings = w.World.Log.Entries.Count(e => e.Message.Contains("beyond the year 9999"));
        Assert.Equal(warned ? 1 : 0, warnings);
        Assert.False(Directory.Exists(Path.Combine(w.DataPath, CrashReporter.FolderName)), what);
    }
}
