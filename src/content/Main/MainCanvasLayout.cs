using System.Numerics;
using Stallory.Engine;

namespace Stallory.Content;

/// <summary>What the main game's canvas is made of, for the scene builder to wire to the game's components.</summary>
public sealed class MainCanvasParts
{
    public Canvas Canvas;
    /// <summary>Triggers "IntroFirst", "IntroSecond", "BeginTalk", "Outro"; bool "Fever"; events EndIntro and NextStory.</summary>
    public Animator CanvasAnimator;
    public RectTransform Header, Footer;
    /// <summary>The footer bar: bool "Open" (menu), trigger "FastOpen"; it carries the footer's input group.</summary>
    public Animator FooterAnimator;
    public CanvasGroup FooterGroup;
    public Image GaugeFill;
    public Text GaugePercent;
    /// <summary>float "Percent"; triggers "Add", "Remove".</summary>
    public Animator HeartAnimator, GaugeUpEffectAnimator;
    public Text TensionPercent;
    /// <summary>int "TensionState": the face of the mood lights up.</summary>
    public Animator TensionAnimator;
    public GameObject HorseshoeIcon;
    public MainWidgets.TalkButtonParts Talk;
    public MainWidgets.VideoOfferParts VideoOffer;
    /// <summary>The special-carrot object: a count text and a button among its children.</summary>
    public GameObject SpecialCarrot;
    public Text SpecialCarrotCount;
    public Button AlbumButton, SettingButton, RecommendButton, MenuButton;
    public Animator MenuAnimator;
    /// <summary>The share button; its parent's controller has bool "SharedToday".</summary>
    public Button ShareButton;
    public Animator ShareAnimator;
    public Text ShareText;
    public GameObject EndInfinityLoop;
    public RectTransform SpawnRect, WalkableRect;
    /// <summary>Shown while the screenshot is prepared (a flash and a frame); its controller calls CaptureScreenshot.</summary>
    public GameObject ShareOverlay;
    public RectTransform ShareCharacterAnchor;
    public RectTransform BalloonAnchor;
}

/// <summary>
/// The feeding game's interface: header meters (the gauge with its heart and percent, the mood meter with
/// its four faces), the footer with round buttons (album, talk with its count and countdown, the special
/// carrot with its count, the video offer, the menu with settings and recommendations), the share button,
/// the endless-loop exit, banners for the start and the end, and the fever frame. Drawn with Art/UI.
/// </summary>
public static class MainCanvasLayout
{
    static Sprite Art(string name) => World.Current.Resources.Load<Sprite>("Art/UI/" + name);

    public static MainCanvasParts Build()
    {
        var p = new MainCanvasParts();
        p.Canvas = Ui.Canvas("MainCanvas", sortingOrder: 10);
        var canvas = p.Canvas.Transform;

        p.SpawnRect = Ui.Rect(canvas, "HorseItemSpawnRect", Anchor.Center, new Vector2(0, -170), new Vector2(560, 330));
        p.WalkableRect = Ui.Rect(canvas, "WalkableRect", Anchor.Center, new Vector2(0, -90), new Vector2(420, 170));
        p.BalloonAnchor = Ui.Rect(canvas, "BalloonAnchor", Anchor.Center, new Vector2(0, 250), new Vector2(560, 220));

        BuildFever(canvas);
        BuildHeader(p, canvas);
        BuildFooter(p, canvas);
        BuildShare(p, canvas);
        BuildBanners(canvas);
        p.CanvasAnimator = p.Canvas.GameObject.AddComponent<Animator>();
        p.CanvasAnimator.Controller = CanvasController();
        return p;
    }

    static void BuildHeader(MainCanvasParts p, Transform canvas)
    {
        var header = Ui.Rect(canvas, "Header", Anchor.Top, Vector2.Zero, new Vector2(640, 132));
        p.Header = header;
        var bar = Ui.Image(header, "Bar", Art("header_bar"), Anchor.Stretch, Vector2.Zero, Vector2.Zero);
        bar.RectTransform.Stretch();

        // The gauge: a heart and a bar that fills from the left, the percent written on it.
        var gauge = Ui.Rect(header, "Gauge", Anchor.TopLeft, new Vector2(14, -22), new Vector2(360, 84));
        var frame = Ui.Image(gauge, "Frame", Art("gauge_frame"), Anchor.At(0, 0.5f), new Vector2(50, 0), new Vector2(300, 48));
        p.GaugeFill = Ui.Image(frame.Transform, "Fill", Art("gauge_fill"), Anchor.At(0, 0.5f), new Vector2(9, 0), new Vector2(282, 30));
        var effect = Ui.Image(p.GaugeFill.Transform, "UpEffect", World.Current.Resources.Load<Sprite>("Art/Effects/sparkle"), Anchor.At(1, 0.5f),
            new Vector2(10, 0), new Vector2(44, 44), new Color(1, 1, 1, 0));
        effect.RaycastTarget = false;
        p.GaugeUpEffectAnimator = effect.GameObject.AddComponent<Animator>();
        p.GaugeUpEffectAnimator.Controller = Pulse("GaugeUpEffect", glow: true);
        p.GaugePercent = Ui.Text(frame.Transform, "Percent", "0.0%", 24, Anchor.Stretch, Vector2.Zero, Vector2.Zero, TextAnchor.MiddleCenter, Color.White);
        p.GaugePercent.RectTransform.Stretch();
        Outline(p.GaugePercent);
        var heart = Ui.Image(gauge, "Heart", Art("heart_icon"), Anchor.At(0, 0.5f), new Vector2(0, 2), new Vector2(80, 80));
        p.HeartAnimator = heart.GameObject.AddComponent<Animator>();
        p.HeartAnimator.Controller = Pulse("Heart", glow: false);
        var shoe = Ui.Image(header, "HorseshoeIcon", Art("icon_horseshoe"), Anchor.TopLeft, new Vector2(330, -96), new Vector2(46, 46));
        Ui.Text(shoe.Transform, "Bonus", "×2", 22, Anchor.At(1, 0.5f), new Vector2(34, 0), new Vector2(50, 30), TextAnchor.MiddleLeft, Ui.Ink);
        p.HorseshoeIcon = shoe.GameObject;

        p.EndInfinityLoop = Ui.Button(canvas, "EndInfinityLoop", Art("button_round"), null, Anchor.TopRight, new Vector2(-14, -146), new Vector2(84, 84), null).GameObject;
        Ui.Image(p.EndInfinityLoop.Transform, "Icon", Art("icon_exit"), Anchor.Center, new Vector2(0, 3), new Vector2(48, 48)).RaycastTarget = false;
        p.EndInfinityLoop.SetActive(false);
        (p.TensionAnimator, p.TensionPercent) = TensionMeter(header);
    }

    /// <summary>The mood meter in the header's top right corner (int "TensionState"), with its percent on a pill below it.</summary>
    public static (Animator Animator, Text Percent) TensionMeter(Transform header)
    {
        // The mood meter: four faces, the current one lit up, and its percent.
        var tension = Ui.Image(header, "Tension", Art("tension_frame"), Anchor.TopRight, new Vector2(-12, -18), new Vector2(252, 74));
        string[] faces = { "tension_tired", "tension_normal", "tension_happy", "tension_delighted" };
        var controller = new AnimatorController("Tension").Int("TensionState", 1);
        for (int i = 0; i < faces.Length; i++)
        {
            var face = Ui.Image(tension.Transform, "Face" + i, Art(faces[i]), Anchor.At(0, 1), new Vector2(36 + i * 60, -37), new Vector2(52, 52));
            face.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        }
        for (int i = 0; i < faces.Length; i++)
        {
            var clip = new AnimationClip("Mood" + i, 1.2f, loop: true);
            for (int j = 0; j < faces.Length; j++)
            {
                string path = "Face" + j;
                if (j == i)
                {
                    clip.Animate(path, Channel.Scale, (0, 1.18f), (0.6f, 1.28f), (1.2f, 1.18f));
                    clip.Color(path, (0, Color.White));
                }
                else
                {
                    clip.Animate(path, Channel.Scale, (0, 0.9f));
                    clip.Color(path, (0, new Color(1, 1, 1, 0.42f)));
                }
            }
            controller.State("Mood" + i, clip);
        }
        controller.Entry("Mood1");
        for (int i = 0; i < faces.Length; i++) controller.AnyState("Mood" + i, When.Int("TensionState", i), duration: 0.15f);
        var animator = tension.GameObject.AddComponent<Animator>();
        animator.Controller = controller;
        var pill = Ui.Image(header, "TensionPill", Art("panel"), Anchor.TopRight, new Vector2(-96, -92), new Vector2(92, 36), Ui.Cream);
        pill.RaycastTarget = false;
        var percent = Ui.Text(pill.Transform, "TensionPercent", "30%", 22, Anchor.Stretch, Vector2.Zero, Vector2.Zero, TextAnchor.MiddleCenter, Ui.Ink);
        percent.RectTransform.Stretch();
        return (animator, percent);
    }

    static void BuildFooter(MainCanvasParts p, Transform canvas)
    {
        var footer = Ui.Rect(canvas, "Footer", Anchor.Bottom, Vector2.Zero, new Vector2(640, 150));
        p.Footer = footer;
        p.FooterGroup = footer.GameObject.AddComponent<CanvasGroup>();
        var bar = Ui.Image(footer, "Bar", Art("footer_bar"), Anchor.Stretch, Vector2.Zero, Vector2.Zero);
        bar.RectTransform.Stretch();

        // The menu folds out above the footer: settings and the other apps.
        var menu = Ui.Image(footer, "Menu", Art("panel"), Anchor.At(1, 1), new Vector2(-28, 6), new Vector2(120, 250));
        menu.RectTransform.Pivot = new Vector2(1, 0);
        p.SettingButton = RoundButton(menu.Transform, "SettingButton", "icon_settings", Anchor.At(0.5f, 1), new Vector2(0, -66), 96);
        p.RecommendButton = RoundButton(menu.Transform, "RecommendButton", "icon_recommend", Anchor.At(0.5f, 1), new Vector2(0, -176), 96);
        var menuClosed = new AnimationClip("Closed", 0.2f).Animate("Menu", Channel.ScaleY, (0, 0)).Active("Menu", (0, false));
        var menuOpen = new AnimationClip("Opened", 0.25f).Active("Menu", (0, true)).Animate("Menu", Channel.ScaleY, (0, 0.2f), (0.18f, 1.06f), (0.25f, 1));
        var menuFast = new AnimationClip("FastOpened", 0.01f).Active("Menu", (0, true)).Animate("Menu", Channel.ScaleY, (0, 1));
        p.FooterAnimator = footer.GameObject.AddComponent<Animator>();
        p.FooterAnimator.Controller = new AnimatorController("Footer").Bool("Open").Trigger("FastOpen")
            .State("Closed", menuClosed).State("Opened", menuOpen).State("FastOpened", menuFast).Entry("Closed")
            .Transition("Closed", "Opened", When.True("Open")).Transition("Opened", "Closed", When.False("Open"))
            .Transition("FastOpened", "Closed", When.False("Open"))
            .AnyState("FastOpened", When.Trigger("FastOpen"));
        p.MenuAnimator = p.FooterAnimator;

        float y = 70;
        p.AlbumButton = RoundButton(footer, "AlbumButton", "icon_album", Anchor.Bottom, new Vector2(-240, y), 104);
        p.Talk = MainWidgets.TalkButton(footer, Anchor.Bottom, new Vector2(-84, y + 6), null);
        var special = Ui.Rect(footer, "SpecialCarrot", Anchor.Bottom, new Vector2(84, y + 4), new Vector2(124, 124));
        p.SpecialCarrot = special.GameObject;
        p.SpecialCarrotCount = Badge(special, "0");
        RoundButton(special, "Button", "icon_carrot_special", Anchor.Center, Vector2.Zero, 124).Transform.SetAsFirstSibling();
        p.VideoOffer = MainWidgets.VideoOffer(footer, Anchor.Bottom, new Vector2(-84, 196));
        p.MenuButton = RoundButton(footer, "MenuButton", "icon_settings", Anchor.Bottom, new Vector2(240, y), 104);
    }

    static void BuildShare(MainCanvasParts p, Transform canvas)
    {
        var holder = Ui.Rect(canvas, "Share", Anchor.BottomRight, new Vector2(-14, 164), new Vector2(96, 96));
        p.ShareAnimator = holder.GameObject.AddComponent<Animator>();
        p.ShareButton = RoundButton(holder, "shareButton", "icon_share", Anchor.Center, Vector2.Zero, 96);
        var fresh = Ui.Image(holder, "New", Art("badge"), Anchor.TopRight, new Vector2(6, 6), new Vector2(34, 34), Ui.Pink);
        Ui.Text(fresh.Transform, "Label", "!", 22, Anchor.Stretch, Vector2.Zero, Vector2.Zero, TextAnchor.MiddleCenter, Color.White).RectTransform.Stretch();
        var unshared = new AnimationClip("NotShared", 1f, loop: true).Active("New", (0, true)).Animate("shareButton", Channel.Scale, (0, 1), (0.5f, 1.08f), (1, 1));
        var shared = new AnimationClip("Shared", 0.1f).Active("New", (0, false)).Animate("shareButton", Channel.Scale, (0, 1));
        p.ShareAnimator.Controller = new AnimatorController("Share").Bool("SharedToday")
            .State("NotShared", unshared).State("Shared", shared).Entry("NotShared")
            .Transition("NotShared", "Shared", When.True("SharedToday")).Transition("Shared", "NotShared", When.False("SharedToday"));
        p.ShareText = Ui.Text(holder, "ShareText", "", 18, Anchor.Bottom, new Vector2(0, -20), new Vector2(200, 26), TextAnchor.MiddleCenter, Ui.Ink);

        // The picture flash: a white flash and a cream frame while the screenshot is taken.
        var overlay = GameObject.CreateUI("ShareOverlay", canvas);
        overlay.RectTransform.Stretch();
        var flash = overlay.AddComponent<Image>();
        flash.Color = new Color(1, 1, 1, 0);
        flash.RaycastTarget = true;
        var frame = Ui.Image(overlay.Transform, "Frame", Art("panel"), Anchor.Stretch, Vector2.Zero, Vector2.Zero, new Color(1, 1, 1, 0));
        frame.RectTransform.Stretch();
        // The figure of the level that poses in the picture.
        p.ShareCharacterAnchor = Ui.Rect(overlay.Transform, "ShareCharacterAnchor", Anchor.BottomRight, new Vector2(-10, 160), new Vector2(220, 340));
        p.ShareOverlay = overlay;
        overlay.SetActive(false);
    }

    static void BuildBanners(Transform canvas)
    {
        Banner(canvas, "StartBanner", "Feed Horace!");
        Banner(canvas, "ClearBanner", "Full tummy!");
    }

    static void Banner(Transform canvas, string name, string text)
    {
        var ribbon = Ui.Image(canvas, name, Art("ribbon"), Anchor.Center, new Vector2(0, 140), new Vector2(480, 120));
        ribbon.RaycastTarget = false;
        var label = Ui.Text(ribbon.Transform, "Label", text, 46, Anchor.Stretch, new Vector2(0, 8), Vector2.Zero, TextAnchor.MiddleCenter, Color.White);
        label.RectTransform.Stretch();
        label.RectTransform.OffsetMin = new Vector2(60, 18);
        label.RectTransform.OffsetMax = new Vector2(-60, 0);
        Outline(label);
        ribbon.GameObject.SetActive(false);
    }

    static void BuildFever(Transform canvas)
    {
        var fever = GameObject.CreateUI("Fever", canvas);
        fever.RectTransform.Stretch();
        var glow = fever.AddComponent<Image>();
        glow.Sprite = World.Current.Resources.Load<Sprite>("Art/UI/panel_dark");
        glow.Type = ImageType.Sliced;
        glow.Color = Color.Hex("#FFC83D").WithAlpha(0.5f);
        glow.RaycastTarget = false;
        var label = Ui.Text(fever.Transform, "Label", "FEVER!", 64, Anchor.Center, new Vector2(0, 330), new Vector2(500, 90), TextAnchor.MiddleCenter, Color.Hex("#FFC83D"));
        Outline(label);
        fever.SetActive(false);
    }

    static AnimatorController CanvasController()
    {
        var shown = new AnimationClip("Shown", 0.1f)
            .Animate("Header", Channel.AnchoredY, (0, 0)).Animate("Footer", Channel.AnchoredY, (0, 0))
            .Active("StartBanner", (0, false)).Active("ClearBanner", (0, false));
        var introFirst = new AnimationClip("IntroFirst", 0.6f)
            .Animate("Header", Channel.AnchoredY, (0, 160), (0.45f, -8), (0.6f, 0))
            .Animate("Footer", Channel.AnchoredY, (0, -170), (0.45f, 8), (0.6f, 0))
            .Active("StartBanner", (0, false)).Active("ClearBanner", (0, false));
        var introSecond = new AnimationClip("IntroSecond", 1.4f)
            .Animate("Header", Channel.AnchoredY, (0, 0)).Animate("Footer", Channel.AnchoredY, (0, 0))
            .Active("StartBanner", (0, true), (1.3f, false))
            .Animate("StartBanner", Channel.Scale, (0, 0.2f), (0.25f, 1.12f), (0.4f, 1), (1.05f, 1), (1.3f, 0.2f))
            .Event(1.4f, "EndIntro");
        var talk = new AnimationClip("BeginTalk", 0.3f)
            .Animate("Footer/SpecialCarrot", Channel.Scale, (0, 1), (0.12f, 0.9f), (0.3f, 1));
        var outro = new AnimationClip("Outro", 2.4f)
            .Animate("Header", Channel.AnchoredY, (0, 0), (0.4f, 170)).Animate("Footer", Channel.AnchoredY, (0, 0), (0.4f, -180))
            .Active("ClearBanner", (0, true))
            .Animate("ClearBanner", Channel.Scale, (0, 0.2f), (0.5f, 0.2f), (0.75f, 1.15f), (0.9f, 1), (2.4f, 1))
            .Active("Fever", (0, false))
            .Event(2.4f, "NextStory");
        var ended = new AnimationClip("Ended", 0.1f)
            .Animate("Header", Channel.AnchoredY, (0, 170)).Animate("Footer", Channel.AnchoredY, (0, -180)).Active("ClearBanner", (0, true));
        return new AnimatorController("MainCanvas")
            .Trigger("IntroFirst").Trigger("IntroSecond").Trigger("BeginTalk").Trigger("Outro").Bool("Fever")
            .State("Shown", shown).State("IntroFirst", introFirst).State("IntroSecond", introSecond)
            .State("BeginTalk", talk).State("Outro", outro).State("Ended", ended)
            .Entry("Shown")
            .AnyState("IntroFirst", When.Trigger("IntroFirst"))
            .AnyState("IntroSecond", When.Trigger("IntroSecond"))
            .AnyState("Outro", When.Trigger("Outro"))
            .Transition("Shown", "BeginTalk", When.Trigger("BeginTalk"))
            .Transition("IntroSecond", "Shown", exitTime: 1)
            .Transition("BeginTalk", "Shown", exitTime: 1)
            .Transition("Outro", "Ended", exitTime: 1);
    }

    /// <summary>A small controller that pulses on "Add"/"Remove" and carries "Percent".</summary>
    static AnimatorController Pulse(string name, bool glow)
    {
        var rest = new AnimationClip("Rest", 0.1f).Animate("", Channel.Scale, (0, 1));
        if (glow) rest.Animate("", Channel.ColorA, (0, 0));
        var add = new AnimationClip("Add", 0.35f).Animate("", Channel.Scale, (0, 1), (0.12f, 1.3f), (0.35f, 1));
        if (glow) add.Animate("", Channel.ColorA, (0, 1), (0.35f, 0));
        var remove = new AnimationClip("Remove", 0.3f).Animate("", Channel.Scale, (0, 1), (0.1f, 0.85f), (0.3f, 1));
        if (glow) remove.Animate("", Channel.ColorA, (0, 0));
        return new AnimatorController(name).Float("Percent").Trigger("Add").Trigger("Remove")
            .State("Rest", rest).State("Add", add).State("Remove", remove).Entry("Rest")
            .AnyState("Add", When.Trigger("Add"), canTransitionToSelf: true)
            .AnyState("Remove", When.Trigger("Remove"), canTransitionToSelf: true)
            .Transition("Add", "Rest", exitTime: 1).Transition("Remove", "Rest", exitTime: 1);
    }

    static Button RoundButton(Transform parent, string name, string icon, Anchor anchor, Vector2 position, float size)
    {
        var button = Ui.Button(parent, name, Art("button_round"), null, anchor, position, new Vector2(size, size), null);
        var picture = Ui.Image(button.Transform, "Icon", Art(icon), Anchor.Center, new Vector2(0, size * 0.035f), new Vector2(size * 0.56f, size * 0.56f));
        picture.RaycastTarget = false;
        return button;
    }

    static Text Badge(Transform parent, string value)
    {
        var badge = Ui.Image(parent, "Badge", Art("badge"), Anchor.TopRight, new Vector2(4, 4), new Vector2(40, 40), Ui.Pink);
        badge.RaycastTarget = false;
        var text = Ui.Text(badge.Transform, "Count", value, 22, Anchor.Stretch, Vector2.Zero, Vector2.Zero, TextAnchor.MiddleCenter, Color.White);
        text.RectTransform.Stretch();
        return text;
    }

    /// <summary>A soft dark drop shadow: the same text drawn just before it, offset (texts on busy backgrounds).</summary>
    static void Outline(Text text)
    {
        var rt = text.RectTransform;
        var shadow = GameObject.CreateUI(text.Name + "Shadow", rt.Parent).AddComponent<Text>();
        var srt = shadow.RectTransform;
        srt.AnchorMin = rt.AnchorMin; srt.AnchorMax = rt.AnchorMax; srt.Pivot = rt.Pivot; srt.SizeDelta = rt.SizeDelta;
        srt.AnchoredPosition = rt.AnchoredPosition + new Vector2(2, -3);
        shadow.Value = text.Value; shadow.FontSize = text.FontSize; shadow.Alignment = text.Alignment;
        shadow.Color = Color.Hex("#5A3A2E");
        srt.SetSiblingIndex(rt.GetSiblingIndex());
        text.GameObject.AddComponent<TextShadowSync>().Shadow = shadow;
    }
}

/// <summary>Keeps a text's drop shadow saying the same thing (drawn behind it as its first child).</summary>
public sealed class TextShadowSync : Behaviour
{
    public Text Shadow;
    Text own;
    protected override void Awake() => own = GetComponent<Text>();
    protected override void LateUpdate()
    {
        if (Shadow != null && own != null && Shadow.Value != own.Value) Shadow.Value = own.Value;
    }
}
