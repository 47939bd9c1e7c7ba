using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Stallory;

/// <summary>
/// Reads a bare JSON array of records by wrapping it into an object, <c>{ "array": …}</c>. Member names are
/// the record's field names, case-sensitive; missing members leave the field's default and members that
/// are no field are ignored.
/// </summary>
public static class JsonHelper
{
    public class Wrapper<T>
    {
        public T[] array;
    }

    /// <summary>How sheet rows are read and written: public fields by their exact names.</summary>
    // The level list, which the title reads before its first frame, has its reader made at build time (no reflection
    // at start-up); the other record types are read by reflection, the same way.
    public static JsonSerializerOptions Options { get; } = ReadOnly(new JsonSerializerOptions
    {
        IncludeFields = true,
        TypeInfoResolver = JsonTypeInfoResolver.Combine(SheetJson.Default, new DefaultJsonTypeInfoResolver()),
    });

    static JsonSerializerOptions ReadOnly(JsonSerializerOptions options)
    {
        options.MakeReadOnly(populateMissingResolver: true);
        return options;
    }

    static string Wrap(string json) => "{ \"array\": " + json + "}";

    public static T[] JsonToArray<T>(string json) => JsonSerializer.Deserialize<Wrapper<T>>(Wrap(json), Options)?.array ?? Array.Empty<T>();

    /// <summary>The same for a record type chosen at run time.</summary>
    public static Array GetJsonArray(string json, Type type)
    {
        var wrapperType = typeof(Wrapper<>).MakeGenericType(type);
        var wrapper = JsonSerializer.Deserialize(Wrap(json), wrapperType, Options);
        return wrapper == null ? Array.CreateInstance(type, 0)
            : (Array)wrapperType.GetField(nameof(Wrapper<object>.array)).GetValue(wrapper) ?? Array.CreateInstance(type, 0);
    }

    /// <summary>The same for a record type named by the sheet catalogue (its <see cref="SheetData.className"/>).</summary>
    public static Array GetJsonArray(string json, string className) =>
        GetJsonArray(json, RecordType(className) ?? throw new ArgumentException($"There is no record type \"{className}\".", nameof(className)));

    /// <summary>The record type of a sheet by its class name, or none.</summary>
    public static Type RecordType(string className) => typeof(JsonHelper).Assembly.GetType(nameof(Stallory) + "." + className);
}

[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(JsonHelper.Wrapper<LevelData>))]
internal sealed partial class SheetJson : JsonSerializerContext;
