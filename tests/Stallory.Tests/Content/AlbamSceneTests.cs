using System.Numerics;
using Stallory.Content;
using Stallory.Engine;

namespace Stallory.Tests.Content;

/// <summary>
/// The real "Albam" scene on the headless host: the book's entries and pages, page turning round both ends, the
/// photos of cleared and uncleared levels, enlarging a photo, a replay through the real story and scenario scenes
/// back into the feeding game, and the album opened and closed from the feeding game's own button.
/// </summary>
[Collection("GameState")]
public sealed class AlbamSceneTests : IDisposable
{
    readonly TestWorld w = new();

    public AlbamSceneTests()
    {
        StalloryContent.Start(w.World);
        GameDataManager.GameData.playerName = "Ann";
    }

    public void Dispose() => w.Dispose();

    HeadlessHost Host => w.Host;
    static AlbamManager Album => AlbamManager.Instance;

    GameObject Find(string name) =>
        w.World.FindAll<RectTransform>(includeInactive: true).Select(r => r.GameObject).Single(g => g.Name == name);

    List<GameObject> Entries => Album.content.Children.Select(c => c.GameObject).ToList();

    /// <summary>Four ordinary levels (levels 3 and 4 borrow the first photos) and an endless-loop row after them.</summary>
    static List<LevelData> FourLevelsAndALoop() =>
        Enumerable.Range(1, 5).Select(l => new LevelData
        {
            level = l, isInfinityLoop = l == 5, title = "Title " + l, explanation = "[PlayerName] on page " + l,
            photoName = "photo_level" + (l % 2 == 0 ? 2 : 1), backgroundName = "bg_barn", horseItemPrefabName = "Carrots_01",
        }).ToList();

    /// <summary>The album over a bare scene with the interface switched on (no feeding game under it), at the record's level.</summary>
    void OpenAlone(int level, bool allCleared = false, List<LevelData> rows = null)
    {
        if (rows != null) SpreadsheetDataManager.Instance.SetDataList(Const.LevelDataSheet, rows);
        var record = GameDataManager.GameData;
        record.level = level;
        record.isAllCreared = allCleared;
        w.World.Scenes.Register("Below", _ => Ui.EventSystem());
        Host.LoadScene("Below");
        Host.LoadScene(AlbamScene.Name, LoadSceneMode.Additive);
        Host.StepSeconds(1.2f); // the book pops in, the strap and the cover open
    }

    /// <summary>The feeding game of the record's level in play.</summary>
    GameManager OpenMain(int level, int gauge = 0)
    {
        var record = GameDataManager.GameData;
        record.level = level;
        record.gaugeCount = gauge;
        record.progressInformation = (int)ProgressInformation.MiniGame;
        Host.LoadScene(MainScene.Name);
        var game = GameManager.Instance;
        Assert.True(Host.StepUntil(() => game.GameState == GameState.Main, 300));
        return game;
    }

    void Turn(string button)
    {
        Host.TapUI(Find(button));
        Host.StepSeconds(0.7f);
    }

    void OpenEntry(int position)
    {
        Host.TapUI(Entries[position - 1]);
        Host.StepSeconds(0.8f);
    }

    Sprite Load(string path) => w.World.Resources.Load<Sprite>(path);

    string PageText => Album.pageText.Value;

    IEnumerable<string> Errors => w.LogLines(LogLevel.Error);

    [Fact]
    public void The_book_lists_the_levels_reached_but_no_loop_row_and_its_pages_turn_round_both_ends()
    {
        OpenAlone(level: 5, rows: FourLevelsAndALoop());
        SceneShown.Assert(Host, AlbamScene.Name, HeadlessHost.ScreenCenterOf(Entries[0]));
        Assert.Equal(4, Entries.Count);
        for (int i = 1; i <= 4; i++)
        {
            var entry = Entries[i - 1].Transform;
            Assert.Same(Load($"AssetBundle/TitleSprites/{i}/Title"), entry.Find("storyTitle").GameObject.GetComponent<Image>().Sprite);
            Assert.Same(Load($"AssetBundle/TitleSprites/{i}/Nunbering"), entry.Find("storyNum").GameObject.GetComponent<Image>().Sprite);
        }

        OpenEntry(3);
        Assert.Equal("Detail", Album.canvasAnimator.CurrentStateName);
        Assert.Equal(("3/4", "Title 3", "Ann on page 3"), (PageText, Album.detailTitleText.Value, Album.detailExplanationText.Value));
        var seen = new List<string>();
        foreach (var button in new[] { "ForwardButton", "ForwardButton", "ForwardButton", "BackButton", "BackButton" })
        {
            Turn(button);
            seen.Add(PageText);
        }
        Assert.Equal(new[] { "4/4", "1/4", "2/4", "1/4", "4/4" }, seen);
        Assert.Equal("Title 4", Album.detailTitleText.Value);

        // Back to the contents, and another entry.
        Turn("ContentsButton");
        Assert.Equal("List", Album.canvasAnimator.CurrentStateName);
        Assert.True(Entries[1].ActiveInHierarchy);
        OpenEntry(2);
        Assert.Equal("2/4", PageText);
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_pages_beneath_show_only_while_a_page_turns()
    {
        OpenAlone(level: 5, rows: FourLevelsAndALoop());
        var back = Find("BookBack");
        Assert.False(back.ActiveInHierarchy); // the still pages cover it whole
        Host.TapUI(Entries[0]);
        Host.StepSeconds(0.1f);
        Assert.Equal("OpenDetail", Album.canvasAnimator.CurrentStateName);
        Assert.True(back.ActiveInHierarchy); // seen beside the folding page
        Host.StepSeconds(0.7f);
        Assert.Equal("Detail", Album.canvasAnimator.CurrentStateName);
        Assert.False(back.ActiveInHierarchy);
    }

    [Theory]
    // record level, all cleared, page → cleared
    [InlineData(4, false, 3, true)]
    [InlineData(4, false, 4, false)]   // the current level is not cleared yet
    [InlineData(4, true, 4, true)]     // unless every level is
    [InlineData(5, false, 4, true)]    // under way in the endless loop, every page is cleared
    public void A_cleared_level_shows_its_photo_with_a_shine_and_it_enlarges_an_uncleared_one_shows_none(int level, bool allCleared, int page, bool cleared)
    {
        var rows = FourLevelsAndALoop();
        if (level == 5) rows[4].level = -1;   // loop rows carry no level number of their own
        OpenAlone(level, allCleared, rows);
        OpenEntry(page);
        Assert.Equal($"{page}/4", PageText);
        Assert.Equal(cleared, Album.photoImage.Enabled);
        Assert.Same(cleared ? Load("AssetBundle/Cuts/" + rows[page - 1].photoName) : null, Album.photoImage.Sprite);
        Assert.Equal(cleared, Album.photoButton.Interactable);
        Assert.Equal(cleared, Album.photoMaskAnimator.GetBool("EnabledGloss"));

        var photo = Album.photoMaskAnimator.Transform;
        Host.TapUI(Album.photoButton.GameObject);
        Host.StepSeconds(0.6f);
        Assert.Equal(cleared, Album.canvasAnimator.GetBool("OpendCut"));
        Assert.Equal(cleared ? 1.22f : 1f, photo.LocalScale.X, 2);
        if (!cleared) return;
        Assert.Equal("Bloomed", Album.cameraAnimator.CurrentStateName);
        // While enlarged, the page below does not answer: a tap beside the photo shrinks it again.
        Host.TapUI(Find("ForwardButton"));
        Host.StepSeconds(0.6f);
        Assert.Equal($"{page}/4", PageText);
        Assert.False(Album.canvasAnimator.GetBool("OpendCut"));
        Assert.Equal(1f, photo.LocalScale.X, 2);
        Assert.Equal("None", Album.cameraAnimator.CurrentStateName);
        // It enlarges again, and the photo itself shrinks it too.
        Host.TapUI(Album.photoButton.GameObject);
        Host.StepSeconds(0.6f);
        Assert.Equal(1.22f, photo.LocalScale.X, 2);
        Host.TapUI(Album.photoButton.GameObject);
        Host.StepSeconds(0.6f);
        Assert.Equal(1f, photo.LocalScale.X, 2);
        Assert.False(Album.canvasAnimator.GetBool("OpendCut"));
    }

    [Fact]
    public void The_feeding_games_album_button_opens_the_book_its_cross_and_escape_close_it_and_the_footer_answers_again()
    {
        var game = OpenMain(level: 2);
        Host.TapUI(Find("AlbumButton"));
        Host.StepSeconds(1.2f);
        Assert.True(w.World.Scenes.IsLoaded(AlbamScene.Name));
        Assert.True(game.IsTouchingUI);
        Assert.Equal(2, Entries.Count);
        OpenEntry(1);
        Assert.Equal(("1/2", "A Face in the Barn"), (PageText, Album.detailTitleText.Value));
        Assert.Contains("Ann found", Album.detailExplanationText.Value);

        Host.TapUI(Find("CloseButton"));
        Assert.True(Host.StepUntil(() => !w.World.Scenes.IsLoaded(AlbamScene.Name), 60), "the cross did not close the album");
        Assert.False(game.IsTouchingUI);

        // Opened again, Escape closes it; then every footer button still answers.
        Host.TapUI(Find("AlbumButton"));
        Host.StepSeconds(1.2f);
        Assert.True(w.World.Scenes.IsLoaded(AlbamScene.Name));
        Host.PressKey(KeyCode.Escape);
        Assert.True(Host.StepUntil(() => !w.World.Scenes.IsLoaded(AlbamScene.Name), 60), "Escape did not close the album");
        Assert.False(game.IsTouchingUI);
        foreach (var name in new[] { "Setting", "Recommend", "SpecialCarrotUseConfirm" })
            if (!w.World.Scenes.Exists(name)) w.World.Scenes.Register(name, _ => new GameObject(name + "Dialog"));
        Host.TapUI(Find("AlbumButton"));
        Host.Step();
        Assert.True(w.World.Scenes.IsLoaded(AlbamScene.Name), "the album button is dead after closing the album");
        Host.StepSeconds(1.2f);
        Host.PressKey(KeyCode.Escape);
        Assert.True(Host.StepUntil(() => !w.World.Scenes.IsLoaded(AlbamScene.Name), 60));
        Host.TapUI(Find("MenuButton"));
        Host.StepSeconds(0.5f);
        Host.TapUI(Find("SettingButton"));
        Host.Step();
        Assert.True(w.World.Scenes.IsLoaded("Setting"), "the menu did not open, or its settings button is dead");
        Assert.Empty(Errors);
    }

    /// <summary>Plays whatever story or scenario is on until the feeding game is back, noting each scene and the replay's step on entering it.</summary>
    List<string> PlayReplayToMain()
    {
        var seen = new List<string>();
        Scene last = null;
        for (int frame = 0; frame < 60 * 900; frame++)
        {
            var scene = w.World.Scenes.LoadedScenes.LastOrDefault(s => s.Name != AlbamScene.Name);
            var top = scene?.Name;
            if (scene != last && scene != null)
            {
                seen.Add(top == MainScene.Name ? top : $"{top} {GameDataManager.ProgressInformation}");
                last = scene;
            }
            if (top == MainScene.Name && w.World.Scenes.IsLoaded(AlbamScene.Name)) return seen;
            if (frame % 20 == 0 && top is "Story" or "Serif") Host.PressKey(KeyCode.Space);
            Host.Step();
        }
        Assert.Fail("the replay never came back to the feeding game: " + string.Join(" → ", seen));
        return seen;
    }

    [Theory]
    [InlineData(1, "Story FirstStory", "Serif FirstScenario", "Serif SecondScenario", "Story SecondStory", "Serif ThirdScenario", "Main")]
    [InlineData(2, "Story FirstStory", "Serif FirstScenario", "Main")]   // the current level: its feeding game is the real one
    public void A_replay_plays_the_levels_stories_and_scenarios_and_the_album_reopens_on_its_page(int replayed, params string[] road)
    {
        var game = OpenMain(level: 2, gauge: 7);
        var record = GameDataManager.GameData;
        Host.TapUI(Find("AlbumButton"));
        Host.StepSeconds(1.2f);
        OpenEntry(replayed);
        var replay = Find("ReplayButton");
        Host.TapUI(replay);
        Host.Step();
        Assert.True(GameDataManager.IsOpendAlbam);
        Assert.Equal(replayed, GameDataManager.GetLevelData().level);
        Assert.False(replay.GetComponent<Button>().Interactable);   // a second tap starts nothing
        Assert.Equal(Color.White, FadeManager.Instance.fadeColor with { A = 1 });
        Assert.True(Host.StepUntil(() => w.World.Scenes.IsLoaded("Story"), 60), "the replay did not begin with the story");

        Assert.Equal(road, PlayReplayToMain());

        // Back in the feeding game, the book is open at once on the replayed page and the replay is over.
        Host.Step();
        Assert.False(GameDataManager.IsOpendAlbam);
        Assert.Equal(replayed, Album.opendAlbamLevel);
        Assert.Equal("Detail", Album.canvasAnimator.CurrentStateName);
        Assert.Equal($"{replayed}/2", PageText);
        Assert.False(Find("BookCover").ActiveInHierarchy);
        // The player's own game stood still meanwhile.
        Assert.Equal((2, ProgressInformation.MiniGame), (record.level, record.ProgressInformation));
        Assert.Equal(7, GameManager.Instance.horseGauge.Count);

        game = GameManager.Instance;
        Assert.True(game.IsTouchingUI);
        Host.PressKey(KeyCode.Escape);
        Assert.True(Host.StepUntil(() => !w.World.Scenes.IsLoaded(AlbamScene.Name), 60));
        Assert.False(game.IsTouchingUI);   // carrots answer taps again
        // The menu the feeding game folded out for the album folds away at one tap.
        Assert.True(game.footerAnimator.GetBool("Open"));
        Host.TapUI(Find("MenuButton"));
        Host.Step();
        Assert.False(game.footerAnimator.GetBool("Open"));
        Assert.Empty(Errors);
    }
}
