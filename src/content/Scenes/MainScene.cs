using System.Numerics;
using Stallory.Engine;

namespace Stallory.Content;

/// <summary>
/// "Main", the feeding game: the level's background (a course that scrolls on race levels), Horace with the
/// brush and, on level 9, Coach Bronco; the interface of <see cref="MainCanvasLayout"/>; and the game's
/// components wired to them: the main game, its tuning, the talk stock, thoughts, the tutorial balloon, tap
/// effects, the menu, the camera and canvas fits, the fade and the screen capture.
/// </summary>
public static class MainScene
{
    public const string Name = "Main";

    /// <summary>The level rows whose course scrolls (the two races).</summary>
    public static readonly int[] RaceLevels = { 6, 10 };

    /// <summary>Registers the carrots and the eating effects the main game loads by name (its share figure is a scenario character).</summary>
    public static void RegisterTemplates(Resources resources)
    {
        resources.RegisterTemplate("AssetBundle/HorseItems/Carrots_sp", () => Carrot("Carrots_sp", special: true));
        foreach (var (name, picture) in CarrotKinds)
            resources.RegisterTemplate("AssetBundle/HorseItems/" + name, () => Carrot(name, special: false, picture));
        resources.RegisterTemplate("HorseItemEffects/eat_sparkle", () => SelfRemoving(Effects.EatSparkle()));
        resources.RegisterTemplate("HorseItemEffects/eat_hearts", () => SelfRemoving(Effects.EatHearts()));
        resources.RegisterTemplate("HorseItemEffects/eat_dust", () => SelfRemoving(Effects.EatDust()));
        resources.RegisterTemplate("HorseItemEffects/eat_stars", () => SelfRemoving(Effects.EatStars()));
        resources.RegisterTemplate("HorseItemEffects/eat_notes", () => SelfRemoving(Effects.EatNotes()));
        resources.RegisterTemplate("HorseItemEffects/goldEffect", () => SelfRemoving(Effects.GoldEffect()));
    }

    /// <summary>The carrot of each stretch of the story (the endless loop adds them to the field one by one) and its picture in Art/Items.</summary>
    public static readonly (string Name, string Picture)[] CarrotKinds =
    {
        ("Carrots_01", "carrot"),          // plain, from the garden by the fence
        ("Carrots_02", "carrot_ribbon"),   // the village dressed it in a red bow
        ("Carrots_03", "carrot_racing"),   // striped for training and the derby, with a number tag
        ("Carrots_04", "carrot_star"),     // stage carrot, a star on its tip
        ("Carrots_05", "carrot_heirloom"), // purple heirloom carrot, wet with rain
        ("Carrots_06", "carrot_rosette"),  // the Grand Cup's carrot, with a gold rosette
    };

    static GameObject Carrot(string name, bool special, string picture = null)
    {
        var root = CarrotFigure.Build(name, special, picture);
        if (special) root.AddComponent<SpecialCarrot>(); else root.AddComponent<Carrot>();
        root.AddComponent<AnimationEventReceiver>();
        return root;
    }

    static GameObject SelfRemoving(GameObject effect)
    {
        effect.AddComponent<ParticleDestroyer>();
        return effect;
    }

    public static void Build(Scene scene)
    {
        var world = World.Current;
        var camera = Ui.MainCamera(Color.Hex("#BFE6FF"));
        camera.GameObject.AddComponent<MainCamera>().cam = camera;
        var events = Ui.EventSystem();
        new GameObject("FadeManager").AddComponent<FadeManager>();
        new GameObject("ScreenShotManager").AddComponent<ScreenShotManager>().defaultScreenShotTexture = world.Resources.Load<Sprite>("Art/UI/share_nopicture")?.Texture;

        var parameters = new GameObject("ParameterManager").AddComponent<ParameterManager>();
        parameters.scrollBackGroundLevels = RaceLevels;
        parameters.parameterEachTensions = new[]
        {
            new ParameterEachTension(0f, 0.005f), new ParameterEachTension(0.2f, 0.005f),
            new ParameterEachTension(0.5f, 0.005f), new ParameterEachTension(0.8f, 0.005f),
        };

        // The course: its first child is the background tile (a second one joins it on race levels).
        var course = new GameObject("Course");
        var background = new GameObject("Tile", course.Transform).AddComponent<SpriteRenderer>();
        background.SortingOrder = -100;
        var scroll = course.AddComponent<ScrollBackGround>();

        var ui = MainCanvasLayout.Build();
        var canvas = ui.Canvas;

        var horseObject = HorseFigure.Build();
        horseObject.Transform.Position = Const.HorseCenterPosition;
        Decorate(horseObject, "deco_number", 6, 10);
        FindDeep(horseObject.Transform, "deco_number")?.GameObject.AddComponent<ReadableWhenFlipped>();
        Decorate(horseObject, "deco_scarf", 7);
        Decorate(horseObject, "deco_headband", 5, 9);
        var horse = horseObject.AddComponent<Horse>();
        var brush = MainTemplates.Brush();
        horse.canvas = canvas;
        horse.brushAnimator = brush.GetComponent<Animator>();
        horse.walkableRect = ui.WalkableRect;

        var trainer = MainTemplates.TrainerHorse();
        trainer.Transform.Position = new Vector3(-2.4f, -1.2f, 0);

        var gauge = ui.GaugeFill.GameObject.AddComponent<HorseGauge>();
        gauge.gaugeImage = ui.GaugeFill;
        gauge.percentText = ui.GaugePercent;
        gauge.heartAnimator = ui.HeartAnimator;
        gauge.gaugeUpEffectAnimator = ui.GaugeUpEffectAnimator;
        var tension = ui.TensionAnimator.GameObject.AddComponent<HorseTension>();
        tension.tensionPercentText = ui.TensionPercent;
        tension.animator = ui.TensionAnimator;
        tension.horse = horse;

        // The tutorial balloon stands on the footer, above the buttons over it.
        var tutorialParts = Balloons.TutorialBalloon(ui.Footer, bottom: MainCanvasLayout.FooterReach);
        var tutorial = new GameObject("Tutorial").AddComponent<Tutorial>();
        tutorial.balloonObject = tutorialParts.Balloon;
        tutorial.characterImage = tutorialParts.CharacterImage;
        tutorial.currentText = tutorialParts.Text;
        tutorial.Enabled = false;

        var think = new GameObject("ThinkManager").AddComponent<ThinkManager>();
        think.balloonPrefab = Balloons.ThinkBalloon();
        think.canvas = canvas;

        var talk = new GameObject("TalkEventManager").AddComponent<TalkEventManager>();
        talk.talkButtonAnimator = ui.Talk.Animator;
        talk.talkButton = ui.Talk.Button;
        talk.timerObject = ui.Talk.Timer;
        talk.timerText = ui.Talk.TimerText;
        talk.talkCountText = ui.Talk.Count;
        talk.playAdObject = ui.VideoOffer.Offer;
        talk.playAdButton = ui.VideoOffer.Button;

        var touch = new GameObject("TouchEffectManager").AddComponent<TouchEffectManager>();
        touch.effectPrefab = MainWidgets.TapEffect();
        var menu = ui.Footer.GameObject.AddComponent<Menu>();
        menu.animator = ui.FooterAnimator;
        var fit = canvas.GameObject.AddComponent<MainCanvas>();
        fit.headerTransform = ui.Header;
        fit.footerTransform = ui.Footer;
        // Carrots and Horace's strolls on the floor of the level's background.
        var floor = canvas.GameObject.AddComponent<FloorArea>();
        floor.spawnRect = ui.SpawnRect;
        floor.walkableRect = ui.WalkableRect;
        floor.scaler = canvas.GetComponent<CanvasScaler>();

        var game = canvas.GameObject.AddComponent<GameManager>();
        game.addPointPrefab = new Template("AddPoint", MainTemplates.AddPoint);
        game.tutorial = tutorial;
        game.canvasAnimator = ui.CanvasAnimator;
        game.footerAnimator = ui.FooterAnimator;
        game.horseItemSpawnRect = ui.SpawnRect;
        game.horseGauge = gauge;
        game.horseTension = tension;
        game.horse = horse;
        game.backgroundSpriteRenderer = background;
        game.shareButton = ui.ShareButton;
        game.endInfinityLoop = ui.EndInfinityLoop;
        game.shareText = ui.ShareText;
        game.shareCharacterAnchor = ui.ShareCharacterAnchor;
        game.screenshotDisabledObjects.Add(ui.Footer.GameObject);
        game.screenshotDisabledObjects.Add(ui.ShareAnimator.GameObject);
        // Hidden for the picture, these come back as they were: the talk button stays popped in, the menu and
        // the video offer keep their moment and the share button its "SharedToday".
        foreach (var animated in new[] { ui.FooterAnimator.GameObject, ui.Talk.Animator.GameObject, ui.VideoOffer.Offer.GameObject, ui.ShareAnimator.GameObject })
            animated.AddComponent<ResumeAnimator>();
        game.screenshotEnabledObjects.Add(ui.ShareOverlay);
        game.scrollBackGround = scroll;
        game.trainerHorseAnimator = trainer.GetComponent<Animator>();
        game.horseshoeIcon = ui.HorseshoeIcon;
        game.specialCarrot = ui.SpecialCarrot;
        game.eventSystem = events;
        new GameObject("CarrotPicker").AddComponent<CarrotPicker>().game = game;

        ui.AlbumButton.OnClick.AddListener(() => { menu.Close(); game.TransitionTo("Albam"); });
        ui.SettingButton.OnClick.AddListener(() => { menu.Close(); game.TransitionTo("Setting"); });
        ui.RecommendButton.OnClick.AddListener(() => { menu.Close(); game.TransitionTo("Recommend"); });
        ui.MenuButton.OnClick.AddListener(menu.Tap);
        ui.Talk.Button.OnClick.AddListener(game.BeginTalk);
        ui.ShareButton.OnClick.AddListener(game.Share);
        ui.ShareOverlay.AddComponent<AnimationEventReceiver>().onEvent1.AddListener(game.CaptureScreenshot);
        ui.EndInfinityLoop.GetComponent<Button>().OnClick.AddListener(game.OnEndInfinityLoop);
        foreach (var b in new[] { ui.AlbumButton, ui.SettingButton, ui.RecommendButton, ui.MenuButton, ui.ShareButton })
            b.GameObject.AddComponent<ButtonEventReceiver>().onClickPlaySEFilename = "se_ui_tap";
    }

    static void Decorate(GameObject horse, string part, params int[] levels)
    {
        var t = FindDeep(horse.Transform, part);
        if (t == null) return;
        var d = t.GameObject.AddComponent<HorseDecoration>();
        d.isSpriteOnly = true;
        d.levels = levels;
    }

    static Transform FindDeep(Transform t, string name)
    {
        if (t.Name == name) return t;
        foreach (var c in t.Children)
        {
            var f = FindDeep(c, name);
            if (f != null) return f;
        }
        return null;
    }
}
