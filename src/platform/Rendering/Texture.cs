using System.Numerics;

namespace Stallory.Engine;

/// <summary>Pixel layouts a picture can be copied into.</summary>
public enum TextureFormat
{
    /// <summary>Colour and transparency.</summary>
    RGBA32,
    /// <summary>Colour only: every pixel opaque.</summary>
    RGB24,
}

/// <summary>
/// Pixels for drawing. The premultiplied RGBA bytes come from a source that runs only when a renderer
/// first needs them, so a headless run never rasterises art.
/// </summary>
public sealed class Texture
{
    readonly Func<byte[]> pixelSource;
    byte[] pixels;

    public Texture(string name, int width, int height, Func<byte[]> pixelSource)
    {
        Name = name; Width = width; Height = height;
        this.pixelSource = pixelSource;
    }

    public Texture(string name, int width, int height, byte[] premultipliedRgba) : this(name, width, height, (Func<byte[]>)null)
        => pixels = premultipliedRgba;

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>The backend's copy (a GPU texture), set by the renderer that uploaded it.</summary>
    public object Backend { get; set; }

    /// <summary>The premultiplied RGBA pixels, produced on first request.</summary>
    public byte[] GetPixels() => pixels ??= pixelSource?.Invoke() ?? new byte[Width * Height * 4];

    /// <summary>Lets the pixels go once the backend holds its own copy.</summary>
    public void ReleasePixels() { if (pixelSource != null) pixels = null; }

    /// <summary>A picture decoded from the bytes of an image file; null when they are no picture.</summary>
    public static Texture Decode(string name, byte[] encoded)
    {
        var rgba = SvgArt.DecodeImage(encoded, out int width, out int height);
        return rgba == null ? null : new Texture(name, width, height, rgba);
    }

    /// <summary>One opaque white pixel: plain rectangles and fades are drawn with it, tinted.</summary>
    public static readonly Texture White = new("white", 1, 1, new byte[] { 255, 255, 255, 255 });
}

/// <summary>
/// A picture: a rectangle of a texture with a pivot, a density (texture pixels per world unit) and
/// nine-slice borders. Its size in reference pixels is independent of the scale it was rasterised at.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, Texture texture, Rect rect, Vector2 pivot, float pixelsPerUnit, Vector4 border = default)
    {
        Name = name; Texture = texture; Rect = rect; Pivot = pivot; PixelsPerUnit = pixelsPerUnit; Border = border;
    }

    public string Name { get; }
    public Texture Texture { get; }
    /// <summary>Texture pixels covered, from the texture's top-left corner.</summary>
    public Rect Rect { get; }
    /// <summary>Pivot as a fraction of the rectangle, from its bottom-left corner.</summary>
    public Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }
    /// <summary>Nine-slice borders in reference pixels: left, bottom, right, top.</summary>
    public Vector4 Border { get; }

    /// <summary>Size in world units (100 reference pixels per unit).</summary>
    public Vector2 WorldSize => new(Rect.Width / PixelsPerUnit, Rect.Height / PixelsPerUnit);

    /// <summary>Size in reference pixels (canvas units).</summary>
    public Vector2 ReferenceSize => WorldSize * 100f;

    public override string ToString() => Name;

    /// <summary>A sprite over a whole texture with the pivot at its centre.</summary>
    public static Sprite FromTexture(Texture texture, float pixelsPerUnit = 100f, string name = null) =>
        new(name ?? texture.Name, texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), pixelsPerUnit);
}
