using System.Numerics;
using Stallory.Engine;

namespace Stallory.Content;

/// <summary>
/// "Intro", the level's title card: a sunburst of the level's colours, the episode badge dropping in, the title
/// plate popping up beneath it, Horace popping up from below, and "Tap to skip" once the card
/// may be skipped. The card runs about three seconds and goes on by itself.
/// </summary>
public static class IntroScene
{
    public const string Name = IntroManager.SceneName;
    public const float CardSeconds = 3.2f, SkippableAt = 0.9f;

    static AnimatorController controller;

    static AnimatorController Controller => controller ??= new AnimatorController("IntroCard")
        .State("Card", new AnimationClip("Card", CardSeconds)
            .Animate("Burst", Channel.RotationZ, (0, 0), (CardSeconds, 40))
            .Animate("Numbering", Channel.AnchoredY, (0, 700), (0.35f, 170), (0.5f, 190), (0.6f, 180))
            .Animate("Title", Channel.Scale, Key.Step(0, 0), Key.Step(0.3f, 0), Key.Linear(0.3f, 0), (0.6f, 1.12f), (0.8f, 1))
            .Animate("Horace", Channel.AnchoredY, (0, -380), (0.7f, -400), (1.1f, -30), (1.3f, -50))
            .Animate("SkipText", Channel.ColorA, Key.Step(0, 0), Key.Linear(SkippableAt, 0), Key.Linear(SkippableAt + 0.3f, 0.85f))
            .Event(SkippableAt, "OnSkippable")
            .Event(CardSeconds, "OnChangeScene"))
        .Entry("Card");

    public static void Build(Scene scene)
    {
        var world = World.Current;
        Ui.MainCamera(Color.Hex("#FFF4DC"));
        Ui.EventSystem();
        // Entered through a fade to black, the card comes in from black.
        new GameObject("FadeManager").AddComponent<FadeManager>();

        var canvas = Ui.Canvas("IntroCanvas");
        var root = canvas.Transform;
        var back = Ui.Image(root, "Back", null, Anchor.Stretch, Vector2.Zero, Vector2.Zero, Color.Hex("#FFE7A8"));
        back.RectTransform.Stretch();
        back.RaycastTarget = false;
        var burst = Ui.Image(root, "Burst", world.Resources.Load<Sprite>("Art/Title/burst"), Anchor.Center, new Vector2(0, 60), new Vector2(1500, 1500));
        burst.RaycastTarget = false;
        var horace = Ui.Image(root, "Horace", world.Resources.Load<Sprite>("Art/Horse/horace_full"), Anchor.Bottom, new Vector2(0, -380), new Vector2(440, 396));
        horace.RectTransform.Pivot = new Vector2(0.5f, 0);
        horace.RaycastTarget = false;
        var numbering = Ui.Image(root, "Numbering", null, Anchor.Center, new Vector2(0, 180), new Vector2(320, 110));
        numbering.RaycastTarget = false;
        var title = Ui.Image(root, "Title", null, Anchor.Center, new Vector2(0, 20), new Vector2(560, 200));
        title.RaycastTarget = false;
        var skip = Ui.Text(root, "SkipText", "Tap to skip", 30, Anchor.Bottom, new Vector2(0, 420), new Vector2(400, 50), color: Ui.Ink.WithAlpha(0)).Localize();
        skip.RaycastTarget = false;

        var animator = canvas.GameObject.AddComponent<Animator>();
        animator.Controller = Controller;
        var intro = canvas.GameObject.AddComponent<IntroManager>();
        intro.titleImage = title;
        intro.numberingImage = numbering;
    }
}
