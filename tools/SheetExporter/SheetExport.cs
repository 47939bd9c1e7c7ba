using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Stallory.Tools;

/// <summary>
/// Turns the JSON sources of the data sheets into the game's encrypted sheet assets. The sources are read and
/// checked by <see cref="SheetSourceReader"/> (a folder per level, every row of its record type). Output, in &lt;out&gt;: one
/// "&lt;asset&gt;.txt" per sheet (e.g. StageData1_TalkData.txt), "DatasheetVersions.txt" and the plain
/// "DownloadDate.txt". Nothing is written unless every source is sound.
/// </summary>
public static class SheetExport
{
    /// <summary>Exports all sheets; the asset names written, in order. Faults raise <see cref="SheetSourceException"/>.</summary>
    public static IReadOnlyList<string> Export(string sourceDir, string sheetKey, string outDir, DateTime exportedAtUtc)
    {
        SheetCipher.KeyBytes(sheetKey);
        var faults = new List<SheetFault>();
        var sources = SheetSourceReader.Read(sourceDir, faults);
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

    /// <summary>A version number that changes whenever the sheet's text does.</summary>
    static int Version(string text) => BitConverter.ToInt32(SHA256.HashData(Encoding.UTF8.GetBytes(text)), 0) & int.MaxValue;
}
