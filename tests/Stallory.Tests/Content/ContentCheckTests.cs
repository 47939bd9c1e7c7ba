/*
 * Feeds sheet folders to the content checker and asserts on the faults it returns. The usual path
 * is Sheets, which builds a map from relative file name to JSON text, then an edit of that map,
 * then Write, which puts it on disk, and last ContentChecker.Check, which compares the folder with
 * the built content. The map Sheets returns has to be free of faults, because the fault cases
 * expect exactly one fault after their edit. Its line layout matters too, since expected messages
 * name lines and columns. The later tests take the same folders through the command's exit codes
 * and through a real build in a separate process.
 */
using System.Globalization;
using Stallory.Content.Checking;
using Stallory.Tools;

namespace Stallory.Tests.Content;

/// <summary>
/// The content check on the shipped sheets, and on small sheet folders (a level or a game's worth of rows naming the
/// built content) with one fault each: the fault is found, and told with its file, row and name.
/// </summary>
[Collection("GameState")]
public sealed class ContentCheckTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case and disposes it afterwards, so
    /// the sheets, the linked content and the build stamp of one case are not shared with another.
    /// </summary>
    readonly TempDir temp = new();

    public void Dispose() => temp.Dispose();

    /// <summary>The repository's folder (the one with the solution), found from the tests' build folder.</summary>
    static string Repository
    {
        get
        {
            // Climbs one folder at a time. Parent is null at the root of the drive, which ends the
            // loop and leads to the exception instead of a path that points nowhere. The tests
            // that use this therefore have to run from a build folder inside the repository.
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Stallory.slnx"))) return dir.FullName;
            throw new DirectoryNotFoundException("The repository is not above " + AppContext.BaseDirectory);
        }
    }

    /// <summary>
    /// Points at the sheets in the source tree, not at a copy in a build folder, so an edited sheet
    /// is checked as it stands now.
    /// </summary>
    static string ShippedSheets => Path.Combine(Repository, "src", "content", "Sheets");

    /// <summary>
    /// The one test here that checks real data instead of generated rows. A failure usually means
    /// that a sheet names something the built content lacks, or that the built content is older
    /// than the sheets. Only the first 40 faults go into the message, to keep it readable when one
    /// missing asset is named by many rows.
    /// </summary>
    [Fact]
    public void The_shipped_sheets_name_only_what_the_content_has()
    {
        var faults = ContentChecker.Check(ShippedSheets, TestWorld.BuiltContent);
        Assert.True(faults.Count == 0, string.Join(Environment.NewLine, faults.Take(40)));
    }

    // ---- a small sheet folder ----

    /// <summary>
    /// Sheets for <paramref name="levels"/> level rows naming only what the built content has: story levels up to 12 (the race
    /// rows 6 and 10 on the track), endless-loop rows after them; tutorial lines for levels 1 and 2 where they are rows.
    /// </summary>
    static Dictionary<string, string> Sheets(int levels)
    {
        string Row(int row)
        {
            bool loop = row > 12;
            // Loop rows get negative numbers that go on falling: row 13 gives 11 - 13 = -2, row 14
            // gives -3 and row 15 gives -4, the value the gauge table case expects to be told.
            int level = loop ? 11 - row : row;
            // The race rows need a background that also has a goal tile, looked up under the
            // background's name with "_g" added. With "bg_barn" in row 6 the check asks for
            // "bg_barn_g" and reports it, which is what the race course case provokes.
            string background = row is 6 or 10 ? "bg_track" : "bg_barn";
            return "  {" + string.Join(", ",
                $"\"level\": {level}", $"\"isInfinityLoop\": {(loop ? "true" : "false")}", $"\"isUsableInfinityLoop\": {(row == 1 ? "true" : "false")}",
                $"\"title\": \"Level {row}\"", $"\"explanation\": \"[PlayerName] and Horace\"", $"\"photoName\": \"{(loop ? "" : "photo_level1")}\"",
                $"\"backgroundName\": \"{background}\"", "\"horseItemPrefabName\": \"Carrots_01\"", "\"usingHorseItemEffectPrefabName\": \"eat_sparkle\"",
                "\"usedHorseItemEffectPrefabName\": \"eat_hearts\"", "\"shareCharacterPrefabName\": \"Horace\"") + "}";
        }
        // These are places in the sheet, counted from 1, and not level numbers. The two agree up
        // to row 12 and part from row 13 on.
        var rows = Enumerable.Range(1, levels).ToList();
        // Each key is a path relative to the sheet folder, with forward slashes. Fault cases
        // replace whole entries or parts of these texts by literal search, so a changed spelling
        // or spacing here can turn such a replacement into one that changes nothing, and the case
        // then fails for want of a fault.
        var files = new Dictionary<string, string>
        {
            ["CharacterData.json"] = "[\n  {\"id\": 0, \"name\": \"\", \"prefabName\": \"Heroine\"},\n  {\"id\": 1, \"name\": \"Horace\", \"prefabName\": \"Horace\"}\n]",
            ["LevelData.json"] = "[\n" + string.Join(",\n", rows.Select(Row)) + "\n]",
            ["TutorialData.json"] = "[\n" + string.Join(",\n", rows.Where(r => r <= 2)
                .Select(r => $"  {{\"level\": {r}, \"characterSpriteName\": \"horace_sad\", \"text\": \"Tap a carrot, [PlayerName].\"}}")) + "\n]",
            ["NotificationData.json"] = "[\n" + string.Join(",\n", rows.Select(_ => "  {\"recallTitle\": \"Stallory\", \"recallInterval24Hour\": \"Come back, [PlayerName]!\"}")) + "\n]",
        };
        foreach (int row in rows)
        {
            // The stage folder follows the row's place, not its level number: row 13 has level -2
            // but its sheets lie in Stage13.
            string stage = "Stage" + row.ToString(CultureInfo.InvariantCulture) + "/";
            // Names a background, a cut, a camera move and a sound together, so the sound case
            // proves that valid names of these kinds are accepted. The second row does the same
            // for two special values: characterId -1, which CharacterData does not list, and
            // "Destroy" as cutPrefabName must both pass.
            files[stage + "StoryData1.json"] = "[\n  {\"characterId\": 0, \"text\": \"Hello, [PlayerName].\", \"backgroundName\": \"bg_barn\", \"cutPrefabName\": \"cut_barn_door\", \"cameraAnimation\": \"Shake\", \"seName\": \"se_munch\"},\n"
                + "  {\"characterId\": -1, \"text\": \"The cut goes.\", \"cutPrefabName\": \"Destroy\"}\n]";
            files[stage + "StoryData2.json"] = "[\n  {\"characterId\": 1, \"text\": \"Later.\"}\n]";
            // Covers the scenario's own columns: figures on both sides, their gestures, balloon
            // and background triggers, wait states 1 and 2, and a [CharacterName:1] placeholder
            // that refers to Horace's id in CharacterData.
            files[stage + "ScenarioData1.json"] = "[\n  {\"characterIdLeft\": 0, \"characterIdRight\": 1, \"characterAnimationLeft\": \"Talk\", \"text\": \"Hi, [CharacterName:1].\", \"balloonAnimation\": \"Shout\", \"balloonWaitState\": 1, \"backgroundName\": \"bg_barn\", \"backgroundAnimation\": \"Flash\", \"cameraAnimation\": \"ZoomIn\", \"seName\": \"se_pop\"},\n"
                + "  {\"characterIdRight\": 1, \"characterAnimationRight\": \"Happy\", \"text\": \"Hello.\", \"balloonWaitState\": 2}\n]";
            files[stage + "ScenarioData2.json"] = "[\n  {\"text\": \"Night falls.\"}\n]";
            // A single row with the text "None" stands for a closing scenario that is left out. It
            // has to remain the last row, because the check reports a row after it as never
            // played.
            files[stage + "ScenarioData3.json"] = "[\n  {\"text\": \"None\"}\n]";
            files[stage + "TalkData.json"] = "[\n  {\"question\": \"Carrots?\", \"good\": \"Yes, [PlayerName]!\"}\n]";
            // The value 0.5 and the text "Munch." are search targets of the Japanese and font
            // cases, so they have to stay in step with those cases.
            files[stage + "ThinkData.json"] = "[\n  {\"percentage\": 0.5, \"characterSpriteName\": \"horace_happy\", \"text\": \"Munch.\"}\n]";
            // Next-level pictures are looked up in a group for each level, such as
            // NextInfoSprites/1, so a picture from group 1 would be a fault in another row. The
            // other rows leave the name empty, which passes.
            files[stage + "NextInfoData.json"] = "[\n  {\"spriteName\": \"" + (row == 1 ? "next_moving_in" : "") + "\", \"text\": \"Next time.\"}\n]";
        }
        return files;
    }

    /// <summary>
    /// Writes the map beneath the temporary folder and returns the sheet folder's path. An entry
    /// whose text is null is left out, which is how a case makes a sheet missing: setting
    /// "Stage1/TalkData.json" to null gives a folder without that file.
    /// </summary>
    string Write(Dictionary<string, string> files)
    {
        var dir = temp.File("Sheets");
        foreach (var (name, text) in files)
        {
            if (text == null) continue;
            var path = Path.Combine(dir, name);
            // Names may carry one or two folders, as in "ja/Stage1/TalkData.json", so the file's
            // own folder is created first; WriteAllText would throw without it. CreateDirectory
            // does nothing when the folder exists.
            Directory.CreateDirectory(Path.GetDirectoryName(path));
            File.WriteAllText(path, text);
        }
        return dir;
    }

    /// <summary>
    /// One row is the smallest folder, the base of most fault cases. Fourteen rows add the second
    /// tutorial level, the race rows 6 and 10, and two loop rows with levels -2 and -3, while
    /// staying below row 15, which the gauge table does not cover.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(14)]
    public void Sound_sheets_pass(int levels)
    {
        var faults = ContentChecker.Check(Write(Sheets(levels)), TestWorld.BuiltContent);
        Assert.True(faults.Count == 0, string.Join(Environment.NewLine, faults));
    }

    /// <summary>Every sheet copied into the Japanese folder (a mirror the check takes as it is), then <paramref name="edit"/>.</summary>
    static Action<Dictionary<string, string>> InJapanese(Action<Dictionary<string, string>> edit) => f =>
    {
        // The copy made by ToList is needed because adding a key to a dictionary while enumerating
        // it makes the enumeration throw. The edit runs after the mirroring, so it can replace or
        // remove "ja/" entries and the English ones stay as they were.
        foreach (var (name, text) in f.ToList()) if (text != null) f["ja/" + name] = text;
        edit(f);
    };

    /// <summary>One fault each: how many level rows, what is changed, and what the fault must tell.</summary>
    static readonly Dictionary<string, (int Levels, Action<Dictionary<string, string>> Edit, string[] Told)> Faults = new()
    {
        ["a missing background"] = (1, f => f["Stage1/StoryData2.json"] = "[\n  {\"text\": \"Later.\"},\n  {\"text\": \"Dusk.\", \"backgroundName\": \"bg_nowhere\"}\n]",
            new[] { "Stage1/StoryData2.json(3,39)", "row 2, backgroundName \"bg_nowhere\"", "AssetBundle/Backgrounds/bg_nowhere" }),
        ["a missing photo"] = (1, f => f["LevelData.json"] = f["LevelData.json"].Replace("photo_level1", "photo_nowhere"),
            new[] { "LevelData.json(2,", "row 1, photoName \"photo_nowhere\"", "AssetBundle/Cuts/photo_nowhere" }),
        ["a next-level picture of another level's group"] = (1, f => f["Stage1/NextInfoData.json"] = "[{\"spriteName\": \"next_village_square\"}]",
            new[] { "NextInfoData.json(1,", "row 1, spriteName \"next_village_square\"", "AssetBundle/NextInfoSprites/1/next_village_square" }),
        ["a race course without its goal tile"] = (6, f => f["LevelData.json"] = f["LevelData.json"].Replace("bg_track", "bg_barn"),
            new[] { "LevelData.json(7,", "row 6, backgroundName \"bg_barn_g\"", "goal tile" }),
        ["a missing carrot template"] = (1, f => f["LevelData.json"] = f["LevelData.json"].Replace("Carrots_01", "Carrots_09"),
            new[] { "row 1, horseItemPrefabName \"Carrots_09\"", "AssetBundle/HorseItems/Carrots_09" }),
        ["a missing effect template"] = (1, f => f["LevelData.json"] = f["LevelData.json"].Replace("eat_hearts", "eat_confetti"),
            new[] { "row 1, usedHorseItemEffectPrefabName \"eat_confetti\"", "HorseItemEffects/eat_confetti" }),
        ["a missing character template"] = (1, f => f["CharacterData.json"] = f["CharacterData.json"].Replace("\"prefabName\": \"Horace\"", "\"prefabName\": \"Horse\""),
            new[] { "CharacterData.json(3,", "row 2, prefabName \"Horse\"", "AssetBundle/SerifCharacters/Horse" }),
        ["a missing cut template"] = (1, f => f["Stage1/StoryData1.json"] = "[{\"cutPrefabName\": \"cut_nowhere\"}]",
            new[] { "row 1, cutPrefabName \"cut_nowhere\"", "AssetBundle/Cuts/cut_nowhere" }),
        ["a missing sound"] = (1, f => f["Stage1/ScenarioData2.json"] = "[{\"text\": \"Boom.\", \"seName\": \"se_boom\"}]",
            new[] { "ScenarioData2.json(1,", "row 1, seName \"se_boom\"", "Sounds/SE/se_boom" }),
        ["a missing balloon picture"] = (1, f => f["Stage1/ThinkData.json"] = "[{\"text\": \"Hm.\", \"characterSpriteName\": \"horace_bored\"}]",
            new[] { "ThinkData.json(1,", "row 1, characterSpriteName \"horace_bored\"", "AssetBundle/BalloonCharacterSprites/horace_bored" }),
        ["an unknown speaker"] = (1, f => f["Stage1/ScenarioData2.json"] = "[{\"characterIdLeft\": 9, \"text\": \"Who?\"}]",
            new[] { "ScenarioData2.json(1,", "row 1, characterIdLeft \"9\"", "no character" }),
        ["an unknown story character"] = (1, f => f["Stage1/StoryData2.json"] = "[{\"characterId\": 7, \"text\": \"Who?\"}]",
            new[] { "StoryData2.json(1,", "row 1, characterId \"7\"", "no character" }),
        ["an unknown character's name"] = (1, f => f["Stage1/TalkData.json"] = "[{\"question\": \"Seen [CharacterName:8]?\"}]",
            new[] { "TalkData.json(1,", "row 1, question \"[CharacterName:8]\"", "no character with id 8" }),
        ["a placeholder the game does not know"] = (1, f => f["Stage1/ThinkData.json"] = "[{\"text\": \"Hi [PlayerNmae]\"}]",
            new[] { "row 1, text \"[PlayerNmae]\"", "not a placeholder" }),
        ["a placeholder in a text shown as written"] = (1, f => f["LevelData.json"] = f["LevelData.json"].Replace("\"Level 1\"", "\"[PlayerName]'s day\""),
            new[] { "row 1, title \"[PlayerName]\"", "shown as written" }),
        ["a gesture the figure does not have"] = (1, f => f["Stage1/ScenarioData2.json"] = "[{\"characterIdRight\": 1, \"characterAnimationRight\": \"Dance\", \"text\": \"Look!\"}]",
            new[] { "row 1, characterAnimationRight \"Dance\"", "not a trigger of Horace's figure", "Talk" }),
        ["a gesture where nobody stands"] = (1, f => f["Stage1/ScenarioData2.json"] = "[{\"characterIdLeft\": 0},\n {\"characterIdLeft\": -2},\n {\"characterAnimationLeft\": \"Talk\", \"text\": \"Hm.\"}]",
            new[] { "ScenarioData2.json(3,", "row 3, characterAnimationLeft \"Talk\"", "nobody stands on the left" }),
        ["a balloon trigger the balloon does not have"] = (1, f => f["Stage1/ScenarioData2.json"] = "[{\"text\": \"Boo!\", \"balloonAnimation\": \"Wobble\"}]",
            new[] { "row 1, balloonAnimation \"Wobble\"", "speech balloon", "Shout" }),
        ["a wait state the balloon does nothing with"] = (1, f => f["Stage1/ScenarioData2.json"] = "[{\"text\": \"Zzz.\", \"balloonWaitState\": 5}]",
            new[] { "row 1, balloonWaitState \"5\"", "does nothing with this value" }),
        ["a story camera move the camera does not have"] = (1, f => f["Stage1/StoryData2.json"] = "[{\"text\": \"Whee.\", \"cameraAnimation\": \"Spin\"}]",
            new[] { "row 1, cameraAnimation \"Spin\"", "story camera", "ZoomIn" }),
        ["a scenario background move it does not have"] = (1, f => f["Stage1/ScenarioData2.json"] = "[{\"text\": \"Rumble.\", \"backgroundAnimation\": \"Quake\"}]",
            new[] { "row 1, backgroundAnimation \"Quake\"", "scenario background", "Flash" }),
        ["a missing stage sheet"] = (1, f => f["Stage1/TalkData.json"] = null,
            new[] { "Stage1/TalkData.json", "needs its TalkData sheet" }),
        ["a stage sheet without rows"] = (1, f => f["Stage1/StoryData2.json"] = "[]",
            new[] { "Stage1/StoryData2.json", "level 1", "needs rows" }),
        ["rows after a left-out closing scenario"] = (1, f => f["Stage1/ScenarioData3.json"] = "[\n  {\"text\": \"None\"},\n  {\"text\": \"Bye.\"}\n]",
            new[] { "ScenarioData3.json(3,", "row 2", "never played" }),
        ["a tutorial level without lines"] = (1, f => f["TutorialData.json"] = "[]",
            new[] { "TutorialData.json", "level 1", "opens with the tutorial" }),
        ["a notification row short"] = (2, f => f["NotificationData.json"] = "[{\"recallTitle\": \"Stallory\"}]",
            new[] { "NotificationData.json", "1 rows for 2 level rows" }),
        ["a level beyond the gauge table"] = (15, f => { },
            new[] { "LevelData.json(16,", "row 15, level \"-4\"", "gauge table has no row for level 15" }),
        ["a row that is no record"] = (1, f => f["Stage1/TalkData.json"] = "[{\"question\": 3}]",
            new[] { "TalkData.json(1,15)", "row 1, column \"question\": expected a text" }),
        ["a character the fonts lack"] = (1, f => f["Stage1/ThinkData.json"] = f["Stage1/ThinkData.json"].Replace("Munch.", "Munch 🥕"),
            new[] { "Stage1/ThinkData.json(2,", "row 1, text \"'🥕'\"", "U+1F955 is not in the fonts" }),
        ["an English sheet without its Japanese one"] = (1, InJapanese(f => f["ja/Stage1/TalkData.json"] = null),
            new[] { "ja/Stage1/TalkData.json", "every English sheet needs its Japanese one" }),
        ["a Japanese value that is not a text and differs"] = (1, InJapanese(f => f["ja/Stage1/ThinkData.json"] = f["Stage1/ThinkData.json"].Replace("0.5", "0.6")),
            new[] { "ja/Stage1/ThinkData.json(2,", "row 1, column \"percentage\"", "0.6 where the English row has 0.5" }),
        ["a Japanese text that lost its placeholder"] = (1, InJapanese(f => f["ja/TutorialData.json"] = f["TutorialData.json"].Replace("Tap a carrot, [PlayerName].", "ニンジンをタップしてね。")),
            new[] { "ja/TutorialData.json(2,", "row 1, text", "placeholders none where the English text has [PlayerName]" }),
        ["a Japanese character the fonts lack"] = (1, InJapanese(f => f["ja/Stage1/ThinkData.json"] = f["Stage1/ThinkData.json"].Replace("Munch.", "もぐもぐ☃")),
            new[] { "ja/Stage1/ThinkData.json(2,", "row 1, text \"'☃'\"", "U+2603" }),
    };

    /// <summary>
    /// Hands xUnit the names only. Plain strings can be serialized, so each case is listed and run
    /// by name, while the edits, which are delegates, stay in the table and are looked up inside
    /// the test.
    /// </summary>
    public static TheoryData<string> FaultCases => new(Faults.Keys);

    [Theory]
    [MemberData(nameof(FaultCases))]
    public void One_fault_is_found_and_told_with_its_place(string fault)
    {
        var (levels, edit, told) = Faults[fault];
        var files = Sheets(levels);
        edit(files);
        var found = ContentChecker.Check(Write(files), TestWorld.BuiltContent);

        // Exactly one fault is allowed, so a new case needs an edit without side effects: a change
        // that also breaks a second name, or the same name in a second row, fails here even when
        // the wanted fault is found.
        var only = Assert.Single(found);
        // Paths in a fault may use the platform's separator. Turning backslashes into slashes lets
        // the expected parts be written one way for every system.
        var text = only.ToString().Replace('\\', '/');
        foreach (var part in told) Assert.True(text.Contains(part, StringComparison.Ordinal), $"\"{part}\" is not told in: {text}");
        // This is the form in which MSBuild recognizes an error line in a tool's output, so the
        // wording around the code has to be kept for the build step to report it.
        Assert.Contains($": error {ContentFault.Code}: ", text);
        // The row the message tells is the fault's row.
        var row = System.Text.RegularExpressions.Regex.Match(only.Message, @"^row (\d+)");
        // The pattern is anchored to the start of the message. "row 15, level ..." gives 15, while
        // a message about a whole sheet, such as "1 rows for 2 level rows", does not match and its
        // fault must carry row 0.
        Assert.Equal(row.Success ? int.Parse(row.Groups[1].Value, CultureInfo.InvariantCulture) : 0, only.Row);
    }

    /// <summary>
    /// Makes a row's place and its level number differ, which tells apart the two ways of looking
    /// up title pictures.
    /// </summary>
    [Fact]
    public void The_title_card_takes_its_plates_from_the_rows_level_number_and_the_album_from_its_place()
    {
        // Row 1 numbered 13 (no tutorial, no picture on the next-level screen): the card's group 13 has no plates, the album's group 1 has.
        var files = Sheets(1);
        files["LevelData.json"] = files["LevelData.json"].Replace("\"level\": 1,", "\"level\": 13,");
        files["TutorialData.json"] = "[]";
        files["Stage1/NextInfoData.json"] = "[{\"text\": \"Next time.\"}]";
        var found = ContentChecker.Check(Write(files), TestWorld.BuiltContent).Select(f => f.ToString()).ToList();

        // The two faults are the card's Title and Nunbering plates in group 13. The album adds
        // none because it looks in group 1, and neither do the stage sheets, which still lie in
        // Stage1 although the row says level 13.
        Assert.Equal(2, found.Count);
        Assert.Contains(found, f => f.Contains("row 1, level \"13\"") && f.Contains("no title card plate picture \"AssetBundle/TitleSprites/13/Title\""));
        Assert.Contains(found, f => f.Contains("AssetBundle/TitleSprites/13/Nunbering"));
    }

    /// <summary>
    /// Proves that translated texts and Japanese punctuation are accepted, as a counterpart to the
    /// cases where a mirror is faulty.
    /// </summary>
    [Fact]
    public void A_Japanese_mirror_with_Japanese_texts_passes()
    {
        var files = Sheets(2);
        InJapanese(f =>
        {
            f["ja/Stage1/ThinkData.json"] = f["Stage1/ThinkData.json"].Replace("Munch.", "もぐもぐ…ー！？「」");
            // The search text runs on into the next column's name so that only the displayed name
            // is translated. The prefabName value is also "Horace" and has to keep naming the
            // built template.
            f["ja/CharacterData.json"] = f["CharacterData.json"].Replace("\"Horace\", \"prefabName\"", "\"ホレス\", \"prefabName\"");
        })(files);
        var faults = ContentChecker.Check(Write(files), TestWorld.BuiltContent);
        Assert.True(faults.Count == 0, string.Join(Environment.NewLine, faults));
    }

    /// <summary>The built content with its string tables replaced (everything else linked).</summary>
    string ContentWithTables(string en, string ja)
    {
        // Links the large content instead of copying it, and returns the new content folder's
        // path.
        var content = temp.File("Content");
        Directory.CreateDirectory(content);
        foreach (var entry in Directory.EnumerateFileSystemEntries(TestWorld.BuiltContent))
        {
            var name = Path.GetFileName(entry);
            // The Strings folder must not be linked: writing en.json and ja.json below would then
            // go through the link and overwrite the tables of the built content itself.
            if (name == "Strings") continue;
            var link = Path.Combine(content, name);
            // Folders and files need different calls because Windows has a separate kind of
            // symbolic link for each.
            if (Directory.Exists(entry)) Directory.CreateSymbolicLink(link, entry); else File.CreateSymbolicLink(link, entry);
        }
        Directory.CreateDirectory(Path.Combine(content, "Strings"));
        File.WriteAllText(Path.Combine(content, "Strings", "en.json"), en);
        File.WriteAllText(Path.Combine(content, "Strings", "ja.json"), ja);
        return content;
    }

    [Fact]
    public void The_string_tables_hold_the_same_keys_every_used_key_and_only_characters_of_the_fonts()
    {
        // Starts from the shipped tables, so the faults expected below are the only ones only
        // while those tables are sound themselves. The English table is passed on unchanged and
        // just the Japanese one is edited.
        var shipped = (en: File.ReadAllText(Path.Combine(TestWorld.BuiltContent, "Strings", "en.json")),
            ja: File.ReadAllText(Path.Combine(TestWorld.BuiltContent, "Strings", "ja.json")));
        var ja = System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, string>>(shipped.ja);
        ja.Remove("Tummy");                 // a label of the feeding game
        ja.Remove(TextKeys.DiskFull);       // a message of the game's code
        ja["Mood"] = "きげん☃";
        ja["Extra words"] = "よぶん";
        var content = ContentWithTables(shipped.en, System.Text.Json.JsonSerializer.Serialize(ja));
        var found = ContentChecker.Check(Write(Sheets(1)), content).Select(f => f.ToString().Replace('\\', '/')).ToList();

        Assert.Contains(found, f => f.Contains("Strings/ja.json") && f.Contains("key \"Tummy\": this key of the English table has no text here"));
        Assert.Contains(found, f => f.Contains("key \"Tummy\": no text for this key, which the \"Main\" scene, object \"GaugeLabel\" shows"));
        Assert.Contains(found, f => f.Contains($"key \"{TextKeys.DiskFull}\": no text for this key, which the game's code shows"));
        Assert.Contains(found, f => f.Contains("key \"Extra words\": the English table has no such key"));
        Assert.Contains(found, f => f.Contains("key \"Mood\": U+2603") && f.Contains("'☃'"));
        Assert.Equal(6, found.Count);   // and nothing else: the two removed keys are told twice each
    }

    // ---- the command and the build ----

    [Fact]
    public void The_command_prints_faults_as_build_errors_and_fails_only_on_faults()
    {
        // One pair of writers serves all the runs and keeps collecting text, so the assertion that
        // no errors were printed has to come before the folder is given a fault.
        var files = Sheets(1);
        var sound = Write(files);
        var output = new StringWriter();
        var errors = new StringWriter();
        Assert.Equal(0, ContentCheckCommand.Run(new[] { "--sources", sound, "--content", TestWorld.BuiltContent }, output, errors));
        Assert.Equal("", errors.ToString());

        File.WriteAllText(Path.Combine(sound, "Stage1", "StoryData2.json"), "[\n  {\"text\": \"Dusk.\",\n   \"backgroundName\": \"bg_nowhere\"}\n]");
        Assert.Equal(1, ContentCheckCommand.Run(new[] { "--sources", sound, "--content", TestWorld.BuiltContent }, output, errors));
        Assert.Matches(@"Stage1[/\\]StoryData2\.json\(3,22\): error STC001: row 1, backgroundName ""bg_nowhere"": no background picture", errors.ToString());

        // Leaving out the content folder gives 64 and not 1, so a caller can tell a wrong command
        // line from sheets with faults.
        Assert.Equal(64, ContentCheckCommand.Run(new[] { "--sources", sound }, output, errors));
    }

    /// <summary>
    /// Three builds in a fixed order: a faulty sheet must fail and leave no stamp, the corrected
    /// sheet must pass and write it, and a third build without any change must be skipped because
    /// of that stamp.
    /// </summary>
    [Fact]
    public void The_build_step_fails_on_a_fault_naming_it_and_runs_again_only_when_something_changed()
    {
        var sheets = Write(Sheets(1));
        var stamp = temp.File("content-check.stamp");
        var project = Path.Combine(Repository, "src", "app", "Stallory.App.csproj");
        // The build folder ends in the configuration and then the framework, so the parent's name
        // is the configuration, for example Debug. Passing it on makes the build use the same
        // configuration as the running tests.
        string configuration = new DirectoryInfo(AppContext.BaseDirectory).Parent!.Name;
        // The three properties send the target to this test's sheets, the built content and a
        // private stamp. Node reuse is off so that no build process lingers after the test, and
        // the verbosity has to stay high enough to print the skip message read at the end.
        AppProcess.Result Build() => AppProcess.RunShell(
            $"dotnet msbuild '{project}' -t:StalloryContentCheck -nologo -v:n -nodeReuse:false -p:Configuration={configuration} " +
            $"'-p:ContentCheckSheets={sheets}' '-p:ContentCheckContent={TestWorld.BuiltContent}' '-p:ContentCheckStamp={stamp}'", timeoutSeconds: 240);

        File.WriteAllText(Path.Combine(sheets, "Stage1", "ThinkData.json"), "[{\"text\": \"Hm.\", \"characterSpriteName\": \"horace_bored\"}]");
        var broken = Build();
        Assert.NotEqual(0, broken.ExitCode);
        Assert.Matches(@"Stage1[/\\]ThinkData\.json\(1,\d+\): error STC001: row 1, characterSpriteName ""horace_bored""", broken.Stdout);
        // A stamp left by a failed check would let the next build skip it and pass with the fault
        // still there.
        Assert.False(File.Exists(stamp));

        File.WriteAllText(Path.Combine(sheets, "Stage1", "ThinkData.json"), "[{\"text\": \"Hm.\", \"characterSpriteName\": \"horace_happy\"}]");
        var mended = Build();
        Assert.True(mended.ExitCode == 0, mended.Stdout + mended.Stderr);
        Assert.Contains("ContentCheck: every name the sheets use exists.", mended.Stdout);
        Assert.True(File.Exists(stamp));

        // Nothing is written between the second build and this one. Success alone would not show
        // that the check was skipped, so its own message must be absent and MSBuild's skip message
        // present.
        var again = Build();
        Assert.True(again.ExitCode == 0, again.Stdout + again.Stderr);
        Assert.DoesNotContain("ContentCheck: every name", again.Stdout);
        Assert.Contains("Skipping target \"_StalloryContentCheckRun\"", again.Stdout);
    }
}
