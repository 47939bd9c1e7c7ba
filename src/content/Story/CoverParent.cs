using System.Numerics;
using Stallory.Engine;

namespace Stallory.Content;

/// <summary>
/// Keeps a picture area of the reference size covering its parent whatever the screen's shape: it scales up
/// evenly until both sides are covered, so a taller phone sees the same pictures, cropped at the sides.
/// </summary>
public sealed class CoverParent : Behaviour
{
    public Vector2 size = new(Engine.Screen.ReferenceWidth, Engine.Screen.ReferenceHeight);

    protected override void Update()
    {
        var rt = RectTransform;
        if (rt?.Parent is not RectTransform parent) return;
        var p = parent.Rect;
        float s = MathF.Max(p.Width / size.X, p.Height / size.Y);
        if (!(s > 0)) return;
        rt.SizeDelta = size;
        rt.LocalScale = new Vector3(s, s, 1);
    }
}
