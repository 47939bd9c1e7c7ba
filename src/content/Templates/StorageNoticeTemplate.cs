using System.Numerics;
using Stallory.Engine;

namespace Stallory.Content;

/// <summary>
/// "StorageNotice": the kept-alive canvas above every scene that tells the player what became of the save —
/// a cream rounded dialog with an OK button over a dimmed screen, and a slim dark strip under the top bar while
/// progress cannot be saved. The strip never catches a tap, so the game plays on under it.
/// </summary>
public static class StorageNoticeTemplate
{
    public const string Path = InitializeAppSettings.StorageNoticePath;
    /// <summary>Above the scenes and the margin bars.</summary>
    public const int SortingOrder = 31000;

    public static GameObject Build()
    {
        var res = World.Current.Resources;
        var canvas = Ui.Canvas("StorageNotice", SortingOrder);
        var root = canvas.Transform;
        var notice = canvas.GameObject.AddComponent<StorageNotice>();
        notice.dialogInput = canvas.GameObject.AddComponent<EventSystem>();

        // the strip: "Progress cannot be saved: …"
        var strip = Ui.Image(root, "CannotSave", res.TryLoad<Sprite>("Art/UI/panel_dark"), Anchor.Top, new Vector2(0, -138), new Vector2(600, 66));
        strip.RaycastTarget = false;
        var stripText = Ui.Text(strip.Transform, "Text", "", 20, Anchor.Stretch, Vector2.Zero, Vector2.Zero, TextAnchor.MiddleCenter, Ui.Cream);
        stripText.RectTransform.Stretch();
        stripText.RectTransform.SizeDelta = new Vector2(-36, -8);
        notice.banner = strip.GameObject;
        notice.bannerText = stripText;

        // the dialog: dim, panel, title, message, OK
        var dim = Ui.Image(root, "Dialog", null, Anchor.Stretch, Vector2.Zero, Vector2.Zero, new Color(0.17f, 0.1f, 0.07f, 0.55f));
        dim.RectTransform.Stretch();
        var panel = Ui.Image(dim.Transform, "Panel", res.TryLoad<Sprite>("Art/UI/panel"), Anchor.Center, new Vector2(0, 20), new Vector2(580, 430),
            res.TryLoad<Sprite>("Art/UI/panel") == null ? Ui.Cream : null);
        Ui.Text(panel.Transform, "Title", "About your save", 34, Anchor.Top, new Vector2(0, -34), new Vector2(500, 50), TextAnchor.MiddleCenter,
            Color.Hex("#D9573B")).Localize();
        var message = Ui.Text(panel.Transform, "Message", "", 26, Anchor.Center, new Vector2(0, 18), new Vector2(490, 200), TextAnchor.MiddleCenter);
        message.LineSpacing = 1.15f;
        var ok = Ui.Button(panel.Transform, "OK", res.TryLoad<Sprite>("Art/UI/button_pink"), "OK", Anchor.Bottom, new Vector2(0, 34), new Vector2(230, 84), null).Localize();
        notice.dialog = dim.GameObject;
        notice.dialogText = message;
        notice.okButton = ok;
        return canvas.GameObject;
    }
}
