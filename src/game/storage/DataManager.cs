using Stallory.Engine;

namespace Stallory;

/// <summary>
/// The keyed save store: persistent values under text tags in the file "SaveData" of the player's data
/// folder (a <see cref="KeyedRecordStore"/>). Every save is on the disk when it returns. A damaged save file
/// is replaced by its last good copy when it is opened; <see cref="TakeSaveFileNotice"/> tells the game once.
/// </summary>
public static class DataManager
{
    public static readonly string fileName = "SaveData";

    static KeyedRecordStore store;
    static string storeDataPath;

    static DataManager() => KeyedRecordStore.Register(Const.GameDataTag, new GameDataSerializer());

    /// <summary>The store of the running world's data folder.</summary>
    internal static KeyedRecordStore Store
    {
        get
        {
            var dataPath = World.Current.App.DataPath;
            if (store != null && ReferenceEquals(dataPath, storeDataPath)) return store;
            var folder = Path.GetFullPath(dataPath);
            if (store == null || store.Folder != folder) store = new KeyedRecordStore(folder);
            storeDataPath = dataPath;
            return store;
        }
    }

    static string Address(string tag) => fileName + "?tag=" + tag;

    /// <summary>
    /// Stores <paramref name="value"/> (a game record, text, bool, int32, int64 or <see cref="ProgressInformation"/>)
    /// under the tag. When the disk refuses the write, what was saved before stays (on the disk and here),
    /// <see cref="SaveStatus"/> says why and the game plays on.
    /// </summary>
    public static void Save(string tag, object value) => Write(() => Store.Save(Address(tag), value));

    static void Write(Action write)
    {
        try
        {
            write();
            SaveStatus.Succeeded(Path.Combine(Store.Folder, fileName));
        }
        catch (Exception e) when (SaveStatus.IsFileFault(e) && e is not StorageFaultException)
        {
            SaveStatus.Failed(Path.Combine(Store.Folder, fileName), e);
        }
        World.Current.Preferences.Save();
    }

    /// <summary>
    /// Opens the save at start-up, before any scene: an intact save the game may not read stops the start
    /// (<see cref="StorageFaultException"/>); a folder the game cannot write to turns saving off with its reason.
    /// </summary>
    public static void CheckAtStart()
    {
        var store = Store;
        store.Exists(Address(Const.GameDataTag));
        var probe = Path.Combine(store.Folder, fileName + ".probe");
        try
        {
            using (var stream = new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.WriteByte(1);
                stream.Flush(flushToDisk: true);
            }
            File.Delete(probe);
        }
        catch (Exception e) when (SaveStatus.IsFileFault(e))
        {
            SaveStatus.Failed(Path.Combine(store.Folder, fileName), e, store.Folder);
            try { File.Delete(probe); } catch (Exception d) when (SaveStatus.IsFileFault(d)) { }
        }
    }

    /// <summary>The value under the tag; an error when there is none.</summary>
    public static T Load<T>(string tag) => Store.Load<T>(Address(tag));

    public static T Load<T>(string tag, T defaultValue) => Exists(tag) ? Load<T>(tag) : defaultValue;

    public static bool Exists(string tag) => Store.Exists(Address(tag));

    public static void Remove(string tag) => Write(() => Store.Delete(Address(tag)));

    /// <summary>Whether the save file had to be restored or replaced when it was opened (and the player has not been told yet).</summary>
    public static bool HasSaveFileNotice => Store.PeekNotice(fileName) != null;

    /// <summary>What happened to a save file that could not be read, once; afterwards none.</summary>
    public static SaveFileNotice TakeSaveFileNotice() => Store.TakeNotice(fileName);

    internal static void Reset()
    {
        store = null;
        storeDataPath = null;
        SaveStatus.Reset();
    }
}
