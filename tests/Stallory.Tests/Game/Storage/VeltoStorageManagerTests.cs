/*
 * Pins down the text VeltoStorageManager writes to its files and how it behaves when a file is
 * damaged or cannot be written. A file is a JSON list of tagged entries, and an entry's data is
 * itself JSON text holding a one-element list. The manager keeps a file in memory after the first
 * access, so tests compare the raw text on disk, or call Reset to make the next load parse the
 * file again. xUnit builds a new instance for each test, so each has its own world and data
 * folder.
 */
using System.Text;
using Stallory.Engine;

namespace Stallory.Tests.Game.Storage;

[Collection("GameState")]
public sealed class VeltoStorageManagerTests : IDisposable
{
    const VeltoStorageFilename Settings = VeltoStorageFilename.Settings_Data;
    readonly TestWorld world = new();
    string SettingsFile => Path.Combine(world.DataPath, "Settings_Data.velto");

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_saved_volume_is_one_line_of_tagged_entries_with_escaped_inner_json_in_first_saved_order()
    {
        VeltoStorageManager.Save(Settings, "VolumeBGM", 0.5f);
        VeltoStorageManager.Save(Settings, "EnabledSE", false);
        VeltoStorageManager.Save(Settings, "Greeting", "say \"hi\" ひひーん");
        // Saving a tag again replaces its value in place: VolumeBGM stays first and changes from
        // 0.5 to 0.25.
        VeltoStorageManager.Save(Settings, "VolumeBGM", 0.25f);

        var bytes = File.ReadAllBytes(SettingsFile);
        Assert.NotEqual(0xEF, bytes[0]); // no byte-order mark
        Assert.Equal(
            "{\"target\":[{\"tag\":\"VolumeBGM\",\"data\":\"{\\\"target\\\":[0.25]}\"},"
            + "{\"tag\":\"EnabledSE\",\"data\":\"{\\\"target\\\":[false]}\"},"
            + "{\"tag\":\"Greeting\",\"data\":\"{\\\"target\\\":[\\\"say \\\\\\\"hi\\\\\\\" ひひーん\\\"]}\"}]}",
            Encoding.UTF8.GetString(bytes));

        // Drops the copy in memory, so the loads below prove that the file can be read back.
        VeltoStorageManager.Reset();
        Assert.Equal(0.25f, VeltoStorageManager.Load<float>(Settings, "VolumeBGM"));
        Assert.False(VeltoStorageManager.LoadOrDefault(Settings, "EnabledSE", true));
        Assert.Equal("say \"hi\" ひひーん", VeltoStorageManager.Load<string>(Settings, "Greeting"));
        Assert.Equal(ToPathExpected(), VeltoStorageManager.ToPath(Settings));
    }

    /// <summary>
    /// The manager joins folder and name with a forward slash, so the expectation does the same and
    /// does not use Path.Combine, whose separator depends on the platform.
    /// </summary>
    string ToPathExpected() => world.DataPath + "/Settings_Data.velto";

    [Fact]
    public void A_first_start_reads_defaults_and_the_first_save_creates_the_file_with_that_tag_only()
    {
        Assert.False(VeltoStorageManager.Exists(Settings));
        Assert.Equal(0.8f, VeltoStorageManager.LoadOrDefault(Settings, "VolumeSE", 0.8f));
        Assert.True(VeltoStorageManager.LoadOrDefault(Settings, "Vibration", true));
        Assert.Throws<KeyNotFoundException>(() => VeltoStorageManager.Load<float>(Settings, "SavedRate"));
        // Asking for defaults, or failing to load, must not create the file.
        Assert.False(VeltoStorageManager.Exists(Settings));

        VeltoStorageManager.Save(Settings, "SavedRate", 0.8f);
        // The float is written in its short form, 0.8, and not widened to a double, which would
        // give 0.800000011920929.
        Assert.Equal("{\"target\":[{\"tag\":\"SavedRate\",\"data\":\"{\\\"target\\\":[0.8]}\"}]}", File.ReadAllText(SettingsFile));
    }

    /// <summary>
    /// After a failed read the manager goes on from an empty list. The save therefore writes
    /// EnabledBGM alone, and nothing of the broken VolumeBGM entry survives.
    /// </summary>
    [Fact]
    public void A_broken_settings_file_gives_the_defaults_and_the_next_save_replaces_it_whole()
    {
        File.WriteAllText(SettingsFile, "{\"target\":[{\"tag\":\"VolumeBGM\",\"da");
        Assert.Equal(1f, VeltoStorageManager.LoadOrDefault(Settings, "VolumeBGM", 1f));
        Assert.Contains(world.LogLines(LogLevel.Warning), l => l.Contains("Settings_Data.velto") && l.Contains("default"));

        VeltoStorageManager.Save(Settings, "EnabledBGM", false);
        Assert.Equal("{\"target\":[{\"tag\":\"EnabledBGM\",\"data\":\"{\\\"target\\\":[false]}\"}]}", File.ReadAllText(SettingsFile));
        Assert.False(File.Exists(SettingsFile + ".tmp"));
    }

    /// <summary>
    /// Outside the settings, damage is reported to the caller: the first access throws, and the
    /// second finds an empty file in memory. ThrowsAny is needed because the parser may throw a
    /// subclass of JsonException.
    /// </summary>
    [Fact]
    public void A_broken_file_other_than_the_settings_is_an_error_once_then_empty()
    {
        File.WriteAllText(Path.Combine(world.DataPath, "Wallet_Data.velto"), "not json");
        Assert.ThrowsAny<System.Text.Json.JsonException>(() => VeltoStorageManager.Exists(VeltoStorageFilename.Wallet_Data, "Coins"));
        Assert.False(VeltoStorageManager.Exists(VeltoStorageFilename.Wallet_Data, "Coins"));
    }

    /// <summary>
    /// Tags are compared with case, so "volumese" is an entry of its own. An empty inner list and a
    /// value of the wrong type both give the caller's default.
    /// </summary>
    [Fact]
    public void The_first_of_two_entries_with_one_tag_wins_and_a_damaged_entry_reads_as_its_default()
    {
        File.WriteAllText(SettingsFile,
            "{\"target\":[{\"tag\":\"VolumeSE\",\"data\":\"{\\\"target\\\":[0.3]}\"},{\"tag\":\"VolumeSE\",\"data\":\"{\\\"target\\\":[0.9]}\"},"
            + "{\"tag\":\"volumese\",\"data\":\"{\\\"target\\\":[0.1]}\"},{\"tag\":\"VolumeVoice\",\"data\":\"{\\\"target\\\":[]}\"},"
            + "{\"tag\":\"EnabledSE\",\"data\":\"{\\\"target\\\":[\\\"yes\\\"]}\"}]}");
        Assert.Equal(0.3f, VeltoStorageManager.Load<float>(Settings, "VolumeSE"));
        Assert.Equal(0.6f, VeltoStorageManager.LoadOrDefault(Settings, "VolumeVoice", 0.6f));
        Assert.True(VeltoStorageManager.LoadOrDefault(Settings, "EnabledSE", true));

        // The save has to change the entry that loads find first. Had it changed the second one,
        // the load after Reset would return the old 0.3.
        VeltoStorageManager.Save(Settings, "VolumeSE", 0.4f);
        VeltoStorageManager.Reset();
        Assert.Equal(0.4f, VeltoStorageManager.Load<float>(Settings, "VolumeSE"));
        Assert.Equal(0.1f, VeltoStorageManager.Load<float>(Settings, "volumese"));
    }

    [Fact]
    public void A_settings_write_that_fails_leaves_the_previous_file_whole()
    {
        VeltoStorageManager.Save(Settings, "VolumeBGM", 0.5f);
        var before = File.ReadAllText(SettingsFile);
        Directory.CreateDirectory(SettingsFile + ".tmp"); // the temporary file cannot be made
        VeltoStorageManager.Save(Settings, "VolumeBGM", 0.1f); // the game plays on
        // A second failing save, this time of a new tag, shows that a failed write neither changes
        // a value nor adds an entry in memory.
        VeltoStorageManager.Save(Settings, "VolumeSE", 0.2f);
        Assert.Equal(before, File.ReadAllText(SettingsFile));
        Assert.Equal(0.5f, VeltoStorageManager.Load<float>(Settings, "VolumeBGM")); // memory is what the disk has
        Assert.False(VeltoStorageManager.Exists(Settings, "VolumeSE"));
        Assert.StartsWith("Progress cannot be saved: ", SaveStatus.Problem);

        Directory.Delete(SettingsFile + ".tmp");
        // One good save clears the reported problem. It writes the whole list, so reading 0.5
        // afterwards shows that the failed 0.1 was not kept and written along with it.
        VeltoStorageManager.Save(Settings, "VolumeSE", 0.2f);
        Assert.Null(SaveStatus.Problem);
        VeltoStorageManager.Reset();
        Assert.Equal(0.5f, VeltoStorageManager.Load<float>(Settings, "VolumeBGM"));
        Assert.Equal(0.2f, VeltoStorageManager.Load<float>(Settings, "VolumeSE"));
    }

    [Fact]
    public void Removing_an_absent_tag_writes_nothing_and_removing_the_last_leaves_an_empty_list()
    {
        VeltoStorageManager.Save(Settings, "VolumeBGM", 0.5f);
        var before = File.GetLastWriteTimeUtc(SettingsFile);
        // The time is moved back an hour because two writes close together could carry the same
        // stamp; now a write of any kind would show.
        File.SetLastWriteTimeUtc(SettingsFile, before.AddHours(-1));
        VeltoStorageManager.Remove(Settings, "VolumeSE");
        Assert.Equal(before.AddHours(-1), File.GetLastWriteTimeUtc(SettingsFile));

        VeltoStorageManager.Remove(Settings, "VolumeBGM");
        Assert.Equal("{\"target\":[]}", File.ReadAllText(SettingsFile));
    }

    /// <summary>
    /// The file is emptied behind the manager's back, yet the tag is still found until Reset. A
    /// test that edits a file directly must do so before the first access, or call Reset
    /// afterwards.
    /// </summary>
    [Fact]
    public void Each_file_is_read_once_until_Reset()
    {
        VeltoStorageManager.Save(Settings, "VolumeBGM", 0.5f);
        File.WriteAllText(SettingsFile, "{\"target\":[]}");
        Assert.True(VeltoStorageManager.Exists(Settings, "VolumeBGM"));
        VeltoStorageManager.Reset();
        Assert.False(VeltoStorageManager.Exists(Settings, "VolumeBGM"));
    }

    [Fact]
    public void Raw_strings_and_backups_in_the_preferences()
    {
        VeltoStorageManager.SaveRawString(VeltoStorageFilename.Main_Data, "raw ✓");
        Assert.Equal("raw ✓", VeltoStorageManager.LoadRawString(VeltoStorageFilename.Main_Data));

        Assert.False(VeltoStorageManager.ExistsBackup(Settings, "VolumeBGM"));
        Assert.Equal("", VeltoStorageManager.LoadBackup(Settings, "VolumeBGM"));
        VeltoStorageManager.SaveBackup(Settings, "VolumeBGM", "0.5");
        // A backup lives in the preferences under the file's name and the tag, joined by "?tag=",
        // and not in the .velto file.
        Assert.Equal("0.5", world.World.Preferences.GetString("Settings_Data?tag=VolumeBGM"));
        Assert.Contains("Settings_Data?tag=VolumeBGM", File.ReadAllText(Path.Combine(world.DataPath, "preferences.json")));
    }

    /// <summary>
    /// The two halves of SaveAndBackup are independent: the preferences take "Ann" although the
    /// file cannot be written. The plain save of "Bea" then fails without leaving the tag in
    /// memory.
    /// </summary>
    [Fact]
    public void SaveAndBackup_keeps_the_backup_when_the_file_cannot_be_written()
    {
        Directory.CreateDirectory(SettingsFile); // the file's place is taken: every write fails
        VeltoStorageManager.SaveAndBackup(Settings, "Name", "Ann");
        Assert.Equal("Ann", VeltoStorageManager.LoadBackup(Settings, "Name"));
        VeltoStorageManager.Save(Settings, "Name", "Bea");
        Assert.False(VeltoStorageManager.Exists(Settings, "Name"));
        Assert.Contains("\"Settings_Data.velto\" in " + world.DataPath + " is a folder", SaveStatus.Problem);
    }

    [Fact]
    public void A_full_disk_becomes_an_alert_and_other_errors_pass_through()
    {
        IOException full = null;
        // On Linux, writing to /dev/full fails with a real "no space left" error, so this test
        // needs that device. The NotNull check makes sure the error did occur.
        try { File.WriteAllBytes("/dev/full", new byte[1]); }
        catch (IOException e) { full = e; }
        Assert.NotNull(full);

        VeltoStorageManager.IsDiskFull(full, () => "Free some space, then try again.");
        // The Windows form of the error is imitated by giving the code 112 to the exception, so
        // both forms are tested on one system.
        VeltoStorageManager.IsDiskFull(new IOException("Disk full (Windows)", 112), () => "again");
        var alerts = world.LogLines(LogLevel.Warning).Where(l => l.StartsWith("Alert:")).ToList();
        Assert.Equal(2, alerts.Count);
        Assert.Contains("Free some space, then try again.", alerts[0]);

        var other = new IOException("Access denied", 5);
        // An error of another kind is thrown on as the same object, not wrapped, so the caller can
        // still handle it.
        Assert.Same(other, Assert.Throws<IOException>(() => VeltoStorageManager.IsDiskFull(other, () => "")));
    }
}
