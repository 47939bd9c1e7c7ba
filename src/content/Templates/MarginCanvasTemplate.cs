using System.Numerics;
using Stallory.Engine;

namespace Stallory.Content;

/// <summary>
/// "MarginCanvas": soft dark bars with rounded inner corners over a narrow screen's notch margins, above
/// every other canvas. The bars never catch a tap.
/// </summary>
public static class MarginCanvasTemplate
{
    public const string Path = InitializeAppSettings.MarginCanvasPath;
    public const int SortingOrder = 30000;

    /// <summary>How far the rounded corners reach past the margin into the screen (reference pixels).</summary>
    const float Corner = 28;

    public static GameObject Build()
    {
        var world = World.Current;
        var canvas = Ui.Canvas("MarginCanvas", SortingOrder);
        var root = canvas.Transform;
        var bar = world.Resources.Load<Sprite>("Art/UI/margin_bar");
        var side = world.Resources.Load<Sprite>("Art/UI/margin_side");

        // The bottom and right bars are the top and left art mirrored about their own centre.
        var bars = canvas.GameObject.AddComponent<MarginBars>();
        bars.cornerReach = Corner;
        bars.top = Bar(root, "Top", bar, Vector3.One);
        bars.bottom = Bar(root, "Bottom", bar, new Vector3(1, -1, 1));
        bars.left = Bar(root, "Left", side, Vector3.One);
        bars.right = Bar(root, "Right", side, new Vector3(-1, 1, 1));
        return canvas.GameObject;
    }

    /// <summary>A bar; <see cref="MarginBars"/> places it over its margin.</summary>
    static RectTransform Bar(Transform parent, string name, Sprite sprite, Vector3 scale)
    {
        var image = Ui.Image(parent, name, sprite, Anchor.Stretch, Vector2.Zero, Vector2.Zero);
        image.RaycastTarget = false;
        image.Type = ImageType.Sliced;
        var rt = image.RectTransform;
        rt.LocalScale = scale;
        return rt;
    }
}
