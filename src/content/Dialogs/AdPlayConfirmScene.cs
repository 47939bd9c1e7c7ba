/*
 * Builds the dialog on the shared DialogLayout frame and hands its taps to an AdPlayConfirmManager
 * on the same canvas. The manager has to exist before the buttons, which take its Yes and No as
 * their click handlers.
 */
using System.Numerics;
using Stallory.Engine;

namespace Stallory.Content;

/// <summary>"AdPlayConfirm": a short video for one more talk with Horace (and a full field of carrots), or no thanks.</summary>
public static class AdPlayConfirmScene
{
    public const string Name = AdPlayConfirmManager.SceneName;

    public static void Build(Scene scene)
    {
        var d = DialogLayout.Build("AdPlayConfirm", "One more talk?", new Vector2(560, 660));
        var panel = d.Panel;
        var talk = DialogLayout.Picture(panel, "TalkIcon", "UI/icon_talk", new Vector2(-60, -70), new Vector2(150, 150));
        DialogLayout.Wobble(talk.GameObject, 4, 1.8f);
        DialogLayout.Picture(panel, "VideoIcon", "UI/icon_video", new Vector2(80, -140), new Vector2(96, 96));
        // The last two numbers are insets from the panel's top and bottom: of its 660 units, 180
        // are left for the text.
        DialogLayout.Body(panel, "Text", "Horace has talked himself out.\nWatch a short video for one more talk,\nand a full field of carrots!", 250, 230);

        var manager = d.Canvas.GameObject.AddComponent<AdPlayConfirmManager>();
        manager.fadeEventReceiver = d.FadeEventReceiver;
        var yes = DialogLayout.YesButton(panel, "YesButton", "Watch a video", 136, manager.Yes, 420);
        // Takes no taps itself, so a tap on the icon still reaches the button.
        Ui.Image(yes.Transform, "Icon", DialogLayout.Art("UI/icon_video"), Anchor.At(0, 0.5f), new Vector2(26, 6), new Vector2(54, 54)).RaycastTarget = false;
        // Moves the label's left edge in by 70 to make room for the icon.
        yes.Transform.Find("Label").GameObject.GetComponent<Text>().RectTransform.OffsetMin = new Vector2(70, 16);
        var no = DialogLayout.NoButton(panel, "NoButton", "No thanks", 36, manager.No);
        manager.buttons = new[] { yes, no };
        d.Canvas.GameObject.AddComponent<TouchingUIWhileOpen>();
    }
}
