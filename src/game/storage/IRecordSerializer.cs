namespace Stallory;

/// <summary>Writes and reads one value type of the keyed save store, field by field.</summary>
public interface IRecordSerializer<T>
{
    void Write(RecordWriter writer, T value);
    T Read(RecordReader reader);
}
