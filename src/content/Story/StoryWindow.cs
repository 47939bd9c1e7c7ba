using System.Numerics;
using Stallory.Engine;

namespace Stallory.Content;

/// <summary>What the story's interface is made of, for the scene builder to wire to the story player.</summary>
public sealed class StoryWindowParts
{
    /// <summary>The foot of the screen holding the window, to be kept above a home bar.</summary>
    public RectTransform Footer;
    /// <summary>The text window; its controller has the bool "ShowName" (the name plate slides in and out).</summary>
    public RectTransform Window;
    public Animator WindowAnimator;
    public Text Name;
    public TextWithCaptionSpeedParent Text;
    /// <summary>The "next" mark at the window's corner; trigger "Appear".</summary>
    public Animator NextAnimator;
    public Button AutoButton;
}

/// <summary>
/// The story's text window in the feeding game's style: a cream rounded panel at the foot of the screen with
/// the narration typed in dark brown, a pink name plate above its left corner for the speaker, the bobbing
/// "next" mark in its corner, and the round-cornered AUTO button above its right corner.
/// </summary>
public static class StoryWindow
{
    public const int FontSize = 30;
    public static readonly Color AutoOff = new(0.62f, 0.6f, 0.6f, 0.85f);

    static Sprite Art(string name) => World.Current.Resources.Load<Sprite>("Art/UI/" + name);

    static AnimatorController windowController, nextController;

    static AnimatorController WindowController => windowController ??= new AnimatorController("StoryWindow")
        .Bool("ShowName")
        .State("NoName", new AnimationClip("NoName", 0.15f)
            .Animate("NamePlate", Channel.Alpha, Key.Linear(0, 1), Key.Linear(0.15f, 0))
            .Animate("NamePlate", Channel.AnchoredY, (0, 0), (0.15f, -18)))
        .State("Name", new AnimationClip("Name", 0.22f)
            .Animate("NamePlate", Channel.Alpha, Key.Linear(0, 0), Key.Linear(0.12f, 1))
            .Animate("NamePlate", Channel.AnchoredY, (0, -18), (0.16f, 4), (0.22f, 0)))
        .Entry("NoName")
        .Transition("NoName", "Name", When.True("ShowName"))
        .Transition("Name", "NoName", When.False("ShowName"));

    static AnimatorController NextController => nextController ??= new AnimatorController("StoryNext")
        .Trigger("Appear")
        .State("Appear", new AnimationClip("Appear", 0.25f)
            .Animate("", Channel.Scale, (0, 0.2f), (0.18f, 1.2f), (0.25f, 1))
            .Animate("", Channel.ColorA, Key.Linear(0, 0), Key.Linear(0.1f, 1)))
        .State("Bob", new AnimationClip("Bob", 0.9f, loop: true)
            .Animate("", Channel.Scale, Key.Step(0, 1))
            .Animate("", Channel.AnchoredY, (0, 26), (0.45f, 16), (0.9f, 26))
            .Animate("", Channel.ColorA, (0, 1), (0.45f, 0.55f), (0.9f, 1)))
        .Transition("Appear", "Bob", exitTime: 1)
        .AnyState("Appear", When.Trigger("Appear"), canTransitionToSelf: true);

    public static StoryWindowParts Build(Transform canvas)
    {
        var p = new StoryWindowParts();
        // The foot of the screen; on a phone with a home bar it is lifted above it (see the scene).
        p.Footer = Ui.Rect(canvas, "Footer", Anchor.Bottom, Vector2.Zero, new Vector2(640, 360));
        var window = Ui.Rect(p.Footer, "DescriptionWindow", Anchor.Bottom, new Vector2(0, 28), new Vector2(604, 262));
        p.Window = window;

        // The name plate stands on the panel's top-left edge, its foot tucked behind the panel.
        var plate = Ui.Image(window, "NamePlate", Art("panel"), Anchor.TopLeft, new Vector2(26, 24), new Vector2(250, 66), Ui.Pink);
        plate.RectTransform.Pivot = new Vector2(0, 0.5f);
        plate.RaycastTarget = false;
        plate.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        p.Name = Ui.Text(plate.Transform, "NameText", "", 28, Anchor.Stretch, new Vector2(0, 6), Vector2.Zero, TextAnchor.MiddleCenter, Color.White);
        p.Name.RectTransform.OffsetMin = new Vector2(16, 18);
        p.Name.RectTransform.OffsetMax = new Vector2(-16, -4);

        var panel = Ui.Image(window, "Panel", Art("panel"), Anchor.Stretch, Vector2.Zero, Vector2.Zero);
        panel.RectTransform.Stretch();
        panel.RaycastTarget = false;

        var textRect = Ui.Rect(panel.Transform, "Text", Anchor.Stretch, Vector2.Zero, Vector2.Zero);
        textRect.OffsetMin = new Vector2(40, 48);
        textRect.OffsetMax = new Vector2(-40, -36);
        var typed = textRect.GameObject.AddComponent<RichTextWithCaptionSpeed>();
        typed.FontSize = FontSize;
        typed.LineSpacing = 1.15f;
        typed.Alignment = TextAnchor.UpperLeft;
        typed.Color = Ui.Ink;
        typed.Font = World.Current.Resources.Load<Font>("Fonts/Mplus1-Medium");
        p.Text = typed;

        var next = Ui.Image(panel.Transform, "NextEffect", Art("tap_hint"), Anchor.BottomRight, new Vector2(-34, 26), new Vector2(36, 30));
        next.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        next.RaycastTarget = false;
        p.NextAnimator = next.GameObject.AddComponent<Animator>();
        p.NextAnimator.Controller = NextController;

        p.WindowAnimator = window.GameObject.AddComponent<Animator>();
        p.WindowAnimator.Controller = WindowController;

        // AUTO: lit while auto mode is on, dimmed while it is off.
        var auto = Ui.Button(window, "AutoButton", Art("button_pink"), "AUTO", Anchor.TopRight, new Vector2(-18, 50), new Vector2(132, 60), null, fontSize: 26).Localize();
        auto.Colors = new ColorBlock
        {
            Normal = Color.White, Highlighted = new Color(1, 0.97f, 0.97f, 1), Pressed = new Color(0.85f, 0.85f, 0.85f, 1),
            Selected = Color.White, Disabled = AutoOff, ColorMultiplier = 1, FadeDuration = 0.1f,
        };
        ((Image)auto.TargetGraphic).Color = AutoOff;
        p.AutoButton = auto;
        return p;
    }
}
