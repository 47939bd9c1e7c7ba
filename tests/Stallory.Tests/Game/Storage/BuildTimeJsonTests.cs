/*
 * Compares two ways of reading and writing JSON, the game's own serializer options and the same
 * options resolved by reflection, and requires identical results. Reflection makes the second set
 * of options, and SameBothWays sends a value through both. The tests feed it stored entries,
 * single values and level rows, then check the reading rules of level rows and product settings
 * directly.
 */
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Stallory.Tests.Game.Storage;

/// <summary>The readers made at build time write and read exactly what the reflection readers did.</summary>
public sealed class BuildTimeJsonTests
{
    /// <summary>
    /// Copies the options and swaps only the resolver, so naming, escaping and field rules stay
    /// equal and a difference can come only from the type information.
    /// </summary>
    static JsonSerializerOptions Reflection(JsonSerializerOptions options) =>
        new(options) { TypeInfoResolver = new DefaultJsonTypeInfoResolver() };

    /// <summary>
    /// Compares texts because the values may have no equality of their own. The first check catches
    /// a member the writer drops or formats differently; the other two read the text back by each
    /// route and write it again, so a member lost in reading shows as a shorter or changed text.
    /// </summary>
    static void SameBothWays<T>(T value, JsonSerializerOptions options)
    {
        var text = JsonSerializer.Serialize(value, options);
        Assert.Equal(JsonSerializer.Serialize(value, Reflection(options)), text);
        Assert.Equal(text, JsonSerializer.Serialize(JsonSerializer.Deserialize<T>(text, Reflection(options)), options));
        Assert.Equal(text, JsonSerializer.Serialize(JsonSerializer.Deserialize<T>(text, options), options));
    }

    [Fact]
    public void Stored_entries_and_values_are_written_as_by_reflection()
    {
        var options = VeltoStorageManager.JsonOptions;
        // Covers the awkward values: quotes, non-ASCII letters, HTML signs, a float that is not
        // exact in binary, and an entry whose tag and data are null.
        SameBothWays(new Serialization<VeltoStorageManager.DataSet>(new List<VeltoStorageManager.DataSet>
        {
            VeltoStorageManager.DataSet.CreateInstance("Name", "say \"hi\" ひひーん <&>"),
            VeltoStorageManager.DataSet.CreateInstance("Volume", 0.1f),
            new() { tag = null, data = null },
        }), options);
        SameBothWays(new Serialization<int>(-7), options);
        SameBothWays(new Serialization<long>(long.MaxValue), options);
        SameBothWays(new Serialization<float>(1f / 3), options);
        SameBothWays(new Serialization<double>(1e-300), options);
        SameBothWays(new Serialization<bool>(true), options);
        SameBothWays(new Serialization<string>("\u2028 é \t"), options);
    }

    [Fact]
    public void Level_rows_are_read_as_by_reflection()
    {
        var row = new LevelData
        {
            isInfinityLoop = true, level = 12, storyFirst = true, spreadSheetKey = "k", title = "タイトル \"x\"",
            explanation = "e", photoName = "p", backgroundName = "b", closingWords = null, horseItemPrefabName = "h",
            usingHorseItemEffectPrefabName = "u", usedHorseItemEffectPrefabName = "d", shareText = "s", shareCharacterPrefabName = "c",
        };
        // The second, untouched row sends the default values through as well, next to the explicit
        // null of closingWords in the first.
        SameBothWays(new JsonHelper.Wrapper<LevelData> { array = new[] { row, new LevelData() } }, JsonHelper.Options);
        // members that are no field are ignored, missing ones keep their defaults
        var read = JsonHelper.JsonToArray<LevelData>("[{\"level\":3,\"unknown\":[1,{}]}]");
        Assert.Equal(3, Assert.Single(read).level);
        Assert.Equal("", read[0].closingWords);
    }

    /// <summary>
    /// A null in the second column means the text must load; otherwise it names the member the
    /// error must mention. "AdLoadSeconds" is refused because names are case-sensitive and only the
    /// camel-case form is known.
    /// </summary>
    [Theory]
    [InlineData("{\"otherApps\":[{\"shortName\":\"a\",\"url\":\"u\"}], /* note */ \"adLoadSeconds\":1.5}", null)]
    [InlineData("{\"AdLoadSeconds\":1.5}", "AdLoadSeconds")]
    [InlineData("{\"sheetKey\":\"k\",\"nope\":1}", "nope")]
    public void Product_settings_keep_camel_case_comments_and_refuse_unknown_members(string json, string refused)
    {
        if (refused == null)
        {
            var s = ProductSettings.Parse(json, _ => null);
            Assert.Equal(1.5f, s.AdLoadSeconds);
            Assert.Equal("u", Assert.Single(s.OtherApps).Url);
        }
        else Assert.Contains(refused, Assert.Throws<InvalidDataException>(() => ProductSettings.Parse(json, _ => null)).Message);
    }
}
