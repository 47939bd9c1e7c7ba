using Stallory.Tests.Game.Sheets;

namespace Stallory.Tests;

/// <summary>
/// A content folder for scene tests of the game: the shipped settings, the given sheets (asset name → rows as
/// JSON, encrypted as the exporter does) and small pictures under the given resource paths.
/// </summary>
public static class GameContent
{
    public const string Picture = "<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 32 32\"><circle cx=\"16\" cy=\"16\" r=\"14\" fill=\"#FFC83D\"/></svg>";

    public static string Make(TempDir temp, IDictionary<string, string> sheets, params string[] pictures)
    {
        var content = SheetSources.Content(temp);
        foreach (var (asset, rows) in sheets)
            File.WriteAllText(Path.Combine(content, "Data", asset + ".txt"), SheetCipher.Encrypt(rows, SheetSources.Key));
        foreach (var path in pictures)
        {
            var file = Path.Combine(content, path + ".svg");
            Directory.CreateDirectory(Path.GetDirectoryName(file));
            File.WriteAllText(file, Picture);
        }
        return content;
    }

    /// <summary>Level rows: "level" values in list order (an endless-loop row for each negative one).</summary>
    public static string Levels(params int[] levels) =>
        "[" + string.Join(",", levels.Select(l => $"{{\"level\":{l},\"isInfinityLoop\":{(l < 0 ? "true" : "false")},\"title\":\"Level {l}\"}}")) + "]";
}
