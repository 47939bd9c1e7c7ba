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

    /// <summary>Heights of the header and the footer bars (canvas units).</summary>
    public const float HeaderHeight = 132, FooterHeight = 150;

    /// <summary>How high above the footer's bottom edge the buttons over the footer (share, video offer) reach; the play area starts above.</summary>
    public const float FooterReach = 334;

    public static MainCanvasParts Build()
    {
        var p = new MainCanvasParts();
        p.Canvas = Ui.Canvas("MainCanvas", sortingOrder: 10);
        // The whole 640 × 1136 layout always shows: a taller screen has more room above and below, a wider one
        // (a tablet, a landscape window) shows it in the middle, in line with the world's 6.4-unit-wide course.
        p.Canvas.GetComponent<CanvasScaler>().ScreenMatchMode = ScreenMatchMode.Expand;
        var canvas = p.Canvas.Transform;

        p.SpawnRect = Ui.Rect(canvas, "HorseItemSpawnRect", Anchor.Center, new Vector2(0, -170), new Vector2(560, 330));
        p.WalkableRect = Ui.Rect(canvas, "WalkableRect", Anchor.Center, new Vector2(0, -90), new Vector2(420, 170));
        p.BalloonAnchor = Ui.Rect(canvas, "BalloonAnchor", Anchor.Center, new Vector2(0, 250), new Vector2(560, 220));

        var fever = BuildFever(canvas);
        BuildHeader(p, canvas);
        BuildFooter(p, canvas);
        BuildShareOverlay(p, canvas);
        BuildBanners(canvas);
        p.CanvasAnimator = p.Canvas.GameObject.AddComponent<Animator>();
        p.CanvasAnimator.Controller = CanvasController();
        var frame = p.Canvas.GameObject.AddComponent<FeverFrame>();
        frame.animator = p.CanvasAnimator;
        frame.frame = fever;
        return p;
    }

    /// <summary>
    /// Widgets of the header and the footer sit on a "Panel" inside each bar: the bar itself stays where the
    /// screen fit puts it (below a notch, above a home bar), the panel slides in and out with the canvas's animations.
    /// </summary>
    static RectTransform Panel(RectTransform bar)
    {
        var panel = Ui.Rect(bar, "Panel", Anchor.Stretch, Vector2.Zero, Vector2.Zero);
        panel.Stretch();
        return panel;
    }

    static void BuildHeader(MainCanvasParts p, Transform canvas)
    {
        p.Header = Ui.Rect(canvas, "Header", Anchor.Top, Vector2.Zero, new Vector2(640, HeaderHeight));
        var header = Panel(p.Header);
        var bar = Ui.Image(header, "Bar", Art("header_bar"), Anchor.Stretch, Vector2.Zero, Vector2.Zero);
        bar.RectTransform.Stretch();

        // The gauge: a heart and a bar that fills from the left, "Tummy" and the percent written on it.
        var gauge = Ui.Rect(header, "Gauge", Anchor.TopLeft, new Vector2(14, -20), new Vector2(320, 80));
        var frame = Ui.Image(gauge, "Frame", Art("gauge_frame"), Anchor.At(0, 0.5f), new Vector2(50, 0), new Vector2(270, 48));
        p.GaugeFill = Ui.Image(frame.Transform, "Fill", Art("gauge_fill"), Anchor.At(0, 0.5f), new Vector2(9, 0), new Vector2(252, 30));
        var effect = Ui.Image(p.GaugeFill.Transform, "UpEffect", World.Current.Resources.Load<Sprite>("Art/Effects/sparkle"), Anchor.At(1, 0.5f),
            new Vector2(10, 0), new Vector2(44, 44), new Color(1, 1, 1, 0));
        effect.RaycastTarget = false;
        p.GaugeUpEffectAnimator = effect.GameObject.AddComponent<Animator>();
        p.GaugeUpEffectAnimator.Controller = Pulse("GaugeUpEffect", glow: true);
        Ui.Text(frame.Transform, "GaugeLabel", "Tummy", 20, Anchor.At(0, 0.5f), new Vector2(34, 1), new Vector2(74, 30),
            TextAnchor.MiddleLeft, Ui.Ink).Localize();
        p.GaugePercent = Ui.Text(frame.Transform, "Percent", "0.0%", 24, Anchor.At(1, 0.5f), new Vector2(-8, 0), new Vector2(150, 40),
            TextAnchor.MiddleCenter, Color.White);
        Outline(p.GaugePercent);
        var heart = Ui.Image(gauge, "Heart", Art("heart_icon"), Anchor.At(0, 0.5f), new Vector2(0, 0), new Vector2(80, 80));
        p.HeartAnimator = heart.GameObject.AddComponent<Animator>();
        p.HeartAnimator.Controller = Pulse("Heart", glow: false);
        // The horseshoe (doubled points) beside the gauge, its "×2" on a tag just below it.
        var shoe = Ui.Image(header, "HorseshoeIcon", Art("icon_horseshoe"), Anchor.TopLeft, new Vector2(342, -18), new Vector2(44, 44));
        var bonus = Ui.Image(shoe.Transform, "Bonus", Art("panel"), Anchor.Bottom, new Vector2(0, -30), new Vector2(40, 26), Ui.Pink);
        bonus.RaycastTarget = false;
        var bonusText = Ui.Text(bonus.Transform, "Label", "×2", 18, Anchor.Stretch, Vector2.Zero, Vector2.Zero, TextAnchor.MiddleCenter, Color.White);
        bonusText.RectTransform.Stretch();
        bonusText.HorizontalOverflow = HorizontalWrapMode.Overflow;
        p.HorseshoeIcon = shoe.GameObject;

        // The way out of the endless loop: under the header on the left, clear of Horace's thoughts.
        p.EndInfinityLoop = Ui.Button(canvas, "EndInfinityLoop", Art("button_round"), null, Anchor.Center, new Vector2(-264, 381), new Vector2(84, 84), null).GameObject;
        Ui.Image(p.EndInfinityLoop.Transform, "Icon", Art("icon_exit"), Anchor.Center, new Vector2(0, 3), new Vector2(48, 48)).RaycastTarget = false;
        p.EndInfinityLoop.SetActive(false);
        (p.TensionAnimator, p.TensionPercent) = TensionMeter(header);
    }

    /// <summary>The mood meter in the header's top right corner (int "TensionState"): four faces, the current one lit up, and below it "Mood" with its percent.</summary>
    public static (Animator Animator, Text Percent) TensionMeter(Transform header)
    {
        var tension = Ui.Image(header, "Tension", Art("tension_frame"), Anchor.TopRight, new Vector2(-12, -16), new Vector2(230, 70));
        string[] faces = { "tension_tired", "tension_normal", "tension_happy", "tension_delighted" };
        var controller = new AnimatorController("Tension").Int("TensionState", 1);
        for (int i = 0; i < faces.Length; i++)
        {
            var face = Ui.Image(tension.Transform, "Face" + i, Art(faces[i]), Anchor.At(0, 1), new Vector2(34 + i * 54, -35), new Vector2(48, 48));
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
        var pill = Ui.Image(header, "TensionPill", Art("panel"), Anchor.TopRight, new Vector2(-52, -88), new Vector2(150, 36), Ui.Cream);
        pill.RaycastTarget = false;
        Ui.Text(pill.Transform, "MoodLabel", "Mood", 19, Anchor.At(0, 0.5f), new Vector2(12, 0), new Vector2(60, 30), TextAnchor.MiddleLeft,
            Color.Hex("#B0486C")).Localize();
        var percent = Ui.Text(pill.Transform, "TensionPercent", "30%", 22, Anchor.At(1, 0.5f), new Vector2(-8, 0), new Vector2(72, 32),
            TextAnchor.MiddleCenter, Ui.Ink);
        return (animator, percent);
    }

    static void BuildFooter(MainCanvasParts p, Transform canvas)
    {
        p.Footer = Ui.Rect(canvas, "Footer", Anchor.Bottom, Vector2.Zero, new Vector2(640, FooterHeight));
        p.FooterGroup = p.Footer.GameObject.AddComponent<CanvasGroup>();
        var footer = Panel(p.Footer);
        var bar = Ui.Image(footer, "Bar", Art("footer_bar"), Anchor.Stretch, Vector2.Zero, Vector2.Zero);
        bar.RectTransform.Stretch();

        // The menu folds out above the menu button: settings and the other apps.
        var menu = Ui.Image(footer, "Menu", Art("panel"), Anchor.At(1, 1), new Vector2(-28, 30), new Vector2(120, 250));
        menu.RectTransform.Pivot = new Vector2(1, 0);
        p.SettingButton = RoundButton(menu.Transform, "SettingButton", "icon_settings", Anchor.At(0.5f, 1), new Vector2(0, -66), 96);
        p.RecommendButton = RoundButton(menu.Transform, "RecommendButton", "icon_recommend", Anchor.At(0.5f, 1), new Vector2(0, -176), 96);
        var menuClosed = new AnimationClip("Closed", 0.2f).Animate("Panel/Menu", Channel.ScaleY, (0, 0)).Active("Panel/Menu", (0, false));
        var menuOpen = new AnimationClip("Opened", 0.25f).Active("Panel/Menu", (0, true)).Animate("Panel/Menu", Channel.ScaleY, (0, 0.2f), (0.18f, 1.06f), (0.25f, 1));
        var menuFast = new AnimationClip("FastOpened", 0.01f).Active("Panel/Menu", (0, true)).Animate("Panel/Menu", Channel.ScaleY, (0, 1));
        p.FooterAnimator = p.Footer.GameObject.AddComponent<Animator>();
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
        // Above the row: the share button on the left (its words beside it), the video offer over the golden carrot.
        BuildShare(p, footer);
        p.VideoOffer = MainWidgets.VideoOffer(footer, Anchor.Bottom, new Vector2(84, 212));
        p.MenuButton = RoundButton(footer, "MenuButton", "icon_settings", Anchor.Bottom, new Vector2(240, y), 104);
    }

    static void BuildShare(MainCanvasParts p, Transform footer)
    {
        var holder = Ui.Rect(footer, "Share", Anchor.Bottom, new Vector2(-240, 196), new Vector2(96, 96));
        p.ShareAnimator = holder.GameObject.AddComponent<Animator>();
        p.ShareButton = RoundButton(holder, "shareButton", "icon_share", Anchor.Center, Vector2.Zero, 96);
        var fresh = Ui.Image(holder, "New", Art("badge"), Anchor.TopRight, new Vector2(6, 6), new Vector2(34, 34), Ui.Pink);
        Ui.Text(fresh.Transform, "Label", "!", 22, Anchor.Stretch, Vector2.Zero, Vector2.Zero, TextAnchor.MiddleCenter, Color.White).RectTransform.Stretch();
        var unshared = new AnimationClip("NotShared", 1f, loop: true).Active("New", (0, true)).Animate("shareButton", Channel.Scale, (0, 1), (0.5f, 1.08f), (1, 1));
        var shared = new AnimationClip("Shared", 0.1f).Active("New", (0, false)).Animate("shareButton", Channel.Scale, (0, 1));
        p.ShareAnimator.Controller = new AnimatorController("Share").Bool("SharedToday").Trigger("FastOpen")
            .State("NotShared", unshared).State("Shared", shared).Entry("NotShared")
            .Transition("NotShared", "Shared", When.True("SharedToday")).Transition("Shared", "NotShared", When.False("SharedToday"));
        // The level's words for sharing, on a little tag to the right of the button (up to three short lines).
        var tag = Ui.Image(holder, "ShareTag", Art("panel"), Anchor.At(1, 0.5f), new Vector2(196, -2), new Vector2(188, 76), Ui.Cream.WithAlpha(0.92f));
        tag.RectTransform.Pivot = new Vector2(1, 0.5f);
        tag.RaycastTarget = false;
        p.ShareText = Ui.Text(tag.Transform, "ShareText", "", 20, Anchor.Stretch, Vector2.Zero, Vector2.Zero, TextAnchor.MiddleCenter, Ui.Ink);
        p.ShareText.RectTransform.Stretch();
        p.ShareText.RectTransform.OffsetMin = new Vector2(10, 4);
        p.ShareText.RectTransform.OffsetMax = new Vector2(-10, -4);
        p.ShareText.LineSpacing = 0.95f;
        tag.GameObject.AddComponent<TagFollowsText>().Text = p.ShareText;
    }

    /// <summary>The picture flash: a white flash and a cream frame while the screenshot is taken.</summary>
    static void BuildShareOverlay(MainCanvasParts p, Transform canvas)
    {
        var overlay = GameObject.CreateUI("ShareOverlay", canvas);
        overlay.RectTransform.Stretch();
        var flash = overlay.AddComponent<Image>();
        flash.Color = new Color(1, 1, 1, 0);
        flash.RaycastTarget = true;
        var frame = Ui.Image(overlay.Transform, "Frame", Art("panel"), Anchor.Stretch, Vector2.Zero, Vector2.Zero, new Color(1, 1, 1, 0));
        frame.RectTransform.Stretch();
        // The figure of the level that poses in the picture.
        p.ShareCharacterAnchor = Ui.Rect(overlay.Transform, "ShareCharacterAnchor", Anchor.BottomRight, new Vector2(-10, 160), new Vector2(220, 340));
        // Each time it is shown: a camera flash, and once it has faded the picture is taken ("OnEvent1", wired by
        // the scene to the capture); the figure poses until the capture hides the overlay again.
        var flashIn = new AnimationClip("Flash", 0.4f)
            .Animate("", Channel.ColorA, Key.Linear(0, 0), Key.Linear(0.06f, 0.9f), Key.Linear(0.3f, 0))
            .Event(0.4f, "OnEvent1");
        var posing = new AnimationClip("Posing", 1f, loop: true).Animate("", Channel.ColorA, Key.Step(0, 0));
        overlay.AddComponent<Animator>().Controller = new AnimatorController("ShareOverlay")
            .State("Flash", flashIn).State("Posing", posing).Entry("Flash")
            .Transition("Flash", "Posing", exitTime: 1);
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
        // Between the header and Horace's head where he stands after walking in.
        var ribbon = Ui.Image(canvas, name, Art("ribbon"), Anchor.Center, new Vector2(0, 352), new Vector2(420, 112));
        ribbon.RaycastTarget = false;
        var label = Ui.Text(ribbon.Transform, "Label", text, 40, Anchor.Stretch, new Vector2(0, 8), Vector2.Zero, TextAnchor.MiddleCenter, Color.White).Localize();
        label.RectTransform.Stretch();
        label.RectTransform.OffsetMin = new Vector2(52, 16);
        label.RectTransform.OffsetMax = new Vector2(-52, 0);
        label.ShrinkToFit();
        Outline(label);
        ribbon.GameObject.SetActive(false);
    }

    static GameObject BuildFever(Transform canvas)
    {
        var fever = GameObject.CreateUI("Fever", canvas);
        fever.RectTransform.Stretch();
        var glow = fever.AddComponent<Image>();
        glow.Sprite = World.Current.Resources.Load<Sprite>("Art/UI/fever_frame");
        glow.Type = ImageType.Sliced;
        glow.Color = Color.White;
        glow.RaycastTarget = false;
        // Under the header on the left, beside Horace's thoughts.
        var label = Ui.Text(fever.Transform, "Label", "FEVER!", 44, Anchor.Center, new Vector2(-225, 280), new Vector2(170, 64), TextAnchor.MiddleCenter, Color.Hex("#FFC83D")).Localize().ShrinkToFit();
        Outline(label);
        fever.SetActive(false);
        return fever;
    }

    static AnimatorController CanvasController()
    {
        var shown = new AnimationClip("Shown", 0.1f)
            .Animate("Header/Panel", Channel.AnchoredY, (0, 0)).Animate("Footer/Panel", Channel.AnchoredY, (0, 0))
            .Active("StartBanner", (0, false)).Active("ClearBanner", (0, false));
        var introFirst = new AnimationClip("IntroFirst", 0.6f)
            .Animate("Header/Panel", Channel.AnchoredY, (0, 240), (0.45f, -8), (0.6f, 0))
            .Animate("Footer/Panel", Channel.AnchoredY, (0, -240), (0.45f, 8), (0.6f, 0))
            .Active("StartBanner", (0, false)).Active("ClearBanner", (0, false));
        var introSecond = new AnimationClip("IntroSecond", 1.4f)
            .Animate("Header/Panel", Channel.AnchoredY, (0, 0)).Animate("Footer/Panel", Channel.AnchoredY, (0, 0))
            .Active("StartBanner", (0, true), (1.3f, false))
            .Animate("StartBanner", Channel.Scale, (0, 0.2f), (0.25f, 1.12f), (0.4f, 1), (1.05f, 1), (1.3f, 0.2f))
            .Event(1.4f, "EndIntro");
        var talk = new AnimationClip("BeginTalk", 0.3f)
            .Animate("Footer/Panel/SpecialCarrot", Channel.Scale, (0, 1), (0.12f, 0.9f), (0.3f, 1));
        var outro = new AnimationClip("Outro", 2.4f)
            .Animate("Header/Panel", Channel.AnchoredY, (0, 0), (0.4f, 240)).Animate("Footer/Panel", Channel.AnchoredY, (0, 0), (0.4f, -240))
            .Active("ClearBanner", (0, true))
            .Animate("ClearBanner", Channel.Scale, (0, 0.2f), (0.5f, 0.2f), (0.75f, 1.15f), (0.9f, 1), (2.4f, 1))
            .Active("Fever", (0, false))
            .Event(2.4f, "NextStory");
        var ended = new AnimationClip("Ended", 0.1f)
            .Animate("Header/Panel", Channel.AnchoredY, (0, 240)).Animate("Footer/Panel", Channel.AnchoredY, (0, -240)).Active("ClearBanner", (0, true));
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
        if (Shadow != null && own != null && Shadow.FontScale != own.FontScale) Shadow.FontScale = own.FontScale;
    }
}

/// <summary>Shows a text's backing tag only while the text says something (a level without share words shows no empty tag).</summary>
public sealed class TagFollowsText : Behaviour
{
    public Text Text;
    Image tag;
    protected override void Awake() => tag = GetComponent<Image>();
    protected override void LateUpdate()
    {
        bool shown = Text != null && !string.IsNullOrWhiteSpace(Text.Value);
        if (tag != null && tag.Enabled != shown) tag.Enabled = shown;
    }
}

/// <summary>Shows the golden fever frame and its "FEVER!" while the canvas's bool "Fever" is on.</summary>
public sealed class FeverFrame : Behaviour
{
    public Animator animator;
    public GameObject frame;
    protected override void LateUpdate()
    {
        if (animator == null || frame == null) return;
        bool on = animator.GetBool("Fever");
        if (frame.ActiveSelf != on) frame.SetActive(on);
    }
}
