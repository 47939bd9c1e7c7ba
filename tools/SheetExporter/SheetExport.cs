using System.Reflection;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Stallory.Tools;

/// <summary>
/// Turns the JSON sources of the data sheets into the game's encrypted sheet assets.
/// Sources: "&lt;sources&gt;/&lt;name&gt;.json" for the base sheets and "&lt;sources&gt;/Stage&lt;n&gt;/&lt;name&gt;.json" for the
/// stage sheets of level n, one folder for every row of LevelData. Each row must parse as the sheet's record
/// type: every member a field of it, every value of the field's type. Output, in &lt;out&gt;: one
/// "&lt;asset&gt;.txt" per sheet (e.g. StageData1_TalkData.txt), "DatasheetVersions.txt" and the plain
/// "DownloadDate.txt". Nothing is written unless every source is sound.
/// </summary>
public static class SheetExport
{
    const string StageFolderPrefix = "Stage";

    sealed record Source(string File, string AssetName, SheetData Sheet, string Text);

    /// <summary>Exports all sheets; the asset names written, in order. Faults raise <see cref="SheetSourceException"/>.</summary>
    public static IReadOnlyList<string> Export(string sourceDir, string sheetKey, string outDir, DateTime exportedAtUtc)
    {
        SheetCipher.KeyBytes(sheetKey);
        var faults = new List<SheetFault>();
        var sources = Collect(sourceDir, faults);
        foreach (var s in sources) Check(s, faults);
        if (faults.Count == 0) CheckStages(sourceDir, sources, faults);
        if (faults.Count > 0) throw new SheetSourceException(faults);

        Directory.CreateDirectory(outDir);
        foreach (var stale in Directory.EnumerateFiles(outDir, "*.txt")) File.Delete(stale);
        var versions = new List<DatasheetVersionData>();
        foreach (var s in sources)
        {
            File.WriteAllText(Path.Combine(outDir, s.AssetName + ".txt"), SheetCipher.Encrypt(s.Text, sheetKey));
            versions.Add(new DatasheetVersionData { sheetName = s.AssetName, className = s.Sheet.className, version = Version(s.Text) });
        }
        var versionsJson = JsonSerializer.Serialize(versions, JsonHelper.Options);
        File.WriteAllText(Path.Combine(outDir, Const.DatasheetVersionsDataSheet + ".txt"), SheetCipher.Encrypt(versionsJson, sheetKey));
        File.WriteAllText(Path.Combine(outDir, "DownloadDate.txt"), exportedAtUtc.ToString("yyyy-MM-dd HH:mm 'UTC'", System.Globalization.CultureInfo.InvariantCulture));
        return sources.Select(s => s.AssetName).Append(Const.DatasheetVersionsDataSheet).ToList();
    }

    static List<Source> Collect(string sourceDir, List<SheetFault> faults)
    {
        var sources = new List<Source>();
        if (!Directory.Exists(sourceDir))
        {
            faults.Add(new SheetFault(sourceDir, 0, 0, "the folder of sheet sources does not exist"));
            return sources;
        }
        foreach (var sheet in Const.BaseSheetNameList)
        {
            var file = Path.Combine(sourceDir, sheet.name + ".json");
            if (File.Exists(file)) sources.Add(Read(file, sheet.name, sheet));
            else faults.Add(new SheetFault(file, 0, 0, $"the base sheet {sheet.name} is missing"));
        }
        foreach (var file in Directory.EnumerateFiles(sourceDir, "*.json").Order(StringComparer.Ordinal))
            if (!Const.BaseSheetNameList.Any(s => s.name == Path.GetFileNameWithoutExtension(file)))
                faults.Add(new SheetFault(file, 0, 0, "not a base sheet: " + string.Join(", ", Const.BaseSheetNameList.Select(s => s.name))));
        foreach (var dir in Directory.EnumerateDirectories(sourceDir).Order(StringComparer.Ordinal))
        {
            var folder = Path.GetFileName(dir);
            if (!folder.StartsWith(StageFolderPrefix, StringComparison.Ordinal) || !int.TryParse(folder[StageFolderPrefix.Length..], out int level) || level < 1)
            {
                faults.Add(new SheetFault(dir, 0, 0, "stage folders are named Stage1, Stage2 …"));
                continue;
            }
            foreach (var file in Directory.EnumerateFiles(dir, "*.json").Order(StringComparer.Ordinal))
            {
                var name = Path.GetFileNameWithoutExtension(file);
                var sheet = Const.StageSheetNameList.FirstOrDefault(s => s.name == name);
                if (sheet == null) faults.Add(new SheetFault(file, 0, 0, "not a stage sheet: " + string.Join(", ", Const.StageSheetNameList.Select(s => s.name))));
                else sources.Add(Read(file, Const.StageSheetName(level, name), sheet));
            }
        }
        return sources;
    }

    static Source Read(string file, string assetName, SheetData sheet) =>
        new(file, assetName, sheet, File.ReadAllText(file, Encoding.UTF8).TrimStart('\uFEFF'));

    /// <summary>Each level row needs its stage folder with every stage sheet, and every stage folder a level row.</summary>
    static void CheckStages(string sourceDir, List<Source> sources, List<SheetFault> faults)
    {
        var levels = sources.First(s => s.Sheet.name == Const.LevelDataSheet);
        int count = JsonHelper.JsonToArray<LevelData>(levels.Text).Length;
        for (int level = 1; level <= count; level++)
            foreach (var sheet in Const.StageSheetNameList)
                if (!sources.Any(s => s.AssetName == Const.StageSheetName(level, sheet.name)))
                    faults.Add(new SheetFault(Path.Combine(sourceDir, StageFolderPrefix + level, sheet.name + ".json"), 0, 0,
                        $"level {level} (row {level} of LevelData) needs its {sheet.name} sheet (an empty list [] if it has no rows)"));
        foreach (var s in sources.Where(s => s.AssetName != s.Sheet.name))
        {
            int level = int.Parse(Path.GetFileName(Path.GetDirectoryName(s.File))[StageFolderPrefix.Length..]);
            if (level > count) faults.Add(new SheetFault(s.File, 0, 0, $"there is no level {level}: LevelData has {count} rows"));
        }
    }

    /// <summary>Every row an object, every member a field of the record type holding a value of the field's type.</summary>
    static void Check(Source s, List<SheetFault> faults)
    {
        var type = JsonHelper.RecordType(s.Sheet.className);
        var fields = type.GetFields(BindingFlags.Public | BindingFlags.Instance).ToDictionary(f => f.Name, StringComparer.Ordinal);
        var bytes = Encoding.UTF8.GetBytes(s.Text);
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Disallow });
        int faultsBefore = faults.Count;
        void Fault(long offset, string message)
        {
            var (line, column) = Position(bytes, offset);
            faults.Add(new SheetFault(s.File, line, column, message));
        }
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartArray)
            {
                Fault(reader.TokenStartIndex, $"a sheet is a JSON list of {type.Name} rows: [ {{…}}, … ]");
                return;
            }
            for (int row = 1; reader.Read() && reader.TokenType != JsonTokenType.EndArray; row++)
            {
                if (reader.TokenType != JsonTokenType.StartObject)
                {
                    Fault(reader.TokenStartIndex, $"row {row} is not an object of {type.Name} fields");
                    reader.Skip();
                    continue;
                }
                while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
                {
                    var column = reader.GetString();
                    long at = reader.TokenStartIndex;
                    reader.Read();
                    if (!fields.TryGetValue(column, out var field))
                    {
                        Fault(at, $"row {row}, column \"{column}\": {type.Name} has no such field (fields: {string.Join(", ", fields.Keys)})");
                        reader.Skip();
                        continue;
                    }
                    long valueAt = reader.TokenStartIndex;
                    var value = reader;
                    reader.Skip();
                    try { JsonSerializer.Deserialize(ref value, field.FieldType, JsonHelper.Options); }
                    catch (JsonException) { Fault(valueAt, $"row {row}, column \"{column}\": expected {Describe(field.FieldType)}"); }
                }
            }
            if (reader.Read()) Fault(reader.TokenStartIndex, "text after the end of the list");
        }
        catch (JsonException e)
        {
            faults.Add(new SheetFault(s.File, (int)(e.LineNumber ?? 0) + 1, (int)(e.BytePositionInLine ?? 0) + 1, "not valid JSON: " + e.Message));
            return;
        }
        if (faults.Count == faultsBefore) JsonHelper.GetJsonArray(s.Text, type);
    }

    static string Describe(Type t) =>
        t == typeof(int) ? "a whole number (int32)" : t == typeof(float) ? "a number (float32)" : t == typeof(bool) ? "true or false" : t == typeof(string) ? "a text in quotes" : t.Name;

    static (int line, int column) Position(byte[] bytes, long offset)
    {
        int line = 1, column = 1;
        for (long i = 0; i < offset && i < bytes.Length; i++)
        {
            if (bytes[i] == '\n') { line++; column = 1; }
            else if ((bytes[i] & 0xC0) != 0x80) column++;
        }
        return (line, column);
    }

    /// <summary>A version number that changes whenever the sheet's text does.</summary>
    static int Version(string text) => BitConverter.ToInt32(SHA256.HashData(Encoding.UTF8.GetBytes(text)), 0) & int.MaxValue;
}
