using System.Text.Json;

namespace Stallory;

/// <summary>
/// Values kept in files of tagged entries in one folder, each addressed as "&lt;file&gt;?tag=&lt;tag&gt;". Every save
/// rewrites its file at once, atomically, beside a last good copy (see <see cref="RecordFile"/>). Values are
/// written and read through per-type serializers: text, bool, int32, int64 and float32 are built in,
/// enumerations are kept as int32, and other types are registered with <see cref="Register{T}"/>.
/// Main thread only.
/// </summary>
public sealed class KeyedRecordStore
{
    internal sealed record ValueType(string Name, Type Type, Action<RecordWriter, object> Write, Func<RecordReader, object> Read);

    static readonly Dictionary<Type, ValueType> byType = new();
    static readonly Dictionary<string, ValueType> byName = new(StringComparer.Ordinal);

    static KeyedRecordStore()
    {
        Add("string", (w, v) => w.WriteString(v), r => r.ReadString());
        Add("bool", (w, v) => w.WriteBool(v), r => r.ReadBool());
        Add("int32", (w, v) => w.WriteInt32(v), r => r.ReadInt32());
        Add("int64", (w, v) => w.WriteInt64(v), r => r.ReadInt64());
        Add("float32", (w, v) => w.WriteSingle(v), r => r.ReadSingle());
    }

    static void Add<T>(string name, Action<RecordWriter, T> write, Func<RecordReader, T> read)
    {
        var type = new ValueType(name, typeof(T), (w, v) => write(w, (T)v), r => read(r));
        byType[typeof(T)] = type;
        byName[name] = type;
    }

    /// <summary>Registers the serializer of a value type under the name stored with each of its entries.</summary>
    public static void Register<T>(string typeName, IRecordSerializer<T> serializer) => Add<T>(typeName, serializer.Write, serializer.Read);

    internal static ValueType TypeNamed(string name) => byName.TryGetValue(name, out var t) ? t : null;

    static ValueType TypeOf(Type type)
    {
        if (type.IsEnum) type = typeof(int);
        return byType.TryGetValue(type, out var t) ? t
            : throw new NotSupportedException($"The save store has no serializer for {type.Name}.");
    }

    readonly Func<Stream, Stream> wrapWrite;
    readonly Dictionary<string, RecordFile> files = new(StringComparer.Ordinal);

    public KeyedRecordStore(string folder) : this(folder, null) { }

    /// <param name="wrapWrite">Wraps the stream of every file write (tests cut writes short with it).</param>
    internal KeyedRecordStore(string folder, Func<Stream, Stream> wrapWrite)
    {
        Folder = Path.GetFullPath(folder);
        this.wrapWrite = wrapWrite;
    }

    public string Folder { get; }

    /// <summary>Creates or replaces the entry and writes its file before returning.</summary>
    public void Save(string address, object value)
    {
        if (value == null) throw new ArgumentNullException(nameof(value), $"Nothing to save under \"{address}\".");
        var (file, tag) = Open(address);
        var type = TypeOf(value.GetType());
        if (value.GetType().IsEnum) value = Convert.ToInt32(value);
        file.Set(tag, type.Name, Encode(type, value));
    }

    /// <summary>The value of the entry; an error when there is none or it holds another type.</summary>
    public T Load<T>(string address)
    {
        var (file, tag) = Open(address);
        if (!file.TryGet(tag, out var entry)) throw new KeyNotFoundException($"The save file holds nothing under \"{address}\".");
        var type = TypeOf(typeof(T));
        if (entry.Type != type.Name) throw new InvalidCastException($"\"{address}\" holds a {entry.Type}, not a {typeof(T).Name}.");
        var value = type.Read(new RecordReader(entry.Values));
        return typeof(T).IsEnum ? (T)Enum.ToObject(typeof(T), value) : (T)value;
    }

    public bool Exists(string address)
    {
        var (file, tag) = Open(address);
        return file.TryGet(tag, out _);
    }

    /// <summary>Deletes the entry (nothing happens when there is none).</summary>
    public void Delete(string address)
    {
        var (file, tag) = Open(address);
        file.Remove(tag);
    }

    /// <summary>The problem found when the file was opened, once: later calls give none.</summary>
    public SaveFileNotice TakeNotice(string fileName) => File(fileName).TakeNotice();

    /// <summary>The problem found when the file was opened, without consuming it.</summary>
    public SaveFileNotice PeekNotice(string fileName) => File(fileName).Notice;

    (RecordFile file, string tag) Open(string address)
    {
        const string separator = "?tag=";
        int at = address?.IndexOf(separator, StringComparison.Ordinal) ?? -1;
        if (at <= 0) throw new ArgumentException($"\"{address}\" is not an address of the form file?tag=name.", nameof(address));
        return (File(address[..at]), address[(at + separator.Length)..]);
    }

    RecordFile File(string fileName)
    {
        if (files.TryGetValue(fileName, out var file)) return file;
        if (fileName.Length == 0 || fileName.IndexOfAny(new[] { '/', '\\', '\0' }) >= 0 || fileName is "." or "..")
            throw new ArgumentException($"\"{fileName}\" is not a plain file name.", nameof(fileName));
        file = new RecordFile(Path.Combine(Folder, fileName), wrapWrite);
        file.Open();
        files[fileName] = file;
        return file;
    }

    static JsonElement Encode(ValueType type, object value)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartArray();
            type.Write(new RecordWriter(json), value);
            json.WriteEndArray();
        }
        return JsonDocument.Parse(buffer.ToArray()).RootElement.Clone();
    }
}
