/*
 * Plants faults in a game's data folder, starts the game over it, and checks what the player sees
 * and what the disk keeps. A damage test seeds a known game through one world and closes it,
 * spoils a file, opens a second world over the same folder, and reads the record back once that
 * world is gone. The game's managers are reached through statics, so asserts on them sit inside
 * the life of the world they describe. HalfStartTests covers a start that fails on its tuning data
 * rather than on a file.
 */
using Stallory.Content;
using Stallory.Engine;

namespace Stallory.Tests.Game.Storage;

/// <summary>
/// Damaged and misplaced files of the data folder against the real "Main" scene on the headless host: the
/// game starts, the progress is what it was (or the last good copy, and the player is told once), and
/// nothing is written over it.
/// </summary>
[Collection("GameState")]
public sealed class SaveFaultTests : IDisposable
{
    readonly TempDir folder = new();
    string Dir => folder.Path;

    public void Dispose() => folder.Dispose();

    /// <summary>A level-2 game in play: gauge 777, tension 0.6, three carrots waiting, a volume setting, a preference.</summary>
    void SeedGame(int level = 2)
    {
        // This world closes when the method returns, so a later one can open the same folder as a
        // second start.
        using var w = new TestWorld(dataPath: Dir);
        StalloryContent.Start(w.World);
        var r = GameDataManager.GameData;
        (r.playerName, r.level, r.progressInformation) = ("Ann", level, (int)ProgressInformation.MiniGame);
        (r.gaugeCount, r.tensionValue, r.horseItemCount, r.lastPlayTime) = (777, 0.6f, 3, TimeStamp.Now());
        GameDataManager.SaveGameData();
        DataManager.Save(Const.LastOpenSceneTag, "Main");
        VeltoStorageManager.Save(VeltoStorageFilename.Settings_Data, Const.VolumeBGMTag, 0.5f);
        w.World.Preferences.SetString("window", "540x960");
        // Spoil reads a file before damaging it, so the backup must exist by now; without this
        // check a seed that made none would only show up later, as a failure of the damage step.
        Assert.True(File.Exists(Path.Combine(Dir, "SaveData.bak")));
    }

    /// <summary>Starts the game over the folder and opens "Main" (a second start, as after closing the app).</summary>
    static TestWorld Restart(string dir)
    {
        var w = new TestWorld(dataPath: dir);
        StalloryContent.Start(w.World);
        // An empty scene gives the tests somewhere to go from "Main", so that leaving it is
        // exercised before the disk is read.
        w.World.Scenes.Register("Empty", _ => { });
        w.Host.LoadScene(MainScene.Name);
        w.Host.StepFrames(30);
        return w;
    }

    /// <summary>The record as the disk holds it now (read by a store of its own).</summary>
    GameData OnDisk()
    {
        _ = DataManager.fileName;
        return new KeyedRecordStore(Dir).Load<GameData>("SaveData?tag=GameData");
    }

    /// <summary>
    /// Single also checks that the scene holds exactly one notice; none or two would throw here.
    /// </summary>
    static StorageNotice Notice(TestWorld w) => w.World.FindAll<StorageNotice>().Single();

    /// <summary>
    /// Only entries of level Error count, so a warning about a damaged file is allowed. A crash
    /// folder that exists but is empty passes too.
    /// </summary>
    static void NoErrors(TestWorld w)
    {
        Assert.Empty(w.World.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message));
        var crash = Path.Combine(w.DataPath, CrashReporter.FolderName);
        Assert.False(Directory.Exists(crash) && Directory.EnumerateFileSystemEntries(crash).Any(), "a crash report was written");
    }

    /// <summary>
    /// Crosses 4 files with 7 kinds of damage, giving 28 cases. A new kind of damage needs a
    /// matching case in Spoil, because an unknown word falls through the switch and leaves the file
    /// intact.
    /// </summary>
    public static TheoryData<string, string> Matrix()
    {
        var data = new TheoryData<string, string>();
        foreach (var file in new[] { "SaveData", "SaveData.bak", "Settings_Data.velto", "preferences.json" })
            foreach (var damage in new[] { "missing", "empty", "half", "random bytes", "wrong shape", "50 MB", "a directory" })
                data.Add(file, damage);
        return data;
    }

    /// <summary>
    /// Needs an existing file, since the bytes are read first even for the kinds that do not use
    /// them.
    /// </summary>
    static void Spoil(string path, string damage)
    {
        var bytes = File.ReadAllBytes(path);
        switch (damage)
        {
            case "missing": File.Delete(path); break;
            case "empty": File.WriteAllBytes(path, Array.Empty<byte>()); break;
            // Integer division rounds down: a file of 101 bytes keeps its first 50.
            case "half": File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]); break;
            // The fixed seed gives the same 4096 bytes on every run, so a failure can be repeated.
            case "random bytes": var noise = new byte[4096]; new Random(7).NextBytes(noise); File.WriteAllBytes(path, noise); break;
            // This is well-formed JSON whose members have the wrong types, so it gets past a
            // parser and tests the reading of the structure instead.
            case "wrong shape": File.WriteAllText(path, "{\"target\":\"x\",\"entries\":[1,2,3],\"format\":7}"); break;
            case "50 MB":
                // The good content stays at the front and the file is then stretched to 52,428,800
                // bytes, so a reader cannot judge it by its first bytes.
                using (var f = new FileStream(path, FileMode.Create)) { f.Write(bytes); f.SetLength(50L << 20); }
                break;
            // The file has to go first, because a directory cannot be created under a name that a
            // file holds.
            case "a directory": File.Delete(path); Directory.CreateDirectory(path); break;
        }
    }

    [Theory]
    [MemberData(nameof(Matrix))]
    public void Every_damaged_file_leaves_the_progress_as_it_was_and_no_crash_report(string file, string damage)
    {
        SeedGame();
        Spoil(Path.Combine(Dir, file), damage);
        // StartsWith covers both "SaveData" and "SaveData.bak": a folder in either place blocks
        // saving. A folder in place of the settings or preferences file must not raise the banner.
        bool saveItself = file == "SaveData", folderInPlace = damage == "a directory" && file.StartsWith("SaveData");

        using (var w = Restart(Dir))
        {
            var game = GameManager.Instance;
            Assert.Equal(GameState.Main, game.GameState);
            Assert.Equal((2, 777, 3), (GameDataManager.GameData.level, game.horseGauge.Count, game.HorseItemCount));
            Assert.Equal(0.6f, GameDataManager.GameData.tensionValue, 4);
            var notice = Notice(w);
            // The restored message is due whenever "SaveData" itself is hit, a missing file
            // included, because the progress then comes from the backup. Damage to the other three
            // files opens no message.
            Assert.Equal(saveItself ? SaveFileNotice.RestoredMessage : null, notice.OpenMessage);
            // a folder in the save's place: the game plays on and says why it cannot save
            Assert.Equal(folderInPlace, notice.banner.ActiveSelf);
            if (folderInPlace) Assert.Contains($"\"{file}\" in {Dir} is a folder", notice.bannerText.Value);
            NoErrors(w);
            // Pausing and leaving the scene come before the disk check, so a write at either
            // moment that spoiled the progress would be caught below.
            w.Host.Pause();
            w.Host.LoadScene("Empty");
        }
        // When "SaveData" is a folder this record cannot come from that path, so the check also
        // shows that the backup still holds the progress.
        Assert.Equal(777, OnDisk().gaugeCount);
        Assert.Equal(3, OnDisk().horseItemCount);
        // The unreadable file is kept under a new name in five of the seven cases. "missing"
        // leaves nothing to keep, and a directory is not a file to set aside.
        if (saveItself && damage is not ("missing" or "a directory")) Assert.True(File.Exists(Path.Combine(Dir, "SaveData.damaged")));
    }

    /// <summary>
    /// Here "SaveData" is good and only the place of its backup is blocked. The game must load and
    /// play normally, yet refuse to save rather than write without a backup.
    /// </summary>
    [Fact]
    public void A_backup_that_cannot_be_written_stops_saving_without_zeroing_the_progress()
    {
        SeedGame();
        var backup = Path.Combine(Dir, "SaveData.bak");
        File.Delete(backup);
        Directory.CreateDirectory(backup);
        using (var w = Restart(Dir))
        {
            var game = GameManager.Instance;
            Assert.Equal(GameState.Main, game.GameState);
            // Shows that the start ran through to a playable screen, and did not merely reach the
            // Main state.
            Assert.True(TalkEventManager.Instance.talkButtonAnimator.Enabled, "the talk button never came in");
            Assert.Equal(777, game.horseGauge.Count);
            // The 900 exists only in memory. If the pause or the scene change saved after all, the
            // disk would show 900 below instead of 777.
            game.horseGauge.Initialize(900, game.horseGauge.CountMax); // play on: memory moves, the disk keeps the last good save
            w.Host.Pause();
            w.Host.LoadScene("Empty");
            Assert.Equal("Progress cannot be saved: \"SaveData.bak\" in " + Dir + " is a folder, not a file.", SaveStatus.Problem);
        }
        var saved = OnDisk();
        Assert.Equal((777, 3), (saved.gaugeCount, saved.horseItemCount));
        Assert.Equal(0.6f, saved.tensionValue, 4);
        // A refused save must not leave its temporary file behind.
        Assert.Empty(Directory.GetFiles(Dir, "*.tmp"));
    }

    /// <summary>Saved levels beyond the list are given as "past the last row" (1000).</summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1000, 0)]
    [InlineData(-7, 1)]
    public void A_save_naming_a_level_that_does_not_exist_plays_the_nearest_level(int saved, int played)
    {
        SeedGame(level: saved);
        using (var w = Restart(Dir))
        {
            // 0 stands for the last row of the shipped level list
            if (played == 0) played = GameDataManager.GetLevelDatas().Count;
            Assert.Equal(played, GameDataManager.GameData.level);
            Assert.Equal(GameState.Main, GameManager.Instance.GameState);
            // Only the level is corrected; the gauge saved with it is kept.
            Assert.Equal(777, GameManager.Instance.horseGauge.Count);
            NoErrors(w);
            w.Host.LoadScene("Empty");
        }
        // OnDisk uses its own store and not GameDataManager, so this shows that the corrected
        // level was really written and not just adjusted while loading.
        Assert.Equal((played, 777), (OnDisk().level, OnDisk().gaugeCount));
    }

    [Fact]
    public void The_lost_save_notice_names_the_kept_files_shows_once_and_closes_with_OK_or_the_back_key()
    {
        SeedGame();
        // The two files are unreadable in different ways: "{" is cut-off JSON, while "[]" parses
        // but is a list where a record is expected. With both lost there is nothing to restore, so
        // a new game starts.
        File.WriteAllText(Path.Combine(Dir, "SaveData"), "{");
        File.WriteAllText(Path.Combine(Dir, "SaveData.bak"), "[]");
        using (var w = new TestWorld(dataPath: Dir))
        {
            StalloryContent.Start(w.World);
            w.Host.LoadScene(StartScene.Name); // over whatever scene runs
            w.Host.Step();
            var notice = Notice(w);
            Assert.Equal("Your last save could not be read; a new game was started; the unreadable files were kept as "
                + "SaveData.damaged and SaveData.bak.damaged.", notice.OpenMessage);
            // The notice can only be closed by a tap if input is on while it is open.
            Assert.True(w.World.UI.InputEnabled);
            w.Host.TapUI(notice.okButton.GameObject);
            Assert.False(notice.IsOpen);
            w.Host.LoadScene(MainScene.Name);
            w.Host.StepFrames(10);
            Assert.False(Notice(w).IsOpen); // once
            Assert.Equal(1, GameDataManager.GameData.level);
        }

        // Only "SaveData" is broken this time. The restored message therefore relies on the first
        // world having left a readable backup of its new game.
        File.WriteAllText(Path.Combine(Dir, "SaveData"), "{");
        using (var w = new TestWorld(dataPath: Dir))
        {
            StalloryContent.Start(w.World);
            w.Host.LoadScene(MainScene.Name);
            Assert.Equal(SaveFileNotice.RestoredMessage, Notice(w).OpenMessage);
            w.Host.PressKey(KeyCode.Escape);
            Assert.False(Notice(w).IsOpen);
        }
    }

    /// <summary>
    /// No save existed, so nothing was lost: the banner warns that saving is impossible, but no
    /// message about a lost or restored save may open.
    /// </summary>
    [Fact]
    public void A_folder_in_place_of_the_save_with_no_copy_plays_a_new_game_that_says_it_cannot_be_saved()
    {
        Directory.CreateDirectory(Path.Combine(Dir, "SaveData"));
        using var w = Restart(Dir);
        Assert.Contains(GameManager.Instance.GameState, new[] { GameState.Intro, GameState.Tutorial }); // level 1 from its start
        Assert.Equal(1, GameDataManager.GameData.level);
        Assert.True(Notice(w).banner.ActiveSelf);
        Assert.Null(Notice(w).OpenMessage);
        NoErrors(w);
    }

    [Fact]
    public void A_crash_folder_that_cannot_be_written_sends_the_report_to_the_console_and_still_tells_the_player()
    {
        using var w = new TestWorld();
        File.WriteAllText(Path.Combine(w.DataPath, CrashReporter.FolderName), "a file where the folder should be");
        InitializeAppSettings.Initialize(w.World);
        var console = new StringWriter();
        var before = Console.Error;
        // Console.Error belongs to the whole process, so the finally block puts it back even if
        // logging throws; otherwise later tests would write into this StringWriter.
        Console.SetError(console);
        try { w.World.Log.Exception(new InvalidOperationException("the carrot basket is empty"), "Feeding"); }
        finally { Console.SetError(before); }
        Assert.Contains("the carrot basket is empty", console.ToString());
        Assert.Contains("Version: 1.0.0", console.ToString());
        var alert = Assert.Single(((NullHostBridge)w.World.App.Host).Alerts);
        Assert.Contains("printed on the console", alert.message);
    }
}

/// <summary>A start of the feeding game cut short by an error never saves its half-set-up record.</summary>
[Collection("GameState")]
public sealed class HalfStartTests
{
    [Fact]
    public void An_error_during_the_start_leaves_the_saved_progress_alone_at_pause_and_close()
    {
        // The good record is saved before the start is made to fail, so the disk has values that a
        // half-set-up record could overwrite.
        using var s = new Stallory.Tests.Game.Main.FeedingGameScene(levels: 3);
        s.Resumed(3, carrots: 3, gauge: 777, tension: 0.6f);
        GameDataManager.SaveGameData();
        s.Tune = p => p.gaugeParameter = Array.Empty<GaugeParameter>(); // the start fails before the gauge is set up
        s.Start();
        // Proves that the start did fail; without it the checks below could pass on an ordinary
        // start.
        Assert.Contains(s.World.Log.Entries, e => e.Level == LogLevel.Error);
        // Pause and scene change are the two moments at which the broken game might save itself.
        s.Host.Pause();
        s.World.Scenes.Register("Empty", _ => { });
        s.Host.LoadScene("Empty");
        var saved = GameDataManager.LoadGameData();
        Assert.Equal((777, 3), (saved.gaugeCount, saved.horseItemCount));
        Assert.Equal(0.6f, saved.tensionValue, 4);
    }
}
