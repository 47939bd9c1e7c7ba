/*
 * Walks a JSON array with a cursor that advances one element per read. RecordFile.Parse makes a
 * trial read of each entry while opening a save, then tests AtEnd to reject surplus values;
 * KeyedRecordStore.Load reads again through a fresh reader. A FormatException thrown here during
 * opening marks the whole file as damaged.
 */
using System.Text.Json;

namespace Stallory;

/// <summary>Reads the values of one stored entry in the order they were written; a value of the wrong kind is an error.</summary>
public sealed class RecordReader
{
    readonly JsonElement values;
    readonly int count;
    int next;

    internal RecordReader(JsonElement values)
    {
        if (values.ValueKind != JsonValueKind.Array) throw new FormatException("an entry's values are not a list");
        this.values = values;
        count = values.GetArrayLength();
    }

    /// <summary>Whether every value has been read.</summary>
    public bool AtEnd => next == count;

    public string ReadString()
    {
        var v = Next("a text");
        return v.ValueKind switch
        {
            JsonValueKind.String => v.GetString(),
            JsonValueKind.Null => null,
            _ => throw Mismatch("a text", v),
        };
    }

    public int ReadInt32()
    {
        var v = Next("an int32");
        // The kind is tested first because TryGetInt32 throws on a non-number; it returns false
        // for a fraction or an overflow such as 3000000000.
        return v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i) ? i : throw Mismatch("an int32", v);
    }

    public long ReadInt64()
    {
        var v = Next("an int64");
        return v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out long l) ? l : throw Mismatch("an int64", v);
    }

    public float ReadSingle()
    {
        var v = Next("a float32");
        // A number beyond float range, such as 1e39, can parse as infinity, which the finite test
        // rejects.
        return v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out float f) && float.IsFinite(f) ? f : throw Mismatch("a float32", v);
    }

    public bool ReadBool()
    {
        var v = Next("a bool");
        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Mismatch("a bool", v),
        };
    }

    JsonElement Next(string expected)
    {
        if (next >= count) throw new FormatException($"value {next + 1} ({expected}) is missing");
        return values[next++];
    }

    /// <summary>
    /// Next has already moved the cursor, so here it equals the 1-based position of the value just
    /// taken.
    /// </summary>
    FormatException Mismatch(string expected, JsonElement found) => new($"value {next} should be {expected} but is {found.GetRawText()}");
}
