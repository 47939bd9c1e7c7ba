using System.Numerics;
using Stallory.Engine;

namespace Stallory.Content;

/// <summary>
/// The first screen until the title exists: a picture, a line in Japanese and one in English, and a
/// button that answers a click. It shows that art, both scripts, input, animation (an intro whose end
/// event shows the status line, a gently bobbing card, a pulsing button) and particle effects (motes
/// over the meadow, sparkles on a hello) work on this machine.
/// </summary>
public static class StartScene
{
    public const string Name = "Start";

    static readonly Color Meadow = Color.Hex("#9ED36A");

    static AnimatorController controller;

    /// <summary>Intro → idle (bobbing card, pulsing button); "Hello" makes the card hop.</summary>
    static AnimatorController Controller => controller ??= new AnimatorController("StartCanvas")
        .State("Intro", new AnimationClip("Intro", 1.3f)
            .Animate("Title", Channel.AnchoredY, (0, 90), (0.6f, -70))
            .Animate("Card", Channel.Alpha, Key.Linear(0, 0), Key.Linear(0.7f, 1))
            .Animate("Card", Channel.Scale, (0, 0.85f), (0.7f, 1))
            .Animate("Japanese", Channel.Alpha, Key.Step(0, 0), Key.Linear(0.5f, 0), Key.Linear(0.9f, 1))
            .Animate("English", Channel.Alpha, Key.Step(0, 0), Key.Linear(0.7f, 0), Key.Linear(1.1f, 1))
            .Event(1.3f, "OnIntroEnd"))
        .State("Idle", new AnimationClip("Idle", 3, loop: true)
            .Animate("Card", Channel.AnchoredY, (0, 150), (1.5f, 162), (3, 150))
            .Animate("Card", Channel.RotationZ, (0, -1.2f), (1.5f, 1.2f), (3, -1.2f))
            .Animate("HelloButton", Channel.Scale, (0, 1), (0.75f, 1.06f), (1.5f, 1), (2.25f, 1.06f), (3, 1)))
        .State("Hop", new AnimationClip("Hop", 0.45f)
            .Animate("Card", Channel.AnchoredY, (0, 150), (0.2f, 190), (0.45f, 150))
            .Animate("Card", Channel.Scale, (0, 1), (0.2f, 1.04f), (0.45f, 1)))
        .Transition("Intro", "Idle", exitTime: 1, duration: 0.25f)
        .Transition("Idle", "Hop", When.Trigger("Hello"), duration: 0.05f)
        .Transition("Hop", "Idle", exitTime: 1, duration: 0.2f);

    public static void Build(Scene scene)
    {
        var world = World.Current;
        Ui.MainCamera(Color.Hex("#BFE6FF"));
        Ui.EventSystem();

        // The meadow is part of the world, so the effects show above it and below the interface.
        var meadow = new GameObject("Meadow").AddComponent<SpriteRenderer>();
        meadow.Sprite = Sprite.FromTexture(Texture.White, pixelsPerUnit: 1);
        meadow.Color = Meadow;
        meadow.Transform.LocalPosition = new Vector3(0, -4.53f, 0);   // its top edge 330 reference pixels above the bottom
        meadow.Transform.LocalScale = new Vector3(40, 4.3f, 1);
        var motes = new GameObject("Motes").AddComponent<ParticleSystem>();
        motes.Transform.LocalPosition = new Vector3(0, -3.4f, 0);
        motes.RateOverTime = 7;
        motes.Radius = 3.2f;
        motes.ConeAngle = 15;
        motes.StartLifetime = MinMaxCurve.Between(2, 3.5f);
        motes.StartSpeed = MinMaxCurve.Between(0.2f, 0.5f);
        motes.StartSize = MinMaxCurve.Between(0.12f, 0.24f);
        motes.StartColor = Color.Hex("#FFFBE0");
        motes.ColorOverLifetime = new Gradient((0, Color.White.WithAlpha(0)), (0.2f, Color.White), (0.7f, Color.White), (1, Color.White.WithAlpha(0)));
        motes.SortingOrder = 1;
        var sparkles = new GameObject("HelloSparkles").AddComponent<ParticleSystem>();
        sparkles.PlayOnAwake = false;
        sparkles.SimulationSpace = ParticleSimulationSpace.World;
        sparkles.StartLifetime = MinMaxCurve.Between(0.8f, 1.4f);
        sparkles.StartSpeed = MinMaxCurve.Between(2.5f, 5);
        sparkles.ConeAngle = 45;
        sparkles.Drag = 1.5f;
        sparkles.GravityModifier = 0.15f;
        sparkles.StartSize = MinMaxCurve.Between(0.16f, 0.32f);
        sparkles.AngularVelocity = MinMaxCurve.Between(-180, 180);
        sparkles.StartColor = Color.Hex("#FFD84A");
        sparkles.SizeOverLifetime = new Curve((0, 0.6f), (0.15f, 1), (1, 0));
        sparkles.ColorOverLifetime = new Gradient((0, Color.White), (0.6f, Color.Hex("#FF9FC0")), (1, Color.Hex("#FF9FC0").WithAlpha(0)));
        sparkles.SortingOrder = 2;

        var canvasObject = Ui.Canvas("StartCanvas").GameObject;
        var canvas = canvasObject.Transform;
        Ui.Text(canvas, "Title", "Stallory", 92, Anchor.Top, new Vector2(0, -70), new Vector2(600, 120), color: Color.Hex("#D9573B"));
        var card = world.Resources.Load<Sprite>("Art/Engine/start_card");
        Ui.Image(canvas, "Card", card, Anchor.Center, new Vector2(0, 150), new Vector2(500, 500));
        Ui.Text(canvas, "Japanese", "つぎのおはなしまで 29分59秒", 40, Anchor.Center, new Vector2(0, -160), new Vector2(600, 60));
        Ui.Text(canvas, "English", "A horse with a human face is waiting in the barn.", 30, Anchor.Center, new Vector2(0, -225),
            new Vector2(560, 90));
        var status = Ui.Text(canvas, "Status", "Tap the button to say hello.", 30, Anchor.Bottom, new Vector2(0, 250), new Vector2(600, 60),
            color: Ui.Cream.WithAlpha(0));

        // The sound manager belongs on the object kept across scenes; until that exists the first scene makes it.
        if (!SoundManager.ExistsInstance)
        {
            var sound = new GameObject("SoundManager");
            sound.AddComponent<SoundManager>();
            GameObject.DontDestroyOnLoad(sound);
        }
        new GameObject("Music").AddComponent<StartMusic>();

        var director = canvasObject.AddComponent<StartSceneDirector>();
        var button = Ui.Button(canvas, "HelloButton", world.Resources.TryLoad<Sprite>("Art/UI/button_pink"), "Say hello", Anchor.Bottom,
            new Vector2(0, 120), new Vector2(360, 110), director.SayHello);
        button.GameObject.AddComponent<ButtonEventReceiver>().onClickPlaySEFilename = "se_horse_neigh";
        director.Status = status;
        director.Sparkles = sparkles;
        director.Button = button.RectTransform;
        canvasObject.AddComponent<Animator>().Controller = Controller;
    }
}

/// <summary>Starts the scene's music when the scene starts.</summary>
sealed class StartMusic : Behaviour
{
    public const string Path = "Sounds/BGM/Story1";

    protected override void Start() => SoundManager.Instance?.PlayBGM(Path, 0.8f);
}
