using System.Numerics;
using Stallory.Engine;

namespace Stallory.Content;

/// <summary>
/// "Albam", the album over the feeding game: a red cloth book held shut by a strap. It pops in, the strap slides
/// off and the cover swings open on the contents, one card per level reached (its episode badge and title plate).
/// A card turns to that level's page: page number, title, the photo in its frame (a question mark until the
/// level is cleared; a shine sweeps over a cleared one, and a tap enlarges it under a warm glow), the
/// explanation, arrows that turn the pages round and round, "Contents" back to the list and "Replay". The cross
/// (or Escape) closes the book.
/// </summary>
public static class AlbamScene
{
    public const string Name = AlbamManager.SceneName;
    public const int SortingOrder = 100;

    static readonly Vector2 BookSize = new(600, 880);
    /// <summary>The photo's frame, its place on the page, and how far it grows when enlarged.</summary>
    const float PhotoY = -190, PhotoEnlargedY = -250, PhotoEnlarged = 1.22f;
    const float DimAlpha = 0.6f;

    static Sprite Art(string path) => World.Current.Resources.Load<Sprite>("Art/" + path);

    public static void Build(Scene scene)
    {
        var canvas = Ui.Canvas("AlbamCanvas", SortingOrder);
        var root = canvas.Transform;

        var dim = Ui.Image(root, "Dim", null, Anchor.Stretch, Vector2.Zero, Vector2.Zero, new Color(0.16f, 0.1f, 0.08f, DimAlpha));
        dim.RectTransform.Stretch();   // catches every tap: the feeding game below waits

        var book = Ui.Rect(root, "Book", Anchor.Center, new Vector2(0, -10), BookSize);
        book.GameObject.AddComponent<CanvasGroup>();
        // A blank page under the turning one; the page turns on the spine at the left.
        Ui.Image(book, "BookBack", Art("Album/book_pages"), Anchor.Center, Vector2.Zero, BookSize);
        var pages = Ui.Image(book, "Pages", Art("Album/book_pages"), Anchor.At(0, 0.5f), Vector2.Zero, BookSize).RectTransform;
        var manager = canvas.GameObject.AddComponent<AlbamManager>();

        // ---- the contents ----
        var list = Ui.Rect(pages, "List", Anchor.Stretch, Vector2.Zero, Vector2.Zero);
        list.Stretch();
        var ribbon = Ui.Image(list, "Ribbon", Art("UI/ribbon"), Anchor.Top, new Vector2(0, -28), new Vector2(440, 106));
        ribbon.RaycastTarget = false;
        var heading = Ui.Text(ribbon.Transform, "Title", "My album", 40, Anchor.Stretch, Vector2.Zero, Vector2.Zero, TextAnchor.MiddleCenter, Color.White).Localize();
        heading.RectTransform.Stretch();
        heading.RectTransform.OffsetMin = new Vector2(60, 30);
        heading.RectTransform.OffsetMax = new Vector2(-60, -8);
        var scroll = Ui.ScrollView(list, "Entries", Anchor.Top, new Vector2(0, -150), new Vector2(520, 690), spacing: 18);
        scroll.GetComponent<Image>().Color = Color.Clear;
        var column = scroll.Content.GetComponent<VerticalLayoutGroup>();
        column.Padding = new RectOffset(10, 10, 8, 8);
        column.ChildAlignment = TextAnchor.UpperCenter;
        column.ChildForceExpandWidth = false;
        column.ChildControlWidth = false;

        // ---- a level's page ----
        var detail = Ui.Rect(pages, "Detail", Anchor.Stretch, Vector2.Zero, Vector2.Zero);
        detail.Stretch();
        var contents = Ui.Button(detail, "ContentsButton", Art("UI/button_pink"), "Contents", Anchor.TopLeft, new Vector2(44, -36), new Vector2(180, 62),
            () => manager.canvasAnimator.SetTrigger("CloseDetail"), fontSize: 24).Localize();
        var page = Ui.Text(detail, "PageText", "1/1", 30, Anchor.TopRight, new Vector2(-60, -40), new Vector2(160, 56), TextAnchor.MiddleRight);
        var title = Ui.Text(detail, "DetailTitle", "", 40, Anchor.Top, new Vector2(0, -112), new Vector2(520, 64));
        var explanation = Ui.Text(detail, "DetailExplanation", "", 28, Anchor.Top, new Vector2(0, -612), new Vector2(500, 140), TextAnchor.UpperCenter);
        explanation.LineSpacing = 1.1f;
        var back = Ui.Button(detail, "BackButton", Art("Album/arrow"), null, Anchor.Bottom, new Vector2(-222, 52), new Vector2(96, 96), () => manager.ChangeDetail(-1));
        back.RectTransform.LocalScale = new Vector3(-1, 1, 1);
        var forward = Ui.Button(detail, "ForwardButton", Art("Album/arrow"), null, Anchor.Bottom, new Vector2(222, 52), new Vector2(96, 96), () => manager.ChangeDetail(1));
        var replay = Ui.Button(detail, "ReplayButton", Art("UI/button_green"), "Replay", Anchor.Bottom, new Vector2(0, 50), new Vector2(270, 96),
            manager.BeginTransition, fontSize: 34).Localize();

        // Behind the enlarged photo: a dim that shrinks it again when tapped.
        var cutDim = Ui.Image(detail, "CutDim", null, Anchor.Center, Vector2.Zero, new Vector2(4000, 4000), new Color(0.16f, 0.1f, 0.08f, 0));
        var cutDimButton = cutDim.GameObject.AddComponent<Button>();
        cutDimButton.Transition = SelectionTransition.None;
        cutDimButton.OnClick.AddListener(() => manager.photoButton?.OnClick.Invoke());
        cutDim.GameObject.SetActive(false);

        var mask = Ui.Rect(detail, "PhotoMask", Anchor.Top, new Vector2(0, PhotoY), new Vector2(520, 400));
        Ui.Image(mask, "Frame", Art("Album/photo_frame"), Anchor.Center, Vector2.Zero, new Vector2(520, 400)).RaycastTarget = false;
        Ui.Image(mask, "NotYet", Art("Album/photo_unknown"), Anchor.Center, new Vector2(-4, 5), new Vector2(476, 350)).RaycastTarget = false;
        var photo = Ui.Image(mask, "Photo", null, Anchor.Center, new Vector2(-4, 5), new Vector2(476, 350));
        var photoButton = photo.GameObject.AddComponent<Button>();
        photoButton.TargetGraphic = photo;
        photoButton.Colors = ColorBlock.Default with { Disabled = Color.White };
        var shine = Ui.Rect(mask, "Shine", Anchor.Center, new Vector2(-4, 5), new Vector2(476, 350));
        shine.GameObject.AddComponent<Mask>();
        var gloss = Ui.Image(shine, "Gloss", Art("Album/gloss"), Anchor.Center, new Vector2(-420, 0), new Vector2(150, 400));
        gloss.RaycastTarget = false;
        gloss.GameObject.SetActive(false);
        Ui.Image(mask, "Corners", Art("Album/photo_corners"), Anchor.Center, Vector2.Zero, new Vector2(520, 400)).RaycastTarget = false;
        var photoMaskAnimator = mask.GameObject.AddComponent<Animator>();
        photoMaskAnimator.Controller = GlossController();
        detail.GameObject.SetActive(false);

        // ---- the cover and its strap ----
        // Hinged at the spine: it swings open to the left.
        var cover = Ui.Image(book, "BookCover", Art("Album/book_cover"), Anchor.At(0, 0.5f), Vector2.Zero, BookSize);
        var coverAnimator = cover.GameObject.AddComponent<Animator>();
        coverAnimator.Controller = CoverController();
        var strap = Ui.Image(book, "BookHundle", Art("Album/book_strap"), Anchor.At(1, 0.5f), new Vector2(34, 0), new Vector2(130, 160));
        var strapAnimator = strap.GameObject.AddComponent<Animator>();
        strapAnimator.Controller = StrapController();

        var close = Ui.Button(root, "CloseButton", Art("UI/button_round"), null, Anchor.Center, new Vector2(BookSize.X / 2 - 40, BookSize.Y / 2 + 8 - 10),
            new Vector2(96, 96), manager.Close);
        Ui.Image(close.Transform, "Icon", Art("UI/icon_close"), Anchor.Center, new Vector2(0, 4), new Vector2(52, 52)).RaycastTarget = false;

        // The glow while a photo is enlarged, over everything and in nobody's way.
        var bloom = Ui.Image(root, "BloomCamera", Art("Album/bloom"), Anchor.Stretch, Vector2.Zero, Vector2.Zero, new Color(1, 1, 1, 0));
        bloom.RectTransform.Stretch();
        bloom.RaycastTarget = false;
        var cameraAnimator = bloom.GameObject.AddComponent<Animator>();
        cameraAnimator.Controller = BloomController();

        foreach (var b in new[] { contents, back, forward, replay, close, photoButton, cutDimButton })
            b.GameObject.AddComponent<ButtonEventReceiver>().onClickPlaySEFilename = "se_ui_tap";

        var animator = canvas.GameObject.AddComponent<Animator>();
        animator.Controller = CanvasController();
        manager.fadeEventReceiver = canvas.GameObject.AddComponent<FadeEventReceiver>();
        manager.content = scroll.Content;
        manager.nodePrefab = new Template("AlbamNode", Node);
        manager.cameraAnimator = cameraAnimator;
        manager.canvasAnimator = animator;
        manager.bookHundleAnimator = strapAnimator;
        manager.bookCoverAnimator = coverAnimator;
        manager.photoMaskAnimator = photoMaskAnimator;
        manager.detailTitleText = title;
        manager.detailExplanationText = explanation;
        manager.pageText = page;
        manager.photoImage = photo;
        manager.controls.AddRange(new Selectable[] { contents, back, forward, replay, close, cutDimButton });
    }

    /// <summary>One card of the contents: the episode badge at the left, the level's title plate at the right.</summary>
    static GameObject Node()
    {
        var card = GameObject.CreateUI("AlbamNode");
        var rt = card.RectTransform;
        rt.SizeDelta = new Vector2(500, 150);
        var image = card.AddComponent<Image>();
        image.Sprite = Art("Album/node_card");
        image.Type = ImageType.Sliced;
        var button = card.AddComponent<Button>();
        button.TargetGraphic = image;
        card.AddComponent<ButtonEventReceiver>().onClickPlaySEFilename = "se_ui_tap";
        Ui.Image(card.Transform, "storyNum", null, Anchor.At(0, 0.5f), new Vector2(26, 0), new Vector2(150, 52)).RaycastTarget = false;
        Ui.Image(card.Transform, "storyTitle", null, Anchor.At(1, 0.5f), new Vector2(-10, 0), new Vector2(316, 113)).RaycastTarget = false;
        return card;
    }

    // the pages beneath the turning one: hidden while the pages lie still over them, as they would only be drawn twice
    const string Back = "Book/BookBack";
    const string List = "Book/Pages/List", Detail = "Book/Pages/Detail", Pages = "Book/Pages", Photo = "Book/Pages/Detail/PhotoMask",
        CutDim = "Book/Pages/Detail/CutDim";

    /// <summary>Which page shows, at rest: the list or a level's page.</summary>
    static AnimationClip Rest(string name, bool onDetail) => new AnimationClip(name, 0.1f).Steady()
        .Animate(Pages, Channel.ScaleX, Key.Step(0, 1))
        .Active(Back, (0, false))
        .Active(List, (0, !onDetail)).Active(Detail, (0, onDetail))
        .Animate(Photo, Channel.Scale, Key.Step(0, 1))
        .Animate(Photo, Channel.AnchoredY, Key.Step(0, PhotoY))
        .Active(CutDim, (0, false));

    /// <summary>A page turn: the pages fold to the spine and open again, the new content appearing at the fold.</summary>
    /// <summary>What stays as it is while a page turns or the photo grows: the dim and the book.</summary>
    static AnimationClip Steady(this AnimationClip clip) => clip
        .Animate("Dim", Channel.ColorA, Key.Step(0, DimAlpha))
        .Animate("Book", Channel.Scale, Key.Step(0, 1))
        .Animate("Book", Channel.Alpha, Key.Step(0, 1));

    static AnimationClip Turn(string name, float length, float fold, bool? toDetail, bool callChange)
    {
        var clip = new AnimationClip(name, length).Steady()
            .Animate(Pages, Channel.ScaleX, (0, 1), (fold, 0.02f), (length, 1))
            .Active(Back, (0, true));
        if (toDetail is bool d) clip.Active(List, (0, d), (fold, !d)).Active(Detail, (0, !d), (fold, d));
        if (callChange) clip.Event(fold, "OnChangeDetail");
        return clip;
    }

    static AnimatorController CanvasController() => new AnimatorController("Albam")
        .Trigger("FastOpen").Trigger("OpenDetail").Trigger("ChangeDetail").Trigger("CloseDetail").Trigger("Close").Bool("OpendCut")
        .State("Open", new AnimationClip("Open", 0.45f)
            .Animate("Dim", Channel.ColorA, Key.Linear(0, 0), Key.Linear(0.3f, DimAlpha))
            .Animate("Book", Channel.Scale, (0, 0.6f), (0.3f, 1.05f), (0.45f, 1))
            .Animate("Book", Channel.Alpha, Key.Linear(0, 0), Key.Linear(0.2f, 1))
            .Active(List, (0, true)).Active(Detail, (0, false)).Active(Back, (0, false))
            .Event(0.45f, "EndFadeIn"))
        .State("List", Rest("List", onDetail: false))
        .State("OpenDetail", Turn("OpenDetail", 0.5f, 0.2f, toDetail: true, callChange: true))
        .State("Detail", Rest("Detail", onDetail: true))
        .State("ChangeDetail", Turn("ChangeDetail", 0.4f, 0.17f, toDetail: null, callChange: true))
        .State("CloseDetail", Turn("CloseDetail", 0.45f, 0.2f, toDetail: false, callChange: false))
        .State("CutOpen", new AnimationClip("CutOpen", 0.3f).Steady()
            .Active(CutDim, (0, true))
            .Animate(CutDim, Channel.ColorA, Key.Linear(0, 0), Key.Linear(0.3f, 0.55f))
            .Animate(Photo, Channel.Scale, (0, 1), (0.22f, PhotoEnlarged + 0.04f), (0.3f, PhotoEnlarged))
            .Animate(Photo, Channel.AnchoredY, (0, PhotoY), (0.3f, PhotoEnlargedY)))
        .State("CutOpened", new AnimationClip("CutOpened", 0.1f).Steady()
            .Active(CutDim, (0, true))
            .Animate(CutDim, Channel.ColorA, Key.Step(0, 0.55f))
            .Animate(Photo, Channel.Scale, Key.Step(0, PhotoEnlarged))
            .Animate(Photo, Channel.AnchoredY, Key.Step(0, PhotoEnlargedY)))
        .State("CutClose", new AnimationClip("CutClose", 0.25f).Steady()
            .Active(CutDim, (0, true), (0.25f, false))
            .Animate(CutDim, Channel.ColorA, Key.Linear(0, 0.55f), Key.Linear(0.25f, 0))
            .Animate(Photo, Channel.Scale, (0, PhotoEnlarged), (0.25f, 1))
            .Animate(Photo, Channel.AnchoredY, (0, PhotoEnlargedY), (0.25f, PhotoY)))
        .State("Close", new AnimationClip("Close", 0.35f)
            .Animate("Book", Channel.Scale, (0, 1), (0.08f, 1.04f), (0.35f, 0.7f))
            .Animate("Book", Channel.Alpha, Key.Linear(0, 1), Key.Linear(0.35f, 0))
            .Animate("Dim", Channel.ColorA, Key.Linear(0, DimAlpha), Key.Linear(0.35f, 0))
            .Animate("CloseButton", Channel.Alpha, Key.Linear(0, 1), Key.Linear(0.2f, 0))
            .Event(0.35f, "EndFadeOut"))
        .Entry("Open")
        .Transition("Open", "List", exitTime: 1)
        .Transition("List", "OpenDetail", When.Trigger("OpenDetail"))
        .Transition("OpenDetail", "Detail", exitTime: 1)
        .Transition("Detail", "ChangeDetail", When.Trigger("ChangeDetail"))
        .Transition("ChangeDetail", "Detail", exitTime: 1)
        .Transition("Detail", "CloseDetail", When.Trigger("CloseDetail"))
        .Transition("CloseDetail", "List", exitTime: 1)
        .Transition("Detail", "CutOpen", When.True("OpendCut"))
        .Transition("CutOpen", "CutOpened", exitTime: 1)
        .Transition("CutOpened", "CutClose", When.False("OpendCut"))
        .Transition("CutClose", "Detail", exitTime: 1)
        .AnyState("Detail", When.Trigger("FastOpen"))
        .AnyState("Close", When.Trigger("Close"));

    /// <summary>The cover waits for the book to pop in, then swings open to the left; "FastOpen" has it open at once.</summary>
    static AnimatorController CoverController() => new AnimatorController("AlbamCover").Trigger("FastOpen")
        .State("Shut", new AnimationClip("Shut", 0.55f).Animate("", Channel.ScaleX, Key.Step(0, 1)).Active("", (0, true)))
        .State("Opening", new AnimationClip("Opening", 0.45f).Animate("", Channel.ScaleX, (0, 1), (0.45f, 0)).Active("", (0, true), (0.45f, false)))
        .State("Opened", new AnimationClip("Opened", 0.1f).Animate("", Channel.ScaleX, Key.Step(0, 0)).Active("", (0, false)))
        .Entry("Shut")
        .Transition("Shut", "Opening", exitTime: 1)
        .Transition("Opening", "Opened", exitTime: 1)
        .AnyState("Opened", When.Trigger("FastOpen"));

    /// <summary>The strap slides off the book's edge and fades before the cover opens.</summary>
    static AnimatorController StrapController() => new AnimatorController("AlbamStrap").Trigger("FastOpen")
        .State("Shut", new AnimationClip("Shut", 0.3f).Animate("", Channel.AnchoredX, Key.Step(0, 34)).Animate("", Channel.ColorA, Key.Step(0, 1)))
        .State("Opening", new AnimationClip("Opening", 0.3f)
            .Animate("", Channel.AnchoredX, (0, 34), (0.3f, 150))
            .Animate("", Channel.ColorA, Key.Linear(0, 1), Key.Linear(0.3f, 0))
            .Active("", (0, true), (0.3f, false)))
        .State("Opened", new AnimationClip("Opened", 0.1f).Active("", (0, false)))
        .Entry("Shut")
        .Transition("Shut", "Opening", exitTime: 1)
        .Transition("Opening", "Opened", exitTime: 1)
        .AnyState("Opened", When.Trigger("FastOpen"));

    /// <summary>A cleared photo has a shine sweeping over it every few seconds.</summary>
    static AnimatorController GlossController() => new AnimatorController("AlbamPhotoMask").Bool("EnabledGloss")
        .State("Plain", new AnimationClip("Plain", 0.1f).Active("Shine/Gloss", (0, false)))
        .State("Gloss", new AnimationClip("Gloss", 3f, loop: true)
            .Active("Shine/Gloss", (0, true))
            .Animate("Shine/Gloss", Channel.AnchoredX, (0, -420), (1.1f, 420), (3f, 420)))
        .Entry("Plain")
        .Transition("Plain", "Gloss", When.True("EnabledGloss"))
        .Transition("Gloss", "Plain", When.False("EnabledGloss"));

    /// <summary>The warm glow of an enlarged photo: "CutBloom" brings it up with a flash, "Bloom_none" takes it away.</summary>
    static AnimatorController BloomController() => new AnimatorController("AlbamCamera").Trigger("CutBloom").Trigger("Bloom_none")
        .State("None", new AnimationClip("None", 0.1f).Animate("", Channel.ColorA, Key.Step(0, 0)))
        .State("Bloom", new AnimationClip("Bloom", 0.4f).Animate("", Channel.ColorA, Key.Linear(0, 0), Key.Linear(0.12f, 1), Key.Linear(0.4f, 0.7f)))
        .State("Bloomed", new AnimationClip("Bloomed", 0.1f).Animate("", Channel.ColorA, Key.Step(0, 0.7f)))
        .State("Fade", new AnimationClip("Fade", 0.25f).Animate("", Channel.ColorA, Key.Linear(0, 0.7f), Key.Linear(0.25f, 0)))
        .Entry("None")
        .Transition("Bloom", "Bloomed", exitTime: 1)
        .Transition("Fade", "None", exitTime: 1)
        .AnyState("Bloom", When.Trigger("CutBloom"))
        .AnyState("Fade", When.Trigger("Bloom_none"));
}
