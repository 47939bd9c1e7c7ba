/*
 * Builds the name dialog on its own canvas and hands the parts that change to NameInputManager.
 * The manager, the Animator and the FadeEventReceiver share the canvas object. The controller
 * enters at Open, settles in Shown when that clip ends, and moves to Close on the "Close" trigger;
 * Open and Close each raise an event at their last moment. The clips find their targets by the
 * names "Panel" and "Dim", so those children must keep their names.
 */
using System.Numerics;
using Stallory.Engine;

namespace Stallory.Content;

/// <summary>
/// "NameInput", over the title for a new player: a dimmed title, a cream panel with "What's your name?" on a
/// ribbon, Horace's question, the name field ("Pemiko" offered), a line for why a name cannot be taken, and
/// the OK button. It pops in and shrinks away before it goes.
/// </summary>
public static class NameInputScene
{
    public const string Name = NameInputManager.SceneName;
    /// <summary>
    /// Puts the dialog above canvases with a lower order, such as the title's.
    /// </summary>
    public const int SortingOrder = 200;
    public static readonly Color Warning = Color.Hex("#C0392B");

    static Sprite Art(string path) => World.Current.Resources.Load<Sprite>("Art/" + path);

    /// <summary>
    /// Built on first use and kept for later builds of the scene. It holds names and keys, not
    /// scene objects, so it can outlive one dialog.
    /// </summary>
    static AnimatorController controller;

    /// <summary>
    /// Open grows the panel from half size past full to 1.06 at 0.22 s, then back to 1 at 0.35 s.
    /// Shown holds the values Open ends on, so nothing jumps between them. Close can start from any
    /// state, and its first keys are those same values: scale 1 and dim 0.5.
    /// </summary>
    static AnimatorController Controller => controller ??= new AnimatorController("NameInputDialog").Trigger("Close")
        .State("Open", new AnimationClip("Open", 0.35f)
            .Animate("Panel", Channel.Scale, (0, 0.5f), (0.22f, 1.06f), (0.35f, 1))
            .Animate("Dim", Channel.ColorA, Key.Linear(0, 0), Key.Linear(0.25f, 0.5f))
            .Event(0.35f, "EndFadeIn"))
        .State("Shown", new AnimationClip("Shown", 0.1f).Animate("Panel", Channel.Scale, (0, 1)).Animate("Dim", Channel.ColorA, (0, 0.5f)))
        .State("Close", new AnimationClip("Close", 0.3f)
            .Animate("Panel", Channel.Scale, (0, 1), (0.08f, 1.05f), (0.3f, 0.4f))
            .Animate("Panel", Channel.Alpha, Key.Linear(0, 1), Key.Linear(0.3f, 0))
            .Animate("Dim", Channel.ColorA, Key.Linear(0, 0.5f), Key.Linear(0.3f, 0))
            .Event(0.3f, "EndFadeOut"))
        .Entry("Open")
        .Transition("Open", "Shown", exitTime: 1)
        .AnyState("Close", When.Trigger("Close"));

    public static void Build(Scene scene)
    {
        var canvas = Ui.Canvas("NameInputCanvas", SortingOrder);
        var root = canvas.Transform;
        // The alpha of 0.5 matches the dim level the Open clip ends on and Shown holds; change
        // them together.
        var dim = Ui.Image(root, "Dim", null, Anchor.Stretch, Vector2.Zero, Vector2.Zero, new Color(0.16f, 0.1f, 0.08f, 0.5f));
        dim.RectTransform.Stretch();   // catches every tap: the title below waits

        var panel = Ui.Image(root, "Panel", Art("UI/panel"), Anchor.Center, new Vector2(0, 40), new Vector2(560, 560));
        // Gives the Close clip's Alpha track a single value that fades the panel with everything
        // in it.
        panel.GameObject.AddComponent<CanvasGroup>();
        var ribbon = Ui.Image(panel.Transform, "Ribbon", Art("UI/ribbon"), Anchor.Top, new Vector2(0, 46), new Vector2(460, 110));
        ribbon.RaycastTarget = false;
        var title = Ui.Text(ribbon.Transform, "Title", "What's your name?", 36, Anchor.Stretch, Vector2.Zero, Vector2.Zero, TextAnchor.MiddleCenter, Color.White).Localize();
        title.RectTransform.Stretch();
        // Insets from the stretched edges: on the 460 by 110 ribbon the text keeps 340 by 68,
        // raised clear of the ribbon's lower part.
        title.RectTransform.OffsetMin = new Vector2(60, 34);
        title.RectTransform.OffsetMax = new Vector2(-60, -8);

        var ask = Ui.Text(panel.Transform, "Question", "Horace wants to know what to call you.", 28, Anchor.Top, new Vector2(0, -110), new Vector2(470, 90),
            TextAnchor.MiddleCenter, Ui.Ink).Localize();
        ask.LineSpacing = 1.1f;
        // The field's limit of 32 characters is set apart from PlayerNameRule.MaxLetters, which
        // the hint quotes, so changing one leaves the other as it was.
        var field = Ui.InputField(panel.Transform, "NameField", "Your name", Anchor.Top, new Vector2(0, -230), new Vector2(440, 84), fontSize: 38,
            characterLimit: 32);
        field.TextComponent.Alignment = TextAnchor.MiddleCenter;
        ((Text)field.Placeholder).Alignment = TextAnchor.MiddleCenter;
        ((Text)field.Placeholder).Localize();
        var frame = field.GetComponent<Image>();
        frame.Color = Color.Hex("#FFFDF6");
        field.GameObject.AddComponent<Mask>();   // a name past the field's width stays inside it
        var reason = Ui.Text(panel.Transform, "Reason", "", 24, Anchor.Top, new Vector2(0, -322), new Vector2(470, 70), TextAnchor.MiddleCenter, Warning);
        reason.RaycastTarget = false;
        reason.WarnsOfMissingGlyphs = false; // it quotes the letter the font lacks
        // Starts empty because Localize supplies the sentence and puts MaxLetters in place of {0},
        // keeping the number in step with the rule.
        var hint = Ui.Text(panel.Transform, "Hint", "", 22, Anchor.Top,
            new Vector2(0, -372), new Vector2(470, 40), TextAnchor.MiddleCenter, Ui.Ink.WithAlpha(0.7f))
            .Localize("Up to {0} letters. You can't change it later!", PlayerNameRule.MaxLetters);
        hint.RaycastTarget = false;

        var manager = canvas.GameObject.AddComponent<NameInputManager>();
        // No click handler is passed here; the manager receives the button itself below.
        var ok = Ui.Button(panel.Transform, "OkButton", Art("UI/button_green"), "OK", Anchor.Bottom, new Vector2(0, 46), new Vector2(300, 96), null,
            fontSize: 38).Localize();
        ok.GameObject.AddComponent<ButtonEventReceiver>().onClickPlaySEFilename = "se_ui_tap";

        var animator = canvas.GameObject.AddComponent<Animator>();
        animator.Controller = Controller;
        manager.canvasAnimator = animator;
        // Placed on the Animator's own object, where the clips' EndFadeIn and EndFadeOut events
        // arrive.
        manager.fadeEventReceiver = canvas.GameObject.AddComponent<FadeEventReceiver>();
        manager.nameInputField = field;
        manager.button = ok;
        manager.reasonText = reason;
    }
}
