/*
 * Gathers asset names from the built sheets, then tries each one in a theory. Named decrypts the
 * sheets directly from the content folder, without a world, and returns distinct pairs of kind and
 * name. The theory opens a world for each pair, registers the content and loads the name through
 * the path its kind needs. A sheet that is missing or can't be decrypted therefore throws in
 * Named, before a single name is tried.
 */
using System.Reflection;
using Stallory.Content;
using Stallory.Engine;

namespace Stallory.Tests.Content;

/// <summary>
/// Every background, story cut, album photo, next-level picture and sound effect the shipped sheets of levels 1 and 2 name can be
/// loaded the way the scenes load it (a name a sheet gains without its art fails here).
/// </summary>
[Collection("GameState")]
public class SheetNamesTests
{
    /// <summary>
    /// Selects the folder and the checks in the theory. The declared order also orders the cases,
    /// because the sorted set compares kinds before names.
    /// </summary>
    public enum Kind { Background, Cut, Photo, Effect, NextInfoPicture }

    /// <summary>
    /// A level added here needs a row in the level sheet, since Named calls First on it, and its
    /// own story, scenario and notice sheets.
    /// </summary>
    static readonly int[] Levels = { 1, 2 };

    static IEnumerable<object> Rows(string asset, Type type)
    {
        var file = Path.Combine(TestWorld.BuiltContent, "Data", asset + ".txt");
        return JsonHelper.GetJsonArray(SheetCipher.Decrypt(File.ReadAllText(file), Game.Sheets.SheetSources.Key), type).Cast<object>();
    }

    /// <summary>
    /// Reads the field by reflection so that one helper serves row types with no common base. Only
    /// public instance fields are found: a property, or a value that isn't a string, becomes null
    /// and is filtered out like an empty cell.
    /// </summary>
    static IEnumerable<string> Names(IEnumerable<object> rows, string field) =>
        rows.Select(r => r.GetType().GetField(field, BindingFlags.Public | BindingFlags.Instance)?.GetValue(r) as string)
            .Where(n => !string.IsNullOrEmpty(n));

    public static TheoryData<Kind, string> Named()
    {
        // A name used on many lines becomes one case, because the set drops repeated pairs.
        var found = new SortedSet<(Kind, string)>();
        void Add(Kind kind, IEnumerable<string> names) { foreach (var n in names) found.Add((kind, n)); }

        var levels = Rows(Const.LevelDataSheet, typeof(LevelData)).Cast<LevelData>().Where(l => Levels.Contains(l.level)).ToList();
        Add(Kind.Background, levels.Select(l => l.backgroundName).Where(n => !string.IsNullOrEmpty(n)));
        Add(Kind.Photo, levels.Select(l => l.photoName).Where(n => !string.IsNullOrEmpty(n)));
        foreach (int level in Levels)
        {
            foreach (var sheet in new[] { Const.StoryDataFirstSheet, Const.StoryDataSecondSheet })
            {
                var rows = Rows(Const.StageSheetName(level, sheet), typeof(StoryData)).ToList();
                Add(Kind.Background, Names(rows, nameof(StoryData.backgroundName)));
                // A cell containing the destroy word takes shown cuts away instead of naming a
                // template, so there is nothing to load for it.
                Add(Kind.Cut, Names(rows, nameof(StoryData.cutPrefabName)).Where(n => !n.Contains(StoryManager.DestroyWord)));
                Add(Kind.Effect, Names(rows, nameof(StoryData.seName)));
            }
            foreach (var sheet in new[] { Const.ScenarioDataFirstSheet, Const.ScenarioDataSecondSheet, Const.ScenarioDataThirdSheet })
            {
                var rows = Rows(Const.StageSheetName(level, sheet), typeof(ScenarioData)).ToList();
                Add(Kind.Background, Names(rows, nameof(ScenarioData.backgroundName)));
                Add(Kind.Effect, Names(rows, nameof(ScenarioData.seName)));
            }
            // a notice's picture comes from the group of the level's own number
            int group = NextInfoManager.PictureGroupNumber(levels.First(l => l.level == level).level);
            // Unlike the other kinds, this name already carries its group folder, so the theory
            // prepends only "AssetBundle/".
            Add(Kind.NextInfoPicture, Names(Rows(Const.StageSheetName(level, Const.NextInfoDataSheet), typeof(NextInfoData)), nameof(NextInfoData.spriteName))
                .Select(n => string.Format(NextInfoManager.AssetBundleNameFormat, group) + "/" + n));
        }
        var data = new TheoryData<Kind, string>();
        foreach (var (kind, name) in found) data.Add(kind, name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Named))]
    public void Every_name_the_sheets_of_levels_one_and_two_use_loads(Kind kind, string name)
    {
        using var w = new TestWorld();
        StalloryContent.Register(w.World);
        var res = w.World.Resources;
        switch (kind)
        {
            case Kind.Background:
                // Asking for the pixels forces the picture to be decoded; finding the sprite alone
                // wouldn't prove that its art is readable. A missing sprite gives null through the
                // ?. and fails the same assertion.
                Assert.NotNull(res.TryLoad<Sprite>($"AssetBundle/{StoryManager.BackgroundsGroup}/{name}")?.Texture.GetPixels());
                break;
            case Kind.Photo:
                Assert.NotNull(res.TryLoad<Sprite>($"AssetBundle/{StoryManager.CutsGroup}/{name}")?.Texture.GetPixels());
                break;
            case Kind.Cut:
                var template = res.TryLoad<Template>($"AssetBundle/{StoryManager.CutsGroup}/{name}");
                Assert.NotNull(template);
                // The image and animator are checked on an instance, as the story would show it,
                // not on the template.
                var cut = GameObject.Instantiate(template);
                Assert.NotNull(cut.GetComponentInChildren<Image>()?.Sprite);
                Assert.Contains(cut.GetComponent<Animator>().Controller.Parameters, p => p.Name == "Destroy");
                break;
            case Kind.NextInfoPicture:
                Assert.NotNull(res.TryLoad<Sprite>("AssetBundle/" + name)?.Texture.GetPixels());
                break;
            case Kind.Effect:
                var clip = res.TryLoad<AudioClip>(SoundManager.SEFolder + name);
                Assert.NotNull(clip);
                Assert.True(clip.Length > 0.05f);
                break;
        }
        // A load can return something usable and still log a complaint, so the case also demands a
        // log without warnings or errors.
        Assert.Empty(w.LogLines(LogLevel.Warning).Concat(w.LogLines(LogLevel.Error)));
    }
}
