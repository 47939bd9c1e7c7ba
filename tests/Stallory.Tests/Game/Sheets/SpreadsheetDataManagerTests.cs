/*
 * Tests reading of sheets through the world's sheet manager: the built content, missing or
 * undecryptable sheets, and a sheet encrypted by the openssl command instead of the game's own
 * cipher code. Tests of special cases build a content folder with SheetSources.Content, put one
 * sheet into its Data folder and only then create the TestWorld. The last two tests need no world
 * and check TalkData and JsonHelper directly.
 */
using System.Diagnostics;
using Stallory.Engine;

namespace Stallory.Tests.Game.Sheets;

/// <summary>A test that needs the openssl command; skipped, saying so, only when it is not installed.</summary>
public sealed class OpenSslFactAttribute : FactAttribute
{
    /// <summary>
    /// Holds the first of these paths that exists, or null when none does; the test also uses it to
    /// build the script's PATH.
    /// </summary>
    public static readonly string Path = new[] { "/usr/bin/openssl", "/usr/local/bin/openssl", "/bin/openssl" }.FirstOrDefault(File.Exists);

    public OpenSslFactAttribute()
    {
        // A non-null Skip makes xunit report the test as skipped with this text instead of running
        // it.
        if (Path == null) Skip = "openssl is not installed (apt-get install openssl); the interoperability of the sheet cipher is not checked.";
    }
}

[Collection("GameState")]
public sealed class SpreadsheetDataManagerTests : IDisposable
{
    readonly TempDir temp = new();

    public void Dispose() => temp.Dispose();

    [Fact]
    public void The_built_content_carries_the_level_sheets_of_the_game()
    {
        using var world = new TestWorld();
        var sheets = world.AddSheets();
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d UTC$", sheets.DownloadDateString);

        var levels = sheets.GetBaseDataList<LevelData>(Const.LevelDataSheet);
        // twelve story levels, then the endless loop's two rows
        Assert.Equal(Enumerable.Range(1, 12).Concat(new[] { -2, -3 }), levels.Select(l => l.level));
        // These are level 12 and the two loop rows: false, true, true, which Distinct reduces to
        // false, true.
        Assert.Equal(new[] { false, true }, levels.Skip(11).Take(3).Select(l => l.isInfinityLoop).Distinct());
        // Stage sheets are numbered by the row's position and not by its level value, so the rows
        // -2 and -3 use stages 13 and 14.
        for (int level = 1; level <= levels.Count; level++)
        {
            Assert.NotEmpty(sheets.GetStageDataList<TalkData>(level, Const.TalkDataSheet));
            Assert.NotEmpty(sheets.GetStageDataList<ScenarioData>(level, Const.ScenarioDataFirstSheet));
            Assert.NotEmpty(sheets.GetStageDataList<StoryData>(level, Const.StoryDataFirstSheet));
            Assert.NotEmpty(sheets.GetStageDataList<NextInfoData>(level, Const.NextInfoDataSheet));
        }
        Assert.Contains(sheets.GetBaseDataList<TutorialData>(Const.TutorialDataSheet), t => t.level == 1);
        // There is one notification row for each level row, loop rows included.
        Assert.Equal(levels.Count, sheets.GetBaseDataList<NotificationData>(Const.NotificationDataSheet).Count);
    }

    [Fact]
    public void A_missing_stage_sheet_is_an_error_naming_its_asset()
    {
        using var world = new TestWorld();
        var e = Assert.Throws<InvalidDataException>(() => world.AddSheets().GetStageDataList<TalkData>(99, Const.TalkDataSheet));
        // The asset name in the message has the folder but no file extension.
        Assert.Contains("\"Data/StageData99_TalkData\"", e.Message);
    }

    [Fact]
    public void A_sheet_under_another_key_is_an_error_naming_its_asset()
    {
        var content = SheetSources.Content(temp);
        // This key has the valid length of 16 bytes, so encrypting works and the error arises only
        // when the sheet is read with the key from the settings.
        File.WriteAllText(Path.Combine(content, "Data", "LevelData.txt"), SheetCipher.Encrypt("[{\"level\":1}]", "another-key-16by"));
        using var world = new TestWorld(content);
        var e = Assert.Throws<InvalidDataException>(() => world.AddSheets().GetBaseDataList<LevelData>(Const.LevelDataSheet));
        Assert.Contains("\"Data/LevelData\"", e.Message);
    }

    [OpenSslFact]
    public void A_sheet_encrypted_with_the_openssl_command_line_is_read()
    {
        var content = SheetSources.Content(temp);
        var json = temp.File("thoughts.json");
        File.WriteAllText(json, "[{\"percentage\":0.5,\"text\":\"Carrots, please. ひひーん\"}]");
        var output = Path.Combine(content, "Data", "StageData1_ThinkData.txt");
        // The recipe of docs/content.md: a random IV, AES-128-CBC with PKCS#7 padding, IV + ciphertext in Base64.
        var script = $"""
            set -e
            key_hex=$(printf '%s' "$SHEET_KEY" | od -An -tx1 | tr -d ' \n')
            openssl rand 16 > iv.bin
            iv_hex=$(od -An -tx1 iv.bin | tr -d ' \n')
            openssl enc -aes-128-cbc -K "$key_hex" -iv "$iv_hex" -in "{json}" -out body.bin
            cat iv.bin body.bin | openssl base64 > "{output}"
            """;
        // The key reaches the script through the environment. printf '%s' adds no newline, so 16
        // key bytes become exactly the 32 hex digits that -K expects; a newline would add a byte.
        // With set -e the first failing command ends the script, and the exit code shows it.
        var start = new ProcessStartInfo("/bin/bash", new[] { "-c", script })
        {
            // The script's iv.bin and body.bin land in the temporary folder and go away with it.
            WorkingDirectory = temp.Path, RedirectStandardError = true, UseShellExecute = false,
            Environment = { ["SHEET_KEY"] = SheetSources.Key, ["PATH"] = System.IO.Path.GetDirectoryName(OpenSslFactAttribute.Path) + ":/usr/bin:/bin" },
        };
        using (var bash = Process.Start(start))
        {
            // The error stream is read to its end before waiting, since a child blocked on a full
            // pipe would not exit.
            var err = bash.StandardError.ReadToEnd();
            bash.WaitForExit();
            Assert.True(bash.ExitCode == 0, err);
        }
        // The JSON is 59 bytes, padded to 64; with the 16 bytes of IV that makes 80, or 108 Base64
        // characters, more than one line of 64. TrimEnd drops the final newline, so only a break
        // inside the data counts.
        Assert.Contains('\n', File.ReadAllText(output).TrimEnd()); // openssl breaks the Base64 into lines

        using var world = new TestWorld(content);
        var rows = world.AddSheets().GetStageDataList<ThinkData>(1, Const.ThinkDataSheet);
        Assert.Equal((0.5f, "Carrots, please. ひひーん", ""), (rows[0].percentage, rows[0].text, rows[0].characterSpriteName));
    }

    [Fact]
    public void Talk_answers_and_replies_by_result()
    {
        var talk = new TalkData { bad = "b", good = "g", excellent = "e", choosedBad = "cb", choosedGood = "cg", choosedExcellent = "ce" };
        Assert.Equal(("b", "g", "e"), (talk.GetAnswer(TalkResultState.Bad), talk.GetAnswer(TalkResultState.Good), talk.GetAnswer(TalkResultState.Excellent)));
        Assert.Equal(("cb", "ce"), (talk.GetChoosed(TalkResultState.Bad), talk.GetChoosed(TalkResultState.Excellent)));
        // Values outside the named results give an empty text instead of an exception.
        Assert.Equal(("", ""), (talk.GetAnswer((TalkResultState)3), talk.GetChoosed((TalkResultState)(-1))));
    }

    [Fact]
    public void JsonHelper_reads_bare_arrays_for_a_type_known_only_by_name()
    {
        var rows = JsonHelper.GetJsonArray("[{\"spriteName\":\"a\"},{}]", "NextInfoData");
        // The record type is looked up from the string at run time, so the static type says little
        // and the array's real type is checked. An unknown name is refused below even for an empty
        // list.
        var typed = Assert.IsType<NextInfoData[]>(rows);
        Assert.Equal(("a", "", ""), (typed[0].spriteName, typed[1].spriteName, typed[1].text));
        Assert.Empty(JsonHelper.JsonToArray<TalkData>("[]"));
        Assert.Throws<ArgumentException>(() => JsonHelper.GetJsonArray("[]", "NoSuchData"));
    }
}
