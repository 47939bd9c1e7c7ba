/*
 * Checks the player's record and what GameDataManager derives from it: first values, stored form,
 * time stamps, text placeholders, album replays, step sheets and daily sharing. xUnit builds a new
 * instance for each test case, so each gets a fresh TestWorld, which Dispose ends. The managers
 * are static and work on that world, so a test changes the record through GameDataManager.GameData
 * and then asks the manager. Where the stored form matters, the test saves first and then reads
 * the file, loads through DataManager, or resets both managers to force a new read.
 */
using System.Text.Json;

namespace Stallory.Tests.Game.State;

/// <summary>
/// Classes in the same xUnit collection do not run in parallel, which keeps two worlds from sharing
/// the static managers at once.
/// </summary>
[Collection("GameState")]
public sealed class GameDataTests : IDisposable
{
    readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_new_player_starts_from_the_initial_values_and_nothing_is_stored_until_the_first_save()
    {
        var d = GameDataManager.GameData;
        // The exact match with both stamps below holds only while the world's clock stands still
        // between creating the record and this read.
        long now = TimeStamp.Now();
        Assert.Equal(("", 1, 0, 0, 0.3f), (d.playerName, d.level, d.horseItemCount, d.gaugeCount, d.tensionValue));
        Assert.Equal((ProgressInformation.NonOpend, 3, -1, false), (d.ProgressInformation, d.talkEventCount, d.usedThinkDataIndex, d.isAllCreared));
        Assert.Equal((0, 0, 1), (d.specialCarrotOwnCount, d.infinityLoopItemLevel, d.infinityLoopCount));
        Assert.Equal((now, now), (d.lastPlayTime, d.lastTalkSpawnTime));
        Assert.Equal((0, false), (d.LevelIndex, d.IsAfterMiniGame));
        // Reading the record above must not write it; the save that follows is what makes it
        // exist.
        Assert.False(GameDataManager.ExistsGameData());

        GameDataManager.SaveGameData();
        Assert.True(GameDataManager.ExistsGameData());
    }

    [Fact]
    public void The_record_is_stored_as_its_14_fields_in_order_and_reads_back_exactly()
    {
        // The extra 2345 ticks (234.5 microseconds) lie below a millisecond, so a stored form that
        // rounds to milliseconds would fail the comparison.
        long played = TimeStamp.FromDateTime(new DateTime(2025, 3, 4, 5, 6, 7, 891, DateTimeKind.Utc).AddTicks(2345));
        var data = new GameData
        {
            playerName = "Ann \"the brave\" 花子", level = 2, lastPlayTime = played, horseItemCount = 7, gaugeCount = 250,
            tensionValue = 0.1f, progressInformation = (int)ProgressInformation.SecondScenario, talkEventCount = 1,
            lastTalkSpawnTime = TimeStamp.Never, usedThinkDataIndex = -1, isAllCreared = true, specialCarrotOwnCount = -3,
            infinityLoopItemLevel = 6, infinityLoopCount = int.MaxValue,
        };
        GameDataManager.SaveGameData(data);

        using (var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(world.DataPath, "SaveData"))))
        {
            // One value was saved in this fresh world, so the record is the first entry.
            var entry = doc.RootElement.GetProperty("entries")[0];
            Assert.Equal("GameData", entry.GetProperty("tag").GetString());
            var stored = entry.GetProperty("values").EnumerateArray().Select(v => v.GetRawText()).ToArray();
            Assert.Equal(new[]
            {
                "\"Ann \\u0022the brave\\u0022 \\u82B1\\u5B50\"", "2", played.ToString(), "7", "250", "0.1", "4", "1", "0", "-1", "true", "-3", "6", "2147483647",
            }, stored);
        }

        // Both managers must forget what they hold; otherwise the read below could return the
        // object in memory instead of the stored one.
        DataManager.Reset();
        GameDataManager.Reset();
        var back = GameDataManager.GameData;
        Assert.NotSame(data, back);
        // System.Text.Json skips public fields unless IncludeFields is set, and the record's data
        // would then be missing from both texts and go uncompared.
        Assert.Equal(JsonSerializer.Serialize(data, new JsonSerializerOptions { IncludeFields = true }),
            JsonSerializer.Serialize(back, new JsonSerializerOptions { IncludeFields = true }));
        // The input was a UTC time, so a negative stamp shows that FromDateTime turned it into
        // local form first.
        Assert.True(played < 0); // bit 63 marks a local time
    }

    [Fact]
    public void Time_stamps_are_the_packed_local_form_and_0_is_never()
    {
        var local = new DateTime(2026, 5, 6, 7, 8, 9, DateTimeKind.Local);
        long stamp = TimeStamp.FromDateTime(local);
        Assert.Equal(local.ToBinary(), stamp);
        // The mask clears the two top bits, which hold the kind, and leaves the 62 bits of ticks.
        // For a local time ToBinary stores the UTC ticks, hence the conversion on the left.
        Assert.Equal(local.ToUniversalTime().Ticks, stamp & 0x3FFFFFFFFFFFFFFF);
        Assert.Equal(local, TimeStamp.ToLocalTime(stamp));
        // DateTime equality compares ticks and ignores the kind, so this checks only that 0 reads
        // as the first instant of year 1.
        Assert.Equal(new DateTime(1, 1, 1, 0, 0, 0), TimeStamp.ToLocalTime(TimeStamp.Never));

        world.Clock.UtcNow = new DateTime(2026, 5, 6, 12, 0, 0, DateTimeKind.Utc);
        long then = TimeStamp.Now();
        world.Clock.Advance(1800);
        // The 3 is the number of decimals compared, so the seconds must agree to about a
        // millisecond.
        Assert.Equal(1800, TimeStamp.SecondsSince(then), 3);
    }

    [Fact]
    public void Placeholders_are_replaced_in_order_and_only_when_their_word_occurs()
    {
        // The names for [CharacterName:n] come from the character sheet; number 0 is answered with
        // the player's own name.
        world.AddSheets();
        GameDataManager.GameData.playerName = "Ann";
        GameDataManager.GameData.infinityLoopCount = 4;

        Assert.Equal("Ann and Ann", GameDataManager.ReplaceText("[PlayerName] and [CharacterName:0]"));
        Assert.Equal("Horace loves Ann", GameDataManager.ReplaceText("[CharacterName:1] loves [PlayerName]"));
        // The bare word without brackets is left as it stands, and so is a number that has no row
        // in the sheet, as the next line shows.
        Assert.Equal("CharacterName", GameDataManager.ReplaceText("CharacterName"));
        Assert.Equal("[CharacterName:99] stays", GameDataManager.ReplaceText("[CharacterName:99] stays"));
        Assert.Equal("Pass 4 of the loop", GameDataManager.ReplaceText("Pass [InfinityLoopCount] of the loop"));
        Assert.Equal("", GameDataManager.ReplaceText(""));

        // The loop count is filled in after the player's name, so a placeholder inside the name is
        // replaced too. Swapping the two replacements would leave "Pass [InfinityLoopCount]!"
        // here.
        GameDataManager.GameData.playerName = "Pass [InfinityLoopCount]";
        Assert.Equal("Pass 4!", GameDataManager.ReplaceText("[PlayerName]!"));

        // No name (or only spaces) yet: the heroine is called by the default name, in both placeholders.
        foreach (var none in new[] { "", " \t", null })
        {
            GameDataManager.GameData.playerName = none;
            Assert.Equal("Pemiko and Pemiko", GameDataManager.ReplaceText("[PlayerName] and [CharacterName:0]"));
        }
    }

    [Fact]
    public void Characters_come_from_their_sheet()
    {
        world.AddSheets();
        Assert.Equal("Grandpa Tobias", GameDataManager.GetCharacterData(2).Name);
        // An id without a row gives null, not an exception, so callers have to check.
        Assert.Null(GameDataManager.GetCharacterData(42));
        // Two reads must return the same list object, so the list is kept and not built anew per
        // call.
        Assert.Same(GameDataManager.GetCharacterDataList, GameDataManager.GetCharacterDataList);
    }

    [Fact]
    public void An_album_replay_redirects_the_step_level_and_row_and_leaves_the_record_alone()
    {
        world.AddSheets();
        var record = GameDataManager.GameData;
        record.level = 2;
        record.progressInformation = (int)ProgressInformation.MiniGame;
        GameDataManager.SaveGameData();

        // While an album replay is open, level, row, step and sheet are answered from the replay.
        // The record stays at level 2, and the earlier level 1 therefore counts as cleared.
        GameDataManager.OpenAlbam(ProgressInformation.FirstStory, 1);
        Assert.True(GameDataManager.IsOpendAlbam);
        Assert.Equal(1, GameDataManager.GetLevel());
        Assert.Equal("A Face in the Barn", GameDataManager.GetLevelData().title);
        Assert.Equal(ProgressInformation.FirstStory, GameDataManager.ProgressInformation);
        Assert.Equal("StoryData1", GameDataManager.GetSheetName());
        Assert.True(GameDataManager.IsClearedAlbam);

        GameDataManager.UpdateProgressInformation(ProgressInformation.FirstScenario);
        // During a replay the new step goes to storage at once under its own tag, while the record
        // keeps MiniGame.
        Assert.Equal(ProgressInformation.FirstScenario, DataManager.Load<ProgressInformation>(Const.OpendAlbamTag));
        Assert.Equal(ProgressInformation.MiniGame, record.ProgressInformation);

        // Level 2 is the one the record has reached but not passed, so its replay is not cleared.
        GameDataManager.OpenAlbam(ProgressInformation.FirstStory, 2);
        Assert.False(GameDataManager.IsClearedAlbam);
        // A level without a row leaves GetLevel at 0 and the row null, while the step of the
        // replay can still be set.
        GameDataManager.OpenAlbam(ProgressInformation.FirstStory, 99);
        Assert.Equal(0, GameDataManager.GetLevel());
        Assert.Null(GameDataManager.GetLevelData());

        // Closing the replay brings back the values of the record, which shows they were only
        // covered and not overwritten.
        GameDataManager.ResetAlbam();
        Assert.False(GameDataManager.IsOpendAlbam);
        Assert.False(GameDataManager.IsClearedAlbam);
        Assert.Equal(2, GameDataManager.GetLevel());
        Assert.Equal("House Rules", GameDataManager.GetLevelData().title);
        Assert.Equal(ProgressInformation.MiniGame, GameDataManager.ProgressInformation);
    }

    [Fact]
    public void Outside_a_replay_a_step_change_stays_in_memory_until_the_record_is_saved()
    {
        // This first save puts NonOpend into storage, so the load below has an earlier value to
        // return while memory already holds SecondStory.
        GameDataManager.SaveGameData();
        GameDataManager.UpdateProgressInformation(ProgressInformation.SecondStory);
        Assert.Equal(ProgressInformation.SecondStory, GameDataManager.ProgressInformation);
        Assert.Equal(ProgressInformation.NonOpend, DataManager.Load<GameData>(Const.GameDataTag).ProgressInformation);
        GameDataManager.SaveGameData();
        Assert.Equal(ProgressInformation.SecondStory, DataManager.Load<GameData>(Const.GameDataTag).ProgressInformation);
    }

    /// <summary>
    /// Steps that play no story or scenario give an empty name, not null.
    /// </summary>
    [Theory]
    [InlineData(ProgressInformation.NonOpend, "")]
    [InlineData(ProgressInformation.FirstStory, "StoryData1")]
    [InlineData(ProgressInformation.FirstScenario, "ScenarioData1")]
    [InlineData(ProgressInformation.MiniGame, "")]
    [InlineData(ProgressInformation.SecondScenario, "ScenarioData2")]
    [InlineData(ProgressInformation.SecondStory, "StoryData2")]
    [InlineData(ProgressInformation.ThirdScenario, "ScenarioData3")]
    [InlineData(ProgressInformation.NextInfo, "")]
    public void Each_step_has_its_sheet(ProgressInformation step, string sheet) =>
        Assert.Equal(sheet, GameDataManager.ProgressInformationToSheetName(step));

    [Fact]
    public void Sharing_counts_for_the_rest_of_the_local_day()
    {
        Assert.False(GameDataManager.IsSharedToday);
        GameDataManager.SaveShared();
        Assert.True(GameDataManager.IsSharedToday);

        // The span to midnight is taken from the local clock, so the test does not depend on the
        // machine's time zone or start time. At 21:00 it is 10800 seconds: 10799 later it is still
        // the same day, and 2 more seconds land one second into the next.
        var now = TimeStamp.LocalNow;
        var untilMidnight = now.Date.AddDays(1) - now;
        world.Clock.Advance(untilMidnight.TotalSeconds - 1);
        Assert.True(GameDataManager.IsSharedToday);
        world.Clock.Advance(2);
        Assert.False(GameDataManager.IsSharedToday);
    }

    [Fact]
    public void The_share_text_carries_both_store_links()
    {
        // The comparison is exact, including the full-width punctuation, the \n line ends and the
        // four-space indents.
        Assert.Equal("Stallory！\n    iOS：https://apps.example.com/stallory/ios\n    Android：https://apps.example.com/stallory/android\n    #quillo",
            Const.ShareText());
        Assert.Equal(-0.15f, Const.AddTensionValue[(int)TalkResultState.Bad]);
    }
}
