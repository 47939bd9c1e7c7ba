using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using Stallory.Content;
using Stallory.Engine;
using Xunit.Abstractions;

namespace Stallory.Tests.Content;

/// <summary>
/// The whole game on the headless host, as an attentive new player plays it: the title and the name, then every
/// level's story, title card, scenarios and feeding game (a tap on each carrot as it grows), the present and the
/// review request answered, a talk in some levels, each next-level preview, into the endless loop and on to its
/// second pass; and at the end the album holds every ordinary level with its photo.
/// </summary>
[Collection("GameState")]
public sealed class WholeGamePlaythroughTests(ITestOutputHelper output)
{
    [Fact]
    public void A_new_player_plays_every_level_into_the_endless_loops_second_pass_and_finds_every_photo_in_the_album()
    {
        var wall = Stopwatch.StartNew();
        using var play = new WholeGamePlay();
        try
        {
            play.PlayUntilSecondLoopPass();
            play.CheckEveryGaugeFilled();
            play.OpenAlbumAndCheckEveryPhoto();
        }
        finally
        {
            output.WriteLine(play.Table());
            output.WriteLine($"wall time {wall.Elapsed.TotalSeconds:f1} s, {play.Frames} frames");
        }
    }
}

/// <summary>
/// Plays the game from a fresh data folder through the real scenes and the real pointer path, keeping the
/// simulated times of each level. Every failure names the level, the step and the scene it happened in.
/// </summary>
internal sealed class WholeGamePlay : IDisposable
{
    static readonly Vector2 Middle = new(270, 480);

    /// <summary>Long frames where nothing needs the smooth ones (the feeding game's waits); carrots, Horace and the timers go by the frame time.</summary>
    const float LongFrame = 0.1f;

    /// <summary>The levels whose feeding game takes one talk (the middle answer: his mood, and so the points a carrot earns, stay as they were).</summary>
    static readonly HashSet<int> TalkLevels = new() { 3, 8, 13 };

    /// <summary>No level of an attentive player's lasts this long (simulated seconds) in any scene.</summary>
    const double SceneLimit = 900;

    readonly TestWorld w = new(renderer: Drawn.Recorder());
    readonly List<string> problems = new();
    readonly Dictionary<string, LevelTimes> times = new();
    string front = "";
    double frontSince;
    int talkedAtLevel = -1;
    int presentsTaken, reviewsAnswered, talks;

    public WholeGamePlay()
    {
        StalloryContent.Start(w.World);
        w.World.Log.Written += e => { if (IsProblem(e)) problems.Add($"{Where}: [{e.Level}] {e.Message}"); };
        w.World.Scenes.SceneLoaded += (scene, _) => loads.Add($"{scene.Name} at {Now:f1} s");
        w.Host.LoadScene(StalloryContent.FirstScene);
    }

    readonly List<string> loads = new();

    HeadlessHost Host => w.Host;
    World World => w.World;
    static GameData Record => GameDataManager.GameData;
    double Now => Host.Clock.RealtimeSeconds;
    public int Frames => World.Time.FrameCount;

    /// <summary>Errors and warnings (a sheet without lines among them), and any line that says something is missing, was ignored or cannot be loaded.</summary>
    static bool IsProblem(LogEntry e) =>
        e.Level is LogLevel.Error or LogLevel.Warning
        || new[] { "missing", "ignored", "cannot be loaded", "not found", "no such" }.Any(m => e.Message.Contains(m, StringComparison.OrdinalIgnoreCase));

    string Step => ((ProgressInformation)Record.progressInformation).ToString();
    string LevelName => IsLoopRow ? $"loop pass {Record.infinityLoopCount} (row {Record.level})" : $"level {Record.level}";
    string Where => $"{LevelName}, step {Step}, scene \"{FrontScene?.Name ?? front}\"";

    void Frame(float seconds = HeadlessHost.DefaultFrame) => Host.Step(seconds);

    void Wait(float seconds, float frame = HeadlessHost.DefaultFrame)
    {
        for (float t = 0; t < seconds - 1e-4f; t += frame) Frame(frame);
    }

    void Tap(Vector2 at)
    {
        Host.PointerDown(at);
        Frame();
        Host.PointerUp(at);
        Frame();
    }

    void TapUI(GameObject obj) => Tap(HeadlessHost.ScreenCenterOf(obj));

    void Fail(string what) => Xunit.Assert.Fail($"{Where}: {what}");

    void Check(bool ok, string what)
    {
        if (!ok) Fail(what);
    }

    void CheckClean()
    {
        if (problems.Count > 0) Xunit.Assert.Fail($"the play stops at {Where}; the log says:\n" + string.Join("\n", problems.Take(20)));
    }

    /// <summary>The scene in front: the last one loaded (a dialog over the feeding game or a scenario, the album over the feeding game).</summary>
    Scene FrontScene => World.Scenes.LoadedScenes.Count == 0 ? null : World.Scenes.LoadedScenes[^1];

    Scene frontScene;
    readonly HashSet<Scene> shown = new();

    LevelTimes Times => times.TryGetValue(LevelName, out var t) ? t : times[LevelName] = new LevelTimes { Start = Now };

    public void PlayUntilSecondLoopPass()
    {
        while (true)
        {
            CheckClean();
            var now = FrontScene;
            if (now?.Name != front || now != frontScene) Arrive(now);
            Check(Now - frontSince < SceneLimit, $"stuck for {SceneLimit} s: {Describe()}");
            if (Record.infinityLoopCount >= 2 && IsLoopRow && front == MainScene.Name && GameManager.ExistsInstance
                && GameManager.Instance.GameState == GameState.Main)
                return;
            Act();
        }
    }

    bool IsLoopRow => Record.level >= 1 && Record.level <= GameDataManager.GetLevelDatas().Count && GameDataManager.GetLevelDatas()[Record.level - 1].isInfinityLoop;

    /// <summary>A new scene in front: what the player sees must be that scene's own pictures, answering a tap.</summary>
    void Arrive(Scene now)
    {
        frontScene = now;
        string scene = front = now?.Name ?? "";
        frontSince = Now;
        // Back in front after a dialog over it: seen already.
        if (now == null || !shown.Add(now)) return;
        _ = Times;   // the level's clock starts with its first scene
        try
        {
            // A story or scenario answers a tap at once (the line finishes typing, or the next one comes); the
            // other scenes are tapped by the play itself, where their answer is awaited.
            if (scene is "Story" or "Serif")
                SceneShown.Assert(Host, scene, Middle, answerFrom: () =>
                {
                    string mark = LineMark();
                    return () => LineMark() != mark;
                });
            else WaitShown(scene);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Fail($"on arriving: {e.Message}; {Describe()}");
        }
    }

    /// <summary>The scene loaded and something of its own drawn (without tapping it).</summary>
    void WaitShown(string scene)
    {
        Check(Host.StepUntil(() => World.Scenes.IsLoaded(scene), 120), "never loaded");
        var loaded = World.Scenes.GetSceneByName(scene);
        Frame();
        var recorder = Host.Renderer.Recorded;
        var own = loaded.GetRootGameObjects().SelectMany(r => r.GetComponentsInChildren<Graphic>())
            .Where(g => g.IsActiveAndEnabled && g.Color.A > 0)
            .Select(g => g switch { Image { Sprite: { } s } => "quad " + s.Texture.Name + " ", Text t => $"text \"{t.PlainText}\"", _ => null })
            .Where(s => s != null).ToList();
        Check(own.Any(o => recorder.Any(r => r.StartsWith(o, StringComparison.Ordinal))), "nothing of the scene is drawn");
    }

    /// <summary>The line of the story or scenario in front and whether it is still typing.</summary>
    static string LineMark() =>
        StoryManager.ExistsInstance ? $"{StoryManager.Instance.currentLine}/{StoryManager.Instance.currentText?.IsChangingCaption}"
        : SerifManager.ExistsInstance ? $"{SerifManager.Instance.currentLine}/{SerifManager.Instance.currentTextComponent?.IsChangingCaption}" : "";

    string Describe()
    {
        var sb = new StringBuilder($"at {Now:f1} s, scenes [{string.Join(", ", World.Scenes.LoadedScenes.Select(s => s.Name))}] (the last loads: {string.Join(", ", loads.TakeLast(4))})");
        if (GameManager.ExistsInstance)
        {
            var g = GameManager.Instance;
            sb.Append($", feeding game {g.GameState}, gauge {g.horseGauge.Count}/{g.horseGauge.CountMax}, carrots {World.FindAll<HorseItem>().Count}");
        }
        if (StoryManager.ExistsInstance) sb.Append($", story line {StoryManager.Instance.currentLine} of {StoryManager.Instance.storyDataList.Count}");
        if (SerifManager.ExistsInstance) sb.Append($", scenario line {SerifManager.Instance.currentLine}");
        return sb.ToString();
    }

    void Act()
    {
        switch (front)
        {
            case "Title":
                Tap(Middle);
                Wait(0.5f);
                break;
            case "NameInput":
                var name = World.FindFirst<NameInputManager>();
                Check(name != null && name.nameInputField.Text == "Pemiko", "the name dialog offers no \"Pemiko\"");
                TapUI(name.button.GameObject);
                Wait(0.5f);
                break;
            case "Intro":
                var intro = World.FindFirst<IntroManager>();
                if (intro != null && intro.isSkippable && !intro.isTransitioning) Tap(Middle);
                Wait(0.2f);
                break;
            case "Story":
            case "Serif":
                Tap(Middle);
                Wait(0.15f);
                break;
            case "NextInfo":
                if (NextInfoManager.ExistsInstance && NextInfoManager.Instance.IsWaitingForTap) Tap(Middle);
                Wait(0.2f);
                break;
            case "ReviewRequest":
                Wait(0.5f);
                TapUI(Find("ReviewRequest", "NoButton"));
                reviewsAnswered++;
                WaitGone("ReviewRequest");
                break;
            case "Present":
                Wait(0.5f);
                TapUI(Find("Present", "OkButton"));
                presentsTaken++;
                WaitGone("Present");
                break;
            case "Talk":
                var talk = TalkManager.ExistsInstance ? TalkManager.Instance : null;
                if (talk != null && talk.IsWaitingForAnswer)
                {
                    TapUI(talk.answerButtons[talk.ButtonOfResult[(int)TalkResultState.Good]].GameObject);
                    talks++;
                }
                Wait(0.2f);
                break;
            case MainScene.Name:
                Feed();
                break;
            default:
                Fail($"an unexpected scene in front: {Describe()}");
                break;
        }
    }

    void WaitGone(string dialog) => Check(Host.StepUntil(() => !World.Scenes.IsLoaded(dialog), 120), $"\"{dialog}\" never closed");

    GameObject Find(string scene, string name)
    {
        var found = World.FindAll<RectTransform>(includeInactive: true).Select(r => r.GameObject).FirstOrDefault(g => g.Name == name && g.Scene?.Name == scene);
        if (found == null) Fail($"no \"{name}\" in \"{scene}\"");
        return found;
    }

    HorseItem lastTapped;
    int sameTaps;

    /// <summary>The feeding game: through the tutorial, a talk where the level takes one, then a tap on each carrot as it grows.</summary>
    void Feed()
    {
        if (!GameManager.ExistsInstance) { Wait(0.1f); return; }
        var game = GameManager.Instance;
        var t = Times;
        switch (game.GameState)
        {
            case GameState.Tutorial:
                Tap(Middle);
                Wait(0.5f);
                return;
            case GameState.Main or GameState.GaugeMaxWait:
                break;
            default:
                if (t.FeedStart != null && t.Full == null && game.horseGauge.IsMax) t.Full = Now;
                Wait(0.2f);
                return;
        }
        t.FeedStart ??= Now;
        double before = Now;
        try
        {
            if (game.GameState == GameState.Main && TalkLevels.Contains(Record.level) && talkedAtLevel != Record.level && TalkButtonReady())
            {
                talkedAtLevel = Record.level;
                TapUI(TalkEventManager.Instance.talkButton.GameObject);
                Check(game.GameState == GameState.Transitioning, "the talk button did not lead to the talk");
                return;
            }
            var ready = World.FindAll<HorseItem>().Where(c => c.State == HorseItemState.CanTouch).OrderBy(c => c.Transform.Position.X).FirstOrDefault();
            if (ready == null)
            {
                Wait(0.5f, LongFrame);
                return;
            }
            sameTaps = ready == lastTapped ? sameTaps + 1 : 0;
            lastTapped = ready;
            Check(sameTaps < 5, $"a carrot at {ready.Transform.Position} does not take a tap: {Describe()}");
            var p = ready.Transform.Position;
            Tap(Host.WorldToScreen(new Vector2(p.X, p.Y + 0.25f)));
            Wait(0.2f, LongFrame);
        }
        finally
        {
            if (GameManager.ExistsInstance && game.horseGauge.IsMax) t.Full ??= Now;
            t.Feeding += Now - before;
        }
    }

    bool TalkButtonReady()
    {
        var stock = TalkEventManager.Instance;
        return stock != null && Record.talkEventCount > 0 && stock.talkButton.IsInteractable() && stock.talkButton.Transform.LocalScale.X > 0.99f
            && !FadeManager.Instance.IsFading;
    }

    /// <summary>From the feeding game, the menu's album: every ordinary level listed, and each page shows its own photo.</summary>
    public void OpenAlbumAndCheckEveryPhoto()
    {
        Wait(1f);
        TapUI(Find(MainScene.Name, "MenuButton"));
        Wait(0.5f);
        var button = Find(MainScene.Name, "AlbumButton");
        Tap(HeadlessHost.ScreenCenterOf(button) - new Vector2(button.RectTransform.Rect.Width * 0.4f * World.Screen.ContentScale, 0));
        Check(Host.StepUntil(() => World.Scenes.IsLoaded("Albam") && AlbamManager.ExistsInstance, 120), "the album never opened");
        front = "Albam";
        Wait(1.5f);
        var album = AlbamManager.Instance;
        var ordinary = GameDataManager.GetLevelDatas().Where(l => !l.isInfinityLoop).ToList();
        Xunit.Assert.Equal(12, ordinary.Count);
        Xunit.Assert.Equal(ordinary.Select(l => l.level), album.levelDataList.Select(l => l.level));
        var entries = album.content.Children.Select(c => c.GameObject).ToList();
        Xunit.Assert.Equal(12, entries.Count);

        TapUI(entries[0]);
        Wait(1.5f);
        var seen = new List<string>();
        var wrong = new List<string>();
        foreach (var level in ordinary)
        {
            Check(album.opendLevelData?.level == level.level, $"the album's page shows level {album.opendLevelData?.level}, not {level.level}");
            var photo = album.photoImage.Sprite;
            if (photo == null || !album.photoImage.Enabled) wrong.Add($"level {level.level}'s page shows no photo (\"{level.photoName}\")");
            else if (photo.Texture.Name.Contains("photo_unknown", StringComparison.Ordinal)) wrong.Add($"level {level.level}'s page shows the unknown photo");
            else if (!photo.Texture.Name.Contains(level.photoName, StringComparison.Ordinal)) wrong.Add($"level {level.level}'s page shows \"{photo.Texture.Name}\", not \"{level.photoName}\"");
            else seen.Add(photo.Texture.Name);
            if (!album.IsPhotoCleared) wrong.Add($"level {level.level}'s photo cannot be enlarged");
            TapUI(Find("Albam", "ForwardButton"));
            Wait(1.5f);
        }
        Check(wrong.Count == 0, "in the album " + string.Join("; ", wrong));
        Xunit.Assert.Equal(12, seen.Distinct().Count());
        CheckClean();
    }

    /// <summary>Every level and the loop's first pass had its gauge filled on the way, and the second pass is the loop's last row.</summary>
    public void CheckEveryGaugeFilled()
    {
        var expected = Enumerable.Range(1, 12).Select(l => $"level {l}").Append("loop pass 1 (row 13)").Append("loop pass 2 (row 14)").ToList();
        Xunit.Assert.Equal(expected, times.Keys);
        var unfilled = expected.Take(13).Where(k => times[k].Full == null).ToList();
        Xunit.Assert.True(unfilled.Count == 0, "no full gauge in " + string.Join(", ", unfilled));
        Xunit.Assert.Equal(0, GameManager.Instance.horseGauge.Count);
        Xunit.Assert.True(talks == TalkLevels.Count, $"{talks} talks taken, not one in each of levels {string.Join(", ", TalkLevels)}");
        Xunit.Assert.True(presentsTaken >= 1 && reviewsAnswered >= 1, $"{presentsTaken} presents and {reviewsAnswered} review requests on the way");
    }

    public string Table()
    {
        var sb = new StringBuilder();
        sb.AppendLine(CultureInfo.InvariantCulture, $"{"simulated seconds",-22} {"feeding until full",20} {"of it feeding",14} {"whole level",16}");
        var names = times.Keys.ToList();
        for (int i = 0; i < names.Count; i++)
        {
            var t = times[names[i]];
            double end = i + 1 < names.Count ? times[names[i + 1]].Start : Now;
            string full = t.FeedStart != null && t.Full != null ? (t.Full.Value - t.FeedStart.Value).ToString("f0", CultureInfo.InvariantCulture) : "-";
            sb.AppendLine(CultureInfo.InvariantCulture, $"{names[i],-22} {full,20} {t.Feeding,14:f0} {end - t.Start,16:f0}");
        }
        sb.AppendLine(CultureInfo.InvariantCulture, $"whole play {Now / 60:f1} min simulated; presents taken {presentsTaken}, review requests answered {reviewsAnswered}, talks {talks}");
        return sb.ToString();
    }

    public void Dispose() => w.Dispose();

    sealed class LevelTimes
    {
        public double Start;
        public double? FeedStart, Full;
        public double Feeding;
    }
}
