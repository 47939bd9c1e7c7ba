using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text.Json;
using Stallory.Engine;

namespace Stallory;

/// <summary>
/// One file of the keyed save store and its last good copy ("&lt;name&gt;.bak"). The file is one JSON object:
/// <c>{"format":"Stallory.SaveData","version":1,"checksum":"…","entries":[{"tag":…,"type":…,"values":[…]},…]}</c>,
/// the checksum being the SHA-256 of the entries' exact bytes. Every write goes to a temporary file that
/// is flushed to the disk and then renamed over the file, first for the file and then for the copy, so a
/// crash at any moment leaves at least one whole save. A file that cannot be read (cut short, damaged,
/// another format version) is renamed to "&lt;name&gt;.damaged" and the copy takes its place; only when neither
/// can be read does a new game start. Either event is reported once through <see cref="TakeNotice"/>.
/// </summary>
internal sealed class RecordFile
{
    internal const string Format = "Stallory.SaveData";
    internal const int Version = 1;

    internal readonly record struct Entry(string Tag, string Type, JsonElement Values);

    readonly string path;
    readonly Func<Stream, Stream> wrapWrite;
    List<Entry> entries = new();

    internal RecordFile(string path, Func<Stream, Stream> wrapWrite)
    {
        this.path = path;
        this.wrapWrite = wrapWrite;
    }

    string BackupPath => path + ".bak";

    internal SaveFileNotice Notice { get; private set; }

    internal SaveFileNotice TakeNotice()
    {
        var notice = Notice;
        Notice = null;
        return notice;
    }

    internal bool TryGet(string tag, out Entry entry)
    {
        int i = IndexOf(entries, tag);
        entry = i >= 0 ? entries[i] : default;
        return i >= 0;
    }

    internal void Set(string tag, string type, JsonElement values)
    {
        var next = new List<Entry>(entries);
        int i = IndexOf(next, tag);
        var entry = new Entry(tag, type, values);
        if (i >= 0) next[i] = entry; else next.Add(entry);
        Commit(next);
    }

    internal void Remove(string tag)
    {
        int i = IndexOf(entries, tag);
        if (i < 0) return;
        var next = new List<Entry>(entries);
        next.RemoveAt(i);
        Commit(next);
    }

    static int IndexOf(List<Entry> list, string tag) => list.FindIndex(e => e.Tag == tag);

    // The change is kept only once both files hold it, and a failed write leaves memory and both files as
    // they were: the copy is written first, then the file itself; when the file cannot take the change the
    // copy gets its old content back, so no later save can bring back a value that was never kept.
    void Commit(List<Entry> next)
    {
        var bytes = Serialize(next);
        WriteAtomically(BackupPath, bytes);
        try { WriteAtomically(path, bytes); }
        catch
        {
            try { WriteAtomically(BackupPath, Serialize(entries)); }
            catch (Exception e) when (SaveStatus.IsFileFault(e)) { } // the file itself still holds the old content, and it is read first
            throw;
        }
        entries = next;
    }

    /// <summary>Saves bigger than this are not ours (a save of a long game is a few kilobytes).</summary>
    internal const long MaxSize = 16L << 20;

    internal void Open()
    {
        if (Directory.Exists(path)) Log($"\"{path}\" is a folder, not a save file: the last good copy is used and the game cannot save.");
        var main = TryRead(path, out var mainEntries, out var mainError);
        if (main == ReadResult.Ok) { entries = mainEntries; return; }

        var setAside = new List<string>();
        if (main == ReadResult.Damaged && SetAside(path) is { } mainAside) setAside.Add(mainAside);
        var backup = TryRead(BackupPath, out var backupEntries, out var backupError);
        if (backup == ReadResult.Ok)
        {
            entries = backupEntries;
            if (main != ReadResult.Blocked)
            {
                try { WriteAtomically(path, File.ReadAllBytes(BackupPath)); }
                catch (Exception e) when (SaveStatus.IsFileFault(e)) { SaveStatus.Failed(path, e); }
            }
            Notice = new SaveFileNotice(SaveFileProblem.Restored, SaveFileNotice.RestoredMessage, setAside);
            Log($"Save file \"{path}\" {(main == ReadResult.Missing ? "is missing" : "cannot be read (" + mainError + ")")}; restored its last good copy.");
            return;
        }
        if (backup == ReadResult.Damaged && SetAside(BackupPath) is { } backupAside) setAside.Add(backupAside);
        entries = new List<Entry>();
        if (main == ReadResult.Damaged || backup == ReadResult.Damaged)
        {
            Notice = new SaveFileNotice(SaveFileProblem.Lost, SaveFileNotice.LostMessage(setAside), setAside);
            Log($"Save file \"{path}\" and its copy are unreadable ({mainError ?? "missing"}; {backupError ?? "missing"}); a new game starts.");
        }
    }

    static void Log(string message) => Debug.LogWarning(message);

    enum ReadResult { Ok, Missing, Damaged, Blocked }

    static ReadResult TryRead(string file, out List<Entry> result, out string error)
    {
        result = null;
        error = null;
        if (Directory.Exists(file)) { error = "a folder"; return ReadResult.Blocked; }
        if (!File.Exists(file)) return ReadResult.Missing;
        try
        {
            using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (stream.Length > MaxSize) throw new FormatException($"{stream.Length} bytes is far too big for a save");
            var bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
            result = Parse(bytes);
            return ReadResult.Ok;
        }
        catch (UnauthorizedAccessException e)
        {
            // An intact save the game may not read is not a damaged one: starting over would lose it.
            throw new StorageFaultException($"The save file {file} cannot be read: permission denied. Nothing was changed; give the game access to it (or move it away) and start again.", e);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or KeyNotFoundException or IOException or ArgumentException or EndOfStreamException)
        {
            error = e.Message;
            return ReadResult.Damaged;
        }
    }

    /// <summary>Renames an unreadable file out of the way; none when even that fails (it then stays in place).</summary>
    static string SetAside(string file)
    {
        var target = file + ".damaged";
        try
        {
            File.Move(file, target, overwrite: true);
            return target;
        }
        catch (Exception e) when (SaveStatus.IsFileFault(e))
        {
            Log($"The unreadable file \"{file}\" could not be set aside ({e.Message}).");
            return null;
        }
    }

    internal static List<Entry> Parse(byte[] bytes)
    {
        using var doc = JsonDocument.Parse(bytes);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.String || format.GetString() != Format)
            throw new FormatException("not a Stallory save file");
        int version = root.GetProperty("version").GetInt32();
        if (version != Version) throw new FormatException($"save format version {version}, this game reads version {Version}");
        var list = root.GetProperty("entries");
        var checksum = Convert.ToHexStringLower(SHA256.HashData(JsonMarshal.GetRawUtf8Value(list)));
        if (root.GetProperty("checksum").GetString() != checksum) throw new FormatException("the checksum does not match the content");
        var result = new List<Entry>();
        foreach (var item in list.EnumerateArray())
        {
            var tag = item.GetProperty("tag").GetString() ?? throw new FormatException("an entry without a tag");
            var typeName = item.GetProperty("type").GetString();
            var type = KeyedRecordStore.TypeNamed(typeName) ?? throw new FormatException($"\"{tag}\" holds an unknown type \"{typeName}\"");
            var values = item.GetProperty("values");
            var reader = new RecordReader(values);
            type.Read(reader);
            if (!reader.AtEnd) throw new FormatException($"\"{tag}\" holds more values than a {typeName}");
            if (IndexOf(result, tag) >= 0) throw new FormatException($"\"{tag}\" is stored twice");
            result.Add(new Entry(tag, typeName, values.Clone()));
        }
        return result;
    }

    internal static byte[] Serialize(List<Entry> entries)
    {
        using var list = new MemoryStream();
        using (var json = new Utf8JsonWriter(list))
        {
            json.WriteStartArray();
            foreach (var e in entries)
            {
                json.WriteStartObject();
                json.WriteString("tag", e.Tag);
                json.WriteString("type", e.Type);
                json.WritePropertyName("values");
                e.Values.WriteTo(json);
                json.WriteEndObject();
            }
            json.WriteEndArray();
        }
        var listBytes = list.ToArray();
        using var file = new MemoryStream();
        using (var json = new Utf8JsonWriter(file))
        {
            json.WriteStartObject();
            json.WriteString("format", Format);
            json.WriteNumber("version", Version);
            json.WriteString("checksum", Convert.ToHexStringLower(SHA256.HashData(listBytes)));
            json.WritePropertyName("entries");
            json.WriteRawValue(listBytes, skipInputValidation: true);
            json.WriteEndObject();
        }
        return file.ToArray();
    }

    /// <summary>Temporary file, flushed to the disk, then renamed over the target.</summary>
    void WriteAtomically(string target, byte[] bytes)
    {
        var temp = target + ".tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var output = wrapWrite?.Invoke(stream) ?? stream;
                output.Write(bytes);
                output.Flush();
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, target, overwrite: true);
        }
        catch
        {
            try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw;
        }
    }
}
