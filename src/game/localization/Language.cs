namespace Stallory;

/// <summary>The languages the game is written in. English is the default.</summary>
public enum Language { English = 0, Japanese = 1 }

/// <summary>
/// The player's language, kept in the settings file beside "Vibration" once chosen in "Setting". Until then it is the
/// system's, from the locale variables (LC_ALL, then LC_MESSAGES, then LANG: "ja…" is Japanese, anything else
/// English); nothing is written for it, so a first start on a folder that cannot be written still plays.
/// Choosing another tells every <see cref="Changed"/> listener at once (the labels of the open scenes).
/// </summary>
public static class GameLanguage
{
    /// <summary>Where the locale variables are read from (tests hand in their own).</summary>
    public static Func<string, string> Environment { get; set; } = System.Environment.GetEnvironmentVariable;

    static Engine.World world;
    static Language? current;

    /// <summary>Raised after the language changed.</summary>
    public static event Action Changed;

    /// <summary>The language of the running game: the stored one, or the system's while none is.</summary>
    public static Language Current
    {
        get
        {
            if (Engine.World.Current == null) return Language.English;
            if (world != Engine.World.Current) { world = Engine.World.Current; current = null; }
            if (current is { } known) return known;
            var stored = VeltoStorageManager.LoadOrDefault(VeltoStorageFilename.Settings_Data, Const.LanguageTag, "");
            if (TryParse(stored, out var language)) return (current = language).Value;
            return (current = FromEnvironment(Environment)).Value;
        }
    }

    /// <summary>The language the locale variables ask for: the first of LC_ALL, LC_MESSAGES, LANG that is set decides.</summary>
    public static Language FromEnvironment(Func<string, string> environment)
    {
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = environment?.Invoke(name);
            if (string.IsNullOrEmpty(value)) continue;
            return value.StartsWith("ja", StringComparison.OrdinalIgnoreCase) ? Language.Japanese : Language.English;
        }
        return Language.English;
    }

    /// <summary>Stores the language and tells the listeners when it is another one.</summary>
    public static void Choose(Language language)
    {
        bool changed = language != Current;
        current = language;
        VeltoStorageManager.Save(VeltoStorageFilename.Settings_Data, Const.LanguageTag, Code(language));
        if (changed) Changed?.Invoke();
    }

    /// <summary>"en" or "ja": the name of the string table and of the sheets' folder.</summary>
    public static string Code(Language language) => language == Language.Japanese ? "ja" : "en";

    public static bool TryParse(string code, out Language language)
    {
        switch (code)
        {
            case "en": language = Language.English; return true;
            case "ja": language = Language.Japanese; return true;
            default: language = Language.English; return false;
        }
    }

    /// <summary>Forgets the cached language (a new data folder, a new world).</summary>
    internal static void Reset()
    {
        world = null;
        current = null;
    }
}
