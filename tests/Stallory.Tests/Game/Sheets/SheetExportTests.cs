/*
 * Exports small sets of JSON sheet sources and checks the encrypted files, the values the game's
 * loader reads back, and the refusal of faulty sources. A test writes sources with
 * SheetSources.Write, alters or adds single files, and then exports either to Out or into the Data
 * folder of a content folder that a TestWorld can load. Sources and Out share one temporary folder
 * per test. The clock value is fixed in the successful exports, so the recorded download date can
 * be compared exactly.
 */
using Stallory.Engine;
using Stallory.Tools;

namespace Stallory.Tests.Game.Sheets;

/// <summary>
/// The language choice and the running world are shared by the whole process, so these tests must
/// not run beside others that change them.
/// </summary>
[Collection("GameState")]
public sealed class SheetExportTests : IDisposable
{
    readonly TempDir temp = new();
    string Sources => temp.File("Sheets");
    string Out => temp.File("Out");

    public void Dispose() => temp.Dispose();

    /// <summary>
    /// Only for tests that look at the files or the exception; those that load the result export
    /// into a content folder instead.
    /// </summary>
    IReadOnlyList<string> Export() => SheetExport.Export(Sources, SheetSources.Key, Out, new DateTime(2026, 1, 2, 3, 4, 0, DateTimeKind.Utc));

    [Fact]
    public void Exported_sheets_are_read_by_the_loader_once_each_with_field_defaults()
    {
        SheetSources.Write(Sources);
        var content = SheetSources.Content(temp);
        SheetExport.Export(Sources, SheetSources.Key, Path.Combine(content, "Data"), new DateTime(2026, 1, 2, 3, 4, 0, DateTimeKind.Utc));

        using var world = new TestWorld(content);
        var sheets = world.AddSheets();
        Assert.Equal("2026-01-02 03:04 UTC", sheets.DownloadDateString);

        var story = sheets.GetStageDataList<StoryData>(1, Const.StoryDataFirstSheet);
        // The first source row holds only a text, so the other values are the defaults of
        // StoryData's fields: -1, 0 and null. The second row has no text and gets an empty one.
        Assert.Equal((-1, "Once upon a time", 0, null), (story[0].characterId, story[0].text, story[0].fontSize, story[0].cutPrefabName));
        Assert.Equal((1, "", 40), (story[1].characterId, story[1].text, story[1].fontSize));

        var again = sheets.GetStageDataList<StoryData>(1, Const.StoryDataFirstSheet);
        Assert.NotSame(story, again);
        Assert.Same(story[0], again[0]); // parsed once: the same records come back
        // The caller owns the returned list, so removing a row leaves the next call's two rows
        // intact. The records are shared, though, so a change to a field would reach other
        // callers.
        again.RemoveAt(0);
        Assert.Equal(2, sheets.GetStageDataList<StoryData>(1, Const.StoryDataFirstSheet).Count);

        Assert.Null(sheets.GetBaseDataList<CharacterData>(Const.CharacterDataSheet)[1].balloonColor); // a text without a default stays absent
        var versions = sheets.GetBaseDataList<DatasheetVersionData>(Const.DatasheetVersionsDataSheet);
        // The sheet name carries the level and the sheet's number, while className is the bare
        // record type.
        Assert.Contains(versions, v => v.sheetName == "StageData1_StoryData1" && v.className == "StoryData" && v.version > 0);
    }

    [Fact]
    public void Every_sheet_of_the_catalogue_is_written_and_stale_ones_go()
    {
        SheetSources.Write(Sources);
        Directory.CreateDirectory(Out);
        // Level 9 is not in the sources, so this file can only be a leftover and has to disappear.
        File.WriteAllText(Path.Combine(Out, "StageData9_TalkData.txt"), "old");
        var written = Export();

        // The 4 matches the base sheets SheetSources.Write creates. Adding a sheet to the
        // catalogue changes this sum.
        Assert.Equal(4 + 8 + 1, written.Count);
        var files = Directory.GetFiles(Out).Select(Path.GetFileName).Order().ToArray();
        Assert.Contains("StageData1_ScenarioData3.txt", files);
        Assert.Contains("DownloadDate.txt", files);
        Assert.DoesNotContain("StageData9_TalkData.txt", files);
        // A sheet without rows is still written, as an encrypted empty list.
        Assert.Equal("[]", SheetCipher.Decrypt(File.ReadAllText(Path.Combine(Out, "StageData1_TalkData.txt")), SheetSources.Key));
    }

    /// <summary>
    /// Each row gives a file to replace or add, its new text, and fragments the message must
    /// contain; a null text means the file is missing. Positions are line and column counted from
    /// 1. A wrong value is reported where the value starts: in StoryData1.json, two spaces, the
    /// brace, 13 characters of name and the colon put it at column 18. An unknown field is reported
    /// where its name starts, also column 18 in TalkData.json.
    /// </summary>
    public static TheoryData<string, string, string[]> Faults => new()
    {
        { "Stage1/StoryData1.json", "[\n  {\"text\":\"fine\"},\n  {\"characterId\":\"Horace\"}\n]", new[] { "StoryData1.json(3,18)", "row 2", "\"characterId\"", "whole number" } },
        { "Stage1/TalkData.json", "[{\"question\":\"q\",\"answr\":\"typo\"}]", new[] { "TalkData.json(1,18)", "row 1", "\"answr\"", "no such field" } },
        { "LevelData.json", "[{\"level\":1.5}]", new[] { "LevelData.json", "row 1", "\"level\"" } },
        { "Stage1/ThinkData.json", "[{\"percentage\":0.5},", new[] { "ThinkData.json", "not valid JSON" } },
        { "Stage1/NextInfoData.json", "{\"spriteName\":\"x\"}", new[] { "NextInfoData.json", "JSON list" } },
        { "Stage1/ScenarioData2.json", "[[1,2]]", new[] { "ScenarioData2.json", "row 1 is not an object" } },
        { "Stage1/ScenarioData3.json", null, new[] { "ScenarioData3.json", "level 1", "needs its ScenarioData3 sheet" } },
        { "Stage2/TalkData.json", "[]", new[] { "Stage2", "there is no level 2" } },
        { "Stage1/Extra.json", "[]", new[] { "Extra.json", "not a stage sheet" } },
        { "Levels.json", "[]", new[] { "Levels.json", "not a base sheet" } },
        // Japanese sheets mirror their English ones: the same rows, only the texts differ.
        { "ja/Stage1/StoryData1.json", "[{\"text\":\"むかしむかし\"}]", new[] { "ja/Stage1/StoryData1.json", "1 rows, the English sheet has 2" } },
        { "ja/Stage1/StoryData1.json", "[\n  {\"text\":\"むかしむかし\"},\n  {\"characterId\":2,\"fontSize\":40}\n]",
            new[] { "ja/Stage1/StoryData1.json(3,18)", "row 2, column \"characterId\"", "2 where the English row has 1" } },
        { "ja/CharacterData.json", "[{\"id\":0,\"balloonColor\":\"#FFD9E2\",\"name\":\"わたし\"},{\"id\":1,\"name\":\"ホレス\"}]",
            new[] { "ja/CharacterData.json(1,", "row 1, column \"name\"", "the English row has no such column" } },
        { "ja/Stage1/TalkData.json", "[{\"question\":\"にんじん？\",\"answr\":\"x\"}]", new[] { "ja/Stage1/TalkData.json(1,", "\"answr\"", "no such field" } },
        { "ja/Stage1/Extra.json", "[]", new[] { "ja/Stage1/Extra.json", "no English sheet Stage1/Extra.json" } },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_source_that_does_not_parse_as_its_record_type_is_refused_naming_file_row_and_column(string file, string text, string[] expected)
    {
        SheetSources.Write(Sources, new Dictionary<string, string> { [file] = text });
        if (text == null) File.Delete(Path.Combine(Sources, file));

        // The sources are valid apart from this one file, so the message can only stem from the
        // fault under test.
        var e = Assert.Throws<SheetSourceException>(() => Export());
        var message = e.Message;
        foreach (var part in expected) Assert.Contains(part, message);
        // All sources must be checked before the first file is written, or a late fault would
        // leave a half-finished export. The folder is tested first because enumerating a missing
        // one throws.
        Assert.False(Directory.Exists(Out) && Directory.EnumerateFiles(Out).Any(), "nothing may be written");
    }

    [Fact]
    public void Japanese_sheets_are_exported_to_the_ja_folder_and_read_in_Japanese_where_there_is_one()
    {
        SheetSources.Write(Sources, new Dictionary<string, string>
        {
            ["ja/Stage1/StoryData1.json"] = "[\n  {\"text\":\"むかしむかし\"},\n  {\"characterId\":1,\"fontSize\":40}\n]",
        });
        var content = SheetSources.Content(temp);
        var written = SheetExport.Export(Sources, SheetSources.Key, Path.Combine(content, "Data"), new DateTime(2026, 1, 2, 3, 4, 0, DateTimeKind.Utc));
        Assert.Contains("ja/StageData1_StoryData1", written);
        // Only sheets with a Japanese source get a file here; the loader has to fall back to
        // English for the rest.
        Assert.Equal(new[] { "StageData1_StoryData1.txt" }, Directory.GetFiles(Path.Combine(content, "Data", "ja")).Select(Path.GetFileName));

        using var world = new TestWorld(content);
        var sheets = world.AddSheets();
        // Both helpers ask the loader anew on each call, so they follow the language chosen at
        // that moment.
        string FirstLine() => sheets.GetStageDataList<StoryData>(1, Const.StoryDataFirstSheet)[0].text;
        string Horace() => sheets.GetBaseDataList<CharacterData>(Const.CharacterDataSheet)[1].name;
        Assert.Equal(("Once upon a time", "Horace"), (FirstLine(), Horace()));

        GameLanguage.Choose(Language.Japanese);
        Assert.Equal(("むかしむかし", "Horace"), (FirstLine(), Horace()));   // no Japanese CharacterData: the English one
        Assert.Equal(40, sheets.GetStageDataList<StoryData>(1, Const.StoryDataFirstSheet)[1].fontSize);
        // A second request for the missing Japanese sheet, which must not add another warning.
        Horace();
        var missing = world.LogLines(LogLevel.Warning).Where(l => l.Contains("Data/ja/CharacterData")).ToList();
        Assert.Single(missing);   // told once

        GameLanguage.Choose(Language.English);
        Assert.Equal("Once upon a time", FirstLine());   // each language keeps its own rows
    }

    [Fact]
    public void The_command_reports_faults_in_the_build_error_form_and_fails()
    {
        SheetSources.Write(Sources, new Dictionary<string, string> { ["Stage1/TalkData.json"] = "[{\"good\":3}]" });
        var output = new StringWriter();
        var errors = new StringWriter();
        // The command takes the sheet key from the settings file, and its faults go to the error
        // writer.
        int code = SheetExportCommand.Run(new[] { "--sources", Sources, "--settings", Path.Combine(TestWorld.BuiltContent, "settings.json"), "--out", Out }, output, errors);

        Assert.Equal(1, code);
        // In the source the opening bracket and brace, the quoted name of 6 characters and the
        // colon fill columns 1 to 9, so the value 3 stands at column 10.
        Assert.Matches(@"TalkData\.json\(1,10\): error SHEET: row 1, column ""good"": expected a text in quotes", errors.ToString());

        // Without --settings and --out the call ends with 64, which sets wrong usage apart from
        // the 1 for faulty sheets.
        Assert.Equal(64, SheetExportCommand.Run(new[] { "--sources", Sources }, output, errors));
    }

    [Fact]
    public void A_key_that_is_not_16_bytes_is_refused()
    {
        SheetSources.Write(Sources);
        // The key is 5 bytes long and the sources are valid, so the key alone causes the refusal;
        // the time has no influence.
        var e = Assert.Throws<InvalidDataException>(() => SheetExport.Export(Sources, "short", Out, DateTime.UtcNow));
        Assert.Contains("16 bytes", e.Message);
    }
}
