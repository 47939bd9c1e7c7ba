using System.Text.Json;

namespace Stallory;

/// <summary>Writes the values of one stored entry in order (the keyed save store keeps them as a JSON array).</summary>
public sealed class RecordWriter
{
    readonly Utf8JsonWriter json;

    internal RecordWriter(Utf8JsonWriter json) => this.json = json;

    public void WriteString(string value)
    {
        if (value == null) json.WriteNullValue();
        else json.WriteStringValue(value);
    }

    public void WriteInt32(int value) => json.WriteNumberValue(value);
    public void WriteInt64(long value) => json.WriteNumberValue(value);
    public void WriteSingle(float value) => json.WriteNumberValue(value);
    public void WriteBool(bool value) => json.WriteBooleanValue(value);
}
