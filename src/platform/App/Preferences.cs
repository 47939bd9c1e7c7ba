using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Stallory.Engine;

/// <summary>
/// A small key-value store of ints, floats and strings kept in one JSON file of the data folder. Every
/// change is written through atomically. A file that cannot be read is set aside as "*.damaged" and the
/// store starts empty; one the game may not read is left alone and never written over. A write the disk
/// refuses is logged and leaves the store as it was: preferences are never worth stopping the game for.
/// </summary>
public sealed class Preferences
{
    readonly string path;
    readonly Log log;
    Dictionary<string, JsonElement> values = new(StringComparer.Ordinal);
    bool dirty, keepOff;
    string lastProblem;

    /// <summary>When false, changes wait for <see cref="Save"/> (batch edits).</summary>
    public bool WriteThrough { get; set; } = true;

    public Preferences(string path, Log log)
    {
        this.path = path;
        this.log = log;
        Load();
    }

    void Load()
    {
        if (!File.Exists(path)) return;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            foreach (var p in doc.RootElement.EnumerateObject()) values[p.Name] = p.Value.Clone();
        }
        catch (UnauthorizedAccessException e)
        {
            log.Warning($"Preferences file \"{path}\" may not be read ({e.Message}); the preferences start empty and the file is left as it is.");
            keepOff = true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or IOException)
        {
            log.Warning($"Preferences file \"{path}\" is unreadable ({e.Message}); it is set aside and the preferences start empty.");
            values.Clear();
            try { File.Move(path, path + ".damaged", overwrite: true); } catch (Exception m) when (m is IOException or UnauthorizedAccessException) { }
        }
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.Number ? (float)v.GetDouble() : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : defaultValue;

    public void SetInt(string key, int value) => Set(key, JsonSerializer.SerializeToElement(value, PreferencesJson.Default.Int32));
    public void SetFloat(string key, float value) => Set(key, JsonSerializer.SerializeToElement((double)value, PreferencesJson.Default.Double));
    public void SetString(string key, string value) => Set(key, JsonSerializer.SerializeToElement(value ?? "", PreferencesJson.Default.String));

    public void DeleteKey(string key)
    {
        if (values.ContainsKey(key)) Change(() => values.Remove(key));
    }

    public void DeleteAll() => Change(values.Clear);

    void Set(string key, JsonElement value) => Change(() => values[key] = value);

    // Written through, a change the disk refuses is taken back.
    void Change(Action change)
    {
        var before = WriteThrough ? new Dictionary<string, JsonElement>(values, StringComparer.Ordinal) : null;
        bool wasDirty = dirty;
        change();
        dirty = true;
        if (before != null && !TryWrite()) { values = before; dirty = wasDirty; }
    }

    /// <summary>Why the last write failed, or none.</summary>
    public string Problem => lastProblem;

    /// <summary>Writes the store if it changed (a refused write is logged; the changes stay to be written later).</summary>
    public void Save() => TryWrite();

    bool TryWrite()
    {
        if (!dirty) return true;
        if (keepOff) return false;
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (var (k, v) in values) { writer.WritePropertyName(k); v.WriteTo(writer); }
            writer.WriteEndObject();
        }
        try { AtomicFile.WriteAllBytes(path, buffer.ToArray()); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (lastProblem != e.Message) log.Warning($"Preferences file \"{path}\" could not be written: {e.Message}");
            lastProblem = e.Message;
            return false;
        }
        lastProblem = null;
        dirty = false;
        return true;
    }
}

// the values' writers made at build time: no reflection when the first preference is set
[JsonSerializable(typeof(int))]
[JsonSerializable(typeof(double))]
[JsonSerializable(typeof(string))]
internal sealed partial class PreferencesJson : JsonSerializerContext;
