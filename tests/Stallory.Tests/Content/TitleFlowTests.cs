/*
 * Drives the start of the game, from title through name input or title card to the first level
 * scene, with simulated taps, keys and time. Launch starts the content, lets a test prepare saves,
 * then loads the first scene, while the loads list records each scene in order. Tests compare that
 * list to prove that a scene came up once and in the right place. The game's managers and records
 * are reached through statics, so the shared collection keeps these tests from running in parallel
 * with others in it.
 */
using System.Numerics;
using Stallory.Content;
using Stallory.Engine;

namespace Stallory.Tests.Content;

/// <summary>The app's way in on the headless host: the real title, name input and title card, with the shipped sheets.</summary>
[Collection("GameState")]
public sealed class TitleFlowTests : IDisposable
{
    static readonly Vector2 Middle = new(270, 480);

    /// <summary>
    /// Set by Launch or by the test itself, and released by Dispose after each test; a test that
    /// replaces it must dispose the earlier world first.
    /// </summary>
    TestWorld w;
    readonly List<string> loads = new();

    public void Dispose() => w?.Dispose();

    /// <summary>
    /// The order matters: before runs once the content is started but ahead of the first scene, so
    /// the title already finds the saves, and the handler is attached before loading, so "Title" is
    /// the first entry in loads.
    /// </summary>
    HeadlessHost Launch(Action before = null, string dataPath = null)
    {
        w = new TestWorld(dataPath: dataPath);
        StalloryContent.Start(w.World);
        before?.Invoke();
        w.World.Scenes.SceneLoaded += (scene, _) => loads.Add(scene.Name);
        w.Host.LoadScene(StalloryContent.FirstScene);
        return w.Host;
    }

    /// <summary>
    /// Saves a named player at the given level. A null lastScene leaves the last-scene tag
    /// unwritten, which is how the tests get a player who has not opened a level scene yet.
    /// </summary>
    static void SavedPlayer(int level, string lastScene)
    {
        var record = GameDataManager.GameData;
        record.playerName = "Ann";
        record.level = level;
        GameDataManager.SaveGameData();
        if (lastScene != null) DataManager.Save(Const.LastOpenSceneTag, lastScene);
    }

    /// <summary>
    /// Looked up afresh on each use, and null until the name dialog exists, which lets a test wait
    /// for it.
    /// </summary>
    NameInputManager NameInput => w.World.FindFirst<NameInputManager>();

    IEnumerable<string> Problems => w.LogLines(LogLevel.Error).Concat(w.LogLines(LogLevel.Warning));

    [Fact]
    public void A_new_player_taps_the_title_names_herself_and_comes_to_level_ones_story_through_white()
    {
        var host = Launch();
        Assert.Equal("Title", w.World.Scenes.ActiveScene.Name);
        Assert.Equal("", SoundManager.Instance.BGMFilePath);   // the first frame waits for no music to be decoded
        host.StepSeconds(1.5f);
        Assert.Equal(TitleScene.Music, SoundManager.Instance.BGMFilePath);
        host.Tap(Middle);
        Assert.True(host.StepUntil(() => NameInput != null, 5));
        var field = NameInput.nameInputField;
        Assert.Equal("Pemiko", field.Text);
        Assert.False(GameDataManager.ExistsGameData());

        // Emptied and confirmed: "Pemiko" is back and the dialog stays.
        host.TapUI(field.GameObject);
        // Six presses, one for each letter of "Pemiko".
        for (int i = 0; i < 6; i++) host.PressKey(KeyCode.Backspace);
        Assert.Equal("", field.Text);
        host.TapUI(NameInput.button.GameObject);
        Assert.Equal("Pemiko", field.Text);
        host.StepSeconds(1);
        Assert.True(w.World.Scenes.IsLoaded("NameInput"));
        Assert.False(GameDataManager.ExistsGameData());

        // A name: saved at once, then the dialog closes and the title leads into the level.
        host.TapUI(field.GameObject);
        for (int i = 0; i < 6; i++) host.PressKey(KeyCode.Backspace);
        host.Type("Ann");
        host.TapUI(NameInput.button.GameObject);
        Assert.True(GameDataManager.ExistsGameData());
        // Read back through the load call, so the name is checked in the save and not just in the
        // field.
        Assert.Equal("Ann", GameDataManager.LoadGameData().playerName);
        Assert.Contains("\"BeginLevel\"", File.ReadAllText(Path.Combine(w.DataPath, "analytics.jsonl")));
        Assert.True(host.StepUntil(() => FadeManager.ExistsInstance && FadeManager.Instance.IsFading && FadeManager.Instance.FadeAlpha > 0, 180));
        Assert.False(w.World.Scenes.IsLoaded("NameInput"));
        // The expected white takes the fade's current alpha, so the comparison holds at whatever
        // point of the fade the wait stopped.
        Assert.Equal(Color.White.WithAlpha(FadeManager.Instance.FadeAlpha), FadeManager.Instance.fadeColor);
        SceneShown.Assert(host, "Story", new Vector2(270, 700), () => StoryManager.Instance.currentLine > 1);
        Assert.Equal(new[] { "Title", "NameInput", "Story" }, loads);
        Assert.Empty(Problems);
    }

    /// <summary>
    /// Each row gives the level, the saved last scene and whether the fade is white. In these rows
    /// only the way to "Story" is white; the others are black.
    /// </summary>
    [Theory]
    [InlineData(1, "Main", false)]
    [InlineData(1, "Serif", false)]
    [InlineData(1, "Story", true)]
    [InlineData(2, "Intro", false)]
    [InlineData(1, null, true)]       // a saved player with no scene yet: level 1 opens with its story
    [InlineData(2, null, false)]      // level 2 opens with its title card
    [InlineData(2, "Stable", false)]  // a scene name the game does not know: the level's beginning, not a covered screen
    public void A_saved_player_resumes_the_last_scene_after_a_fade_in_its_colour(int level, string last, bool white)
    {
        var host = Launch(() => SavedPlayer(level, last));
        host.StepSeconds(1.5f);
        host.Tap(Middle);
        Assert.True(host.StepUntil(() => FadeManager.Instance.IsFading, 120));
        Assert.Equal(white ? Color.White : Color.Black, FadeManager.Instance.fadeColor.WithAlpha(1));
        Assert.False(w.World.Scenes.IsLoaded("NameInput"));
        // A known scene is resumed as saved; otherwise the level decides. For level 2 with
        // "Stable" this gives "Intro", for level 1 with null it gives "Story".
        string expected = last is "Main" or "Serif" or "Story" or "Intro" ? last : level == 1 ? "Story" : "Intro";
        Assert.True(host.StepUntil(() => w.World.Scenes.IsLoaded(expected), 120), $"\"{expected}\" was not loaded");
        Assert.Equal(new[] { "Title", expected }, loads);
        // Works both ways: the unknown name must be reported in the log, and the other rows must
        // log nothing about it.
        Assert.Equal(last == "Stable", Problems.Any(p => p.Contains("\"Stable\"")));
    }

    [Fact]
    public void Space_starts_from_the_title_and_enter_skips_the_title_card()
    {
        var host = Launch(() => SavedPlayer(2, null));
        host.StepSeconds(1.5f);
        host.PressKey(KeyCode.Space);
        Assert.True(host.StepUntil(() => w.World.Scenes.IsLoaded("Intro"), 120));
        host.StepSeconds(1);
        host.PressKey(KeyCode.Return);
        Assert.True(Intro.isTransitioning);
    }

    [Fact]
    public void A_second_tap_on_the_title_does_nothing_and_a_tap_in_the_name_input_is_not_the_titles()
    {
        var host = Launch(() => SavedPlayer(1, "Main"));
        host.StepSeconds(1.5f);
        host.Tap(Middle);
        host.StepSeconds(0.3f);
        host.Tap(Middle);
        // Long enough for a second load to show up in the list if the second tap had started one.
        host.StepSeconds(3);
        Assert.Equal(new[] { "Title", "Main" }, loads);

        // A new player with the name input already over the title (as --scene NameInput opens it).
        w.Dispose();
        // The list still holds the first world's scenes, and the new world needs its own handler
        // because Launch is not used here.
        loads.Clear();
        w = new TestWorld();
        StalloryContent.Start(w.World);
        w.World.Scenes.SceneLoaded += (scene, _) => loads.Add(scene.Name);
        DevelopmentScenes.Open(w.World, "NameInput");
        w.Host.Step();
        w.Host.StepSeconds(1);
        w.Host.TapUI(NameInput.nameInputField.GameObject);
        w.Host.StepSeconds(1);
        // The tap landed on the name field while the title lay beneath it; no further scene was
        // loaded and isEnd stayed false, so the title did not take it.
        Assert.Equal(new[] { "Title", "NameInput" }, loads);
        Assert.False(TitleManager.Instance.isEnd);
    }

    /// <summary>
    /// Goes through Launch, so the title loads first and the card after it; clearing the list
    /// leaves only what the card itself leads to.
    /// </summary>
    HeadlessHost Card(int level)
    {
        var host = Launch(() => SavedPlayer(level, null));
        host.LoadScene("Intro");
        loads.Clear();
        return host;
    }

    /// <summary>
    /// Null once the card's scene is gone, so late uses need a null check.
    /// </summary>
    IntroManager Intro => w.World.FindFirst<IntroManager>();

    [Theory]
    [InlineData(1, "Serif", false)]   // level 1 played its story first
    [InlineData(2, "Story", true)]
    public void The_title_card_shows_the_levels_plates_is_skipped_by_a_tap_once_skippable_and_goes_on_once(int level, string next, bool white)
    {
        var host = Card(level);
        // The card records itself as the last open scene, so a player who quits here resumes at
        // it.
        Assert.Equal("Intro", DataManager.Load(Const.LastOpenSceneTag, ""));
        Assert.Same(w.World.Resources.Load<Sprite>($"AssetBundle/TitleSprites/{level}/Title"), Intro.titleImage.Sprite);
        Assert.Same(w.World.Resources.Load<Sprite>($"AssetBundle/TitleSprites/{level}/Nunbering"), Intro.numberingImage.Sprite);
        Assert.Equal(new[] { "se_game_openning" }, SoundManager.Instance.SESources.Select(p => p.Name));
        Assert.Equal("", SoundManager.Instance.BGMFilePath);

        // Too early: a tap does nothing.
        host.StepSeconds(0.3f);
        // This tap comes about 0.3 s in and must be ignored; after roughly 1.1 s in all, the card
        // has become skippable.
        host.Tap(Middle);
        host.StepSeconds(0.3f);
        Assert.False(Intro.isTransitioning);

        host.StepSeconds(0.5f);
        Assert.True(Intro.isSkippable);
        host.Tap(Middle);
        Assert.True(Intro.isTransitioning);
        Assert.Equal(white ? Color.White : Color.Black, FadeManager.Instance.fadeColor.WithAlpha(1));
        Intro.OnChangeScene();   // the card's own end event, late
        host.StepSeconds(0.2f);
        // The scene may already have been replaced by now, hence the null check. Along with the
        // call above, this repeats the end event after the tap, and the single entry in loads
        // shows that the repeats started no second load.
        Intro?.OnChangeScene();
        Assert.True(host.StepUntil(() => w.World.Scenes.IsLoaded(next), 60));
        host.StepSeconds(1);
        Assert.Equal(new[] { next }, loads);
        Assert.Empty(w.LogLines(LogLevel.Error));
    }

    [Fact]
    public void A_level_row_numbered_below_one_shows_the_plates_of_group_zero()
    {
        using var temp = new TempDir();
        // Builds a content folder whose level sheet has a row numbered -1, with plates only for
        // group 0, so the card can find its pictures only by falling back to that group.
        var content = GameContent.Make(temp, new Dictionary<string, string> { ["LevelData"] = GameContent.Levels(-1) },
            "AssetBundle/TitleSprites/0/Title", "AssetBundle/TitleSprites/0/Nunbering", "Art/Title/burst", "Art/Horse/horace_full");
        w = new TestWorld(content);
        StalloryContent.Start(w.World);
        w.World.Scenes.Register("Story", _ => new GameObject("StoryStub"));
        w.Host.LoadScene("Intro");
        Assert.Same(w.World.Resources.Load<Sprite>("AssetBundle/TitleSprites/0/Title"), Intro.titleImage.Sprite);
        Assert.Same(w.World.Resources.Load<Sprite>("AssetBundle/TitleSprites/0/Nunbering"), Intro.numberingImage.Sprite);
        // Assert.Same also passes when both sides are null, so this check rules out a plate that
        // was simply not found.
        Assert.NotNull(Intro.titleImage.Sprite);
    }

    [Fact]
    public void The_title_card_left_alone_goes_on_by_itself()
    {
        var host = Card(2);
        // No tap or key is sent, so the card's own ending must bring up the story.
        Assert.True(host.StepUntil(() => w.World.Scenes.IsLoaded("Story"), 60 * 5));
        Assert.Equal(new[] { "Story" }, loads);
    }
}
