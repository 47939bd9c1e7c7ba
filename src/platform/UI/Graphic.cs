using System.Numerics;

namespace Stallory.Engine;

/// <summary>
/// Something drawn in an interface canvas over its rectangle. The drawn colour is <see cref="Color"/>
/// times the tint a control fades in (<see cref="CrossFadeColor"/>), times the alpha of the canvas groups above.
/// </summary>
public abstract class Graphic : Behaviour
{
    Color tint = Color.White, tintFrom = Color.White, tintTo = Color.White;
    float tintTime, tintDuration;
    float alpha = 1, alphaFrom = 1, alphaTo = 1, alphaTime, alphaDuration;

    public Color Color { get; set; } = Color.White;

    /// <summary>How the graphic is drawn (none: plainly); shared with whatever else holds it.</summary>
    public Material Material { get; set; }

    /// <summary>Whether pointers hit this graphic (buttons need a hit graphic below them).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The control tint currently applied.</summary>
    public Color Tint => tint;

    /// <summary>Fades the tint to <paramref name="target"/> over real seconds (0: at once).</summary>
    public void CrossFadeColor(Color target, float duration)
    {
        if (duration <= 0 || owner == null || !GameObject.ActiveInHierarchy) { tint = tintFrom = tintTo = target; tintDuration = 0; return; }
        tintFrom = tint; tintTo = target; tintTime = 0; tintDuration = duration;
    }

    /// <summary>The alpha factor a control fades in (a toggle's check mark).</summary>
    public float FadeAlpha => alpha;

    /// <summary>Fades an extra alpha factor to <paramref name="target"/> over real seconds (0: at once).</summary>
    public void CrossFadeAlpha(float target, float duration)
    {
        if (duration <= 0 || owner == null || !GameObject.ActiveInHierarchy) { alpha = alphaFrom = alphaTo = target; alphaDuration = 0; return; }
        alphaFrom = alpha; alphaTo = target; alphaTime = 0; alphaDuration = duration;
    }

    internal void AdvanceTint(float realDelta)
    {
        if (tintDuration > 0)
        {
            tintTime += realDelta;
            float t = Mathf.Clamp01(tintTime / tintDuration);
            tint = Color.Lerp(tintFrom, tintTo, t);
            if (t >= 1) tintDuration = 0;
        }
        if (alphaDuration > 0)
        {
            alphaTime += realDelta;
            float t = Mathf.Clamp01(alphaTime / alphaDuration);
            alpha = Mathf.Lerp(alphaFrom, alphaTo, t);
            if (t >= 1) alphaDuration = 0;
        }
    }

    /// <summary>The colour to draw with after tint, faded alpha and group alpha.</summary>
    protected Color DrawColor(float groupAlpha)
    {
        var c = Color * tint;
        c.A *= groupAlpha * alpha;
        return c;
    }

    /// <summary>Draws into the rectangle; <paramref name="toScreen"/> maps local units to window pixels.</summary>
    protected internal abstract void Draw(DrawContext draw, in Matrix4x4 toScreen, float groupAlpha);

    /// <summary>Whether a screen point (pixels, y up) hits this graphic.</summary>
    public virtual bool Raycast(Vector2 screenPoint) => RectTransform != null && RectTransform.ContainsWorldPoint(screenPoint);

    protected internal override void Awake()
    {
        if (RectTransform == null) throw new InvalidOperationException($"{GetType().Name} on \"{Name}\" needs an interface object (GameObject.CreateUI).");
    }
}

public enum ImageType { Simple, Sliced, Filled }
public enum FillMethod { Horizontal, Vertical }

/// <summary>A picture (or a plain coloured rectangle without one) over the rectangle.</summary>
public class Image : Graphic, ILayoutElement
{
    Sprite sprite;
    ImageType type;

    public Sprite Sprite { get => sprite; set { if (sprite != value) { sprite = value; LayoutChanged(); } } }
    public ImageType Type { get => type; set { if (type != value) { type = value; LayoutChanged(); } } }

    void LayoutChanged() { if (owner != null && RectTransform != null) World.UI.Layout.MarkForRebuild(RectTransform); }

    public float MinWidth => 0;
    public float MinHeight => 0;
    /// <summary>The sprite's size (a sliced sprite offers the size of its borders).</summary>
    public float PreferredWidth => sprite == null ? 0 : type == ImageType.Sliced ? sprite.Border.X + sprite.Border.Z : sprite.ReferenceSize.X;
    public float PreferredHeight => sprite == null ? 0 : type == ImageType.Sliced ? sprite.Border.Y + sprite.Border.W : sprite.ReferenceSize.Y;
    public float FlexibleWidth => -1;
    public float FlexibleHeight => -1;
    public int LayoutPriority => 0;
    public bool PreserveAspect { get; set; }
    public FillMethod FillMethod { get; set; }
    /// <summary>0 fills from the left (or bottom), 1 from the right (or top).</summary>
    public int FillOrigin { get; set; }
    public float FillAmount { get; set; } = 1f;

    /// <summary>Sizes the rectangle to the sprite's size in reference pixels.</summary>
    public void SetNativeSize()
    {
        if (Sprite == null || RectTransform == null) return;
        var rt = RectTransform;
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = Sprite.ReferenceSize;
    }

    protected internal override void Draw(DrawContext draw, in Matrix4x4 toScreen, float groupAlpha)
    {
        var color = DrawColor(groupAlpha);
        if (color.A <= 0) return;
        var rect = RectTransform.Rect;
        if (Sprite == null) { draw.Quad(Texture.White, new Rect(0, 0, 1, 1), rect, toScreen, color, material: Material); return; }
        switch (Type)
        {
            case ImageType.Sliced:
                draw.Sliced(Sprite, rect, toScreen, color, material: Material);
                return;
            case ImageType.Filled:
                DrawFilled(draw, toScreen, color, PreserveAspect ? Fit(rect) : rect);
                return;
            default:
                draw.Quad(Sprite.Texture, Sprite.Rect, PreserveAspect ? Fit(rect) : rect, toScreen, color, material: Material);
                return;
        }
    }

    Rect Fit(Rect rect)
    {
        var size = Sprite.ReferenceSize;
        if (size.X <= 0 || size.Y <= 0) return rect;
        float scale = MathF.Min(rect.Width / size.X, rect.Height / size.Y);
        float w = size.X * scale, h = size.Y * scale;
        return new Rect(rect.X + (rect.Width - w) * RectTransform.Pivot.X, rect.Y + (rect.Height - h) * RectTransform.Pivot.Y, w, h);
    }

    void DrawFilled(DrawContext draw, in Matrix4x4 toScreen, Color color, Rect rect)
    {
        float f = Mathf.Clamp01(FillAmount);
        if (f <= 0) return;
        var src = Sprite.Rect;
        if (FillMethod == FillMethod.Horizontal)
        {
            float w = rect.Width * f, sw = src.Width * f;
            rect = FillOrigin == 0 ? new Rect(rect.X, rect.Y, w, rect.Height) : new Rect(rect.XMax - w, rect.Y, w, rect.Height);
            src = FillOrigin == 0 ? new Rect(src.X, src.Y, sw, src.Height) : new Rect(src.XMax - sw, src.Y, sw, src.Height);
        }
        else
        {
            float h = rect.Height * f, sh = src.Height * f;
            // texture rows run top to bottom, the rectangle bottom to top
            rect = FillOrigin == 0 ? new Rect(rect.X, rect.Y, rect.Width, h) : new Rect(rect.X, rect.YMax - h, rect.Width, h);
            src = FillOrigin == 0 ? new Rect(src.X, src.YMax - sh, src.Width, sh) : new Rect(src.X, src.Y, src.Width, sh);
        }
        draw.Quad(Sprite.Texture, src, rect, toScreen, color, material: Material);
    }
}
