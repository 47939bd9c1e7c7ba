using System.Reflection;
using System.Text;
using System.Text.Json;

namespace Stallory;

/// <summary>
/// One fault in a sheet source, with where it is (line and column 0 when the fault is the whole file) and the 1-based row
/// it is in (0 when it is in none).
/// </summary>
public sealed record SheetFault(string File, int Line, int Column, string Message, int Row = 0)
{
    /// <summary>"file(line,column): error SHEET: message", the form build tools list as errors.</summary>
    public override string ToString() => Line > 0 ? $"{File}({Line},{Column}): error SHEET: {Message}" : $"{File}: error SHEET: {Message}";
}

/// <summary>Where a row of a sheet source starts, and where the value of each of its members starts (1-based lines and columns).</summary>
public sealed class SheetRowPlace
{
    public SheetRowPlace(int line, int column) { Line = line; Column = column; }

    public int Line { get; }
    public int Column { get; }
    public Dictionary<string, (int Line, int Column)> Members { get; } = new(StringComparer.Ordinal);

    /// <summary>The place of a member's value, or the row's start when the row leaves the member out.</summary>
    public (int Line, int Column) Of(string member) => Members.TryGetValue(member, out var at) ? at : (Line, Column);
}

/// <summary>A sheet source read from its JSON file: its rows as records (none when it does not parse) and their places.</summary>
public sealed class SheetSourceFile
{
    internal SheetSourceFile(string file, string assetName, SheetData sheet, int level, string text)
    {
        File = file; AssetName = assetName; Sheet = sheet; Level = level; Text = text;
    }

    public string File { get; }
    /// <summary>The asset it is exported as, e.g. "LevelData" or "StageData3_TalkData".</summary>
    public string AssetName { get; }
    public SheetData Sheet { get; }
    /// <summary>The level of a stage sheet (its folder Stage&lt;n&gt;); 0 for a base sheet.</summary>
    public int Level { get; }
    public string Text { get; }
    public IReadOnlyList<object> Rows { get; internal set; }
    public IReadOnlyList<SheetRowPlace> Places { get; internal set; } = Array.Empty<SheetRowPlace>();

    /// <summary>The place of a member of a 1-based row (the file's start when unknown).</summary>
    public (int Line, int Column) PlaceOf(int row, string member) =>
        row >= 1 && row <= Places.Count ? Places[row - 1].Of(member) : (0, 0);
}

/// <summary>
/// Reads the JSON sources of the data sheets: "&lt;sources&gt;/&lt;name&gt;.json" for the base sheets and
/// "&lt;sources&gt;/Stage&lt;n&gt;/&lt;name&gt;.json" for the stage sheets of level n, one folder for every row of LevelData.
/// Each row must parse as the sheet's record type: every member a field of it, every value of the field's type.
/// The exporter writes what it reads; the content check looks at the names in the rows.
/// </summary>
public static class SheetSourceReader
{
    public const string StageFolderPrefix = "Stage";
    /// <summary>The folder of the Japanese sheets inside the sources, with the English ones' relative paths.</summary>
    public const string JapaneseFolder = "ja";

    /// <summary>Every source of the folder with its rows; the faults found are added to <paramref name="faults"/>.</summary>
    public static IReadOnlyList<SheetSourceFile> Read(string sourceDir, List<SheetFault> faults)
    {
        int before = faults.Count;
        var sources = Collect(sourceDir, faults);
        foreach (var s in sources) Check(s, faults);
        if (faults.Count == before) CheckStages(sourceDir, sources, faults);
        return sources;
    }

    /// <summary>The stage folder of a level, e.g. "Stage3".</summary>
    public static string StageFolder(int level) => StageFolderPrefix + level.ToString(System.Globalization.CultureInfo.InvariantCulture);

    static List<SheetSourceFile> Collect(string sourceDir, List<SheetFault> faults)
    {
        var sources = new List<SheetSourceFile>();
        if (!Directory.Exists(sourceDir))
        {
            faults.Add(new SheetFault(sourceDir, 0, 0, "the folder of sheet sources does not exist"));
            return sources;
        }
        foreach (var sheet in Const.BaseSheetNameList)
        {
            var file = Path.Combine(sourceDir, sheet.name + ".json");
            if (File.Exists(file)) sources.Add(Load(file, sheet.name, sheet, 0));
            else faults.Add(new SheetFault(file, 0, 0, $"the base sheet {sheet.name} is missing"));
        }
        foreach (var file in Directory.EnumerateFiles(sourceDir, "*.json").Order(StringComparer.Ordinal))
            if (!Const.BaseSheetNameList.Any(s => s.name == Path.GetFileNameWithoutExtension(file)))
                faults.Add(new SheetFault(file, 0, 0, "not a base sheet: " + string.Join(", ", Const.BaseSheetNameList.Select(s => s.name))));
        foreach (var dir in Directory.EnumerateDirectories(sourceDir).Order(StringComparer.Ordinal))
        {
            var folder = Path.GetFileName(dir);
            if (folder == JapaneseFolder) continue;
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
                else sources.Add(Load(file, Const.StageSheetName(level, name), sheet, level));
            }
        }
        return sources;
    }

    /// <summary>
    /// The Japanese sheets of the folder's "ja" subfolder (none when it does not exist), each checked against the English
    /// sheet at the same relative path in <paramref name="english"/>: a sheet with no English one, a row more or less, a
    /// column the English row lacks, or a value other than the English one outside the text columns is a fault.
    /// With <paramref name="complete"/>, an English sheet with no Japanese one is a fault too.
    /// </summary>
    public static IReadOnlyList<SheetSourceFile> ReadJapanese(string sourceDir, IReadOnlyList<SheetSourceFile> english, List<SheetFault> faults,
        bool complete = false)
    {
        var sheets = new List<SheetSourceFile>();
        var dir = Path.Combine(sourceDir, JapaneseFolder);
        if (!Directory.Exists(dir)) return sheets;
        var byPath = english.ToDictionary(s => Path.GetRelativePath(sourceDir, s.File).Replace('\\', '/'), StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(dir, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var relative = Path.GetRelativePath(dir, file).Replace('\\', '/');
            if (!byPath.TryGetValue(relative, out var en))
            {
                faults.Add(new SheetFault(file, 0, 0, $"there is no English sheet {relative} for this Japanese one to mirror"));
                continue;
            }
            var ja = Load(file, en.AssetName, en.Sheet, en.Level);
            int before = faults.Count;
            Check(ja, faults);
            if (faults.Count == before && en.Rows != null) Mirror(en, ja, faults);
            sheets.Add(ja);
        }
        if (complete)
            foreach (var (relative, en) in byPath.OrderBy(p => p.Key, StringComparer.Ordinal))
                if (!sheets.Any(s => s.AssetName == en.AssetName))
                    faults.Add(new SheetFault(Path.Combine(dir, relative), 0, 0, $"the Japanese sheets have no {relative} (every English sheet needs its Japanese one)"));
        return sheets;
    }

    /// <summary>The Japanese rows are the English ones with other texts.</summary>
    static void Mirror(SheetSourceFile en, SheetSourceFile ja, List<SheetFault> faults)
    {
        var className = en.Sheet.className;
        void Fault(int row, string column, string message)
        {
            var (line, col) = column != null ? ja.PlaceOf(row, column) : ja.PlaceOf(row, "");
            faults.Add(new SheetFault(ja.File, line, col, message, row));
        }
        if (ja.Rows.Count != en.Rows.Count)
            Fault(Math.Min(ja.Rows.Count, en.Rows.Count) + 1, null,
                $"{ja.Rows.Count} rows, the English sheet has {en.Rows.Count}: a translation keeps every row, in the same order");
        var type = JsonHelper.RecordType(className);
        var fields = type.GetFields(BindingFlags.Public | BindingFlags.Instance);
        for (int i = 0; i < Math.Min(ja.Rows.Count, en.Rows.Count); i++)
        {
            int row = i + 1;
            var enMembers = en.Places[i].Members;
            foreach (var column in ja.Places[i].Members.Keys)
                if (!enMembers.ContainsKey(column))
                    Fault(row, column, $"row {row}, column \"{column}\": the English row has no such column");
            foreach (var field in fields)
            {
                if (SheetTexts.IsText(className, field.Name)) continue;
                var a = field.GetValue(en.Rows[i]);
                var b = field.GetValue(ja.Rows[i]);
                if (!Equals(a, b))
                    Fault(row, field.Name, $"row {row}, column \"{field.Name}\": {Show(b)} where the English row has {Show(a)} (only the texts are translated)");
            }
        }
    }

    static string Show(object value) => value switch
    {
        null => "nothing",
        string s => JsonSerializer.Serialize(s, JsonHelper.Options),
        bool b => b ? "true" : "false",
        IFormattable f => f.ToString(null, System.Globalization.CultureInfo.InvariantCulture),
        _ => value.ToString(),
    };

    static SheetSourceFile Load(string file, string assetName, SheetData sheet, int level) =>
        new(file, assetName, sheet, level, File.ReadAllText(file, Encoding.UTF8).TrimStart('\uFEFF'));

    /// <summary>Each level row needs its stage folder with every stage sheet, and every stage folder a level row.</summary>
    static void CheckStages(string sourceDir, List<SheetSourceFile> sources, List<SheetFault> faults)
    {
        var levels = sources.First(s => s.Sheet.name == Const.LevelDataSheet);
        int count = levels.Rows?.Count ?? 0;
        for (int level = 1; level <= count; level++)
            foreach (var sheet in Const.StageSheetNameList)
                if (!sources.Any(s => s.AssetName == Const.StageSheetName(level, sheet.name)))
                    faults.Add(new SheetFault(Path.Combine(sourceDir, StageFolder(level), sheet.name + ".json"), 0, 0,
                        $"level {level} (row {level} of LevelData) needs its {sheet.name} sheet (an empty list [] if it has no rows)"));
        foreach (var s in sources.Where(s => s.Level > count))
            faults.Add(new SheetFault(s.File, 0, 0, $"there is no level {s.Level}: LevelData has {count} rows"));
    }

    /// <summary>Every row an object, every member a field of the record type holding a value of the field's type.</summary>
    static void Check(SheetSourceFile s, List<SheetFault> faults)
    {
        var type = JsonHelper.RecordType(s.Sheet.className);
        var fields = type.GetFields(BindingFlags.Public | BindingFlags.Instance).ToDictionary(f => f.Name, StringComparer.Ordinal);
        var bytes = Encoding.UTF8.GetBytes(s.Text);
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Disallow });
        var positions = new Positions(bytes);
        var places = new List<SheetRowPlace>();
        int faultsBefore = faults.Count;
        void Fault(long offset, string message, int row = 0)
        {
            var (line, column) = positions.Of(offset);
            faults.Add(new SheetFault(s.File, line, column, message, row));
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
                    Fault(reader.TokenStartIndex, $"row {row} is not an object of {type.Name} fields", row);
                    reader.Skip();
                    continue;
                }
                var (rowLine, rowColumn) = positions.Of(reader.TokenStartIndex);
                var place = new SheetRowPlace(rowLine, rowColumn);
                places.Add(place);
                while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
                {
                    var column = reader.GetString();
                    long at = reader.TokenStartIndex;
                    reader.Read();
                    if (!fields.TryGetValue(column, out var field))
                    {
                        Fault(at, $"row {row}, column \"{column}\": {type.Name} has no such field (fields: {string.Join(", ", fields.Keys)})", row);
                        reader.Skip();
                        continue;
                    }
                    long valueAt = reader.TokenStartIndex;
                    place.Members[column] = positions.Of(valueAt);
                    var value = reader;
                    reader.Skip();
                    try { JsonSerializer.Deserialize(ref value, field.FieldType, JsonHelper.Options); }
                    catch (JsonException) { Fault(valueAt, $"row {row}, column \"{column}\": expected {Describe(field.FieldType)}", row); }
                }
            }
            if (reader.Read()) Fault(reader.TokenStartIndex, "text after the end of the list");
        }
        catch (JsonException e)
        {
            faults.Add(new SheetFault(s.File, (int)(e.LineNumber ?? 0) + 1, (int)(e.BytePositionInLine ?? 0) + 1, "not valid JSON: " + e.Message));
            return;
        }
        if (faults.Count != faultsBefore) return;
        s.Rows = JsonHelper.GetJsonArray(s.Text, type).Cast<object>().ToArray();
        s.Places = places;
    }

    static string Describe(Type t) =>
        t == typeof(int) ? "a whole number (int32)" : t == typeof(float) ? "a number (float32)" : t == typeof(bool) ? "true or false" : t == typeof(string) ? "a text in quotes" : t.Name;

    /// <summary>The 1-based line and column (in characters) of a byte offset.</summary>
    sealed class Positions(byte[] bytes)
    {
        readonly List<int> lineStarts = LineStarts(bytes);

        static List<int> LineStarts(byte[] bytes)
        {
            var starts = new List<int> { 0 };
            for (int i = 0; i < bytes.Length; i++) if (bytes[i] == '\n') starts.Add(i + 1);
            return starts;
        }

        public (int line, int column) Of(long offset)
        {
            int at = (int)Math.Clamp(offset, 0, bytes.Length);
            int index = lineStarts.BinarySearch(at);
            int line = index >= 0 ? index : ~index - 1;
            int column = 1;
            for (int i = lineStarts[line]; i < at; i++) if ((bytes[i] & 0xC0) != 0x80) column++;
            return (line + 1, column);
        }
    }
}
