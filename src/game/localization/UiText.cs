using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Stallory.Engine;

namespace Stallory;

/// <summary>
/// The interface texts a player reads that are not sheet lines: one table per language ("Strings/en", "Strings/ja",
/// JSON objects from a key in English words to the text). A key the current table lacks falls back to English, then
/// to the key itself, with one warning.
/// </summary>
public static class UiText
{
    /// <summary>The folder of the string tables under the content root.</summary>
    public const string Folder = "Strings/";

    static World world;
    static readonly Dictionary<Language, IReadOnlyDictionary<string, string>> tables = new();
    static readonly HashSet<string> warned = new(StringComparer.Ordinal);

    /// <summary>The text of a key in the current language.</summary>
    public static string Get(string key) => Get(key, GameLanguage.Current);

    public static string Get(string key, Language language)
    {
        if (string.IsNullOrEmpty(key)) return "";
        if (World.Current == null) return key;
        if (Table(language).TryGetValue(key, out var text)) return text;
        if (language != Language.English && Table(Language.English).TryGetValue(key, out text))
        {
            Warn(language, key);
            return text;
        }
        Warn(language, key);
        return key;
    }

    /// <summary>The text of a key with {0}, {1} … filled in.</summary>
    public static string Format(string key, params object[] args) => string.Format(CultureInfo.CurrentCulture, Get(key), args);

    /// <summary>The table of a language as the content holds it (empty when its file is missing or unreadable).</summary>
    public static IReadOnlyDictionary<string, string> Table(Language language)
    {
        if (world != World.Current) { world = World.Current; tables.Clear(); warned.Clear(); }
        if (tables.TryGetValue(language, out var table)) return table;
        table = Read(World.Current?.Resources.TryLoad<TextAsset>(Folder + GameLanguage.Code(language))?.Text, out var problem);
        if (problem != null) Debug.LogWarning($"The string table \"{Folder}{GameLanguage.Code(language)}\" {problem}.");
        tables[language] = table;
        return table;
    }

    /// <summary>Parses a string table; <paramref name="problem"/> tells why it gave nothing.</summary>
    public static IReadOnlyDictionary<string, string> Read(string json, out string problem)
    {
        problem = null;
        if (json == null) { problem = "is missing"; return new Dictionary<string, string>(); }
        try
        {
            return JsonSerializer.Deserialize(json, UiTextJson.Default.DictionaryStringString) ?? new Dictionary<string, string>();
        }
        catch (JsonException e)
        {
            problem = "cannot be read: " + e.Message;
            return new Dictionary<string, string>();
        }
    }

    static void Warn(Language language, string key)
    {
        if (warned.Add(GameLanguage.Code(language) + "\n" + key))
            Debug.LogWarning($"The string table \"{Folder}{GameLanguage.Code(language)}\" has no text \"{key}\".");
    }

    internal static void Reset()
    {
        world = null;
        tables.Clear();
        warned.Clear();
    }
}

// the tables' reader made at build time: no reflection before the title's first frame
[JsonSerializable(typeof(Dictionary<string, string>))]
internal sealed partial class UiTextJson : JsonSerializerContext;
