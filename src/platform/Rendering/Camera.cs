using System.Numerics;

namespace Stallory.Engine;

public enum CameraClearFlags { SolidColor, Nothing }

/// <summary>
/// An orthographic camera looking along +z. <see cref="OrthographicSize"/> is half the visible height in
/// world units; the width follows the viewport's aspect. Cameras draw in <see cref="Depth"/> order.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>Reference pixels per world unit.</summary>
    public const float PixelsPerUnit = 100f;

    public float OrthographicSize { get; set; } = 5.68f;
    public float Depth { get; set; }
    /// <summary>Viewport as fractions of the screen (x, y from the bottom-left, width, height).</summary>
    public Rect ViewportRect { get; set; } = new(0, 0, 1, 1);
    public Color BackgroundColor { get; set; } = Color.Hex("#BFE6FF");
    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;
    /// <summary>Bit mask of object layers drawn.</summary>
    public int CullingMask { get; set; } = -1;
    /// <summary>
    /// An offscreen picture to draw into instead of the screen. A camera with one draws only when asked
    /// (<see cref="Render"/>); its viewport is then a fraction of the picture.
    /// </summary>
    public RenderTexture TargetTexture { get; set; }

    /// <summary>
    /// Draws what the camera sees into <see cref="TargetTexture"/> now; false when this host draws no
    /// pixels (the texture then keeps no pixels).
    /// </summary>
    public bool Render()
    {
        if (TargetTexture == null) throw new InvalidOperationException($"Camera \"{Name}\" has no target texture to render into.");
        return World.Drawing.RenderCamera(this);
    }

    protected internal override void OnEnable()
    {
        if (!World.cameras.Contains(this)) World.cameras.Add(this);
    }

    protected internal override void OnDisable() => World.cameras.Remove(this);

    /// <summary>The viewport in screen pixels (y up).</summary>
    public Rect PixelRect
    {
        get
        {
            var s = World.Screen; var v = ViewportRect;
            int w = TargetTexture?.Width ?? s.Width, h = TargetTexture?.Height ?? s.Height;
            return new Rect(v.X * w, v.Y * h, v.Width * w, v.Height * h);
        }
    }

    public float Aspect { get { var r = PixelRect; return r.Height <= 0 ? 1 : r.Width / r.Height; } }

    /// <summary>Screen pixels per world unit.</summary>
    public float PixelsPerWorldUnit => PixelRect.Height / (2f * OrthographicSize);

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var r = PixelRect; var c = Transform.Position; float k = PixelsPerWorldUnit;
        return new Vector3(r.X + r.Width / 2 + (world.X - c.X) * k, r.Y + r.Height / 2 + (world.Y - c.Y) * k, world.Z - c.Z);
    }

    /// <summary>A screen pixel (y up) to the world; z of the result is the camera's z plus the given z.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var r = PixelRect; var c = Transform.Position; float k = PixelsPerWorldUnit;
        return new Vector3(c.X + (screen.X - r.X - r.Width / 2) / k, c.Y + (screen.Y - r.Y - r.Height / 2) / k, c.Z + screen.Z);
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var s = WorldToScreenPoint(world); var r = PixelRect;
        return new Vector3((s.X - r.X) / r.Width, (s.Y - r.Y) / r.Height, s.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var r = PixelRect;
        return ScreenToWorldPoint(new Vector3(r.X + viewport.X * r.Width, r.Y + viewport.Y * r.Height, viewport.Z));
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var r = PixelRect;
        return new Vector3((screen.X - r.X) / r.Width, (screen.Y - r.Y) / r.Height, screen.Z);
    }

    /// <summary>The visible world rectangle.</summary>
    public Rect WorldRect
    {
        get
        {
            var c = Transform.Position; float h = OrthographicSize, w = h * Aspect;
            return new Rect(c.X - w, c.Y - h, 2 * w, 2 * h);
        }
    }
}
