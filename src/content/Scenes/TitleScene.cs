using System.Numerics;
using Stallory.Engine;

namespace Stallory.Content;

/// <summary>
/// "Title", the app's first scene: Grandpa's farm on its hill, the "Stallory" logo dropping in, Horace trotting
/// onto the hill and breathing there, and "Tap to start" pulsing below. A tap leads on; "Transition" sends
/// Horace galloping off and the logo up before the title fades into the game. The music starts once the
/// title is on the screen, so its first frame waits for no decoding of sound.
/// </summary>
public static class TitleScene
{
    public const string Name = TitleManager.SceneName;
    public const string Music = "Sounds/BGM/Story1";
    public const string Background = "AssetBundle/Backgrounds/bg_farm_hill";

    static AnimatorController controller;

    /// <summary>Intro → Idle (looping) → "Transition", whose end calls <c>OnTransition</c>.</summary>
    static AnimatorController Controller => controller ??= new AnimatorController("TitleCanvas")
        .Bool("IsAndroid").Trigger("Transition")
        .State("Intro", new AnimationClip("Intro", 1.2f)
            .Animate("Stage/Logo", Channel.AnchoredY, (0, 260), (0.45f, -150), (0.6f, -120), (0.75f, -135))
            .Animate("Stage/Logo", Channel.Scale, (0, 0.8f), (0.45f, 1.05f), (0.75f, 1))
            .Animate("Stage/Horace", Channel.AnchoredX, (0, 520), (1.0f, 40), (1.2f, 40))
            .Animate("Stage/Horace", Channel.AnchoredY, (0, 300), (0.25f, 318), (0.5f, 300), (0.75f, 318), (1.0f, 300))
            .Animate("TapPlate", Channel.Alpha, Key.Step(0, 0), Key.Linear(0.9f, 0), Key.Linear(1.2f, 1)))
        .State("Idle", new AnimationClip("Idle", 2.4f, loop: true)
            .Animate("Stage/Logo", Channel.AnchoredY, (0, -135), (1.2f, -125), (2.4f, -135))
            .Animate("Stage/Horace", Channel.AnchoredX, Key.Step(0, 40))
            .Animate("Stage/Horace", Channel.ScaleY, (0, 1), (1.2f, 1.025f), (2.4f, 1))
            .Animate("TapPlate", Channel.Alpha, (0, 1), (1.2f, 0.6f), (2.4f, 1))
            .Animate("TapPlate", Channel.Scale, (0, 1), (1.2f, 1.05f), (2.4f, 1)))
        .State("Transition", new AnimationClip("Transition", 0.9f)
            .Animate("Stage/Horace", Channel.AnchoredX, (0, 40), (0.15f, 10), (0.9f, -620))
            .Animate("Stage/Horace", Channel.AnchoredY, (0, 300), (0.2f, 330), (0.4f, 300), (0.6f, 330), (0.8f, 300))
            .Animate("Stage/Logo", Channel.Scale, (0, 1), (0.2f, 1.12f), (0.9f, 1.0f))
            .Animate("Stage/Logo", Channel.AnchoredY, (0, -135), (0.2f, -150), (0.9f, 300))
            .Animate("TapPlate", Channel.Alpha, Key.Linear(0, 1), Key.Linear(0.2f, 0))
            .Event(0.9f, "OnTransition"))
        .Entry("Intro")
        .Transition("Intro", "Idle", exitTime: 1)
        .AnyState("Transition", When.Trigger("Transition"));

    public static void Build(Scene scene)
    {
        var world = World.Current;
        Ui.MainCamera(Color.Hex("#BFE6FF"));
        Ui.EventSystem();
        // The title is the first thing the app shows: it is there at once, not faded in.
        new GameObject("FadeManager").AddComponent<FadeManager>().isAutoFadeIn = false;

        var canvas = Ui.Canvas("TitleCanvas");
        var root = canvas.Transform;
        var stage = Ui.Rect(root, "Stage", Anchor.Center, Vector2.Zero, new Vector2(Engine.Screen.ReferenceWidth, Engine.Screen.ReferenceHeight));
        stage.GameObject.AddComponent<CoverParent>();
        var farm = Ui.Image(stage, "Farm", world.Resources.Load<Sprite>(Background), Anchor.Stretch, Vector2.Zero, Vector2.Zero);
        farm.RectTransform.Stretch();
        farm.RaycastTarget = false;
        var horace = Ui.Image(stage, "Horace", world.Resources.Load<Sprite>("Art/Horse/horace_full"), Anchor.At(0.5f, 0), new Vector2(40, 300),
            new Vector2(400, 360));
        horace.RectTransform.Pivot = new Vector2(0.5f, 0);
        horace.RaycastTarget = false;
        var logo = Ui.Image(stage, "Logo", world.Resources.Load<Sprite>("Art/Title/logo"), Anchor.Top, new Vector2(0, -135), new Vector2(600, 260));
        logo.RaycastTarget = false;
        logo.GameObject.AddComponent<LocalizedPicture>().path = "Art/Title/logo";   // its tagline is lettered in the picture

        var tapPlate = Ui.Image(root, "TapPlate", World.Current.Resources.Load<Sprite>("Art/UI/panel"), Anchor.Bottom, new Vector2(0, 130),
            new Vector2(360, 90), Color.White.WithAlpha(0.9f));
        tapPlate.RaycastTarget = false;
        tapPlate.GameObject.AddComponent<CanvasGroup>();
        var tap = Ui.Text(tapPlate.Transform, "TapText", "Tap to start", 40, Anchor.Stretch, Vector2.Zero, Vector2.Zero, color: Ui.Ink).Localize();
        tap.RectTransform.Stretch();
        tap.RaycastTarget = false;
        var version = Ui.Text(root, "Version", "Ver " + world.App.Version, 22, Anchor.BottomRight, new Vector2(-16, 12), new Vector2(240, 34),
            TextAnchor.LowerRight, Ui.Ink.WithAlpha(0.7f));
        version.RaycastTarget = false;

        var animator = canvas.GameObject.AddComponent<Animator>();
        animator.Controller = Controller;
        animator.Enabled = false;   // the manager starts it with the scene
        var title = canvas.GameObject.AddComponent<TitleManager>();
        title.canvasAnimator = animator;
        new GameObject("TitleMusic").AddComponent<TitleMusic>();
    }
}

/// <summary>The title's music, started two frames in: the title is drawn before the music is decoded.</summary>
sealed class TitleMusic : Behaviour
{
    protected override void Start() => this.CallWaitForFrame(2, () => SoundManager.Instance?.PlayBGM(TitleScene.Music, 0.8f));
}
