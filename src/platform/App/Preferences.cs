using System.Globalization;
using System.Text.Json;

namespace Stallory.Engine;

/// <summary>
/// A small key-value store of ints, floats and strings kept in one JSON file of the data folder. Every
/// change is written through atomically. A file that cannot be read is set aside as "*.damaged" and the
/// store starts empty.
/// </summary>
public sealed class Preferences
{
    readonly string path;
    readonly Log log;
    readonly Dictionary<string, JsonElement> values = new(StringComparer.Ordinal);
    bool dirty;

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
        catch (Exception e) when (e is JsonException or InvalidOperationException or IOException)
        {
            log.Warning($"Preferences file \"{path}\" is unreadable ({e.Message}); it is set aside and the preferences start empty.");
            values.Clear();
            try { File.Move(path, path + ".damaged", overwrite: true); } catch (IOException) { }
        }
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.Number ? (float)v.GetDouble() : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : defaultValue;

    public void SetInt(string key, int value) => Set(key, JsonSerializer.SerializeToElement(value));
    public void SetFloat(string key, float value) => Set(key, JsonSerializer.SerializeToElement((double)value));
    public void SetString(string key, string value) => Set(key, JsonSerializer.SerializeToElement(value ?? ""));

    public void DeleteKey(string key)
    {
        if (values.Remove(key)) Changed();
    }

    public void DeleteAll()
    {
        values.Clear();
        Changed();
    }

    void Set(string key, JsonElement value)
    {
        values[key] = value;
        Changed();
    }

    void Changed()
    {
        dirty = true;
        if (WriteThrough) Save();
    }

    /// <summary>Writes the store if it changed.</summary>
    public void Save()
    {
        if (!dirty) return;
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (var (k, v) in values) { writer.WritePropertyName(k); v.WriteTo(writer); }
            writer.WriteEndObject();
        }
        AtomicFile.WriteAllBytes(path, buffer.ToArray());
        dirty = false;
    }
}
