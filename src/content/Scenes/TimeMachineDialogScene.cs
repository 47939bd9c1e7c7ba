using System.Numerics;
using Stallory.Engine;

namespace Stallory.Content;

/// <summary>
/// "TimeMachineDialog", loaded over the talk after a bad answer: the dialogs' frame with the whirring time machine,
/// a line of text, and two buttons, "Watch a video" (the time machine) and "No thanks" (back to the feeding game).
/// Escape closes it too.
/// </summary>
public static class TimeMachineDialogScene
{
    public const string Name = TimeMachineDialogManager.SceneName;
    public const int SortingOrder = DialogLayout.SortingOrder;

    public static void Build(Scene scene)
    {
        var d = DialogLayout.Build("TimeMachine", "Time machine!", new Vector2(560, 650));
        var panel = d.Panel;
        var machine = DialogLayout.Picture(panel, "TimeMachine", "Talk/time_machine", new Vector2(0, -64), new Vector2(180, 180));
        DialogLayout.Body(panel, "Text", "That didn't go well...\nWatch a short video to turn back time and answer again!", 256, 240);

        var manager = d.Canvas.GameObject.AddComponent<TimeMachineDialogManager>();
        var watch = DialogLayout.YesButton(panel, "WatchButton", "Watch a video", 136, manager.UseTimeMachine, 420);
        Ui.Image(watch.Transform, "Icon", DialogLayout.Art("UI/icon_video"), Anchor.At(0, 0.5f), new Vector2(26, 6), new Vector2(54, 54)).RaycastTarget = false;
        watch.Transform.Find("Label").GameObject.GetComponent<Text>().RectTransform.OffsetMin = new Vector2(70, 16);
        var close = DialogLayout.NoButton(panel, "CloseButton", "No thanks", 36, manager.Close);

        manager.canvasAnimator = d.Animator;
        manager.ownerAnimator = DialogLayout.Wobble(machine.GameObject, 6, 1.6f);   // the machine whirs
        manager.fadeEventReceiver = d.FadeEventReceiver;
        manager.buttons = new[] { watch, close };
    }
}
