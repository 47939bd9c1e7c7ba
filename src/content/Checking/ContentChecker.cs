/*
 * Walks the sheet sources row by row and collects a fault for names and numbers that would not
 * resolve in the game. Check creates a checker and Run drives it: the reader's faults come first,
 * then the level and character rows are cached, then a headless world is built, and only then do
 * the sheet passes start, since they need its resources and scene parts. Rows count from 1, and a
 * level's row position, not its level field, picks its stage sheets. The passes share caches for
 * what they had to instantiate and a set that drops repeated faults.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Stallory.Engine;

namespace Stallory.Content.Checking;

/// <summary>
/// Checks the sheet sources against the built content: every sheet parses as its record type, every level has the
/// stage sheets its steps play with rows in them, and every picture, template, cut, sound, animation trigger and
/// character id a row names exists, looked up the way the scenes load it. Controllers are read from the real
/// scenes and templates, built in a headless world where nothing of the game plays (see <see cref="SceneParts"/>);
/// pictures and sounds are only looked up in the content's resource list, never decoded.
/// </summary>
public sealed partial class ContentChecker
{
    /// <summary>Level numbers (a row's <c>level</c>) whose feeding game opens with the tutorial, as the main game decides in its intro's end.</summary>
    public static readonly int[] TutorialLevels = { 1, 2, -1 };

    /// <summary>The placeholders <see cref="GameDataManager.ReplaceText"/> fills in.</summary>
    public const string PlayerNamePlaceholder = "[PlayerName]", InfinityLoopCountPlaceholder = "[InfinityLoopCount]", CharacterNamePlaceholder = "CharacterName";

    /// <summary>A closing scenario whose first line says this is left out.</summary>
    const string LeftOutWord = "None";

    /// <summary>
    /// The sound paths built from rows carry no extension, so IsSound hands FindFile these endings
    /// to look for.
    /// </summary>
    static readonly string[] SoundExtensions = { ".ogg", ".wav" };

    /// <summary>
    /// Matches a bracket that opens with a Latin letter, goes on with letters or digits and may end
    /// in a colon and an argument. "[CharacterName:3]" and "[Foo]" are caught and judged, while
    /// "[1]" and "[see below]" pass as ordinary text.
    /// </summary>
    [GeneratedRegex(@"\[[A-Za-z][A-Za-z0-9]*(?::[^\[\]]*)?\]")]
    private static partial Regex PlaceholderPattern();

    readonly List<ContentFault> faults = new();
    /// <summary>
    /// Kept apart from faults because CheckStages searches it by file name to avoid telling of a
    /// missing sheet twice.
    /// </summary>
    readonly List<SheetFault> sheetFaults = new();
    IReadOnlyList<SheetSourceFile> sources;
    /// <summary>
    /// Null until Run has made its world, as parts is, so the picture, template and sound lookups
    /// cannot be used before that.
    /// </summary>
    Resources resources;
    SceneParts parts;
    /// <summary>
    /// Keyed by prefab name. A figure without an animator is stored as null, so it too is
    /// instantiated just once.
    /// </summary>
    readonly Dictionary<string, AnimatorController> figureControllers = new(StringComparer.Ordinal);
    /// <summary>
    /// Keyed by who speaks (1 left, 2 right, 3 both, 0 nobody) and the wait state tried; each entry
    /// saves playing out a balloon again.
    /// </summary>
    readonly Dictionary<(int speakers, int value), string> waitStateRuns = new();
    /// <summary>
    /// Keyed by template path, since several story rows may name the same cut.
    /// </summary>
    readonly Dictionary<string, bool> cutsThatGo = new(StringComparer.Ordinal);
    /// <summary>
    /// Holds the text of the faults added through Fault and FileFault; the reader's faults and a
    /// scene building problem go into the result without passing here.
    /// </summary>
    readonly HashSet<string> reported = new(StringComparer.Ordinal);
    /// <summary>
    /// In sheet order: row r is levels[r - 1], and that r is also the level number used for stage
    /// sheets, scrolling courses and the gauge table.
    /// </summary>
    List<LevelData> levels = new();
    List<CharacterData> characters = new();

    /// <summary>Checks the sheet sources in <paramref name="sheetSources"/> against the built content folder <paramref name="contentRoot"/>.</summary>
    public static IReadOnlyList<ContentFault> Check(string sheetSources, string contentRoot)
    {
        var checker = new ContentChecker();
        checker.Run(sheetSources, contentRoot);
        return checker.faults;
    }

    /// <summary>
    /// Fills faults in the order the problems are found. Both the level and the character sheet
    /// must have been read, or it stops before building a world and leaves just the reader's
    /// faults.
    /// </summary>
    void Run(string sheetSources, string contentRoot)
    {
        sources = SheetSourceReader.Read(sheetSources, sheetFaults);
        // The reader's own message tells the row already.
        foreach (var f in sheetFaults) faults.Add(new ContentFault(f.File, f.Row, null, null, f.Message, f.Line, f.Column) { RowInMessage = true });
        var levelSheet = Base(Const.LevelDataSheet);
        var characterSheet = Base(Const.CharacterDataSheet);
        if (levelSheet?.Rows == null || characterSheet?.Rows == null) return; // nothing to look names up against
        levels = levelSheet.Rows.Cast<LevelData>().ToList();
        characters = characterSheet.Rows.Cast<CharacterData>().ToList();

        // Making the headless world current replaces whatever world the caller had, so that one is
        // remembered here and put back in the finally block.
        var previous = World.Current;
        // A scratch folder of its own keeps whatever the headless world writes away from real
        // player data.
        var data = Directory.CreateTempSubdirectory("stallory-check-").FullName;
        try
        {
            var host = new HeadlessHost(new WorldOptions { ContentRoot = contentRoot, DataPath = data, CachePath = null, Seed = 1 });
            // Must come before scenes are built and templates instantiated: GameObject.Instantiate
            // is given no world, so it depends on the current one.
            host.World.MakeCurrent();
            StalloryContent.Register(host.World);
            resources = host.World.Resources;
            parts = SceneParts.Build(host);
            // A problem in building the scenes is told as a fault of the whole content folder, and
            // the passes still run with the parts there are.
            if (parts.Problem != null) faults.Add(new ContentFault(contentRoot, 0, null, null, parts.Problem));
            // Characters come first, so a missing figure template is told on its own row before
            // CheckScenario silently skips gestures that depend on it.
            CheckCharacters(characterSheet);
            CheckLevels(levelSheet);
            CheckStages();
            CheckTutorial();
            CheckNotifications();
            CheckLanguages(sheetSources, contentRoot);
        }
        finally
        {
            previous?.MakeCurrent();
            // Clean-up is best effort: a file still locked or protected must not turn a finished
            // check into a failure, nor hide an exception already on its way out.
            try { Directory.Delete(data, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>
    /// Finds a sheet by its asset name, or gives null when the reader delivered none, so callers
    /// test the result as well as its Rows.
    /// </summary>
    SheetSourceFile Base(string name) => sources.FirstOrDefault(s => s.AssetName == name);

    /// <summary>
    /// Here level is the position of the row in the level sheet, counted from 1; a row whose level
    /// field is -1 still has its sheets under its position.
    /// </summary>
    SheetSourceFile Stage(int level, string sheet) => sources.FirstOrDefault(s => s.AssetName == Const.StageSheetName(level, sheet));

    // ---- faults ----

    void Fault(SheetSourceFile sheet, int row, string member, string name, string reason)
    {
        // The place is asked for by member so that the fault points at the value itself; a fault
        // about the row as a whole passes an empty member name.
        var (line, column) = member != null ? sheet.PlaceOf(row, member) : sheet.PlaceOf(row, "");
        var fault = new ContentFault(sheet.File, row, member, name, reason, line, column);
        // Add returns false for a text already in the set, which is what keeps a repeated fault
        // out of the list.
        if (reported.Add(fault.ToString())) faults.Add(fault);
    }

    /// <summary>
    /// For faults that no row can carry, such as a missing sheet or a wrong number of rows; row 0
    /// stands for the file as a whole.
    /// </summary>
    void FileFault(string file, string reason)
    {
        var fault = new ContentFault(file, 0, null, null, reason);
        if (reported.Add(fault.ToString())) faults.Add(fault);
    }

    // ---- what exists ----

    static string Item(string group, string name) => string.Format(CultureInfo.InvariantCulture, AssetLoader.PathFormat, group, name);

    bool IsPicture(string path) => resources.TryLoad<Sprite>(path) != null;
    bool IsTemplate(string path) => resources.TryLoad<Template>(path) != null;
    /// <summary>
    /// Finds the file without loading it, unlike the two lookups above.
    /// </summary>
    bool IsSound(string path) => resources.FindFile(path, SoundExtensions) != null;

    /// <summary>
    /// The name must match exactly and belong to a trigger: a bool or integer parameter of the same
    /// name does not count, and a missing controller has no triggers.
    /// </summary>
    static bool HasTrigger(AnimatorController controller, string name) =>
        controller != null && controller.Parameters.Any(p => p.Name == name && p.Type == AnimatorParameterType.Trigger);

    static string Triggers(AnimatorController controller) =>
        controller == null ? "none" : string.Join(", ", controller.Parameters.Where(p => p.Type == AnimatorParameterType.Trigger).Select(p => p.Name));

    /// <summary>
    /// The path is what gets looked up, while name is what the fault quotes; they differ for title
    /// plates, where name is the level number. An empty name is not skipped here, so callers with
    /// an optional picture test it first.
    /// </summary>
    void Picture(SheetSourceFile sheet, int row, string member, string name, string path, string kind)
    {
        if (!IsPicture(path)) Fault(sheet, row, member, name, $"no {kind} picture \"{path}\"");
    }

    void Sound(SheetSourceFile sheet, int row, string member, string name, string path)
    {
        // Emptiness is judged by the name, because the path already has its folder in front and
        // would not be empty for a row without a sound.
        if (!string.IsNullOrEmpty(name) && !IsSound(path)) Fault(sheet, row, member, name, $"no sound \"{path}\"");
    }

    /// <summary>
    /// An empty name means the row plays nothing and passes. Otherwise a missing controller and an
    /// unknown trigger get different reasons, the second listing the triggers that would work.
    /// </summary>
    void Trigger(SheetSourceFile sheet, int row, string member, string name, AnimatorController controller, string whose)
    {
        if (string.IsNullOrEmpty(name) || HasTrigger(controller, name)) return;
        Fault(sheet, row, member, name, controller == null ? $"{whose} has no animator to play it" : $"not a trigger of {whose} (triggers: {Triggers(controller)})");
    }

    /// <summary>
    /// Gives the first row with the id, or null; of two rows sharing an id the later one is out of
    /// reach, which CheckCharacters reports.
    /// </summary>
    CharacterData Character(int id) => characters.Find(c => c.id == id);

    void CharacterId(SheetSourceFile sheet, int row, string member, int id)
    {
        // Negative ids are not looked up, since scenario rows use them to leave a side as it is or
        // to clear it (see Stand).
        if (id >= 0 && Character(id) == null)
            Fault(sheet, row, member, id.ToString(CultureInfo.InvariantCulture), $"no character with this id in {Const.CharacterDataSheet} (ids: {string.Join(", ", characters.Select(c => c.id))})");
    }

    /// <summary>Texts shown through <see cref="GameDataManager.ReplaceText"/> may hold its placeholders; others none at all.</summary>
    void Text(SheetSourceFile sheet, int row, string member, string text, bool replaced = true)
    {
        if (string.IsNullOrEmpty(text)) return;
        foreach (Match m in PlaceholderPattern().Matches(text))
        {
            // Tested before the placeholder is looked at, so even a valid one such as
            // "[PlayerName]" is a fault in a text that is shown as written.
            if (!replaced) { Fault(sheet, row, member, m.Value, "this text is shown as written: no placeholder is replaced in it"); continue; }
            if (m.Value is PlayerNamePlaceholder or InfinityLoopCountPlaceholder) continue;
            // Strips the brackets: "[CharacterName:12]" becomes "CharacterName:12", from which the
            // id "12" is cut below. A bare "[CharacterName]" lacks the colon and ends at the last
            // fault as unknown.
            var inner = m.Value[1..^1];
            if (inner.StartsWith(CharacterNamePlaceholder + ":", StringComparison.Ordinal))
            {
                // With "[CharacterName:07]" the id is "07", which parses to 7 but prints as "7",
                // so it is a fault even if character 7 exists. NumberStyles.None also turns down
                // signs and spaces.
                var id = inner[(CharacterNamePlaceholder.Length + 1)..];
                // Replaced as "[CharacterName:" + id + "]" for each character: only the id's own digits match.
                if (!int.TryParse(id, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n.ToString(CultureInfo.InvariantCulture) != id || Character(n) == null)
                    Fault(sheet, row, member, m.Value, $"no character with id {id} in {Const.CharacterDataSheet}");
                continue;
            }
            Fault(sheet, row, member, m.Value, $"not a placeholder of the game ({PlayerNamePlaceholder}, [{CharacterNamePlaceholder}:<id>], {InfinityLoopCountPlaceholder})");
        }
    }

    // ---- the base sheets ----

    void CheckCharacters(SheetSourceFile sheet)
    {
        for (int r = 1; r <= characters.Count; r++)
        {
            var c = characters[r - 1];
            // With ids 5, 7, 5 the third row finds row 1 first and is the one reported; row 1
            // finds itself and passes.
            int first = characters.FindIndex(x => x.id == c.id) + 1;
            if (first != r) Fault(sheet, r, nameof(CharacterData.id), c.id.ToString(CultureInfo.InvariantCulture), $"row {first} has this id already");
            // A character may go without a figure; it becomes a fault in Gesture, once a scenario
            // row asks that character to move.
            if (!string.IsNullOrEmpty(c.prefabName))
            {
                var path = Item(SerifManager.SerifCharactersGroup, c.prefabName);
                if (!IsTemplate(path)) Fault(sheet, r, nameof(CharacterData.prefabName), c.prefabName, $"no character template \"{path}\"");
            }
            Text(sheet, r, nameof(CharacterData.name), c.name, replaced: false);
        }
    }

    /// <summary>
    /// Mixes two numberings: the row position r decides scrolling and the gauge, the level field
    /// picks the title card. Gauge row 0 belongs to no level, so a table of 10 rows serves level
    /// rows 1 to 9 and row 10 is a fault; a negative GaugeRows skips that test.
    /// </summary>
    void CheckLevels(SheetSourceFile sheet)
    {
        // Counts the levels outside the endless loop met so far, which is how the album numbers
        // its title plates.
        int albumPlace = 0;
        for (int r = 1; r <= levels.Count; r++)
        {
            var l = levels[r - 1];
            // The feeding game's background, and on a race course its goal tile.
            if (string.IsNullOrEmpty(l.backgroundName)) Fault(sheet, r, nameof(LevelData.backgroundName), null, "every level needs the background of its feeding game");
            else
            {
                Picture(sheet, r, nameof(LevelData.backgroundName), l.backgroundName, Item(GameManager.BackgroundsGroup, l.backgroundName), "background");
                // ScrollLevels holds row positions, so r is compared and not l.level.
                if (parts.ScrollLevels.Contains(r))
                {
                    // The goal tile has no member of its own in the row; its name is derived from
                    // the background, so a missing tile is reported on backgroundName.
                    var goal = GameManager.GoalBackgroundName(l.backgroundName);
                    Picture(sheet, r, nameof(LevelData.backgroundName), goal, Item(GameManager.BackgroundsGroup, goal), "goal tile (the course of this level scrolls)");
                }
            }
            // The album's photo of an ordinary level.
            if (!l.isInfinityLoop && string.IsNullOrEmpty(l.photoName)) Fault(sheet, r, nameof(LevelData.photoName), null, "the album shows a photo of every level outside the endless loop");
            else if (!string.IsNullOrEmpty(l.photoName)) Picture(sheet, r, nameof(LevelData.photoName), l.photoName, Item(AlbamManager.CutsGroup, l.photoName), "photo");
            // Carrots and their effects.
            if (!string.IsNullOrEmpty(l.horseItemPrefabName))
            {
                var path = Item(GameManager.HorseItemsGroup, l.horseItemPrefabName);
                if (!IsTemplate(path)) Fault(sheet, r, nameof(LevelData.horseItemPrefabName), l.horseItemPrefabName, $"no carrot template \"{path}\"");
            }
            else if (!l.isInfinityLoop || l.isUsableInfinityLoop) Fault(sheet, r, nameof(LevelData.horseItemPrefabName), null, "the level's carrots need a template");
            // Both effects are optional and looked up in the same folder; pairing each value with
            // its member name lets the fault point at the right one.
            foreach (var (member, name) in new[] { (nameof(LevelData.usingHorseItemEffectPrefabName), l.usingHorseItemEffectPrefabName), (nameof(LevelData.usedHorseItemEffectPrefabName), l.usedHorseItemEffectPrefabName) })
                if (!string.IsNullOrEmpty(name) && !IsTemplate(Horse.EffectFolder + name)) Fault(sheet, r, member, name, $"no effect template \"{Horse.EffectFolder}{name}\"");
            if (!string.IsNullOrEmpty(l.shareCharacterPrefabName))
            {
                var path = Item(GameManager.SerifCharactersGroup, l.shareCharacterPrefabName);
                if (!IsTemplate(path)) Fault(sheet, r, nameof(LevelData.shareCharacterPrefabName), l.shareCharacterPrefabName, $"no character template \"{path}\"");
            }
            // Title plates: the level's title card, and the album's contents card of an ordinary level.
            var card = string.Format(CultureInfo.InvariantCulture, IntroManager.TitleSpritesGroup, Math.Max(0, l.level));
            // The increment runs for ordinary levels alone: rows ordinary, ordinary, loop,
            // ordinary get album places 1, 2, none, 3. The card above uses the level field
            // instead, with negative levels sharing number 0.
            var album = l.isInfinityLoop ? null : string.Format(CultureInfo.InvariantCulture, AlbamManager.TitleSpritesGroup, ++albumPlace);
            // When both lead to the same group, one call covers both uses, so a missing plate is
            // told once and not twice.
            if (album == card) TitlePlates(sheet, r, card, "title card and album");
            else
            {
                TitlePlates(sheet, r, card, "title card");
                if (album != null) TitlePlates(sheet, r, album, "album");
            }
            // The gauge of the feeding game.
            if (parts.GaugeRows >= 0 && r >= parts.GaugeRows)
                Fault(sheet, r, nameof(LevelData.level), l.level.ToString(CultureInfo.InvariantCulture),
                    $"the \"{MainScene.Name}\" scene's gauge table has no row for level {r} ({(parts.GaugeRows > 1 ? $"it holds rows for levels 1 to {parts.GaugeRows - 1}" : "it holds none")})");
            // Of the four texts checked here, the explanation alone is treated as passing through
            // placeholder replacement.
            Text(sheet, r, nameof(LevelData.explanation), l.explanation);
            Text(sheet, r, nameof(LevelData.title), l.title, replaced: false);
            Text(sheet, r, nameof(LevelData.closingWords), l.closingWords, replaced: false);
            Text(sheet, r, nameof(LevelData.shareText), l.shareText, replaced: false);
        }
    }

    /// <summary>
    /// No member names the plates, so a missing one is reported on the level field, whose number
    /// chose the group.
    /// </summary>
    void TitlePlates(SheetSourceFile sheet, int row, string group, string where)
    {
        foreach (var plate in new[] { IntroManager.TitleSprite, IntroManager.NumberingSprite })
            Picture(sheet, row, nameof(LevelData.level), levels[row - 1].level.ToString(CultureInfo.InvariantCulture), Item(group, plate), where + " plate");
    }

    /// <summary>
    /// Checks both directions: tutorial levels in the level sheet need lines, and lines need such a
    /// level. The link is the level field on both sides, not the row position.
    /// </summary>
    void CheckTutorial()
    {
        var sheet = Base(Const.TutorialDataSheet);
        if (sheet?.Rows == null) return;
        var lines = sheet.Rows.Cast<TutorialData>().ToList();
        for (int r = 1; r <= levels.Count; r++)
        {
            int level = levels[r - 1].level;
            if (TutorialLevels.Contains(level) && !lines.Any(t => t.level == level))
                FileFault(sheet.File, $"level {level} (row {r} of {Const.LevelDataSheet}) opens with the tutorial: it needs lines with \"level\": {level}");
        }
        for (int r = 1; r <= lines.Count; r++)
        {
            // A line for level 3 is a fault because that number is not in TutorialLevels; a line
            // for level 2 is one only if no level row has the number 2.
            var t = lines[r - 1];
            if (!TutorialLevels.Contains(t.level) || !levels.Any(l => l.level == t.level))
                Fault(sheet, r, nameof(TutorialData.level), t.level.ToString(CultureInfo.InvariantCulture), "no level row with this number opens with the tutorial: the line is never shown");
            BalloonCharacter(sheet, r, nameof(TutorialData.characterSpriteName), t.characterSpriteName);
            Text(sheet, r, nameof(TutorialData.text), t.text);
        }
    }

    /// <summary>
    /// Shared by tutorial lines and thoughts, which take their pictures from one group; an empty
    /// name means no picture is asked for.
    /// </summary>
    void BalloonCharacter(SheetSourceFile sheet, int row, string member, string name)
    {
        if (!string.IsNullOrEmpty(name)) Picture(sheet, row, member, name, Item(ThinkManager.BalloonCharacterSpritesGroup, name), "balloon character");
    }

    void CheckNotifications()
    {
        var sheet = Base(Const.NotificationDataSheet);
        if (sheet?.Rows == null) return;
        var rows = sheet.Rows.Cast<NotificationData>().ToList();
        // Reminders and levels are paired by position, so a missing or extra row shifts or strands
        // texts without any single row being wrong. The texts are still checked below.
        if (rows.Count != levels.Count)
            FileFault(sheet.File, $"{rows.Count} rows for {levels.Count} level rows: the reminders take the row of the level in play, one per row of {Const.LevelDataSheet}");
        for (int r = 1; r <= rows.Count; r++)
        {
            var n = rows[r - 1];
            Text(sheet, r, nameof(NotificationData.recallTitle), n.recallTitle, replaced: false);
            Text(sheet, r, nameof(NotificationData.recallInterval24Hour), n.recallInterval24Hour);
            Text(sheet, r, nameof(NotificationData.recallIntervalOneWeek), n.recallIntervalOneWeek);
            Text(sheet, r, nameof(NotificationData.talkCountMax), n.talkCountMax);
        }
    }

    // ---- the stage sheets ----

    void CheckStages()
    {
        // Goes by row position, which Stage turns into the sheet's asset name, and asks for every
        // sheet in StageSheetNameList.
        for (int level = 1; level <= levels.Count; level++)
        {
            foreach (var sheet in Const.StageSheetNameList)
            {
                var source = Stage(level, sheet.name);
                if (source == null)
                {
                    // A sheet the reader already found missing (or that a fault elsewhere kept it from looking for) is told once.
                    var file = Path.Combine(Path.GetDirectoryName(Base(Const.LevelDataSheet).File), SheetSourceReader.StageFolder(level), sheet.name + ".json");
                    // The path is compared as text with the reader's, so it has to be put together
                    // from the level sheet's folder, the stage folder and the name in the same
                    // form.
                    if (!sheetFaults.Any(f => f.File == file)) FileFault(file, $"level {level} (row {level} of {Const.LevelDataSheet}) needs its {sheet.name} sheet");
                    continue;
                }
                // Null rows leave nothing to walk; an empty list is different and is a fault of
                // its own on the next line.
                if (source.Rows == null) continue;
                if (source.Rows.Count == 0) FileFault(source.File, $"level {level} (row {level} of {Const.LevelDataSheet}) plays this sheet: it needs rows");
                // The record type of the first row picks the pass, so sheets that share a type
                // share a case. An empty sheet gives null here, which matches no case.
                switch (source.Rows.FirstOrDefault())
                {
                    case StoryData: CheckStory(source); break;
                    // The third scenario sheet is the closing one, which alone may be left out by
                    // its first row.
                    case ScenarioData: CheckScenario(source, sheet.name == Const.ScenarioDataThirdSheet); break;
                    case TalkData: CheckTalks(source); break;
                    case ThinkData: CheckThoughts(source); break;
                    // The level goes along because the pictures of these notices are grouped by
                    // its level field.
                    case NextInfoData: CheckNotices(source, levels[level - 1]); break;
                }
            }
        }
    }

    void CheckStory(SheetSourceFile sheet)
    {
        for (int r = 1; r <= sheet.Rows.Count; r++)
        {
            var d = (StoryData)sheet.Rows[r - 1];
            CharacterId(sheet, r, nameof(StoryData.characterId), d.characterId);
            if (!string.IsNullOrEmpty(d.backgroundName))
                Picture(sheet, r, nameof(StoryData.backgroundName), d.backgroundName, Item(StoryManager.BackgroundsGroup, d.backgroundName), "background");
            // A name containing the destroy word is an order to take the current cut away, not a
            // template, so it is not looked up.
            if (!string.IsNullOrEmpty(d.cutPrefabName) && !d.cutPrefabName.Contains(StoryManager.DestroyWord, StringComparison.Ordinal))
            {
                var path = Item(StoryManager.CutsGroup, d.cutPrefabName);
                if (!IsTemplate(path)) Fault(sheet, r, nameof(StoryData.cutPrefabName), d.cutPrefabName, $"no cut template \"{path}\"");
                else if (!CutGoes(path)) Fault(sheet, r, nameof(StoryData.cutPrefabName), d.cutPrefabName, $"the cut's animator has no trigger \"{StoryManager.DestroyWord}\": it could never be taken away");
            }
            Trigger(sheet, r, nameof(StoryData.cameraAnimation), d.cameraAnimation, parts.StoryCamera, "the story camera");
            // Sound passes over an empty name, so the bare folder path built for a row without a
            // sound does no harm.
            Sound(sheet, r, nameof(StoryData.seName), d.seName, SoundManager.SEFolder + d.seName);
            Text(sheet, r, nameof(StoryData.text), d.text);
        }
    }

    /// <summary>The story takes cuts away with the trigger "Destroy" on the cut's own animator (a cut without one is simply removed).</summary>
    bool CutGoes(string path)
    {
        if (cutsThatGo.TryGetValue(path, out bool goes)) return goes;
        // The caller must have found the template already; the path is not tested again before it
        // is instantiated.
        var cut = GameObject.Instantiate(resources.TryLoad<Template>(path));
        var animator = cut.GetComponent<Animator>();
        return cutsThatGo[path] = animator == null || HasTrigger(animator.Controller, StoryManager.DestroyWord);
    }

    /// <summary>
    /// Follows the rows in order, since whether a gesture can play depends on who earlier rows left
    /// standing on that side.
    /// </summary>
    void CheckScenario(SheetSourceFile sheet, bool closing)
    {
        var rows = sheet.Rows.Cast<ScenarioData>().ToList();
        // The word counts anywhere in the first row's text, with case observed; a null text is
        // read as empty and plays normally.
        if (closing && rows.Count > 0 && (rows[0].text ?? "").Contains(LeftOutWord, StringComparison.Ordinal))
        {
            // The level leaves its closing scenario out: nothing of the sheet is played.
            if (rows.Count > 1) Fault(sheet, 2, null, null, $"row 1 says \"{LeftOutWord}\", so the closing scenario is left out and this row is never played");
            // Row 2 stands for all the rows after the first, so a long unused sheet gives one
            // fault and not dozens.
            return;
        }
        int left = -1, right = -1; // who stands on each side, as the rows bring them in and take them away
        for (int r = 1; r <= rows.Count; r++)
        {
            var d = rows[r - 1];
            CharacterId(sheet, r, nameof(ScenarioData.characterIdLeft), d.characterIdLeft);
            CharacterId(sheet, r, nameof(ScenarioData.characterIdRight), d.characterIdRight);
            // Both sides are updated before the gestures are checked, so a character brought in on
            // this row may move on it, and one taken away on it may not.
            left = Stand(d.characterIdLeft, left);
            right = Stand(d.characterIdRight, right);
            Gesture(sheet, r, nameof(ScenarioData.characterAnimationLeft), d.characterAnimationLeft, left, "left");
            Gesture(sheet, r, nameof(ScenarioData.characterAnimationRight), d.characterAnimationRight, right, "right");

            if (!string.IsNullOrEmpty(d.text))
            {
                // The balloon template of who speaks on this line, as the scenario picks it.
                int speakers = (!string.IsNullOrEmpty(d.characterAnimationLeft) && d.characterIdLeft >= 0 ? 1 : 0)
                             + (!string.IsNullOrEmpty(d.characterAnimationRight) && d.characterIdRight >= 0 ? 2 : 0);
                // A side counts as speaking only if this row gives it both an animation and an id
                // from 0. A row that animates a character already standing, with id -1, therefore
                // gives 0 for that side, though the gesture itself is checked against who stands
                // there.
                var balloon = parts.BalloonController(speakers);
                Trigger(sheet, r, nameof(ScenarioData.balloonAnimation), d.balloonAnimation, balloon, "the speech balloon");
                // The null test has to come first, because HandlesWaitState reads the controller's
                // parameters without testing it.
                if (balloon != null && !HandlesWaitState(speakers, d.balloonWaitState))
                    Fault(sheet, r, nameof(ScenarioData.balloonWaitState), d.balloonWaitState.ToString(CultureInfo.InvariantCulture),
                        $"the speech balloon's \"{Balloon.WaitStateParameter}\" does nothing with this value (it waits as for {DefaultWaitState(balloon)})");
            }
            // Outside the text block on purpose of the check: a row without text still has its
            // balloon picture looked up.
            if (!string.IsNullOrEmpty(d.balloonSpriteName))
                Picture(sheet, r, nameof(ScenarioData.balloonSpriteName), d.balloonSpriteName, SerifManager.BalloonSpritesFolder + d.balloonSpriteName, "balloon");
            if (!string.IsNullOrEmpty(d.backgroundName))
                Picture(sheet, r, nameof(ScenarioData.backgroundName), d.backgroundName, Item(SerifManager.BackgroundsGroup, d.backgroundName), "background");
            Trigger(sheet, r, nameof(ScenarioData.backgroundAnimation), d.backgroundAnimation, parts.ScenarioBackground, "the scenario background");
            Trigger(sheet, r, nameof(ScenarioData.cameraAnimation), d.cameraAnimation, parts.ScenarioCamera, "the scenario camera");
            Sound(sheet, r, nameof(ScenarioData.seName), d.seName, string.Format(CultureInfo.InvariantCulture, SerifManager.SEPathFormat, d.seName));
            Text(sheet, r, nameof(ScenarioData.text), d.text);
        }
    }

    /// <summary>An id from 0 brings that character in, −2 and below take the side's character away, −1 leaves it.</summary>
    static int Stand(int id, int standing) => id >= 0 ? id : id <= -2 ? -1 : standing;

    /// <summary>
    /// Works from the character standing on the side to its figure and on to the figure's
    /// controller, and stops at the first link that is missing. A trigger is compared only when the
    /// whole chain holds.
    /// </summary>
    void Gesture(SheetSourceFile sheet, int row, string member, string trigger, int standing, string side)
    {
        if (string.IsNullOrEmpty(trigger)) return;
        // Happens when no row so far has brought anyone in on this side, or when the last one was
        // taken away.
        if (standing < 0) { Fault(sheet, row, member, trigger, $"nobody stands on the {side} to play it"); return; }
        var character = Character(standing);
        if (character == null) return; // the unknown id is told already
        if (string.IsNullOrEmpty(character.prefabName))
        {
            Fault(sheet, row, member, trigger, $"character {standing} has no figure ({Const.CharacterDataSheet} names no prefabName)");
            return;
        }
        if (!IsTemplate(Item(SerifManager.SerifCharactersGroup, character.prefabName))) return; // the missing template is told already
        var controller = FigureController(character.prefabName);
        if (controller == null)
        {
            Fault(sheet, row, member, trigger, $"{character.prefabName}'s figure has no animator among its children to play it");
            return;
        }
        Trigger(sheet, row, member, trigger, controller, $"{character.prefabName}'s figure");
    }

    /// <summary>The controller a scenario character's triggers go to: the first animator among the figure's children, as the scenario finds it.</summary>
    AnimatorController FigureController(string prefabName)
    {
        if (string.IsNullOrEmpty(prefabName)) return null;
        if (figureControllers.TryGetValue(prefabName, out var known)) return known;
        var template = resources.TryLoad<Template>(Item(SerifManager.SerifCharactersGroup, prefabName));
        AnimatorController controller = null;
        // The controller comes out through the callback; it stays null when no child has an
        // animator, and Gesture then reports that.
        if (template != null) GameObject.Instantiate(template).FindChildComponent<Animator>(a => controller = a.Controller);
        return figureControllers[prefabName] = controller;
    }

    /// <summary>
    /// Whether the balloon's controller does something with a wait state: the value it starts with, or one that
    /// leads it through other states than that one does (played out on a balloon of the template).
    /// </summary>
    bool HandlesWaitState(int speakers, int value)
    {
        var controller = parts.BalloonController(speakers);
        // A controller without the parameter is taken to start at 0, the same fallback
        // DefaultWaitState uses for the message; the two must stay in step.
        int start = (int)(controller.Parameters.FirstOrDefault(p => p.Name == Balloon.WaitStateParameter)?.DefaultValue ?? 0);
        if (value == start) return true;
        // If both runs read "A>B", the value changes nothing and is reported; if its run reads
        // "A>C", the controller reacts to it.
        return WaitStateRun(speakers, value) != WaitStateRun(speakers, start);
    }

    /// <summary>
    /// Names the value whose behaviour an ignored wait state falls back to, as text for the fault.
    /// </summary>
    static string DefaultWaitState(AnimatorController controller) =>
        ((int)(controller.Parameters.FirstOrDefault(p => p.Name == Balloon.WaitStateParameter)?.DefaultValue ?? 0)).ToString(CultureInfo.InvariantCulture);

    /// <summary>The states a fresh balloon goes through in its first seconds with the wait state set.</summary>
    string WaitStateRun(int speakers, int value)
    {
        if (waitStateRuns.TryGetValue((speakers, value), out var run)) return run;
        var balloon = GameObject.Instantiate(parts.Balloons[speakers]).GetComponent<Balloon>();
        var animator = balloon?.balloonAnimator;
        // Without a balloon or animator the run is the empty string for any value, so all runs
        // compare equal and just the starting value passes.
        if (animator == null) return waitStateRuns[(speakers, value)] = "";
        // Set before the first step, so that transitions depending on it see the value from the
        // beginning.
        animator.SetInteger(Balloon.WaitStateParameter, value);
        var states = new List<string>();
        // Sixty steps of 0.05 make three seconds of animation, advanced by hand without running
        // the world's frames.
        for (int i = 0; i < 60; i++)
        {
            animator.Advance(0.05f);
            var name = animator.CurrentStateName;
            // Repeats in a row are folded: A, A, B, B, A becomes A>B>A. Runs thus differ by the
            // order of their states, not by how long each one lasts.
            if (states.Count == 0 || states[^1] != name) states.Add(name);
        }
        // The balloon was made for this run alone, so it is taken out of the world before the next
        // one is tried.
        GameObject.Destroy(balloon.GameObject);
        return waitStateRuns[(speakers, value)] = string.Join(">", states);
    }

    void CheckTalks(SheetSourceFile sheet)
    {
        for (int r = 1; r <= sheet.Rows.Count; r++)
        {
            var t = (TalkData)sheet.Rows[r - 1];
            // Each text is paired with its member name, so a bad placeholder is placed at the
            // question, answer or reply that holds it.
            foreach (var (member, text) in new[]
            {
                (nameof(TalkData.question), t.question), (nameof(TalkData.bad), t.bad), (nameof(TalkData.good), t.good), (nameof(TalkData.excellent), t.excellent),
                (nameof(TalkData.choosedBad), t.choosedBad), (nameof(TalkData.choosedGood), t.choosedGood), (nameof(TalkData.choosedExcellent), t.choosedExcellent),
            })
                Text(sheet, r, member, text);
        }
    }

    void CheckThoughts(SheetSourceFile sheet)
    {
        for (int r = 1; r <= sheet.Rows.Count; r++)
        {
            var t = (ThinkData)sheet.Rows[r - 1];
            BalloonCharacter(sheet, r, nameof(ThinkData.characterSpriteName), t.characterSpriteName);
            Text(sheet, r, nameof(ThinkData.text), t.text);
        }
    }

    void CheckNotices(SheetSourceFile sheet, LevelData level)
    {
        // Built once, since the group depends on the level's number and is the same for all rows
        // of the sheet.
        var group = string.Format(CultureInfo.InvariantCulture, NextInfoManager.AssetBundleNameFormat, NextInfoManager.PictureGroupNumber(level.level));
        for (int r = 1; r <= sheet.Rows.Count; r++)
        {
            var n = (NextInfoData)sheet.Rows[r - 1];
            // A notice may come without a picture; its text is checked either way.
            if (!string.IsNullOrEmpty(n.spriteName)) Picture(sheet, r, nameof(NextInfoData.spriteName), n.spriteName, Item(group, n.spriteName), "next-level");
            Text(sheet, r, nameof(NextInfoData.text), n.text);
        }
    }
}
