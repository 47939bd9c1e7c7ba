using System.Runtime.ExceptionServices;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Stallory.Engine;

namespace Stallory;

/// <summary>
/// The settings store: small JSON files "&lt;name&gt;.velto" in the player's data folder, one per
/// <see cref="VeltoStorageFilename"/>. A file is one line of UTF-8 JSON, <c>{"target":[{"tag":…,"data":…},…]}</c>,
/// where each "data" is the JSON text of <c>{"target":[value]}</c> embedded as a string. Entries keep the order in
/// which their tags were first saved; the first entry of a tag wins. Each file is read once per process and
/// rewritten whole, atomically, on every change. A damaged settings file reads as empty (the defaults).
/// </summary>
public static class VeltoStorageManager
{
    public const string FileExtension = ".velto";

    /// <summary>One stored entry: the tag and the JSON text of the value's one-element wrapper.</summary>
    public class DataSet
    {
        public string tag;
        public string data;

        public static DataSet CreateInstance<T>(string tag, T value)
        {
            var set = new DataSet();
            set.Save(tag, value);
            return set;
        }

        public void Save<T>(string tag, T value)
        {
            this.tag = tag;
            data = JsonSerializer.Serialize(new Serialization<T>(value), JsonOptions);
        }

        /// <summary>The stored value; an error when <c>data</c> does not hold a T.</summary>
        public T Load<T>()
        {
            // A number, flag, name or text read again (a setting asked for each time a line types) is decoded once
            // per stored text; other values are decoded afresh, so no caller shares a loaded list or object.
            bool keep = typeof(T).IsPrimitive || typeof(T).IsEnum || typeof(T) == typeof(string);
            if (keep && decodedType == typeof(T) && ReferenceEquals(decodedFrom, data) && data != null) return (T)decoded;
            var list = JsonSerializer.Deserialize<Serialization<T>>(data ?? "", JsonOptions)?.target;
            var value = list is { Count: > 0 } ? list[0] : throw new JsonException($"The setting \"{tag}\" holds no value.");
            if (keep) { decodedType = typeof(T); decodedFrom = data; decoded = value; }
            return value;
        }

        Type decodedType;
        string decodedFrom;
        object decoded;
    }

    // The entries and the values the game stores have their readers made at build time (no reflection at start-up);
    // any other value type is still read and written by reflection, the same way.
    internal static readonly JsonSerializerOptions JsonOptions = new()
    {
        IncludeFields = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        TypeInfoResolver = JsonTypeInfoResolver.Combine(StorageJson.Default, new DefaultJsonTypeInfoResolver()),
    };

    static readonly Dictionary<string, List<DataSet>> dataSetDictionary = new(StringComparer.Ordinal);
    static string cachedFolder;

    static string DataFolder
    {
        get
        {
            var folder = World.Current.App.DataPath;
            if (cachedFolder != folder)
            {
                dataSetDictionary.Clear();
                cachedFolder = folder;
            }
            return folder;
        }
    }

    // the files' names by value, read without making the name anew each time
    static readonly string[] names = NamesByValue();

    static string[] NamesByValue()
    {
        var values = Enum.GetValues<VeltoStorageFilename>();
        var byValue = new string[values.Max(v => (int)v) + 1];
        foreach (var v in values) if ((int)v >= 0) byValue[(int)v] = v.ToString();
        return byValue;
    }

    static string NameOf(VeltoStorageFilename filename) =>
        (uint)filename < (uint)names.Length && names[(int)filename] is { } name ? name : filename.ToString();

    public static string ToPath(VeltoStorageFilename filename) => DataFolder + "/" + filename + FileExtension;

    /// <summary>
    /// Stores the value and rewrites the file. When the disk refuses the write, the cached entries and the
    /// file stay as they were, <see cref="SaveStatus"/> says why, and the game plays on.
    /// </summary>
    public static void Save<T>(VeltoStorageFilename filename, string tag, T value)
    {
        var list = GetDataSetList(filename);
        var before = list.Select(d => (d, d.tag, d.data)).ToList();
        try
        {
            SaveList(filename, SaveDataSet(filename, tag, value));
            SaveStatus.Succeeded(ToPath(filename));
        }
        catch (Exception e) when (SaveStatus.IsFileFault(e))
        {
            list.Clear();
            foreach (var (set, t, data) in before) { set.tag = t; set.data = data; list.Add(set); }
            SaveStatus.Failed(ToPath(filename), e);
        }
    }

    /// <summary>The stored value; an error when the tag is absent.</summary>
    public static T Load<T>(VeltoStorageFilename filename, string tag) =>
        (LoadDataSet(filename, tag) ?? throw new KeyNotFoundException($"{filename} holds no setting \"{tag}\".")).Load<T>();

    /// <summary>The stored value, or <paramref name="defaultValue"/> when the tag is absent or its value cannot be read.</summary>
    public static T LoadOrDefault<T>(VeltoStorageFilename filename, string tag, T defaultValue)
    {
        if (!Exists(filename, tag)) return defaultValue;
        try { return Load<T>(filename, tag); }
        catch (JsonException e)
        {
            Debug.LogWarning($"The setting \"{tag}\" of {filename} cannot be read ({e.Message}); its default is used.");
            return defaultValue;
        }
    }

    public static bool Exists(VeltoStorageFilename filename, string tag) => ExistsDataSet(filename, tag);

    public static bool Exists(VeltoStorageFilename filename) => File.Exists(ToPath(filename));

    /// <summary>Removes the first entry of the tag and rewrites the file; nothing is written when there is none.</summary>
    public static void Remove(VeltoStorageFilename filename, string tag)
    {
        var list = GetDataSetList(filename);
        int i = list.FindIndex(d => d.tag == tag);
        if (i < 0) return;
        var removed = list[i];
        list.RemoveAt(i);
        try { SaveList(filename, list); }
        catch { list.Insert(i, removed); throw; }
    }

    /// <summary>The cached entries of the file, read on first use.</summary>
    public static List<DataSet> GetDataSetList(VeltoStorageFilename filename)
    {
        var folder = DataFolder;
        var name = NameOf(filename);
        if (dataSetDictionary.TryGetValue(name, out var cached)) return cached;
        try
        {
            var list = Exists(filename) ? LoadList(filename) : new List<DataSet>();
            dataSetDictionary[name] = list;
            return list;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException or DecoderFallbackException)
        {
            var empty = new List<DataSet>();
            dataSetDictionary[name] = empty;
            if (filename != VeltoStorageFilename.Settings_Data) throw;
            Debug.LogWarning($"Settings file \"{Path.Combine(folder, name + FileExtension)}\" cannot be read ({e.Message}); the default settings are used.");
            return empty;
        }
    }

    public static List<DataSet> SaveDataSet<T>(VeltoStorageFilename filename, string tag, T value)
    {
        var list = GetDataSetList(filename);
        var set = list.Find(d => d.tag == tag);
        if (set != null) set.Save(tag, value);
        else list.Add(DataSet.CreateInstance(tag, value));
        return list;
    }

    public static DataSet LoadDataSet(VeltoStorageFilename filename, string tag)
    {
        var list = GetDataSetList(filename);
        for (int i = 0; i < list.Count; i++) if (list[i].tag == tag) return list[i];
        return null;
    }

    static bool ExistsDataSet(VeltoStorageFilename filename, string tag) => LoadDataSet(filename, tag) != null;

    /// <summary>Writes the whole list as the file's content (atomically: temporary file, flush, rename).</summary>
    public static void SaveList(VeltoStorageFilename filename, List<DataSet> list) =>
        AtomicFile.WriteAllText(ToPath(filename), JsonSerializer.Serialize(new Serialization<DataSet>(list), JsonOptions));

    public static List<DataSet> LoadList(VeltoStorageFilename filename) => SerializationToList(Deserialize(LoadJson(filename)));

    static string LoadJson(VeltoStorageFilename filename) =>
        File.ReadAllText(ToPath(filename), new UTF8Encoding(false, throwOnInvalidBytes: true));

    static Serialization<DataSet> Deserialize(string json) => JsonSerializer.Deserialize<Serialization<DataSet>>(json, JsonOptions);

    static List<DataSet> SerializationToList(Serialization<DataSet> s) => s?.target?.Where(d => d != null).ToList() ?? new List<DataSet>();

    /// <summary>Empties the cache: every file is read again on its next use.</summary>
    public static void Reset() => dataSetDictionary.Clear();

    public static void SaveRawString(VeltoStorageFilename filename, string str) => AtomicFile.WriteAllText(ToPath(filename), str);

    public static string LoadRawString(VeltoStorageFilename filename) => File.ReadAllText(ToPath(filename), Encoding.UTF8);

    static string BackupKey(VeltoStorageFilename filename, string tag) => string.Format("{0}?tag={1}", filename, tag);

    /// <summary>Keeps <paramref name="value"/> in the engine's preferences under "&lt;file&gt;?tag=&lt;tag&gt;".</summary>
    public static void SaveBackup(VeltoStorageFilename filename, string tag, string value)
    {
        var prefs = World.Current.Preferences;
        prefs.SetString(BackupKey(filename, tag), value);
        prefs.Save();
    }

    public static bool ExistsBackup(VeltoStorageFilename filename, string tag) => World.Current.Preferences.HasKey(BackupKey(filename, tag));

    public static string LoadBackup(VeltoStorageFilename filename, string tag) => World.Current.Preferences.GetString(BackupKey(filename, tag), "");

    /// <summary>Saves the value (an error of that save is swallowed) and always keeps the backup.</summary>
    public static void SaveAndBackup(VeltoStorageFilename filename, string tag, string value)
    {
        try { Save(filename, tag, value); }
        catch (Exception) { }
        SaveBackup(filename, tag, value);
    }

    /// <summary>
    /// A full disk becomes a native alert titled with the error's message and with the text
    /// <paramref name="alertText"/> returns; any other error is raised again.
    /// </summary>
    public static void IsDiskFull(Exception error, Func<string> alertText)
    {
        if (SaveStatus.IsDiskFull(error))
        {
            NativeUtils.ShowAlert(error.Message, alertText());
            return;
        }
        ExceptionDispatchInfo.Capture(error).Throw();
    }
}

[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(Serialization<VeltoStorageManager.DataSet>))]
[JsonSerializable(typeof(Serialization<int>))]
[JsonSerializable(typeof(Serialization<long>))]
[JsonSerializable(typeof(Serialization<float>))]
[JsonSerializable(typeof(Serialization<double>))]
[JsonSerializable(typeof(Serialization<bool>))]
[JsonSerializable(typeof(Serialization<string>))]
internal sealed partial class StorageJson : JsonSerializerContext;
