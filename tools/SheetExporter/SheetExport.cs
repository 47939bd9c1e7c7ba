using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Stallory.Tools;

/// <summary>
/// Turns the JSON sources of the data sheets into the game's encrypted sheet assets. The sources are read and
/// checked by <see cref="SheetSourceReader"/> (a folder per level, every row of its record type). Output, in &lt;out&gt;: one
/// "&lt;asset&gt;.txt" per sheet (e.g. StageData1_TalkData.txt), "DatasheetVersions.txt" and the plain
/// "DownloadDate.txt"; the Japanese sheets of the sources' "ja" folder go to "&lt;out&gt;/ja/&lt;asset&gt;.txt", each only when it
/// mirrors its English sheet row for row. Nothing is written unless every source is sound.
/// </summary>
public static class SheetExport
{
    /// <summary>Exports all sheets; the asset names written, in order. Faults raise <see cref="SheetSourceException"/>.</summary>
    public static IReadOnlyList<string> Export(string sourceDir, string sheetKey, string outDir, DateTime exportedAtUtc)
    {
        SheetCipher.KeyBytes(sheetKey);
        var faults = new List<SheetFault>();
        var sources = SheetSourceReader.Read(sourceDir, faults);
        var japanese = faults.Count == 0 ? SheetSourceReader.ReadJapanese(sourceDir, sources, faults) : Array.Empty<SheetSourceFile>();
        if (faults.Count > 0) throw new SheetSourceException(faults);

        Directory.CreateDirectory(outDir);
        foreach (var stale in Directory.EnumerateFiles(outDir, "*.txt")) File.Delete(stale);
        var jaDir = Path.Combine(outDir, SheetSourceReader.JapaneseFolder);
        if (Directory.Exists(jaDir)) foreach (var stale in Directory.EnumerateFiles(jaDir, "*.txt")) File.Delete(stale);
        var versions = new List<DatasheetVersionData>();
        foreach (var s in sources)
        {
            File.WriteAllText(Path.Combine(outDir, s.AssetName + ".txt"), SheetCipher.Encrypt(s.Text, sheetKey));
            versions.Add(new DatasheetVersionData { sheetName = s.AssetName, className = s.Sheet.className, version = Version(s.Text) });
        }
        if (japanese.Count > 0) Directory.CreateDirectory(jaDir);
        foreach (var s in japanese)
        {
            File.WriteAllText(Path.Combine(jaDir, s.AssetName + ".txt"), SheetCipher.Encrypt(s.Text, sheetKey));
            versions.Add(new DatasheetVersionData { sheetName = SheetSourceReader.JapaneseFolder + "/" + s.AssetName, className = s.Sheet.className, version = Version(s.Text) });
        }
        var versionsJson = JsonSerializer.Serialize(versions, JsonHelper.Options);
        File.WriteAllText(Path.Combine(outDir, Const.DatasheetVersionsDataSheet + ".txt"), SheetCipher.Encrypt(versionsJson, sheetKey));
        File.WriteAllText(Path.Combine(outDir, "DownloadDate.txt"), exportedAtUtc.ToString("yyyy-MM-dd HH:mm 'UTC'", System.Globalization.CultureInfo.InvariantCulture));
        return sources.Select(s => s.AssetName).Concat(japanese.Select(s => SheetSourceReader.JapaneseFolder + "/" + s.AssetName))
            .Append(Const.DatasheetVersionsDataSheet).ToList();
    }

    /// <summary>A version number that changes whenever the sheet's text does.</summary>
    static int Version(string text) => BitConverter.ToInt32(SHA256.HashData(Encoding.UTF8.GetBytes(text)), 0) & int.MaxValue;
}
