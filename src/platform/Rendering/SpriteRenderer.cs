using System.Numerics;

namespace Stallory.Engine;

/// <summary>Something drawn in the world by the cameras, sorted by layer, order and depth.</summary>
public interface IWorldDrawable
{
    int SortingLayer { get; }
    int SortingOrder { get; }
    /// <summary>Distance along the view: farther (larger z) is drawn first.</summary>
    float SortDepth { get; }
    int ObjectLayer { get; }
    void Draw(DrawContext draw, Camera camera);
}

/// <summary>
/// Shows a sprite at its object's place in the world, tinted by <see cref="Color"/>. A negative scale or
/// the flip flags mirror it. Drawn by sorting layer, then sorting order, then depth.
/// </summary>
public class SpriteRenderer : Behaviour, IWorldDrawable
{
    public Sprite Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    /// <summary>How the sprite is drawn (none: plainly); shared with whatever else holds it.</summary>
    public Material Material { get; set; }
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }
    public int SortingOrder { get; set; }
    public int SortingLayer { get; set; }
    public float SortDepth => Transform.Position.Z;
    public int ObjectLayer => GameObject.Layer;

    protected internal override void OnEnable() => World.Drawing.AddWorldDrawable(this);
    protected internal override void OnDisable() => World.Drawing.RemoveWorldDrawable(this);

    /// <summary>World-space bounds of the sprite (ignoring rotation).</summary>
    public Rect Bounds
    {
        get
        {
            if (Sprite == null) return new Rect(Transform.Position.X, Transform.Position.Y, 0, 0);
            var size = Sprite.WorldSize * new Vector2(MathF.Abs(Transform.LossyScale.X), MathF.Abs(Transform.LossyScale.Y));
            var p = Transform.Position;
            return new Rect(p.X - size.X * Sprite.Pivot.X, p.Y - size.Y * Sprite.Pivot.Y, size.X, size.Y);
        }
    }

    public virtual void Draw(DrawContext draw, Camera camera)
    {
        if (Sprite == null || Color.A <= 0) return;
        var size = Sprite.WorldSize;
        var local = new Rect(-Sprite.Pivot.X * size.X, -Sprite.Pivot.Y * size.Y, size.X, size.Y);
        var m = Transform.LocalToWorldMatrix * draw.WorldToScreen(camera);
        draw.Quad(Sprite.Texture, Sprite.Rect, local, m, Color, FlipX, FlipY, Material);
    }
}
