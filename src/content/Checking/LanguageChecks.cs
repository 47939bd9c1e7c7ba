/*
 * Checks the Japanese sheets, the fonts and the string tables in one pass that starts at
 * CheckLanguages and adds what it finds to the shared faults list. The sheets in sources, the
 * resources and the scene keys in parts must be ready before it runs. It reads the Japanese sheets
 * first and compares their placeholders, then loads the fonts, and only then looks at characters,
 * because Glyphs judges every text against the fonts list as filled so far. The string tables come
 * last and pass through the same Glyphs test.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Stallory.Engine;

namespace Stallory.Content.Checking;

/// <summary>
/// The checks of the two languages: the Japanese sheets mirror every English one, keep the English placeholders, the
/// two string tables hold the same keys and every key a label or the game's code shows, and every character of every
/// text — sheets in both languages, both tables — is in each of the game's fonts.
/// </summary>
public sealed partial class ContentChecker
{
    readonly List<(string name, Font font)> fonts = new();
    IReadOnlyList<SheetSourceFile> japanese = Array.Empty<SheetSourceFile>();

    void CheckLanguages(string sheetSources, string contentRoot)
    {
        var faultsOfJapanese = new List<SheetFault>();
        japanese = SheetSourceReader.ReadJapanese(sheetSources, sources, faultsOfJapanese, complete: true);
        // The parser's message tells its row already, so RowInMessage keeps ContentFault.Message
        // from putting "row N" in front of it again.
        foreach (var f in faultsOfJapanese) faults.Add(new ContentFault(f.File, f.Row, null, null, f.Message, f.Line, f.Column) { RowInMessage = true });
        foreach (var ja in japanese.Where(s => s.Rows != null)) CheckPlaceholdersKept(ja);

        foreach (var file in resources.FontFiles().Order(StringComparer.Ordinal))
        {
            var name = "Fonts/" + Path.GetFileNameWithoutExtension(file);
            if (resources.TryLoad<Font>(name) is { } font) fonts.Add((Path.GetFileName(file), font));
        }
        // With an empty list Glyphs finds no lacking font and would pass every text, so the
        // absence of fonts has to be a fault of its own.
        if (fonts.Count == 0) FileFault(Path.Combine(contentRoot, "Fonts"), "the content holds no font to check the texts' characters against");

        foreach (var sheet in sources.Concat(japanese).Where(s => s.Rows != null))
        {
            var columns = SheetTexts.Of(sheet.Sheet.className);
            var type = JsonHelper.RecordType(sheet.Sheet.className);
            // Rows are counted from 1, as ContentFault.Row expects, hence the r - 1 when indexing.
            // A column without a field, or one holding null or something other than a string, is
            // skipped.
            for (int r = 1; r <= sheet.Rows.Count; r++)
                foreach (var column in columns)
                    if (type.GetField(column)?.GetValue(sheet.Rows[r - 1]) is string text)
                        Glyphs(text, (name, reason) => Fault(sheet, r, column, name, reason));
        }
        CheckStringTables(contentRoot);
    }

    /// <summary>A translated text holds exactly the placeholders of the English one.</summary>
    void CheckPlaceholdersKept(SheetSourceFile ja)
    {
        var en = sources.FirstOrDefault(s => s.AssetName == ja.AssetName);
        // Rows are paired by position, so with unequal counts one missing row would put the blame
        // on every row after it.
        if (en?.Rows == null || en.Rows.Count != ja.Rows.Count) return;
        var type = JsonHelper.RecordType(ja.Sheet.className);
        for (int r = 1; r <= ja.Rows.Count; r++)
            foreach (var column in SheetTexts.Of(ja.Sheet.className))
            {
                var field = type.GetField(column);
                var wanted = Placeholders(field?.GetValue(en.Rows[r - 1]) as string);
                var found = Placeholders(field?.GetValue(ja.Rows[r - 1]) as string);
                if (!wanted.SequenceEqual(found))
                    Fault(ja, r, column, null, $"placeholders {Listed(found)} where the English text has {Listed(wanted)} (keep each exactly as written)");
            }
    }

    /// <summary>
    /// Sorted, so a translation may put placeholders in another order, but repeats still count: B A
    /// matches A B, while A A B does not. Null or empty text gives an empty list, which Listed
    /// shows as "none".
    /// </summary>
    static List<string> Placeholders(string text) =>
        string.IsNullOrEmpty(text) ? new List<string>() : PlaceholderPattern().Matches(text).Select(m => m.Value).Order(StringComparer.Ordinal).ToList();

    static string Listed(List<string> placeholders) => placeholders.Count == 0 ? "none" : string.Join(" ", placeholders);

    void CheckStringTables(string contentRoot)
    {
        var tables = new Dictionary<Language, (string file, IReadOnlyDictionary<string, string> table)>();
        foreach (var language in Enum.GetValues<Language>())
        {
            var file = Path.Combine(contentRoot, UiText.Folder + GameLanguage.Code(language) + ".json");
            // A missing file is read as null. The table that comes back is kept even when there is
            // a problem, since the loops below look keys up in both languages.
            var table = UiText.Read(File.Exists(file) ? File.ReadAllText(file) : null, out var problem);
            if (problem != null) FileFault(file, $"the string table {problem}");
            tables[language] = (file, table);
        }
        var (enFile, en) = tables[Language.English];
        foreach (var (language, (file, table)) in tables)
        {
            if (language == Language.English) continue;
            foreach (var key in en.Keys.Where(k => !table.ContainsKey(k))) Fault(file, key, "this key of the English table has no text here");
            foreach (var key in table.Keys.Where(k => !en.ContainsKey(k))) Fault(file, key, "the English table has no such key");
        }
        // A copy, so that adding the code's keys leaves parts.TextKeys alone. TryAdd keeps the
        // first entry: a key used by both a label and the code is reported with the label's place.
        var used = new SortedDictionary<string, string>(parts.TextKeys, StringComparer.Ordinal);
        foreach (var key in TextKeys.All) used.TryAdd(key, "the game's code");
        // A used key that only the English table holds gets two faults in the other one, here and
        // in the comparison above, as their reasons differ.
        foreach (var (key, where) in used)
            foreach (var (_, (file, table)) in tables)
                if (!table.ContainsKey(key)) Fault(file, key, $"no text for this key, which {where} shows");
        // The fault's name is the key here, so the character goes into the reason; for sheets the
        // character itself is the name.
        foreach (var (_, (file, table)) in tables)
            foreach (var (key, text) in table)
                Glyphs(text, (name, reason) => Fault(file, key, reason + $" (character {name})"));
    }

    void Fault(string file, string key, string reason)
    {
        // Row 0 leaves the row out of the message, and a line break in the key is written as \n to
        // keep the fault on one line. The whole text is what marks a fault as already reported.
        var fault = new ContentFault(file, 0, "key", key.Replace("\n", "\\n"), reason);
        if (reported.Add(fault.ToString())) faults.Add(fault);
    }

    /// <summary>Each character the fonts cannot draw, once per text (line breaks and rich-text tags are not drawn).</summary>
    void Glyphs(string text, Action<string, string> fault)
    {
        var seen = new HashSet<int>();
        foreach (var rune in RichText.Strip(text).EnumerateRunes())
        {
            // Going by runes, a surrogate pair counts as one character. In "ab", a line break and
            // "a", only a and b are looked up, once each.
            if (rune.Value < 0x20 || !seen.Add(rune.Value)) continue;
            var lacking = fonts.Where(f => !f.font.CanShow(rune.Value)).Select(f => f.name).ToList();
            if (lacking.Count > 0)
                fault($"'{rune}'", $"U+{rune.Value:X4} is not in the font{(lacking.Count == 1 ? "" : "s")} {string.Join(", ", lacking)}: it would be drawn as nothing");
        }
    }
}
