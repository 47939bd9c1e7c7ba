using System.Numerics;
using Stallory.Engine;

namespace Stallory.Content;

/// <summary>
/// "Share", loaded over the feeding game once its picture is taken: a dimmed screen, a cream panel with the title
/// on a ribbon, the picture in a white frame (a "Share today!" tag on it until the day's share is done), the
/// words that go with it, a line that tells what happened, and the Share and Close buttons. It pops in and
/// shrinks away before it goes; Escape closes it.
/// </summary>
public static class ShareScene
{
    public const string Name = ShareDialogManager.SceneName;
    public const int SortingOrder = 200;
    /// <summary>The most room the picture's frame takes (it narrows or flattens to the picture's shape).</summary>
    public static readonly Vector2 FrameSize = new(300, 470);

    static Sprite Art(string path) => World.Current.Resources.Load<Sprite>("Art/" + path);

    public static void Build(Scene scene)
    {
        var canvas = Ui.Canvas("ShareCanvas", SortingOrder);
        var root = canvas.Transform;

        var dim = Ui.Image(root, "Dim", null, Anchor.Stretch, Vector2.Zero, Vector2.Zero, new Color(0.16f, 0.1f, 0.08f, 0.55f));
        dim.RectTransform.Stretch();   // catches every tap: the game below waits

        var panel = Ui.Image(root, "Panel", Art("UI/panel"), Anchor.Center, new Vector2(0, -8), new Vector2(596, 960));
        var ribbon = Ui.Image(panel.Transform, "Ribbon", Art("UI/ribbon"), Anchor.Top, new Vector2(0, 46), new Vector2(400, 110));
        ribbon.RaycastTarget = false;
        var title = Ui.Text(ribbon.Transform, "Title", "Share", 40, Anchor.Stretch, Vector2.Zero, Vector2.Zero, TextAnchor.MiddleCenter, Color.White).Localize();
        title.RectTransform.Stretch();
        title.RectTransform.OffsetMin = new Vector2(70, 34);
        title.RectTransform.OffsetMax = new Vector2(-70, -8);

        // The picture in a white frame with a soft shadow; the frame takes the picture's shape.
        var frame = Ui.Rect(panel.Transform, "PhotoFrame", Anchor.Top, new Vector2(0, -90), FrameSize);
        var shadow = Ui.Image(frame, "Shadow", null, Anchor.Stretch, Vector2.Zero, Vector2.Zero, new Color(0.35f, 0.23f, 0.18f, 0.25f));
        shadow.RectTransform.Stretch();
        shadow.RectTransform.OffsetMin = new Vector2(7, -9);
        shadow.RectTransform.OffsetMax = new Vector2(7, -9);
        shadow.RaycastTarget = false;
        var white = Ui.Image(frame, "White", null, Anchor.Stretch, Vector2.Zero, Vector2.Zero, Color.White);
        white.RectTransform.Stretch();
        white.RaycastTarget = false;
        var photo = Ui.Image(frame, "Photo", null, Anchor.Stretch, Vector2.Zero, Vector2.Zero);
        photo.RectTransform.Stretch();
        photo.RectTransform.OffsetMin = new Vector2(10, 10);
        photo.RectTransform.OffsetMax = new Vector2(-10, -10);
        photo.RaycastTarget = false;

        // Until the day's share is done: a tag on the picture's corner.
        var today = Ui.Image(frame, "ShareToday", Art("UI/button_pink"), Anchor.TopRight, new Vector2(44, 22), new Vector2(178, 60));
        today.RectTransform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 180 * -8);
        today.RaycastTarget = false;
        var todayLabel = Ui.Text(today.Transform, "Label", "Share today!", 24, Anchor.Stretch, Vector2.Zero, Vector2.Zero, TextAnchor.MiddleCenter, Color.White).Localize();
        todayLabel.RectTransform.Stretch();
        todayLabel.RectTransform.OffsetMin = new Vector2(10, 14);
        todayLabel.RectTransform.OffsetMax = new Vector2(-10, -4);

        // The words that go with the picture, on a card.
        var card = Ui.Image(panel.Transform, "ShareTextCard", Art("UI/panel"), Anchor.Top, new Vector2(0, -580), new Vector2(540, 156), Color.Hex("#FFFBF0"));
        card.RaycastTarget = false;
        var words = Ui.Text(card.Transform, "ShareText", "", 22, Anchor.Stretch, Vector2.Zero, Vector2.Zero, TextAnchor.MiddleLeft, Ui.Ink);
        words.RectTransform.Stretch();
        words.RectTransform.OffsetMin = new Vector2(26, 14);
        words.RectTransform.OffsetMax = new Vector2(-20, -14);

        var notice = Ui.Text(panel.Transform, "Notice", "", 22, Anchor.Top, new Vector2(0, -744), new Vector2(540, 86), TextAnchor.MiddleCenter,
            Color.Hex("#B0405F"));
        notice.LineSpacing = 1.05f;

        // The feeding game below reads raw touches: its carrots and Horace stay still while the dialog is up.
        canvas.GameObject.AddComponent<TouchingUIWhileOpen>();
        var manager = canvas.GameObject.AddComponent<ShareDialogManager>();
        var share = Ui.Button(panel.Transform, "ShareButton", Art("UI/button_green"), "Share", Anchor.Bottom, new Vector2(-100, 30), new Vector2(300, 96),
            manager.ShareTwitter, fontSize: 34).Localize();
        Ui.Image(share.Transform, "Icon", Art("UI/icon_share"), Anchor.At(0, 0.5f), new Vector2(24, 8), new Vector2(56, 56)).RaycastTarget = false;
        share.Transform.Find("Label").GameObject.GetComponent<Text>().RectTransform.OffsetMin = new Vector2(64, 16);
        var close = Ui.Button(panel.Transform, "CloseButton", Art("UI/button_pink"), "Close", Anchor.Bottom, new Vector2(170, 34), new Vector2(200, 88),
            manager.Close, fontSize: 32).Localize();
        foreach (var b in new[] { share, close }) b.GameObject.AddComponent<ButtonEventReceiver>().onClickPlaySEFilename = "se_ui_tap";

        var open = new AnimationClip("Open", 0.35f)
            .Animate("Panel", Channel.Scale, (0, 0.5f), (0.22f, 1.06f), (0.35f, 1))
            .Animate("Dim", Channel.ColorA, Key.Linear(0, 0), Key.Linear(0.25f, 0.55f))
            .Event(0.35f, "EndFadeIn");
        var shown = new AnimationClip("Shown", 1.2f, loop: true)
            .Animate("Panel", Channel.Scale, (0, 1)).Animate("Dim", Channel.ColorA, (0, 0.55f))
            .Animate("Panel/PhotoFrame/ShareToday", Channel.Scale, (0, 1), (0.6f, 1.07f), (1.2f, 1));
        var shut = new AnimationClip("Close", 0.3f)
            .Animate("Panel", Channel.Scale, (0, 1), (0.08f, 1.05f), (0.3f, 0.4f))
            .Animate("Panel", Channel.Alpha, Key.Linear(0, 1), Key.Linear(0.3f, 0))
            .Animate("Dim", Channel.ColorA, Key.Linear(0, 0.55f), Key.Linear(0.3f, 0))
            .Event(0.3f, "EndFadeOut");
        panel.GameObject.AddComponent<CanvasGroup>();
        var animator = canvas.GameObject.AddComponent<Animator>();
        animator.Controller = new AnimatorController("ShareDialog").Trigger("Close")
            .State("Open", open).State("Shown", shown).State("Close", shut).Entry("Open")
            .Transition("Open", "Shown", exitTime: 1)
            .AnyState("Close", When.Trigger("Close"));

        new GameObject("ShareManager").AddComponent<ShareManager>();

        manager.canvasAnimator = animator;
        manager.fadeEventReceiver = canvas.GameObject.AddComponent<FadeEventReceiver>();
        manager.photoImage = photo;
        manager.photoFrame = frame;
        manager.feverObject = today.GameObject;
        manager.shareText = words;
        manager.noticeText = notice;
        manager.defaultPhoto = Art("UI/share_nopicture");
        manager.buttons = new[] { share, close };
    }
}
