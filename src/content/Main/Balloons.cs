using System.Numerics;
using Stallory.Engine;

namespace Stallory.Content;

/// <summary>
/// The feeding game's two balloons: Horace's thought balloon (a template the thought manager copies, and shows
/// again for the next thought once it has closed) and the tutorial balloon at the bottom of the screen. Both have a "CharacterImage" for the speaker's
/// face, a typewriter text and a "Close" trigger whose animation takes them away.
/// </summary>
public static class Balloons
{
    public const string ThinkBalloonName = "ThinkBalloon";
    public const string TutorialBalloonName = "TutorialBalloon";

    static readonly Color Ink = Ui.Ink;

    static AnimatorController thinkController, tutorialController;

    /// <summary>Pops in, floats gently, and on "Close" shrinks away and hides itself (to be shown again for the next thought).</summary>
    static AnimatorController ThinkController => thinkController ??= new AnimatorController(ThinkBalloonName)
        .Trigger("Close")
        .State("Open", new AnimationClip("Open", 0.35f)
            .Animate("", Channel.Scale, (0, 0.3f), (0.22f, 1.08f), (0.35f, 1))
            .Animate("", Channel.Alpha, Key.Linear(0, 0), Key.Linear(0.15f, 1)))
        .State("Float", new AnimationClip("Float", 2.4f, loop: true)
            .Animate("", Channel.Scale, Key.Step(0, 1))
            .Animate("Cloud", Channel.AnchoredY, (0, 0), (1.2f, 6), (2.4f, 0))
            .Animate("Cloud", Channel.RotationZ, (0, -0.8f), (1.2f, 0.8f), (2.4f, -0.8f)))
        .State("Close", new AnimationClip("Close", 0.3f)
            .Animate("", Channel.Scale, (0, 1), (0.08f, 1.05f), (0.3f, 0.55f))
            .Animate("", Channel.Alpha, Key.Linear(0, 1), Key.Linear(0.3f, 0))
            .Event(0.3f, "DisableObject"))
        .Transition("Open", "Float", exitTime: 1)
        .AnyState("Close", When.Trigger("Close"), duration: 0.05f);

    /// <summary>Pops up from below with a little overshoot; on "Close" it sinks and fades, then hides itself.</summary>
    static AnimatorController TutorialController => tutorialController ??= new AnimatorController(TutorialBalloonName)
        .Trigger("Close")
        .State("Open", new AnimationClip("Open", 0.4f)
            .Animate("Body", Channel.AnchoredY, (0, -76), (0.28f, 10), (0.4f, 0))
            .Animate("", Channel.Alpha, Key.Linear(0, 0), Key.Linear(0.2f, 1)))
        .State("Wait", new AnimationClip("Wait", 1f, loop: true)
            .Animate("Body/Speech/TapHint", Channel.AnchoredY, (0, 24), (0.5f, 16), (1, 24))
            .Animate("Body/Speech/TapHint", Channel.ColorA, (0, 1), (0.5f, 0.4f), (1, 1)))
        .State("Close", new AnimationClip("Close", 0.3f)
            .Animate("Body", Channel.AnchoredY, (0, 0), (0.3f, -56))
            .Animate("", Channel.Alpha, Key.Linear(0, 1), Key.Linear(0.3f, 0))
            .Event(0.3f, "DisableObject"))
        .Transition("Open", "Wait", exitTime: 1)
        .AnyState("Close", When.Trigger("Close"), duration: 0.05f);

    /// <summary>
    /// The thought balloon template for <c>ThinkManager.balloonPrefab</c>: a cloud up to the right of Horace's head,
    /// his face on the left, the thought typed beside it.
    /// </summary>
    public static Template ThinkBalloon() => new(ThinkBalloonName, BuildThinkBalloon);

    static GameObject BuildThinkBalloon()
    {
        var res = World.Current.Resources;
        var root = GameObject.CreateUI(ThinkBalloonName);
        Ui.Place(root.RectTransform, Anchor.Center, new Vector2(86, 318), new Vector2(440, 176));
        root.AddComponent<CanvasGroup>();
        var cloud = Ui.Image(root.Transform, "Cloud", res.Load<Sprite>("Art/UI/balloon_think"), Anchor.Stretch, Vector2.Zero, Vector2.Zero);
        cloud.RectTransform.Stretch();
        cloud.RaycastTarget = false;
        var face = Ui.Image(cloud.Transform, ThinkManager.CharacterImageName, null, Anchor.At(0, 0.5f), new Vector2(34, 8), new Vector2(92, 92));
        face.PreserveAspect = true;
        face.RaycastTarget = false;
        var text = Ui.Rect(cloud.Transform, "Text", Anchor.Stretch, Vector2.Zero, Vector2.Zero);
        text.OffsetMin = new Vector2(136, 46);
        text.OffsetMax = new Vector2(-36, -30);
        var typed = text.GameObject.AddComponent<RichTextWithCaptionSpeed>();
        typed.FontSize = 24;
        typed.LineSpacing = 1.1f;
        typed.Alignment = TextAnchor.MiddleLeft;
        typed.Color = Ink;
        root.AddComponent<Animator>().Controller = ThinkController;
        root.AddComponent<AnimationEventReceiver>();
        return root;
    }

    /// <summary>What the tutorial component needs of its balloon.</summary>
    public readonly record struct TutorialParts(GameObject Balloon, Image CharacterImage, TextWithCaptionSpeedParent Text);

    /// <summary>
    /// The tutorial balloon, hidden until the tutorial shows it: a speech balloon with the speaker's portrait at its
    /// left and a bobbing tap hint, its bottom edge <paramref name="bottom"/> units above the canvas's bottom (over
    /// the footer by default). Set its parts on <c>Tutorial</c>.
    /// </summary>
    public static TutorialParts TutorialBalloon(Transform canvas, float bottom = 226, float width = 600)
    {
        var res = World.Current.Resources;
        var root = Ui.Rect(canvas, TutorialBalloonName, Anchor.Bottom, new Vector2(0, bottom), new Vector2(width, 236)).GameObject;
        root.AddComponent<CanvasGroup>();
        var body = Ui.Rect(root.Transform, "Body", Anchor.Stretch, Vector2.Zero, Vector2.Zero);
        var portraitBack = Ui.Image(body, "Portrait", res.Load<Sprite>("Art/UI/panel"), Anchor.At(0, 0), new Vector2(-4, -6), new Vector2(150, 150));
        portraitBack.RaycastTarget = false;
        var face = Ui.Image(portraitBack.Transform, ThinkManager.CharacterImageName, null, Anchor.Center, new Vector2(0, 4), new Vector2(124, 124));
        face.PreserveAspect = true;
        face.RaycastTarget = false;
        var speech = Ui.Image(body, "Speech", res.Load<Sprite>("Art/UI/balloon_left"), Anchor.Stretch, Vector2.Zero, Vector2.Zero, Ui.Cream);
        speech.RectTransform.Stretch();
        speech.RectTransform.OffsetMin = new Vector2(118, 38);
        speech.RaycastTarget = false;
        var textRect = Ui.Rect(speech.Transform, "Text", Anchor.Stretch, Vector2.Zero, Vector2.Zero);
        textRect.OffsetMin = new Vector2(44, 44);
        textRect.OffsetMax = new Vector2(-34, -26);
        var text = textRect.GameObject.AddComponent<TextWithCaptionSpeed>();
        text.FontSize = 27;
        text.LineSpacing = 1.12f;
        text.Alignment = TextAnchor.UpperLeft;
        text.Color = Ink;
        var hint = Ui.Image(speech.Transform, "TapHint", res.Load<Sprite>("Art/UI/tap_hint"), Anchor.At(1, 0), new Vector2(-30, 24), new Vector2(30, 25));
        hint.RaycastTarget = false;
        root.AddComponent<Animator>().Controller = TutorialController;
        root.AddComponent<AnimationEventReceiver>();
        root.SetActive(false);
        return new TutorialParts(root, face, text);
    }
}
