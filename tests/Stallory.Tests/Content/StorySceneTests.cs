using System.Numerics;
using Stallory.Content;
using Stallory.Engine;

namespace Stallory.Tests.Content;

/// <summary>The real "Story" scene on the headless host, with the shipped sheets of levels 1 and 2 unless a case brings its own.</summary>
[Collection("GameState")]
public sealed class StorySceneTests : IDisposable
{
    /// <summary>A point of the picture, well above the text window (screen pixels, y up).</summary>
    static readonly Vector2 Picture = new(270, 700);

    readonly TempDir temp = new();
    TestWorld w;

    public void Dispose()
    {
        w?.Dispose();
        temp.Dispose();
    }

    HeadlessHost Open(int level = 1, ProgressInformation step = ProgressInformation.FirstStory, string content = null, Action before = null)
    {
        w = new TestWorld(content);
        StalloryContent.Start(w.World);
        foreach (var name in new[] { "Intro", "Serif" }) w.World.Scenes.Register(name, _ => new GameObject(name + "Stub"));
        var record = GameDataManager.GameData;
        record.playerName = "Pemiko";
        record.level = level;
        record.progressInformation = (int)step;
        before?.Invoke();
        w.Host.LoadScene(StoryScene.Name);
        return w.Host;
    }

    static StoryManager Story => StoryManager.Instance;

    static List<StoryData> Lines(int level, string sheet) => SpreadsheetDataManager.Instance.GetStageDataList<StoryData>(level, sheet);

    int CutsShown => Story.canvas.Children.Count;

    /// <summary>Taps until the story has played <paramref name="line"/> lines (each tap completes or advances).</summary>
    void PlayTo(int line)
    {
        for (int i = 0; i < 40 && Story.currentLine < line; i++) w.Host.Tap(Picture);
        Assert.Equal(line, Story.currentLine);
    }

    [Fact]
    public void The_first_tap_plays_the_second_line_then_taps_complete_and_advance_and_escape_does_nothing()
    {
        var host = Open();
        var lines = Lines(1, Const.StoryDataFirstSheet);
        var text = Story.currentText;
        Assert.Equal(1, Story.currentLine);
        Assert.True(text.IsChangingCaption);
        Assert.Equal(lines[0].text, text.CurrentText);
        Assert.Equal("Story", DataManager.Load(Const.LastOpenSceneTag, ""));
        Assert.Equal(StoryManager.StoryBGM, SoundManager.Instance.BGMFilePath);

        // The first tap, while the first line still types, plays the second line (with the player's name and its cut).
        host.Tap(Picture);
        Assert.Equal(2, Story.currentLine);
        Assert.StartsWith("One windy evening, Pemiko heard", text.CurrentText);
        Assert.True(text.IsChangingCaption);
        Assert.Equal(1, CutsShown);
        Assert.Equal(StoryManager.CutBGM, SoundManager.Instance.BGMFilePath);

        // Now a tap completes the line, and the next tap (here the space bar) plays the third.
        host.Tap(Picture);
        Assert.False(text.IsChangingCaption);
        Assert.Equal(lines[1].text.Replace("[PlayerName]", "Pemiko"), text.Value);
        Assert.Equal(2, Story.currentLine);
        Assert.True(Story.nextEffectAnimator.GameObject.ActiveSelf);
        host.PressKey(KeyCode.Space);
        Assert.Equal(3, Story.currentLine);
        Assert.False(Story.nextEffectAnimator.GameObject.ActiveSelf);

        // The fourth line is the heroine's: her name plate shows. Escape changes nothing.
        host.StepSeconds(4);
        host.PressKey(KeyCode.Return);
        Assert.Equal(4, Story.currentLine);
        Assert.True(Story.descriptionWindowAnimator.GetBool("ShowName"));
        Assert.Equal("Pemiko", Story.nameText.Value);
        host.PressKey(KeyCode.Escape);
        host.StepSeconds(1);
        Assert.Equal(4, Story.currentLine);
        Assert.False(Story.isEnd);
        Assert.False(FadeManager.Instance.IsFading);
        Assert.Empty(w.LogLines(LogLevel.Error));
    }

    [Fact]
    public void A_destroy_line_takes_away_every_cut_shown_however_long_ago()
    {
        var host = Open();
        var lines = Lines(1, Const.StoryDataFirstSheet);
        int destroy = lines.FindIndex(l => l.cutPrefabName == "Destroy");
        int cuts = lines.Take(destroy).Count(l => !string.IsNullOrEmpty(l.cutPrefabName));
        Assert.True(cuts >= 2, "the opening story of level 1 lays two cuts before taking them away");
        int shake = lines.FindIndex(l => l.cameraAnimation == "Shake");
        PlayTo(shake + 1);                                     // the face in the hay: the picture jolts
        Assert.Equal("Shake", Story.cameraAnimator.CurrentStateName);
        PlayTo(destroy);
        host.StepSeconds(1);
        Assert.Equal(cuts, CutsShown);
        Assert.Equal(cuts, Story.cutTransformList.Count);
        var shown = Story.cutTransformList.ToList();

        host.Tap(Picture);                                     // completes the line before the Destroy line
        host.Tap(Picture);                                     // plays the Destroy line
        Assert.Equal(destroy + 1, Story.currentLine);
        Assert.Empty(Story.cutTransformList);
        host.StepSeconds(0.6f);                                // their leaving animations remove them
        Assert.Equal(0, CutsShown);
        Assert.All(shown, c => Assert.True(c.IsDestroyed));
    }

    [Fact]
    public void Auto_mode_goes_on_two_seconds_after_a_line_is_complete_and_a_tap_goes_on_at_once()
    {
        var host = Open();
        host.Tap(Picture);                                     // begins: the second line types
        host.TapUI(Story.autoButton.GameObject);               // auto on: the button does not advance the story
        Assert.True(Story.isAutoScroll);
        Assert.Equal(2, Story.currentLine);
        Assert.Equal(Story.autoButton.Colors.Normal, ((Image)Story.autoButton.TargetGraphic).Color);

        Assert.True(host.StepUntil(() => !Story.currentText.IsChangingCaption, 600));
        host.StepSeconds(1.9f);
        Assert.Equal(2, Story.currentLine);
        host.StepSeconds(0.2f);
        Assert.Equal(3, Story.currentLine);

        // On the next complete line a tap within the wait goes on at once, and the old wait does not fire again.
        Assert.True(host.StepUntil(() => !Story.currentText.IsChangingCaption, 600));
        host.StepSeconds(1);
        host.Tap(Picture);
        Assert.Equal(4, Story.currentLine);
        host.StepSeconds(1.2f);
        Assert.Equal(4, Story.currentLine);

        // Auto off: a complete line stays.
        host.TapUI(Story.autoButton.GameObject);
        Assert.False(Story.isAutoScroll);
        Assert.Equal(Story.autoButton.Colors.Disabled, ((Image)Story.autoButton.TargetGraphic).Color);
        host.StepSeconds(8);
        Assert.Equal(4, Story.currentLine);
    }

    public static TheoryData<int, ProgressInformation, bool, ProgressInformation, string> Endings() => new()
    {
        // level, step on entry, album replay, step played, next scene
        { 1, ProgressInformation.FirstStory, false, ProgressInformation.FirstStory, "Intro" },      // level 1 opens with its story
        { 2, ProgressInformation.FirstStory, false, ProgressInformation.FirstStory, "Serif" },      // level 2 opens with its title card
        { 1, ProgressInformation.SecondScenario, false, ProgressInformation.SecondStory, "Serif" }, // the closing story
        { 2, ProgressInformation.SecondStory, false, ProgressInformation.SecondStory, "Serif" },
        { 1, ProgressInformation.FirstStory, true, ProgressInformation.FirstStory, "Serif" },       // an album replay of level 1
        { 1, ProgressInformation.NonOpend, false, ProgressInformation.FirstStory, "Intro" },        // a fresh record
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void After_the_last_line_the_story_fades_to_black_into_the_next_scene(int level, ProgressInformation entry, bool replay,
        ProgressInformation played, string next)
    {
        var host = Open(replay ? 2 : level, entry, before: replay ? () => GameDataManager.OpenAlbam(ProgressInformation.FirstStory, level) : null);
        Assert.Equal(played, GameDataManager.ProgressInformation);
        if (!replay && entry != played) Assert.Equal((int)played, GameDataManager.LoadGameData().progressInformation);
        var lines = Lines(level, GameDataManager.ProgressInformationToSheetName(played));
        Assert.Equal(lines[0].text.Replace("[PlayerName]", "Pemiko"), Story.currentText.CurrentText);

        for (int i = 0; i < 60 && !Story.isEnd; i++) host.PressKey(KeyCode.Space);
        Assert.True(Story.isEnd);
        Assert.Equal(lines.Count, Story.currentLine);
        Assert.Equal(next, Story.NextScene);
        Assert.False(w.World.UI.InputEnabled);
        host.StepSeconds(0.3f);
        Assert.Equal(Color.Black.R, FadeManager.Instance.fadeColor.R);
        Assert.True(host.StepUntil(() => w.World.Scenes.ActiveScene?.Name == next, 120), $"\"{next}\" was not loaded");
        Assert.Empty(w.LogLines(LogLevel.Error));
    }

    [Fact]
    public void Back_from_a_scenario_the_music_goes_on()
    {
        Open(1, ProgressInformation.SecondScenario, before: () =>
        {
            DataManager.Save(Const.LastOpenSceneTag, "Serif");
            SoundManager.Instance.PlayBGM("Sounds/BGM/Talk");
        });
        Assert.Equal("Sounds/BGM/Talk", SoundManager.Instance.BGMFilePath);
        Assert.Equal("Story", DataManager.Load(Const.LastOpenSceneTag, ""));
    }

    [Fact]
    public void A_line_without_text_keeps_the_last_one_and_a_story_of_one_line_ends_on_the_first_tap()
    {
        const string Story2 = """
            [
              {"intervalForCharacterDisplay":0.05,"text":"It was late.","backgroundName":"bg_a","fontSize":40},
              {"intervalForCharacterDisplay":0.05,"text":"The barn door creaked.","cutPrefabName":"cut_a"},
              {"characterId":1,"backgroundName":"bg_b"},
              {"intervalForCharacterDisplay":0.05,"text":"Then all was still."}
            ]
            """;
        var content = GameContent.Make(temp, new Dictionary<string, string>
        {
            ["LevelData"] = GameContent.Levels(1, 2),
            ["CharacterData"] = "[{\"id\":0},{\"id\":1,\"name\":\"Horace\"}]",
            ["StageData1_StoryData1"] = Story2,
            ["StageData2_StoryData1"] = """[{"intervalForCharacterDisplay":0.05,"text":"Only this."}]""",
        }, "AssetBundle/Backgrounds/bg_a", "AssetBundle/Backgrounds/bg_b", "AssetBundle/Cuts/cut_a");
        var host = Open(content: content);
        host.Tap(Picture);
        host.Tap(Picture);                                     // completes the second line
        Assert.Equal(40, Story.currentText.FontSize);          // the size of the first line stays
        Assert.Equal(1, CutsShown);

        host.Tap(Picture);                                     // the line without text: Horace speaks, the text stays
        Assert.Equal(3, Story.currentLine);
        Assert.Equal("The barn door creaked.", Story.currentText.Value);
        Assert.False(Story.currentText.IsChangingCaption);
        Assert.Equal("Horace", Story.nameText.Value);
        Assert.True(Story.nextEffectAnimator.GameObject.ActiveSelf);
        host.StepSeconds(0.6f);                                // the background has crossfaded
        Assert.Equal("bg_b", Story.backgroundImage.Material.MainTexture.Name);
        host.Tap(Picture);
        Assert.Equal(4, Story.currentLine);
        Assert.Equal("Then all was still.", Story.currentText.CurrentText);

        w.Dispose();
        host = Open(level: 2, content: content);
        Assert.Equal("Only this.", Story.currentText.CurrentText);
        host.Tap(Picture);
        Assert.True(Story.isEnd);
        Assert.Equal("Serif", Story.NextScene);
    }

    [Fact]
    public void A_complete_line_costs_no_more_than_a_busy_feeding_frame_and_allocates_nothing()
    {
        static int Draws(HeadlessHost h) => h.Renderer.QuadsLastFrame + h.Renderer.TextsLastFrame + h.Renderer.BlendsLastFrame;

        // A busy feeding frame: the game under way with its carrots out.
        int busy;
        using (var main = new TestWorld())
        {
            StalloryContent.Start(main.World);
            GameDataManager.GameData.progressInformation = (int)ProgressInformation.MiniGame;
            GameDataManager.GameData.horseItemCount = 12;
            main.Host.LoadScene(MainScene.Name);
            Assert.True(main.Host.StepUntil(() => main.World.FindAll<HorseItem>().Count >= 8, 60 * 30));
            main.Host.Step();
            busy = Draws(main.Host);
        }

        var host = Open();
        host.Tap(Picture);                                     // the second line, with its cut over the background
        Assert.True(host.StepUntil(() => !Story.currentText.IsChangingCaption, 600));
        host.StepFrames(120);
        Assert.True(Draws(host) <= busy, $"a story frame draws {Draws(host)} times, a busy feeding frame {busy}");

        long before = GC.GetAllocatedBytesForCurrentThread();
        host.StepFrames(120);
        Assert.Equal(0, (GC.GetAllocatedBytesForCurrentThread() - before) / 120);
    }
}
