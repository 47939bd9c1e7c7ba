/*
 * Checks the static DataManager: values reach the disk at once, defaults apply only while nothing
 * is stored, and a restored save is reported once. DataManager.Reset stands for a new process,
 * since it drops what is in memory and the next read has to go to the file.
 */
namespace Stallory.Tests.Game.Storage;

[Collection("GameState")]
public sealed class DataManagerTests : IDisposable
{
    readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void Values_are_on_the_disk_when_Save_returns()
    {
        DataManager.Save(Const.LastOpenSceneTag, "Serif");
        DataManager.Save(Const.OpendAlbamTag, ProgressInformation.FirstStory);
        DataManager.Reset(); // a new process

        Assert.Equal("Serif", DataManager.Load<string>(Const.LastOpenSceneTag));
        // The default differs from the stored step, so a lost value could not pass unnoticed.
        Assert.Equal(ProgressInformation.FirstStory, DataManager.Load(Const.OpendAlbamTag, ProgressInformation.NonOpend));
        Assert.True(File.Exists(Path.Combine(world.DataPath, DataManager.fileName)));
    }

    [Fact]
    public void Defaults_hold_until_a_value_is_stored_and_Remove_deletes_it()
    {
        Assert.True(DataManager.Load(Const.ScrollableBackgroundTag, true));
        // Without a default, a missing tag throws instead of giving null.
        Assert.Throws<KeyNotFoundException>(() => DataManager.Load<string>(Const.LastOpenSceneTag));
        DataManager.Save(Const.ScrollableBackgroundTag, false);
        Assert.False(DataManager.Load(Const.ScrollableBackgroundTag, true));

        DataManager.Remove(Const.ScrollableBackgroundTag);
        // Removing a tag that was never stored must not throw.
        DataManager.Remove("NeverStored");
        DataManager.Reset();
        Assert.False(DataManager.Exists(Const.ScrollableBackgroundTag));
    }

    [Fact]
    public void The_game_learns_once_that_its_save_was_restored()
    {
        GameDataManager.SaveGameData(new GameData { playerName = "Ann", level = 2 });
        // Only the save itself is spoiled; its copy stays whole and brings level 2 back.
        File.WriteAllText(Path.Combine(world.DataPath, "SaveData"), "garbage");
        DataManager.Reset();
        GameDataManager.Reset();

        Assert.Equal(2, GameDataManager.GameData.level);
        Assert.True(DataManager.HasSaveFileNotice);
        // Taking the notice also clears it, so the player is told once.
        Assert.Equal(SaveFileProblem.Restored, DataManager.TakeSaveFileNotice().Problem);
        Assert.False(DataManager.HasSaveFileNotice);
        Assert.Null(DataManager.TakeSaveFileNotice());
    }
}
