using System.Numerics;
using Stallory.Engine;

namespace Stallory.Content;

/// <summary>
/// "Serif", the scenario scene: the line's background picture (crossfading, from the group "Backgrounds"), the
/// characters standing at the left and the right in front of it, and over them the stack of speech balloons,
/// the newest at the top, under the auto button. The scene's fade starts itself once the scenario knows what
/// it plays (from white after the feeding game).
/// </summary>
public static class SerifScene
{
    public const string Name = SerifManager.SceneName;

    /// <summary>The plain colour behind everything, seen while a background picture is missing.</summary>
    public static readonly Color BackgroundColor = Color.Hex("#F3DDB2");
    public static readonly Color AutoOnColor = Color.White;
    public static readonly Color AutoOffColor = Color.Hex("#B9A79C");

    /// <summary>Top of the balloon stack below the top of the screen (under the top tenth, where taps never advance).</summary>
    public const float StackTop = 124;
    public const float StackHeight = 500;
    /// <summary>The characters' feet: this far above the bottom of the screen, this far left and right of the middle.</summary>
    public const float StandY = 36, StandX = 164;

    /// <summary>Registers the scene and the characters it loads by name.</summary>
    public static void Register(World world)
    {
        SerifCharacters.RegisterTemplates(world.Resources);
        world.Scenes.Register(Name, Build);
    }

    public static void Build(Scene scene)
    {
        var world = World.Current;
        var res = world.Resources;
        var camera = Ui.MainCamera(BackgroundColor);
        camera.GameObject.AddComponent<MainCamera>().cam = camera;
        camera.GameObject.AddComponent<CameraZoom>().cam = camera;
        var cameraAnimator = camera.GameObject.AddComponent<Animator>();
        cameraAnimator.Controller = SerifAnimations.Camera();
        var events = Ui.EventSystem();
        var fade = new GameObject("FadeManager").AddComponent<FadeManager>();
        fade.isAutoFadeIn = false; // the scenario starts the fade-in once it knows it plays

        var background = new GameObject("Background");
        background.Transform.LocalPosition = new Vector3(0, 0, 10);
        var picture = background.AddComponent<SpriteRenderer>();
        picture.SortingOrder = -100;
        var crossfade = background.AddComponent<CustomFadeMaterial>();
        background.AddComponent<CoverTallScreen>();
        var canvasAnimator = background.AddComponent<Animator>();
        canvasAnimator.Controller = SerifAnimations.Background();

        var canvas = Ui.Canvas("SerifCanvas");
        // Below a notch and above a home bar: the balloons and the button hang from the top, the characters stand on the bottom.
        var top = Ui.Rect(canvas.Transform, "Top", Anchor.StretchTop, Vector2.Zero, new Vector2(0, 0));
        var bottom = Ui.Rect(canvas.Transform, "Bottom", Anchor.StretchBottom, Vector2.Zero, new Vector2(0, 0));
        var fit = canvas.GameObject.AddComponent<MainCanvas>();
        fit.headerTransform = top;
        fit.footerTransform = bottom;
        var pivotLeft = Ui.Rect(bottom, "CharacterPivotLeft", Anchor.Bottom, new Vector2(-StandX, StandY), new Vector2(20, 20));
        var pivotRight = Ui.Rect(bottom, "CharacterPivotRight", Anchor.Bottom, new Vector2(StandX, StandY), new Vector2(20, 20));

        var scroll = BalloonStack(top);

        var auto = Ui.Button(top, "AutoButton", res.Load<Sprite>("Art/UI/button_pink"), null, Anchor.TopRight,
            new Vector2(-18, -22), new Vector2(168, 70), null);
        var label = Ui.Text(auto.Transform, "Label", "AUTO", 28, Anchor.Stretch, Vector2.Zero, Vector2.Zero, TextAnchor.MiddleCenter, Color.White).Localize();
        label.RectTransform.OffsetMin = new Vector2(20, 12);
        label.RectTransform.OffsetMax = new Vector2(-50, -4);
        label.RaycastTarget = false;
        var icon = Ui.Image(auto.Transform, "Icon", res.Load<Sprite>("Art/UI/icon_auto"), Anchor.At(1, 0.5f), new Vector2(-20, 4), new Vector2(34, 34));
        icon.RaycastTarget = false;
        var colors = auto.Colors;
        colors.Normal = AutoOnColor;
        colors.Disabled = AutoOffColor;
        auto.Colors = colors;
        auto.TargetGraphic.Color = AutoOffColor; // auto mode starts off
        auto.GameObject.AddComponent<ButtonEventReceiver>().onClickPlaySEFilename = "se_ui_tap";

        var serif = canvas.GameObject.AddComponent<SerifManager>();
        serif.prefabs = SerifBalloons.Templates();
        serif.autoButton = auto;
        serif.scrollRect = scroll;
        serif.backgroundImage = crossfade;
        serif.characterPivotLeft = pivotLeft;
        serif.characterPivotRight = pivotRight;
        serif.cameraAnimator = cameraAnimator;
        serif.canvasAnimator = canvasAnimator;
        serif.eventSystem = events;
    }

    /// <summary>The masked scroll view whose content stacks the balloons from the top, newest first.</summary>
    static ScrollRectWrap BalloonStack(Transform top)
    {
        var view = Ui.Image(top, "Balloons", null, Anchor.StretchTop, new Vector2(0, -StackTop), new Vector2(0, StackHeight), Color.Clear);
        view.GameObject.AddComponent<Mask>().ShowMaskGraphic = false;
        var content = Ui.Rect(view.Transform, "Content", Anchor.StretchTop, Vector2.Zero, Vector2.Zero);
        var column = content.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 4;
        column.Padding = new RectOffset(0, 0, 6, 6);
        column.ChildControlWidth = true;
        column.ChildControlHeight = true;
        column.ChildForceExpandWidth = true;
        column.ChildForceExpandHeight = false;
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var scroll = view.GameObject.AddComponent<ScrollRectWrap>();
        scroll.Content = content;
        scroll.Horizontal = false;
        scroll.MovementType = ScrollMovementType.Clamped;
        return scroll;
    }
}
