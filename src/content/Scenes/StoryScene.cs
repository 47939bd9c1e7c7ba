using System.Numerics;
using Stallory.Engine;

namespace Stallory.Content;

/// <summary>
/// "Story", the illustrated narration of a level: a background picture that crossfades from line to line, the
/// full-screen cuts laid over it, both moved by the camera's "Shake" and "ZoomIn"; the text window with the
/// speaker's name plate, the "next" mark and the AUTO button; the story player wired to them, and the fade.
/// </summary>
public static class StoryScene
{
    public const string Name = StoryManager.SceneName;

    static AnimatorController cameraController;

    /// <summary>Camera moves the story sheets name: a short jolt, and a slow push in that eases back out.</summary>
    static AnimatorController CameraController => cameraController ??= new AnimatorController("StoryCamera")
        .Trigger("Shake").Trigger("ZoomIn")
        .State("Idle", new AnimationClip("Idle", 1f)
            .Animate("", Channel.AnchoredX, Key.Step(0, 0))
            .Animate("", Channel.AnchoredY, Key.Step(0, 0))
            .Animate("", Channel.Scale, Key.Step(0, 1)))
        .State("Shake", new AnimationClip("Shake", 0.5f)
            .Animate("", Channel.AnchoredX, (0, 0), (0.04f, -20), (0.09f, 18), (0.14f, -15), (0.2f, 12), (0.27f, -8), (0.34f, 6), (0.42f, -3), (0.5f, 0))
            .Animate("", Channel.AnchoredY, (0, 0), (0.06f, 8), (0.12f, -6), (0.19f, 5), (0.28f, -3), (0.38f, 2), (0.5f, 0))
            .Animate("", Channel.Scale, Key.Step(0, 1)))
        .State("ZoomIn", new AnimationClip("ZoomIn", 1.9f)
            .Animate("", Channel.AnchoredX, Key.Step(0, 0))
            .Animate("", Channel.AnchoredY, (0, 0), (0.5f, -30), (1.3f, -30), (1.9f, 0))
            .Animate("", Channel.Scale, (0, 1), (0.5f, 1.14f), (1.3f, 1.14f), (1.9f, 1)))
        .Entry("Idle")
        .Transition("Shake", "Idle", exitTime: 1)
        .Transition("ZoomIn", "Idle", exitTime: 1)
        .AnyState("Shake", When.Trigger("Shake"), canTransitionToSelf: true)
        .AnyState("ZoomIn", When.Trigger("ZoomIn"), canTransitionToSelf: true);

    /// <summary>Registers the cut templates and the scene.</summary>
    public static void Register(World world)
    {
        StoryCuts.Register(world.Resources);
        world.Scenes.Register(Name, Build);
    }

    public static void Build(Scene scene)
    {
        Ui.MainCamera(Color.Hex("#5A3A2E"));
        var events = Ui.EventSystem();
        // Stories are entered through a fade to white: the scene comes in from white too.
        new GameObject("FadeManager").AddComponent<FadeManager>().fadeColor = Color.White;

        var canvas = Ui.Canvas("StoryCanvas", sortingOrder: 10);
        var stage = Ui.Rect(canvas.Transform, "Stage", Anchor.Center, Vector2.Zero, new Vector2(Engine.Screen.ReferenceWidth, Engine.Screen.ReferenceHeight));
        stage.GameObject.AddComponent<CoverParent>();
        var rig = Ui.Rect(stage, "Camera", Anchor.Stretch, Vector2.Zero, Vector2.Zero);
        rig.Stretch();
        var cameraAnimator = rig.GameObject.AddComponent<Animator>();
        cameraAnimator.Controller = CameraController;
        var background = Ui.Image(rig, "Background", null, Anchor.Stretch, Vector2.Zero, Vector2.Zero);
        background.RectTransform.Stretch();
        background.RaycastTarget = false;
        var fade = background.GameObject.AddComponent<CustomFadeMaterial>();
        var cuts = Ui.Rect(rig, "Cuts", Anchor.Stretch, Vector2.Zero, Vector2.Zero);
        cuts.Stretch();

        var ui = StoryWindow.Build(canvas.Transform);
        var fit = canvas.GameObject.AddComponent<MainCanvas>();
        fit.footerTransform = ui.Footer;

        var story = new GameObject("StoryManager").AddComponent<StoryManager>();
        story.window = ui.Window;
        story.autoButton = ui.AutoButton;
        story.nameText = ui.Name;
        story.currentText = ui.Text;
        story.backgroundImage = fade;
        story.canvas = cuts;
        story.cameraAnimator = cameraAnimator;
        story.nextEffectAnimator = ui.NextAnimator;
        story.descriptionWindowAnimator = ui.WindowAnimator;
        story.eventSystem = events;
        ui.AutoButton.GameObject.AddComponent<ButtonEventReceiver>().onClickPlaySEFilename = "se_ui_tap";
    }
}
