/*
 * Builds the dialog that announces a golden carrot. DialogLayout supplies the canvas, panel and
 * fade receiver; Build adds picture, texts and button, then gives the PresentManager on the canvas
 * the parts it works with. The manager has to be added before the button, whose click is bound to
 * its Yes method.
 */
using System.Numerics;
using Stallory.Engine;

namespace Stallory.Content;

/// <summary>"Present": a golden carrot for Horace, with the count now owned; one button closes it.</summary>
public static class PresentScene
{
    public const string Name = PresentManager.SceneName;

    public static void Build(Scene scene)
    {
        var d = DialogLayout.Build("Present", "A present!", new Vector2(560, 640));
        var panel = d.Panel;
        var carrot = DialogLayout.Picture(panel, "GoldenCarrot", "Items/carrot_special", new Vector2(0, -70), new Vector2(170, 170));
        DialogLayout.Wobble(carrot.GameObject, 8, 1.2f);
        DialogLayout.Body(panel, "Text", "Grandpa found a golden carrot for Horace!\nThrow it to him for ten seconds of FEVER.", 250, 230);
        // Created empty and handed to the manager as its text, so no count is set here.
        var count = Ui.Text(panel, "InventoryText", "", 30, Anchor.Bottom, new Vector2(0, 150), new Vector2(420, 44), TextAnchor.MiddleCenter,
            Color.Hex("#B0486C"));

        var manager = d.Canvas.GameObject.AddComponent<PresentManager>();
        manager.fadeEventReceiver = d.FadeEventReceiver;
        manager.text = count;
        var ok = DialogLayout.YesButton(panel, "OkButton", "Thank you!", 40, manager.Yes);
        manager.buttons = new[] { ok };
        d.Canvas.GameObject.AddComponent<TouchingUIWhileOpen>();
    }
}
