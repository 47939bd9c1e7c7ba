namespace Stallory.Engine;

/// <summary>
/// An offscreen picture a camera draws into (<see cref="Camera.TargetTexture"/>, <see cref="Camera.Render"/>).
/// After a render it holds the premultiplied RGBA pixels, rows from the top.
/// </summary>
public sealed class RenderTexture
{
    public RenderTexture(int width, int height, int depth = 0)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"A render texture needs a size above 0 (got {width} × {height}).");
        Width = width; Height = height; Depth = depth;
    }

    public int Width { get; }
    public int Height { get; }
    /// <summary>Bits of depth buffer asked for (the engine sorts instead of testing depth, so none is used).</summary>
    public int Depth { get; }

    /// <summary>The pixels of the last render, or none (before one, or on a host that draws nothing).</summary>
    public byte[] Pixels { get; internal set; }
}
