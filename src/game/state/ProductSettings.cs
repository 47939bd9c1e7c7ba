using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using Stallory.Engine;

namespace Stallory;

/// <summary>
/// The product's settings: outside endpoints and keys that are not rules of the game. They come from
/// "settings.json" in the content folder; each can be overridden by an environment variable named
/// "STALLORY_" + the setting's name in upper snake case (for example STALLORY_SHEET_KEY). Lists take
/// comma-separated text or JSON; other non-text settings take JSON.
/// </summary>
public sealed class ProductSettings
{
    public const string ContentPath = "settings";
    public const string EnvironmentPrefix = "STALLORY_";

    /// <summary>Another app of the maker, shown on the recommendations screen.</summary>
    public sealed class OtherApp
    {
        public string ShortName { get; set; } = "";
        public string Url { get; set; } = "";
    }

    public string ShareUrlIos { get; set; } = "";
    public string ShareUrlAndroid { get; set; } = "";
    public string ReviewUrl { get; set; } = "";
    public OtherApp[] OtherApps { get; set; } = Array.Empty<OtherApp>();
    public string AdRewardVideoUnitId { get; set; } = "";
    public string AdRewardVideoUnitIdDebug { get; set; } = "";
    public string AdSdkKey { get; set; } = "";
    /// <summary>Seconds the built-in rewarded-video provider takes to "load" a video.</summary>
    public float AdLoadSeconds { get; set; } = 2f;
    /// <summary>Share of the built-in provider's loads that fail, 0 to 1 (tests and trials of the offer).</summary>
    public float AdFailRate { get; set; }
    /// <summary>Seconds a video must be watched before it grants its reward.</summary>
    public float AdWatchSeconds { get; set; } = 10f;
    public string[] NtpServers { get; set; } = Array.Empty<string>();
    public string CrashReportId { get; set; } = "";
    /// <summary>The 16-character key of the data sheets, shared by the exporter and the loader.</summary>
    public string SheetKey { get; set; } = "";
    /// <summary>Where analytics events are uploaded; empty: they stay on this machine.</summary>
    public string AnalyticsEndpoint { get; set; } = "";

    // camelCase names, an unknown member refused, comments skipped; the readers are made at build time, so the
    // first start pays no reflection over these types
    static JsonSerializerOptions Options => ProductSettingsJson.Default.Options;

    /// <summary>Reads settings from JSON text, then applies the overrides <paramref name="environment"/> gives (the process's when none).</summary>
    public static ProductSettings Parse(string json, Func<string, string> environment = null, string source = "settings.json")
    {
        ProductSettings settings;
        try { settings = JsonSerializer.Deserialize(json, ProductSettingsJson.Default.ProductSettings) ?? new ProductSettings(); }
        catch (JsonException e) { throw new InvalidDataException($"{source} is not valid product settings: {e.Message}", e); }
        settings.ApplyEnvironment(environment ?? Environment.GetEnvironmentVariable);
        return settings;
    }

    public static ProductSettings LoadFile(string path, Func<string, string> environment = null) =>
        Parse(File.ReadAllText(path), environment, path);

    /// <summary>The environment variable that overrides a setting, e.g. STALLORY_SHEET_KEY for <see cref="SheetKey"/>.</summary>
    public static string VariableName(string propertyName) => EnvironmentPrefix + JsonNamingPolicy.SnakeCaseUpper.ConvertName(propertyName);

    void ApplyEnvironment(Func<string, string> environment)
    {
        foreach (var p in typeof(ProductSettings).GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            var name = VariableName(p.Name);
            var text = environment(name);
            if (text == null) continue;
            try
            {
                object value = p.PropertyType == typeof(string) ? text
                    : p.PropertyType == typeof(string[]) && !text.TrimStart().StartsWith('[')
                        ? text.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)
                        : JsonSerializer.Deserialize(text, Options.GetTypeInfo(p.PropertyType));
                p.SetValue(this, value);
            }
            catch (JsonException e) { throw new InvalidDataException($"{name} does not hold a valid value: {e.Message}", e); }
        }
    }

    static ProductSettings current;
    static string currentRoot;

    /// <summary>The settings of the running world's content folder, read on first use.</summary>
    public static ProductSettings Current
    {
        get
        {
            var resources = World.Current.Resources;
            if (current != null && currentRoot == resources.ContentRoot) return current;
            var asset = resources.TryLoad<TextAsset>(ContentPath)
                ?? throw new InvalidDataException($"The product settings \"{ContentPath}.json\" are missing from the content folder \"{resources.ContentRoot}\".");
            current = Parse(asset.Text);
            currentRoot = resources.ContentRoot;
            return current;
        }
    }

    /// <summary>Uses these settings for the running world's content folder (tests).</summary>
    internal static void Use(ProductSettings settings)
    {
        current = settings;
        currentRoot = settings == null ? null : World.Current.Resources.ContentRoot;
    }
}

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow, ReadCommentHandling = JsonCommentHandling.Skip)]
[JsonSerializable(typeof(ProductSettings))]
[JsonSerializable(typeof(string[]))]
[JsonSerializable(typeof(float))]
internal sealed partial class ProductSettingsJson : JsonSerializerContext;
