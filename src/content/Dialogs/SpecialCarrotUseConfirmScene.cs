/*
 * Builds the dialog that asks whether to throw a golden carrot now. It adds the carrot's picture,
 * the question, a count text and two buttons to the frame from DialogLayout. The
 * SpecialCarrotUseConfirmManager on the canvas is added before the buttons, which bind to its Yes
 * and No methods, and then receives the count text, the buttons and the fade receiver.
 */
using System.Numerics;
using Stallory.Engine;

namespace Stallory.Content;

/// <summary>"SpecialCarrotUseConfirm": throw a golden carrot to Horace now? Shows how many are owned.</summary>
public static class SpecialCarrotUseConfirmScene
{
    public const string Name = SpecialCarrotUseConfirmManager.SceneName;

    public static void Build(Scene scene)
    {
        var d = DialogLayout.Build("SpecialCarrotUseConfirm", "Golden carrot", new Vector2(560, 680));
        var panel = d.Panel;
        var carrot = DialogLayout.Picture(panel, "GoldenCarrot", "Items/carrot_special", new Vector2(0, -70), new Vector2(160, 160));
        DialogLayout.Wobble(carrot.GameObject, 8, 1.2f);
        DialogLayout.Body(panel, "Text", "Throw a golden carrot to Horace?\nTen seconds of FEVER: carrots galore!", 240, 290);
        // Left empty here and passed to the manager as its text; it sits at 248, above both
        // buttons.
        var count = Ui.Text(panel, "InventoryText", "", 30, Anchor.Bottom, new Vector2(0, 248), new Vector2(420, 44), TextAnchor.MiddleCenter,
            Color.Hex("#B0486C"));

        var manager = d.Canvas.GameObject.AddComponent<SpecialCarrotUseConfirmManager>();
        manager.fadeEventReceiver = d.FadeEventReceiver;
        manager.text = count;
        var yes = DialogLayout.YesButton(panel, "YesButton", "Throw it!", 136, manager.Yes);
        var no = DialogLayout.NoButton(panel, "NoButton", "Not yet", 36, manager.No);
        manager.buttons = new[] { yes, no };
        d.Canvas.GameObject.AddComponent<TouchingUIWhileOpen>();
    }
}
