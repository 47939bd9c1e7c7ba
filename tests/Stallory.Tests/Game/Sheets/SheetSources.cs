/*
 * Prepares the input for the sheet tests on disk. Write lays out the JSON sources, Content makes a
 * folder a TestWorld can load, and Key supplies the key for exporting between the two. Key reads
 * the same settings file that Content copies, so the loader can decrypt what was exported with it.
 */
namespace Stallory.Tests.Game.Sheets;

/// <summary>The smallest set of sheet sources the exporter accepts (one level), with files to replace.</summary>
public static class SheetSources
{
    public static void Write(string dir, IDictionary<string, string> replace = null)
    {
        var files = new Dictionary<string, string>
        {
            ["CharacterData.json"] = "[{\"id\":0,\"balloonColor\":\"#FFD9E2\"},{\"id\":1,\"name\":\"Horace\"}]",
            ["LevelData.json"] = "[{\"level\":1,\"title\":\"Test level\"}]",
            ["TutorialData.json"] = "[]",
            ["NotificationData.json"] = "[{\"recallTitle\":\"Hi\"}]",
        };
        foreach (var sheet in Const.StageSheetNameList) files[$"Stage1/{sheet.name}.json"] = "[]";
        // Replaces the empty list set by the loop above, so one stage sheet has rows to read.
        files["Stage1/StoryData1.json"] = "[\n  {\"text\":\"Once upon a time\"},\n  {\"characterId\":1,\"fontSize\":40}\n]";
        // Applied last, so an entry overrides the default of the same name, and an unknown name
        // adds a file.
        if (replace != null)
            foreach (var (name, text) in replace) files[name] = text;
        foreach (var (name, text) in files)
        {
            // A null text leaves the file out, which is how a test gets a missing sheet.
            if (text == null) continue;
            var path = Path.Combine(dir, name);
            Directory.CreateDirectory(Path.GetDirectoryName(path));
            File.WriteAllText(path, text);
        }
    }

    /// <summary>A content folder with the shipped settings and nothing else.</summary>
    public static string Content(TempDir temp)
    {
        var content = temp.File("Content");
        Directory.CreateDirectory(Path.Combine(content, "Data"));
        File.Copy(Path.Combine(TestWorld.BuiltContent, "settings.json"), Path.Combine(content, "settings.json"));
        return content;
    }

    public static string Key => ProductSettings.LoadFile(Path.Combine(TestWorld.BuiltContent, "settings.json"), _ => null).SheetKey;
}
