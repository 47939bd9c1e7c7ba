using System.Numerics;
using Stallory.Engine;

namespace Stallory.Content;

/// <summary>
/// "NextInfo", the preview of the next level: Grandpa Tobias's little theatre. Behind the two velvet curtains
/// stand an old television (the screen with its standby card, the two picture slots, the closing-words card and
/// the ad) and Grandpa with his speech balloon. The whole stage is one picture area of the reference size that
/// covers the screen; the parts that matter stay inside the width a tall phone shows and clear of its notch.
/// </summary>
public static class NextInfoScene
{
    public const string Name = NextInfoManager.SceneName;

    static readonly Color ScreenBase = Color.Hex("#2B1B17");
    public static readonly Color WordsColor = Color.Hex("#4A2E25");

    /// <summary>The screen's middle (stage units from the stage's middle, y up) and its picture size.</summary>
    public static readonly Vector2 ScreenCentre = new(0, 130), PictureSize = new(480, 360);

    public static void Register(World world) => world.Scenes.Register(Name, Build);

    public static void Build(Scene scene)
    {
        var res = World.Current.Resources;
        Ui.MainCamera(Color.Hex("#3A1E3C"));
        Ui.EventSystem();
        new GameObject("FadeManager").AddComponent<FadeManager>(); // fades in from the scenario's black

        var canvas = Ui.Canvas("NextInfoCanvas");
        var stage = Ui.Rect(canvas.Transform, "Stage", Anchor.Center, Vector2.Zero, new Vector2(Engine.Screen.ReferenceWidth, Engine.Screen.ReferenceHeight));
        stage.GameObject.AddComponent<CoverParent>();
        var view = Ui.Rect(stage, "View", Anchor.Stretch, Vector2.Zero, Vector2.Zero);
        view.Stretch();
        var cameraAnimator = view.GameObject.AddComponent<Animator>();
        cameraAnimator.Controller = NextInfoAnimations.Camera();
        cameraAnimator.Enabled = false; // for the closing words

        Picture(view, "StageBack", res.Load<Sprite>("Art/NextInfo/stage"), Anchor.Stretch, Vector2.Zero, Vector2.Zero).RectTransform.Stretch();
        Picture(view, "Antenna", res.Load<Sprite>("Art/NextInfo/antenna"), Anchor.Center, ScreenCentre + new Vector2(0, 280), new Vector2(240, 130));

        // The screen: the dark glass, the cards and the picture slots in drawing order, the frame over them.
        var screen = Ui.Rect(view, "Screen", Anchor.Center, ScreenCentre, new Vector2(560, 460));
        var glass = Ui.Rect(screen, "Glass", Anchor.Center, new Vector2(0, 10), PictureSize);
        Picture(glass, "Base", null, Anchor.Stretch, Vector2.Zero, Vector2.Zero, ScreenBase).RectTransform.Stretch();
        var standby = Card(glass, "Standby", res.Load<Sprite>("Art/NextInfo/screen_idle"));
        var first = Card(glass, "Picture0", null);
        var second = Card(glass, "Picture1", null);
        var wordsCard = Card(glass, "WordsCard", res.Load<Sprite>("Art/NextInfo/words_card"));
        var ad = Ui.Rect(glass, "Ad", Anchor.Stretch, Vector2.Zero, Vector2.Zero);
        ad.Stretch();
        Group(ad, 0);
        Picture(ad, "AdBack", res.Load<Sprite>("Art/NextInfo/words_card"), Anchor.Stretch, Vector2.Zero, Vector2.Zero).RectTransform.Stretch();
        var adImage = Picture(ad, "AdImage", res.Load<Sprite>("Art/Items/carrot_special"), Anchor.At(0.5f, 0.62f), Vector2.Zero, new Vector2(150, 150));
        adImage.PreserveAspect = true;
        var adText = Ui.Text(ad, "AdText", "Grandpa's golden carrots: one a day keeps the grumps away!", 26, Anchor.At(0.5f, 0.2f), Vector2.Zero,
            new Vector2(420, 110), TextAnchor.MiddleCenter, WordsColor).Localize();
        adText.RaycastTarget = false;
        var flash = Picture(glass, "Flash", null, Anchor.Stretch, Vector2.Zero, Vector2.Zero, Color.White);
        flash.RectTransform.Stretch();
        Group(flash.RectTransform, 0);

        // The closing words sit on their card, inside the screen, so the zoom brings them close.
        var words = Ui.Rect(glass, "ClosingWords", Anchor.Stretch, Vector2.Zero, Vector2.Zero);
        words.Stretch();
        Group(words, 0);
        var closingWords = Ui.Text(words, "Text", "", 40, Anchor.Center, Vector2.Zero, new Vector2(400, 280), TextAnchor.MiddleCenter, WordsColor);
        closingWords.RaycastTarget = false;
        var canvasAnimator = words.GameObject.AddComponent<Animator>();
        canvasAnimator.Controller = NextInfoAnimations.ClosingWords();
        canvasAnimator.Enabled = false; // for the closing words

        Picture(screen, "Frame", res.Load<Sprite>("Art/NextInfo/screen_frame"), Anchor.Stretch, Vector2.Zero, Vector2.Zero).RectTransform.Stretch();
        var screenAnimator = screen.GameObject.AddComponent<Animator>();
        screenAnimator.Controller = NextInfoAnimations.Screen();
        screenAnimator.Enabled = false; // until the curtains are open
        foreach (var card in new[] { standby, first, second, wordsCard }) Group(card.RectTransform, 0);
        Group(ad, 0);

        // Grandpa and his speech balloon.
        var owner = Ui.Rect(view, "Owner", Anchor.Center, Vector2.Zero, Vector2.Zero);
        var balloon = Picture(owner, "Balloon", res.Load<Sprite>("Art/UI/balloon_right"), Anchor.Center, new Vector2(-96, -225), new Vector2(300, 190));
        balloon.Color = Color.Hex("#D8ECFF"); // Grandpa's balloon colour
        Group(balloon.RectTransform, 0);
        var ownerText = Ui.Text(balloon.RectTransform, "Text", "", 25, Anchor.Stretch, Vector2.Zero, Vector2.Zero, TextAnchor.MiddleCenter, Ui.Ink);
        ownerText.RectTransform.OffsetMin = new Vector2(22, 34);
        ownerText.RectTransform.OffsetMax = new Vector2(-22, -12);
        ownerText.RaycastTarget = false;
        var normal = res.Load<Sprite>("AssetBundle/SerifCharacterSprites/grandpa_normal");
        var happy = res.Load<Sprite>("AssetBundle/SerifCharacterSprites/grandpa_happy");
        var figure = Picture(owner, "Figure", normal, Anchor.Center, new Vector2(NextInfoAnimations.OwnerOffX, NextInfoAnimations.OwnerY), new Vector2(380, 600));
        figure.RectTransform.Pivot = new Vector2(0.5f, 0);
        figure.RectTransform.LocalScale = new Vector3(NextInfoAnimations.OwnerScale, NextInfoAnimations.OwnerScale, 1);
        // The open mouth over the closed one of the picture (208, 266 from its top-left).
        var mouth = Picture(figure.RectTransform, "Mouth", res.Load<Sprite>("Art/Serif/mouth_grandpa"), Anchor.BottomLeft, new Vector2(208, 600 - 266), new Vector2(80, 56));
        mouth.RectTransform.Pivot = new Vector2(0.5f, 1 - 0.5707f);
        mouth.GameObject.SetActive(false);
        var ownerAnimator = owner.GameObject.AddComponent<Animator>();
        ownerAnimator.Controller = NextInfoAnimations.Owner(normal, happy);
        ownerAnimator.Enabled = false; // until the curtains are open

        // The curtains (the left one drives the sequence and is the right one mirrored), the valance over them.
        var curtain = res.Load<Sprite>("Art/NextInfo/curtain");
        Curtain(view, "CurtainLeft", curtain, driver: true);
        Curtain(view, "CurtainRight", curtain, driver: false);

        // The valance hangs below a notch (velvet fills the notch's strip above it), the tap mark sits above a home bar.
        var top = Ui.Rect(canvas.Transform, "Top", Anchor.StretchTop, Vector2.Zero, Vector2.Zero);
        var bottom = Ui.Rect(canvas.Transform, "Bottom", Anchor.StretchBottom, Vector2.Zero, Vector2.Zero);
        var valance = Picture(top, "Valance", res.Load<Sprite>("Art/NextInfo/valance"), Anchor.Top, Vector2.Zero, new Vector2(640, 170));
        valance.GameObject.AddComponent<LocalizedPicture>().path = "Art/NextInfo/valance";   // "NEXT TIME!" is lettered in it
        Picture(valance.RectTransform, "Pelmet", null, Anchor.Top, Vector2.Zero, new Vector2(640, 400), Color.Hex("#C23B4E")).RectTransform.Pivot = new Vector2(0.5f, 0);
        var hint = Picture(bottom, "TapHint", res.Load<Sprite>("Art/UI/tap_hint"), Anchor.Bottom, new Vector2(0, 70), new Vector2(44, 36));
        var fit = canvas.GameObject.AddComponent<MainCanvas>();
        fit.headerTransform = top;
        fit.footerTransform = bottom;

        var manager = screen.GameObject.AddComponent<NextInfoManager>(); // the screen's animation events reach it here
        manager.cameraAnimator = cameraAnimator;
        manager.canvasAnimator = canvasAnimator;
        manager.screenAnimator = screenAnimator;
        manager.ownerAnimator = ownerAnimator;
        manager.ownerText = ownerText;
        manager.closingWordsText = closingWords;
        manager.noticeImages = new[] { first, second };
        manager.nativeAdImage = adImage;
        manager.nativeAdText = adText;
        manager.enabledNativeAd = false;
        var tap = hint.GameObject.AddComponent<TapHint>();
        tap.manager = manager;
        tap.mark = hint;
    }

    static Image Picture(Transform parent, string name, Sprite sprite, Anchor anchor, Vector2 position, Vector2 size, Color? color = null)
    {
        var image = Ui.Image(parent, name, sprite, anchor, position, size, color);
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A card filling the screen's glass, hidden until the screen's animation shows it.</summary>
    static Image Card(Transform glass, string name, Sprite sprite)
    {
        var card = Picture(glass, name, sprite, Anchor.Stretch, Vector2.Zero, Vector2.Zero);
        card.RectTransform.Stretch();
        return card;
    }

    static void Group(RectTransform rt, float alpha)
    {
        var group = rt.GameObject.GetComponent<CanvasGroup>() ?? rt.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = alpha;
        group.BlocksRaycasts = false;
    }

    /// <summary>A curtain hung from the middle of the stage: its cloth reaches from the middle out past the stage's side.</summary>
    static void Curtain(Transform parent, string name, Sprite sprite, bool driver)
    {
        var root = Ui.Rect(parent, name, Anchor.Center, Vector2.Zero, Vector2.Zero);
        var cloth = Picture(root, "Cloth", sprite, Anchor.Center, new Vector2(360, 0), new Vector2(380, Engine.Screen.ReferenceHeight));
        cloth.RectTransform.Pivot = new Vector2(1, 0.5f); // it bunches towards its outer edge
        var animator = root.GameObject.AddComponent<Animator>();
        animator.Controller = NextInfoAnimations.Curtain();
        var c = root.GameObject.AddComponent<NextInfoCurtain>();
        c.isDriver = driver;
        c.animator = animator;
    }
}
