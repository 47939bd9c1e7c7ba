using System.Numerics;
using Stallory.Content;
using Stallory.Engine;

namespace Stallory.Tests.Game.Main;

/// <summary>
/// A small "Main" scene for the feeding game's tests: the real game manager, Horace's figure with his
/// component, the carrot templates, gauge, tension meter, race course and stand-ins for the canvas, footer,
/// and the services around the game (which record what they are asked). Built over a fresh data
/// folder on the headless host; set the record, the tuning and the level rows before <see cref="Start"/>.
/// </summary>
internal sealed class FeedingGameScene : IDisposable
{
    public const string Name = "Main";

    readonly TestWorld world = new();
    public HeadlessHost Host => world.Host;
    public World World => world.World;
    public ManualClock Clock => world.Clock;
    public SpreadsheetDataManager Sheets { get; }

    public GameManager Game { get; private set; }
    public Horse Horse { get; private set; }
    public Animator HorseAnimator { get; private set; }
    public ParameterManager Parameters { get; private set; }
    public HorseGauge Gauge { get; private set; }
    public Text GaugeText { get; private set; }
    public HorseTension Tension { get; private set; }
    public Text TensionText { get; private set; }
    public ScrollBackGround Course { get; private set; }
    public Animator CanvasAnimator { get; private set; }
    public Animator Brush { get; private set; }
    public Animator Trainer { get; private set; }
    public EventSystem Events { get; private set; }
    public Tutorial Tutorial { get; private set; }
    public GameObject SpecialCarrotButton { get; private set; }
    public Animator Footer { get; private set; }
    public Button ShareButton { get; private set; }
    public GameObject EndInfinityLoop { get; private set; }
    public RecordingServices Services { get; } = new();
    public SoundManager Sound { get; }
    public TalkEventManager Talk { get; private set; }
    readonly bool withTalk;
    public FadeManager Fade { get; private set; }

    /// <summary>Changes to the tuning made before the scene wakes.</summary>
    public Action<ParameterManager> Tune = _ => { };

    /// <param name="levels">Level rows 1 … n made in code in place of the shipped sheet's (0: the sheet's).</param>
    /// <param name="sound">A sound manager on the kept object, and the game's sound requests reach it.</param>
    /// <param name="talk">The talk stock with its button (it needs the level's talk sheet: the shipped levels 1 and 2).</param>
    public FeedingGameScene(int levels = 0, bool sound = false, bool talk = false)
    {
        withTalk = talk;
        World.MakeCurrent();
        Sheets = world.AddSheets();
        var keeper = new GameObject("DontDestroyObject");
        keeper.AddComponent<AssetBundleManager>();
        if (sound) Sound = keeper.AddComponent<SoundManager>();
        Services.ForwardSound = sound;
        if (levels > 0) UseLevels(Enumerable.Range(1, levels).Select(l => Level(l)).ToList());
        RegisterTemplates();
        World.Scenes.Register(Name, _ => Build());
        World.Scenes.Register("Serif", _ => new GameObject("Scenario"));
        World.Scenes.Register("Talk", _ => new GameObject("Talk"));
        foreach (var overlay in new[] { "Present", "Albam", "SpecialCarrotUseConfirm", "Share" })
            World.Scenes.Register(overlay, _ => new GameObject(overlay));
    }

    public GameData Record => GameDataManager.GameData;

    /// <summary>An ordinary level row on the barn background with the level-1 carrot and effects.</summary>
    public static LevelData Level(int level, bool infinity = false, bool usable = false, string background = "bg_barn") => new()
    {
        level = level, isInfinityLoop = infinity, isUsableInfinityLoop = usable, backgroundName = background,
        horseItemPrefabName = "Carrots_01", usingHorseItemEffectPrefabName = "eat_sparkle", usedHorseItemEffectPrefabName = "eat_hearts",
        shareText = "Share " + level, shareCharacterPrefabName = "Horace",
    };

    public void UseLevels(List<LevelData> rows) => Sheets.SetDataList(Const.LevelDataSheet, rows);

    /// <summary>Record at a level whose feeding game was entered before (resumed), left <paramref name="secondsAway"/> before the scene's first frame.</summary>
    public void Resumed(int level, int carrots = 0, int gauge = 0, float tension = 0.3f, double secondsAway = 0)
    {
        var r = Record;
        r.level = level;
        r.progressInformation = (int)ProgressInformation.MiniGame;
        r.horseItemCount = carrots;
        r.gaugeCount = gauge;
        r.tensionValue = tension;
        r.lastPlayTime = TimeStamp.FromDateTime(Clock.UtcNow.AddSeconds(HeadlessHost.DefaultFrame).AddSeconds(-secondsAway)); // as the clock will read at the first frame
    }

    /// <summary>Loads the scene and runs its first frame.</summary>
    public void Start() => Host.LoadScene(Name);

    /// <summary>
    /// A resumed level 3 (no tutorial) in play, with gauge rows (100, 200, 300, 400) of <paramref name="max"/> and the
    /// mood bounds 0.2 / 0.5 / 0.8; spawning is slowed to one carrot per 1000 s and the tension holds still
    /// (<paramref name="climb"/> per second), unless <paramref name="tune"/> says otherwise.
    /// </summary>
    public static FeedingGameScene Playing(float tension = 0.3f, int gauge = 0, int max = 100000, Action<ParameterManager> tune = null,
        float climb = 0, int carrots = 0, double secondsAway = 0, bool sound = false, Action<GameData> record = null)
    {
        var s = new FeedingGameScene(levels: 3, sound);
        s.Resumed(3, carrots, gauge, tension, secondsAway);
        record?.Invoke(s.Record);
        s.Tune = p =>
        {
            p.gaugeParameter[3] = new GaugeParameter(max, 100, 200, 300, 400);
            p.parameterEachTensions = new[] { new ParameterEachTension(0, climb), new(0.2f, climb), new(0.5f, climb), new(0.8f, climb) };
            p.horseItemParameter.spawnInterval = 1000;
            tune?.Invoke(p);
        };
        s.Start();
        return s;
    }

    void RegisterTemplates()
    {
        var r = World.Resources;
        r.RegisterTemplate("AssetBundle/HorseItems/Carrots_01", () => Carrot("Carrots_01", special: false));
        r.RegisterTemplate("AssetBundle/HorseItems/Carrots_sp", () => Carrot("Carrots_sp", special: true));
        r.RegisterTemplate("HorseItemEffects/eat_sparkle", Effects.EatSparkle);
        r.RegisterTemplate("HorseItemEffects/eat_hearts", Effects.EatHearts);
        r.RegisterTemplate("HorseItemEffects/goldEffect", Effects.GoldEffect);
        r.RegisterTemplate("AssetBundle/SerifCharacters/Horace", () => new GameObject("Horace"));
    }

    static GameObject Carrot(string name, bool special)
    {
        var root = CarrotFigure.Build(name, special);
        if (special) root.AddComponent<SpecialCarrot>(); else root.AddComponent<Carrot>();
        root.AddComponent<AnimationEventReceiver>();
        return root;
    }

    /// <summary>The gain popup: "Label" (the points) and an inactive "boost" holding the rate.</summary>
    static readonly Template AddPoint = new("AddPoint", () =>
    {
        var root = GameObject.CreateUI("AddPoint");
        Ui.Text(root.Transform, "Label", "", 30, Anchor.Center, Vector2.Zero, new Vector2(200, 40));
        var boost = Ui.Rect(root.Transform, "boost", Anchor.Center, new Vector2(0, -40), new Vector2(100, 40)).GameObject;
        Ui.Text(boost.Transform, "Rate", "", 24, Anchor.Center, Vector2.Zero, new Vector2(100, 40));
        boost.SetActive(false);
        return root;
    });

    static AnimatorController CanvasController() => new AnimatorController("MainCanvas")
        .Trigger("IntroFirst").Trigger("IntroSecond").Trigger("BeginTalk").Trigger("Outro").Bool("Fever")
        .State("Idle", new AnimationClip("Idle", 1f, loop: true))
        .State("IntroFirst", new AnimationClip("IntroFirst", 0.5f))
        .State("IntroSecond", new AnimationClip("IntroSecond", 0.6f).Event(0.6f, "EndIntro"))
        .State("Outro", new AnimationClip("Outro", 1f).Event(1f, "NextStory"))
        .Entry("Idle")
        .AnyState("IntroFirst", When.Trigger("IntroFirst"))
        .AnyState("IntroSecond", When.Trigger("IntroSecond"))
        .AnyState("Outro", When.Trigger("Outro"))
        .Transition("IntroSecond", "Idle", exitTime: 1);

    static Animator Controlled(GameObject obj, AnimatorController controller)
    {
        var a = obj.AddComponent<Animator>();
        a.Controller = controller.State("Idle", new AnimationClip("Idle", 1f, loop: true)).Entry("Idle");
        return a;
    }

    void Build()
    {
        Ui.MainCamera(Color.White);
        Events = Ui.EventSystem();
        Fade = new GameObject("Fade").AddComponent<FadeManager>();
        Parameters = new GameObject("Parameters").AddComponent<ParameterManager>();
        Tune(Parameters);

        var background = new GameObject("Background").AddComponent<SpriteRenderer>();
        var courseObject = new GameObject("Course");
        new GameObject("Tile", courseObject.Transform).AddComponent<SpriteRenderer>();
        Course = courseObject.AddComponent<ScrollBackGround>();

        var canvas = Ui.Canvas("Canvas");
        var ct = canvas.Transform;
        CanvasAnimator = canvas.GameObject.AddComponent<Animator>();
        CanvasAnimator.Controller = CanvasController();
        var spawn = Ui.Rect(ct, "SpawnArea", Anchor.Center, new Vector2(0, -300), new Vector2(500, 300));
        var walk = Ui.Rect(ct, "WalkArea", Anchor.Center, new Vector2(0, -100), new Vector2(400, 300));

        var gaugeObject = Ui.Rect(ct, "Gauge", Anchor.Top, new Vector2(0, -100), new Vector2(400, 40)).GameObject;
        var bar = Ui.Image(gaugeObject.Transform, "Bar", null, Anchor.At(0, 0.5f), Vector2.Zero, new Vector2(400, 40));
        GaugeText = Ui.Text(gaugeObject.Transform, "Percent", "", 24, Anchor.Center, Vector2.Zero, new Vector2(200, 40));
        Gauge = gaugeObject.AddComponent<HorseGauge>();
        Gauge.gaugeImage = bar;
        Gauge.percentText = GaugeText;
        Gauge.heartAnimator = Controlled(Ui.Rect(gaugeObject.Transform, "Heart", Anchor.Center, Vector2.Zero, new Vector2(40, 40)).GameObject,
            new AnimatorController("Heart").Float("Percent").Trigger("Add").Trigger("Remove"));
        Gauge.gaugeUpEffectAnimator = Controlled(Ui.Rect(gaugeObject.Transform, "Effect", Anchor.Center, Vector2.Zero, new Vector2(40, 40)).GameObject,
            new AnimatorController("GaugeUp").Float("Percent").Trigger("Add").Trigger("Remove"));

        var tensionObject = Ui.Rect(ct, "Tension", Anchor.Top, new Vector2(0, -160), new Vector2(400, 40)).GameObject;
        TensionText = Ui.Text(tensionObject.Transform, "Percent", "", 24, Anchor.Center, Vector2.Zero, new Vector2(200, 40));
        Tension = tensionObject.AddComponent<HorseTension>();
        Tension.tensionPercentText = TensionText;
        Controlled(tensionObject, new AnimatorController("TensionMeter").Int("TensionState"));

        var footer = Ui.Rect(ct, "Footer", Anchor.Bottom, Vector2.Zero, new Vector2(640, 120)).GameObject;
        footer.AddComponent<CanvasGroup>();
        var footerAnimator = Controlled(footer, new AnimatorController("Footer").Bool("Open").Trigger("FastOpen"));
        var shareHolder = Ui.Rect(ct, "ShareHolder", Anchor.TopRight, new Vector2(-60, -60), new Vector2(100, 100)).GameObject;
        Controlled(shareHolder, new AnimatorController("Share").Bool("SharedToday"));
        var share = Ui.Button(shareHolder.Transform, "shareButton", null, null, Anchor.Center, Vector2.Zero, new Vector2(100, 100), null);
        var shareLabel = Ui.Text(ct, "ShareText", "", 20, Anchor.TopRight, new Vector2(-60, -140), new Vector2(200, 30));
        var special = Ui.Rect(ct, "SpecialCarrot", Anchor.BottomLeft, new Vector2(60, 200), new Vector2(100, 100)).GameObject;
        Ui.Text(special.Transform, "Count", "", 24, Anchor.Center, Vector2.Zero, new Vector2(60, 30));
        Ui.Button(special.Transform, "Button", null, null, Anchor.Center, Vector2.Zero, new Vector2(100, 100), null);
        SpecialCarrotButton = special;
        Footer = footerAnimator;
        ShareButton = share;
        if (withTalk)
        {
            var talkButton = MainWidgets.TalkButton(ct, Anchor.BottomRight, new Vector2(-40, 200), () => Game.BeginTalk());
            Talk = new GameObject("TalkEventManager").AddComponent<TalkEventManager>();
            Talk.talkButtonAnimator = talkButton.Animator;
            Talk.talkButton = talkButton.Button;
            Talk.timerObject = talkButton.Timer;
            Talk.timerText = talkButton.TimerText;
        }
        var horseshoe = Ui.Rect(ct, "Horseshoe", Anchor.TopLeft, new Vector2(60, -60), new Vector2(60, 60)).GameObject;
        horseshoe.SetActive(false);
        EndInfinityLoop = Ui.Button(ct, "EndInfinityLoop", null, "Stop", Anchor.TopLeft, new Vector2(60, -160), new Vector2(100, 60), null).GameObject;

        var horseObject = HorseFigure.Build();
        horseObject.Transform.Position = Const.HorseCenterPosition;
        Horse = horseObject.AddComponent<Horse>();
        HorseAnimator = horseObject.GetComponent<Animator>();
        var brush = new GameObject("Brush");
        Brush = Controlled(brush, new AnimatorController("Brush").Bool("Brushing"));
        brush.SetActive(false);
        Horse.canvas = canvas;
        Horse.brushAnimator = Brush;
        Horse.walkableRect = walk;

        var trainer = new GameObject("Trainer");
        Trainer = Controlled(trainer, new AnimatorController("Trainer").Trigger("ThrowStone")
            .State("Throw", new AnimationClip("Throw", 0.5f))
            .AnyState("Throw", When.Trigger("ThrowStone"), canTransitionToSelf: true)
            .Transition("Throw", "Idle", exitTime: 1));
        trainer.SetActive(false);
        var shareAnchor = new GameObject("ShareCharacterAnchor");

        var balloon = Balloons.TutorialBalloon(ct);
        Tutorial = new GameObject("Tutorial").AddComponent<Tutorial>();
        Tutorial.balloonObject = balloon.Balloon;
        Tutorial.characterImage = balloon.CharacterImage;
        Tutorial.Enabled = false;

        Game = canvas.GameObject.AddComponent<GameManager>();
        Game.services = Services;
        Game.addPointPrefab = AddPoint;
        Game.tutorial = Tutorial;
        Game.canvasAnimator = CanvasAnimator;
        Game.footerAnimator = footerAnimator;
        Game.horseItemSpawnRect = spawn;
        Game.horseGauge = Gauge;
        Game.horseTension = Tension;
        Game.horse = Horse;
        Game.backgroundSpriteRenderer = background;
        Game.shareButton = share;
        Game.endInfinityLoop = EndInfinityLoop;
        Game.shareText = shareLabel;
        Game.shareCharacterAnchor = shareAnchor.Transform;
        Game.scrollBackGround = Course;
        Game.trainerHorseAnimator = Trainer;
        Game.horseshoeIcon = horseshoe;
        Game.specialCarrot = special;
        Game.eventSystem = Events;
        Tension.horse = Horse;
    }

    // ---- looking and doing ----

    public List<HorseItem> Carrots => World.FindAll<HorseItem>();

    /// <summary>Runs frames until the condition holds (at most <paramref name="seconds"/> of play).</summary>
    public bool Until(Func<bool> condition, float seconds = 30f) => Host.StepUntil(condition, (int)(seconds * 60) + 1);

    /// <summary>A carrot of the level at a world point, ready to be touched (its appear animation played).</summary>
    public HorseItem PlaceCarrot(Vector2 at, bool ready = true)
    {
        var obj = Game.InstantiateHorseItem(false);
        obj.Transform.Position = new Vector3(at, obj.Transform.Position.Z);
        var item = obj.GetComponent<HorseItem>();
        if (ready) Until(() => item.State == HorseItemState.CanTouch, 2);
        return item;
    }

    /// <summary>Taps through the tutorial's lines (a tap completes a line still typing, the next shows the next line) until it ends.</summary>
    public int ReadTutorial()
    {
        int taps = 0;
        while (!Tutorial.isEnd && taps < 40) { Host.Tap(ScreenOf(new Vector2(0, 4))); taps++; }
        return taps;
    }

    /// <summary>Taps the spot of a carrot that touches it (0.25 above its position).</summary>
    public void TapCarrot(HorseItem item)
    {
        var p = item.Transform.Position;
        Host.TapWorld(new Vector2(p.X, p.Y + HorseItem.TouchPointHeight));
    }

    public Vector2 ScreenOf(Vector2 world) => Host.WorldToScreen(world);

    public void Dispose() => world.Dispose();
}

/// <summary>
/// The services around the feeding game, recording what they are asked. Fades go to the scene's fade, the
/// talk button to the talk stock when the scene has one, sound to the sound manager when asked to.
/// </summary>
internal sealed class RecordingServices : MainGameServices
{
    public readonly List<string> Calls = new();
    public bool ForwardSound;
    /// <summary>Runs between the capture's before and after steps (the moment the picture is taken).</summary>
    public Action DuringCapture = () => { };

    public override void PlayBGM(string path) { Calls.Add("BGM " + path); if (ForwardSound) base.PlayBGM(path); }
    public override void PlaySE(string path) { Calls.Add("SE " + path); if (ForwardSound) base.PlaySE(path); }
    public override void PlaySELoop(string path) { Calls.Add("Loop " + path); if (ForwardSound) base.PlaySELoop(path); }
    public override void StopSELoop(string path) { Calls.Add("StopLoop " + path); if (ForwardSound) base.StopSELoop(path); }

    public override void FadeOut(float interval, Action callback, Color? color = null)
    {
        Calls.Add(FormattableString.Invariant($"FadeOut {interval} {(color is { } c ? c.ToString() : "current")}"));
        base.FadeOut(interval, callback, color);
    }

    public override void EnableTalkButton() { Calls.Add("TalkButton on"); if (TalkEventManager.ExistsInstance) base.EnableTalkButton(); }
    public override void DisableTalkButton() { Calls.Add("TalkButton off"); if (TalkEventManager.ExistsInstance) base.DisableTalkButton(); }
    public override void UpdateTalkStock() { Calls.Add("TalkStock"); if (TalkEventManager.ExistsInstance) base.UpdateTalkStock(); }
    public override void CheckThink(float percentage) => Calls.Add(FormattableString.Invariant($"Think {percentage}"));
    public override void DestroyTouchEffects() => Calls.Add("DestroyTouchEffects");
    public override void CaptureScreenShot(Action justBefore, Action justAfter, Action callback)
    {
        Calls.Add("Capture");
        justBefore();
        DuringCapture();
        justAfter();
        callback();
    }
    public override void ReportUseSpecialCarrot(int level) => Calls.Add("Analytics UseSpecialCarrot " + level);
}
