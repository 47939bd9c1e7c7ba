using System.Numerics;
using Stallory.Engine;

namespace Stallory.Content;

/// <summary>What a dialog's frame is made of, for its scene to fill and wire.</summary>
public sealed class DialogParts
{
    public Canvas Canvas;
    /// <summary>The cream panel; the dialog's content goes on it.</summary>
    public RectTransform Panel;
    public Text Title;
    /// <summary>"Open" → "Shown"; trigger "Close" plays "Close", whose end calls EndFadeOut.</summary>
    public Animator Animator;
    public FadeEventReceiver FadeEventReceiver;
}

/// <summary>
/// The frame every dialog shares: a dimmed screen that catches every tap, a cream panel with its title on the
/// pink ribbon, and the animations: it pops in, and shrinks away before it goes (ending in EndFadeOut).
/// Buttons are the feeding game's green (yes) and pink (no) ones with the tap sound.
/// </summary>
public static class DialogLayout
{
    /// <summary>Dialogs draw over the scene below, its fade included.</summary>
    public const int SortingOrder = 200;
    public static readonly Color DimColor = new(0.16f, 0.1f, 0.08f, 0.55f);
    public const string TapSE = "se_ui_tap";

    public static Sprite Art(string path) => World.Current.Resources.Load<Sprite>("Art/" + path);

    public static DialogParts Build(string name, string title, Vector2 panelSize, float panelY = 10)
    {
        var p = new DialogParts();
        p.Canvas = Ui.Canvas(name + "Canvas", SortingOrder);
        var root = p.Canvas.Transform;
        var dim = Ui.Image(root, "Dim", null, Anchor.Stretch, Vector2.Zero, Vector2.Zero, DimColor);
        dim.RectTransform.Stretch();   // catches every tap: the scene below waits

        var panel = Ui.Image(root, "Panel", Art("UI/panel"), Anchor.Center, new Vector2(0, panelY), panelSize);
        p.Panel = panel.RectTransform;
        var ribbon = Ui.Image(panel.Transform, "Ribbon", Art("UI/ribbon"), Anchor.Top, new Vector2(0, 46), new Vector2(460, 110));
        ribbon.RaycastTarget = false;
        p.Title = Ui.Text(ribbon.Transform, "Title", title, 40, Anchor.Stretch, Vector2.Zero, Vector2.Zero, TextAnchor.MiddleCenter, Color.White).Localize();
        p.Title.RectTransform.Stretch();
        p.Title.RectTransform.OffsetMin = new Vector2(70, 34);
        p.Title.RectTransform.OffsetMax = new Vector2(-70, -8);
        p.Title.ShrinkToFit();

        var open = new AnimationClip("Open", 0.35f)
            .Animate("Panel", Channel.Scale, (0, 0.5f), (0.22f, 1.06f), (0.35f, 1))
            .Animate("Dim", Channel.ColorA, Key.Linear(0, 0), Key.Linear(0.25f, DimColor.A))
            .Event(0.35f, "EndFadeIn");
        var shown = new AnimationClip("Shown", 0.1f).Animate("Panel", Channel.Scale, (0, 1)).Animate("Dim", Channel.ColorA, (0, DimColor.A));
        var shut = new AnimationClip("Close", 0.3f)
            .Animate("Panel", Channel.Scale, (0, 1), (0.08f, 1.05f), (0.3f, 0.4f))
            .Animate("Panel", Channel.Alpha, Key.Linear(0, 1), Key.Linear(0.3f, 0))
            .Animate("Dim", Channel.ColorA, Key.Linear(0, DimColor.A), Key.Linear(0.3f, 0))
            .Event(0.3f, "EndFadeOut");
        panel.GameObject.AddComponent<CanvasGroup>();
        p.Animator = p.Canvas.GameObject.AddComponent<Animator>();
        p.Animator.Controller = new AnimatorController(name).Trigger("Close")
            .State("Open", open).State("Shown", shown).State("Close", shut).Entry("Open")
            .Transition("Open", "Shown", exitTime: 1)
            .AnyState("Close", When.Trigger("Close"));
        p.FadeEventReceiver = p.Canvas.GameObject.AddComponent<FadeEventReceiver>();
        return p;
    }

    /// <summary>A line or two of text on the panel, between <paramref name="top"/> and <paramref name="bottom"/> (from the panel's edges).</summary>
    public static Text Body(RectTransform panel, string name, string value, float top, float bottom, int fontSize = 28, Color? color = null)
    {
        var text = Ui.Text(panel, name, value, fontSize, Anchor.Stretch, Vector2.Zero, Vector2.Zero, TextAnchor.UpperCenter, color ?? Ui.Ink).Localize();
        text.RectTransform.OffsetMin = new Vector2(44, bottom);
        text.RectTransform.OffsetMax = new Vector2(-44, -top);
        text.LineSpacing = 1.1f;
        return text;
    }

    /// <summary>A picture on the panel that takes no taps.</summary>
    public static Image Picture(RectTransform panel, string name, string art, Vector2 position, Vector2 size)
    {
        var image = Ui.Image(panel, name, Art(art), Anchor.Top, position, size);
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>The big green button of the positive choice.</summary>
    public static Button YesButton(RectTransform panel, string name, string label, float y, Action onClick, float width = 400) =>
        WithSound(Ui.Button(panel, name, Art("UI/button_green"), label, Anchor.Bottom, new Vector2(0, y), new Vector2(width, 96), onClick, fontSize: 34).Localize());

    /// <summary>The smaller pink button of the negative choice.</summary>
    public static Button NoButton(RectTransform panel, string name, string label, float y, Action onClick, float width = 300) =>
        WithSound(Ui.Button(panel, name, Art("UI/button_pink"), label, Anchor.Bottom, new Vector2(0, y), new Vector2(width, 84), onClick, fontSize: 30).Localize());

    public static Button WithSound(Button button)
    {
        button.GameObject.AddComponent<ButtonEventReceiver>().onClickPlaySEFilename = TapSE;
        return button;
    }

    /// <summary>A slow wobble for the dialog's picture (it lives while the dialog is open).</summary>
    public static Animator Wobble(GameObject target, float degrees = 5, float seconds = 1.6f)
    {
        var animator = target.AddComponent<Animator>();
        animator.Controller = new AnimatorController(target.Name + "Wobble").State("Wobble", new AnimationClip("Wobble", seconds, loop: true)
            .Animate("", Channel.RotationZ, (0, -degrees), (seconds / 2, degrees), (seconds, -degrees))
            .Animate("", Channel.Scale, (0, 1), (seconds / 4, 1.06f), (seconds / 2, 1), (seconds * 3 / 4, 1.06f), (seconds, 1)));
        return animator;
    }
}
