using System.Numerics;
using Stallory.Engine;

namespace Stallory.Content;

/// <summary>
/// "TimeMachineDialog", loaded over the talk after a bad answer: a dimmed screen, a cream panel with the title
/// on a ribbon, the whirring time machine, a line of text, and two buttons, "Watch a video" (the time machine)
/// and "No thanks" (back to the feeding game). It pops in, and shrinks away before it closes; Escape closes it.
/// </summary>
public static class TimeMachineDialogScene
{
    public const string Name = TimeMachineDialogManager.SceneName;
    public const int SortingOrder = 200;

    static Sprite Art(string path) => World.Current.Resources.Load<Sprite>("Art/" + path);

    public static void Build(Scene scene)
    {
        var canvas = Ui.Canvas("TimeMachineCanvas", SortingOrder);
        var root = canvas.Transform;

        var dim = Ui.Image(root, "Dim", null, Anchor.Stretch, Vector2.Zero, Vector2.Zero, new Color(0.16f, 0.1f, 0.08f, 0.55f));
        dim.RectTransform.Stretch();   // catches every tap: the talk below waits

        var panel = Ui.Image(root, "Panel", Art("UI/panel"), Anchor.Center, new Vector2(0, 10), new Vector2(560, 650));
        var ribbon = Ui.Image(panel.Transform, "Ribbon", Art("UI/ribbon"), Anchor.Top, new Vector2(0, 46), new Vector2(460, 110));
        ribbon.RaycastTarget = false;
        var title = Ui.Text(ribbon.Transform, "Title", "Time machine!", 40, Anchor.Stretch, Vector2.Zero, Vector2.Zero, TextAnchor.MiddleCenter, Color.White);
        title.RectTransform.Stretch();
        title.RectTransform.OffsetMin = new Vector2(70, 34);
        title.RectTransform.OffsetMax = new Vector2(-70, -8);

        var machine = Ui.Image(panel.Transform, "TimeMachine", Art("Talk/time_machine"), Anchor.Top, new Vector2(0, -64), new Vector2(180, 180));
        machine.RaycastTarget = false;
        var text = Ui.Text(panel.Transform, "Text", "That didn't go well...\nWatch a short video to turn back time and answer again!",
            28, Anchor.Stretch, Vector2.Zero, Vector2.Zero, TextAnchor.UpperCenter, Ui.Ink);
        text.RectTransform.OffsetMin = new Vector2(44, 236);
        text.RectTransform.OffsetMax = new Vector2(-44, -250);
        text.LineSpacing = 1.1f;

        var manager = canvas.GameObject.AddComponent<TimeMachineDialogManager>();
        var watch = Ui.Button(panel.Transform, "WatchButton", Art("UI/button_green"), "Watch a video", Anchor.Bottom, new Vector2(0, 136), new Vector2(420, 96),
            manager.UseTimeMachine, fontSize: 32);
        Ui.Image(watch.Transform, "Icon", Art("UI/icon_video"), Anchor.At(0, 0.5f), new Vector2(26, 6), new Vector2(54, 54)).RaycastTarget = false;
        var watchLabel = watch.Transform.Find("Label").GameObject.GetComponent<Text>().RectTransform;
        watchLabel.OffsetMin = new Vector2(70, 16);
        var close = Ui.Button(panel.Transform, "CloseButton", Art("UI/button_pink"), "No thanks", Anchor.Bottom, new Vector2(0, 36), new Vector2(300, 84),
            manager.Close, fontSize: 30);
        close.RectTransform.SizeDelta = new Vector2(300, 84);
        foreach (var b in new[] { watch, close }) b.GameObject.AddComponent<ButtonEventReceiver>().onClickPlaySEFilename = "se_ui_tap";

        var open = new AnimationClip("Open", 0.35f)
            .Animate("Panel", Channel.Scale, (0, 0.5f), (0.22f, 1.06f), (0.35f, 1))
            .Animate("Dim", Channel.ColorA, Key.Linear(0, 0), Key.Linear(0.25f, 0.55f))
            .Event(0.35f, "EndFadeIn");
        var shown = new AnimationClip("Shown", 0.1f).Animate("Panel", Channel.Scale, (0, 1)).Animate("Dim", Channel.ColorA, (0, 0.55f));
        var shut = new AnimationClip("Close", 0.3f)
            .Animate("Panel", Channel.Scale, (0, 1), (0.08f, 1.05f), (0.3f, 0.4f))
            .Animate("Panel", Channel.Alpha, Key.Linear(0, 1), Key.Linear(0.3f, 0))
            .Animate("Dim", Channel.ColorA, Key.Linear(0, 0.55f), Key.Linear(0.3f, 0))
            .Event(0.3f, "EndFadeOut");
        panel.GameObject.AddComponent<CanvasGroup>();
        var animator = canvas.GameObject.AddComponent<Animator>();
        animator.Controller = new AnimatorController("TimeMachineDialog").Trigger("Close")
            .State("Open", open).State("Shown", shown).State("Close", shut).Entry("Open")
            .Transition("Open", "Shown", exitTime: 1)
            .AnyState("Close", When.Trigger("Close"));

        // The machine whirs: a wobble and a breath.
        var owner = machine.GameObject.AddComponent<Animator>();
        owner.Controller = new AnimatorController("TimeMachine").State("Whir", new AnimationClip("Whir", 1.6f, loop: true)
            .Animate("", Channel.RotationZ, (0, -6), (0.8f, 6), (1.6f, -6))
            .Animate("", Channel.Scale, (0, 1), (0.4f, 1.06f), (0.8f, 1), (1.2f, 1.06f), (1.6f, 1)));

        manager.canvasAnimator = animator;
        manager.ownerAnimator = owner;
        manager.fadeEventReceiver = canvas.GameObject.AddComponent<FadeEventReceiver>();
        manager.buttons = new[] { watch, close };
    }
}
