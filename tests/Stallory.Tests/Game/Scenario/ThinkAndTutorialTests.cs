/*
 * Checks the thought balloons that open as the gauge rises and the tutorial lines that advance by
 * taps, without the real main scene. Start must come first: it writes small sheets, builds the
 * world on them and prepares the record. Thinking or Tutoring then registers a minimal "Main"
 * scene, loads it and hands back the component under test. From there a test calls CheckThink or
 * enables the tutorial, and steps time in small amounts to catch the moment of each change. The
 * record is static, so the class runs in the "GameState" collection.
 */
using System.Numerics;
using Stallory.Content;
using Stallory.Engine;

namespace Stallory.Tests.Game.Scenario;

[Collection("GameState")]
public sealed class ThinkAndTutorialTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so the directory and the world belong to one
    /// test alone.
    /// </summary>
    readonly TempDir temp = new();
    TestWorld world;

    public void Dispose()
    {
        // The world goes before the directory that holds its content. It is null if Start did not
        // get as far as creating it.
        world?.Dispose();
        temp.Dispose();
    }

    // Two thoughts that type for 1.5 s each (15 characters at 0.1 s) around a silent one.
    const string Thoughts = """
        [
          {"percentage":0.2,"characterSpriteName":"horace_happy","intervalForCharacterDisplay":0.1,"text":"So crunchy, [PlayerName]"},
          {"percentage":0.5,"intervalForCharacterDisplay":0.1,"text":"Another, please"},
          {"percentage":0.8,"intervalForCharacterDisplay":0.1,"text":"Almost full now"}
        ]
        """;

    /// <summary>
    /// The tests play level 1, so the first row must be passed over although it comes first. The
    /// last row has no picture, to show what happens to the one before it.
    /// </summary>
    const string Lines = """
        [
          {"level":2,"intervalForCharacterDisplay":0.1,"text":"Not this level"},
          {"level":1,"characterSpriteName":"horace_normal","intervalForCharacterDisplay":0.1,"text":"Tap a carrot"},
          {"level":1,"intervalForCharacterDisplay":0.1,"text":"Fill the heart"}
        ]
        """;

    /// <summary>
    /// An index of -1 means that no thought has been shown yet; 0 means that the first one has.
    /// </summary>
    HeadlessHost Start(int usedThinkDataIndex = -1, string tutorialLines = Lines)
    {
        var content = GameContent.Make(temp, new Dictionary<string, string>
        {
            ["LevelData"] = GameContent.Levels(1, 2),
            ["StageData1_ThinkData"] = Thoughts,
            ["TutorialData"] = tutorialLines,
            ["CharacterData"] = "[]",
        }, "AssetBundle/BalloonCharacterSprites/horace_happy", "AssetBundle/BalloonCharacterSprites/horace_normal");
        world = new TestWorld(content);
        GameDataManager.GameData.playerName = "Mia";
        GameDataManager.GameData.usedThinkDataIndex = usedThinkDataIndex;
        return world.Host;
    }

    /// <summary>A balloon with a typewriter text, a "CharacterImage" and a controller that takes the "Close" trigger.</summary>
    static GameObject Balloon(string name, Transform parent = null, bool rich = false)
    {
        var root = GameObject.CreateUI(name, parent);
        // The controller has a "Close" trigger but no transition that uses it, so the trigger
        // stays set once fired and Closing can read it later. For the same reason these balloons
        // never hide themselves.
        root.AddComponent<Animator>().Controller = new AnimatorController(name).Trigger("Close").State("Open", new AnimationClip("Open", 1f));
        var frame = Ui.Rect(root.Transform, "Frame", Anchor.Center, Vector2.Zero, new Vector2(400, 120));
        var text = Ui.Rect(frame, "Text", Anchor.Center, Vector2.Zero, new Vector2(360, 100)).GameObject;
        if (rich) text.AddComponent<RichTextWithCaptionSpeed>(); else text.AddComponent<TextWithCaptionSpeed>();
        Ui.Image(root.Transform, ThinkManager.CharacterImageName, null, Anchor.Center, Vector2.Zero, new Vector2(80, 80));
        return root;
    }

    ThinkManager Thinking(HeadlessHost host, Template balloon = null)
    {
        // Filled in by the scene factory, which runs during LoadScene, so it may be returned only
        // after that call.
        ThinkManager manager = null;
        world.World.Scenes.Register("Main", _ =>
        {
            new GameObject("DontDestroyObject").AddComponent<AssetBundleManager>().GameObject.AddComponent<SpreadsheetDataManager>();
            manager = new GameObject("ThinkManager").AddComponent<ThinkManager>();
            manager.canvas = Ui.Canvas("Canvas");
            manager.balloonPrefab = balloon ?? new Template("ThinkBalloon", () => Balloon("ThinkBalloon"));
        });
        host.LoadScene("Main");
        return manager;
    }

    /// <summary>
    /// In child order and including balloons that are closing or hidden, so a count also tells
    /// whether a balloon was built anew or used again.
    /// </summary>
    static List<GameObject> Balloons(ThinkManager m) => m.canvas.Transform.Children.Select(c => c.GameObject).ToList();
    static bool Closing(GameObject balloon) => balloon.GetComponent<Animator>().IsTriggerSet("Close");
    static string Typed(GameObject balloon) => balloon.GetComponentInChildren<TextWithCaptionSpeedParent>().CurrentText;

    [Fact]
    public void Thoughts_passed_by_one_gauge_jump_open_one_after_the_other_each_for_its_typing_time_and_a_second()
    {
        var host = Start();
        var m = Thinking(host);
        // 0.1 lies below the first threshold of 0.2, so nothing opens.
        m.CheckThink(0.1f);
        Assert.Empty(Balloons(m));

        m.CheckThink(0.6f);                                          // passes 0.2 and 0.5 at once
        var first = Balloons(m).Single();
        // The typing time follows the text with the name put in: "So crunchy, Mia" has 15
        // characters, 1.5 s at 0.1 s each, where the raw row has 24.
        Assert.Equal("So crunchy, Mia", Typed(first));
        Assert.Equal("horace_happy", first.Transform.Find(ThinkManager.CharacterImageName).GameObject.GetComponent<Image>().Sprite.Name);
        Assert.Equal(Vector3.One, first.Transform.LocalScale);
        // One thought waits in the queue, and the saved index is 0 for the one on screen: it moves
        // on when a thought opens, not when it is queued.
        Assert.Equal((1, 0), (m.thinkDataQueue.Count, GameDataManager.GameData.usedThinkDataIndex));

        // Steps of 0.05 s bracket the expected 2.5 s: still open at 2.45 s, closing by 2.55 s.
        host.StepSeconds(2.45f, 0.05f);                             // 1.5 s of typing and 1 s open
        Assert.False(Closing(first));
        host.StepSeconds(0.1f, 0.05f);
        Assert.True(Closing(first));
        var second = Balloons(m).Last();
        Assert.Equal("Another, please", Typed(second));
        Assert.Null(second.Transform.Find(ThinkManager.CharacterImageName).GameObject.GetComponent<Image>().Sprite);
        Assert.Equal(1, GameDataManager.GameData.usedThinkDataIndex);

        m.CheckThink(0.9f);                                          // the third waits for the open one
        Assert.Equal(2, Balloons(m).Count);
        host.StepSeconds(2.45f, 0.05f);
        Assert.False(Closing(second));
        host.StepSeconds(0.1f, 0.05f);
        Assert.True(Closing(second));
        Assert.Equal("Almost full now", Typed(Balloons(m).Last()));
        // A full gauge passes every threshold again, yet no fourth balloon may appear.
        m.CheckThink(1f);
        Assert.Equal(3, Balloons(m).Count);                          // each thought once
    }

    /// <summary>
    /// The game's own balloon hides itself when it has closed; the next thought shows it again instead of building
    /// another, on top, with its new text, no face left from before, and the same pop-in as a balloon just built.
    /// </summary>
    [Fact]
    public void A_closed_thought_balloon_comes_back_for_a_later_thought_as_if_new()
    {
        var host = Start();
        // The template from the game's content is needed here because, unlike the helper's
        // balloon, it hides itself after closing, and only a hidden balloon can be shown again.
        var template = Stallory.Content.Balloons.ThinkBalloon();
        var m = Thinking(host, template);
        m.CheckThink(0.6f);                                          // the first opens, the second waits
        var first = Balloons(m).Single();
        Assert.NotNull(Face(first).Sprite);
        host.StepSeconds(2.55f, 0.05f);                             // the first closes, the second opens beside it
        Assert.Equal(2, Balloons(m).Count);
        // Long enough for the second thought's 2.5 s and its closing animation.
        host.StepSeconds(3f, 0.05f);                                // both have shrunk away and hidden themselves
        Assert.All(Balloons(m), b => Assert.False(b.ActiveSelf));

        m.CheckThink(0.9f);
        Assert.Equal(2, Balloons(m).Count);                          // no third balloon was built
        Assert.True(first.ActiveSelf);
        // The last child is drawn on top, so the balloon shown again must have moved to the end of
        // the canvas.
        Assert.Same(first.Transform, m.canvas.Transform.Children[^1]);
        Assert.Equal("Almost full now", Typed(first));
        Assert.Null(Face(first).Sprite);
        Assert.Equal(0, first.GetComponentInChildren<TextWithCaptionSpeedParent>().MaxVisibleCharacters);

        // its pop-in and float, frame by frame until it closes, are those of a balloon just built from the template
        var fresh = GameObject.Instantiate(template, m.canvas.Transform);
        fresh.Transform.LocalScale = Vector3.One;
        // 45 frames of 0.05 s make 2.25 s, which stays short of the 2.5 s at which the thought
        // would start to close and the two would part.
        for (int frame = 0; frame < 45; frame++)
        {
            host.Step(0.05f);
            Assert.Equal(fresh.Transform.LocalScale, first.Transform.LocalScale);
            Assert.Equal(fresh.GetComponent<CanvasGroup>().Alpha, first.GetComponent<CanvasGroup>().Alpha);
            var (a, b) = ((RectTransform)fresh.Transform.Find("Cloud"), (RectTransform)first.Transform.Find("Cloud"));
            Assert.Equal(a.AnchoredPosition, b.AnchoredPosition);
            Assert.Equal(a.LocalRotation, b.LocalRotation);
        }
        Assert.Equal("Almost full now", first.GetComponentInChildren<TextWithCaptionSpeedParent>().Value);
    }

    /// <summary>
    /// The game's template keeps the picture under "Cloud", whereas the helper's balloon has it
    /// directly under the root.
    /// </summary>
    static Image Face(GameObject balloon) => balloon.Transform.Find("Cloud/" + ThinkManager.CharacterImageName).GameObject.GetComponent<Image>();

    [Fact]
    public void After_a_restart_shown_thoughts_stay_shown_and_a_queued_one_comes_again()
    {
        var host = Start(usedThinkDataIndex: 0);                     // the first was shown, the second only queued
        var m = Thinking(host);
        // The jump to 0.6 passes both 0.2 and 0.5, but the saved index 0 rules out the first, so
        // only the second opens.
        m.CheckThink(0.6f);
        Assert.Equal("Another, please", Typed(Balloons(m).Single()));
    }

    (Tutorial tutorial, FakeMainGame game) Tutoring(HeadlessHost host, bool rich = false)
    {
        Tutorial tutorial = null; FakeMainGame game = null;
        world.World.Scenes.Register("Main", _ =>
        {
            new GameObject("DontDestroyObject").AddComponent<AssetBundleManager>().GameObject.AddComponent<SpreadsheetDataManager>();
            game = new GameObject("GameManager").AddComponent<FakeMainGame>();
            var canvas = Ui.Canvas("Canvas").Transform;
            var balloon = Balloon("TutorialBalloon", canvas, rich);
            balloon.SetActive(false);
            tutorial = new GameObject("Tutorial").AddComponent<Tutorial>();
            tutorial.balloonObject = balloon;
            tutorial.characterImage = balloon.Transform.Find(ThinkManager.CharacterImageName).GameObject.GetComponent<Image>();
            // Disabled while the scene is being built, before its first frame, so no line starts
            // until a test enables it.
            tutorial.Enabled = false;
        });
        host.LoadScene("Main");
        return (tutorial, game);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Tutorial_lines_advance_by_taps_a_tap_on_a_typing_line_only_completes_it_and_the_last_tap_ends_it(bool rich)
    {
        var host = Start();
        var (tutorial, game) = Tutoring(host, rich);
        Assert.NotNull(tutorial.currentText);
        host.StepFrames(5);
        Assert.False(tutorial.balloonObject.ActiveSelf);             // waits until the main game enables it

        tutorial.Enabled = true;
        host.Step();
        var text = tutorial.currentText;
        Assert.True(tutorial.balloonObject.ActiveSelf);
        Assert.Equal(("Tap a carrot", true), (text.CurrentText, text.IsChangingCaption));
        Assert.Equal("horace_normal", tutorial.characterImage.Sprite.Name);

        var anywhere = new Vector2(270, 300);
        // "Tap a carrot" takes 1.2 s to type and only a frame has passed, so this tap meets a
        // typing line.
        host.Tap(anywhere);
        Assert.Equal(("Tap a carrot", false, -1), (text.Value, text.IsChangingCaption, text.MaxVisibleCharacters)); // all shown
        host.Tap(anywhere);
        Assert.Equal(("Fill the heart", true), (text.CurrentText, text.IsChangingCaption));
        Assert.Equal("horace_normal", tutorial.characterImage.Sprite.Name); // a line without a picture keeps the last one
        // "Fill the heart" has 14 characters and is complete after 1.4 s. Typing to the end must
        // not finish the tutorial by itself; that takes the tap below.
        host.StepSeconds(1.5f);
        Assert.False(text.IsChangingCaption);
        Assert.Equal(0, game.TutorialEnds);

        host.Tap(anywhere);                                          // after the last complete line
        Assert.True(tutorial.isEnd);
        Assert.True(tutorial.balloonObject.GetComponent<Animator>().IsTriggerSet("Close"));
        Assert.Equal(1, game.TutorialEnds);
        // A further tap must not report the end to the main game a second time.
        host.Tap(anywhere);
        Assert.Equal(1, game.TutorialEnds);
    }

    [Fact]
    public void A_tutorial_level_without_lines_ends_at_once()
    {
        // The only row belongs to level 2 while the record is at level 1, so no line is left and
        // the first frame ends the tutorial without a tap.
        var host = Start(tutorialLines: """[{"level":2,"text":"Not this level"}]""");
        var (tutorial, game) = Tutoring(host);
        tutorial.Enabled = true;
        host.Step();
        Assert.Equal((true, 1), (tutorial.isEnd, game.TutorialEnds));
    }
}
