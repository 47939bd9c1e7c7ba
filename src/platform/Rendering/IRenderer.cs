using System.Numerics;

namespace Stallory.Engine;

/// <summary>
/// The drawing seam between the engine and a graphics backend. Coordinates are window pixels from the
/// top-left corner (y down). A frame is BeginFrame, draws, EndFrame; textures are bound lazily on first use.
/// </summary>
public interface IRenderer
{
    /// <summary>False for hosts that draw nothing (headless); screen captures then fail.</summary>
    bool DrawsPixels { get; }

    void BeginFrame(int width, int height, Color clear);

    /// <summary>Fills a pixel rectangle (a camera's viewport) with a colour.</summary>
    void Clear(Rect pixels, Color color);

    /// <summary>
    /// Draws <paramref name="source"/> (texture pixels, top-left origin) onto the parallelogram starting at
    /// <paramref name="topLeft"/> spanned by <paramref name="xAxis"/> (to the top-right corner) and
    /// <paramref name="yAxis"/> (to the bottom-left corner), tinted by a straight-alpha colour.
    /// </summary>
    void DrawQuad(Texture texture, in Rect source, Vector2 topLeft, Vector2 xAxis, Vector2 yAxis, Color tint);

    /// <summary>
    /// Draws one line of text, its top-left at <paramref name="topLeft"/>, rotated by
    /// <paramref name="rotation"/> radians and scaled; <paramref name="colors"/> holds one colour per
    /// character of the segment (or is null for <paramref name="color"/>).
    /// </summary>
    void DrawText(Font font, int pixelSize, string text, int start, int length, Color[] colors, Color color,
        Vector2 topLeft, float rotation, float scale);

    /// <summary>Clips later draws to a pixel rectangle (null: no clip).</summary>
    void SetClip(Rect? pixels);

    void EndFrame();

    /// <summary>Writes what the current frame drew so far as a PNG file; false when impossible.</summary>
    bool Capture(string path);
}

/// <summary>A renderer that draws nothing; it counts the calls so tests can see what would be drawn.</summary>
public sealed class NullRenderer : IRenderer
{
    public bool DrawsPixels => false;
    public int Frames { get; private set; }
    public int QuadsLastFrame { get; private set; }
    public int TextsLastFrame { get; private set; }
    int quads, texts;

    /// <summary>When set, every draw of a frame is recorded here (cleared each frame).</summary>
    public List<string> Recorded { get; set; }

    public void BeginFrame(int width, int height, Color clear) { quads = texts = 0; Recorded?.Clear(); }
    public void Clear(Rect pixels, Color color) { }

    public void DrawQuad(Texture texture, in Rect source, Vector2 topLeft, Vector2 xAxis, Vector2 yAxis, Color tint)
    {
        quads++;
        Recorded?.Add($"quad {texture.Name} at {topLeft.X:0},{topLeft.Y:0}");
    }

    public void DrawText(Font font, int pixelSize, string text, int start, int length, Color[] colors, Color color,
        Vector2 topLeft, float rotation, float scale)
    {
        texts++;
        Recorded?.Add($"text \"{text.Substring(start, length)}\" at {topLeft.X:0},{topLeft.Y:0}");
    }

    public void SetClip(Rect? pixels) { }
    public void EndFrame() { Frames++; QuadsLastFrame = quads; TextsLastFrame = texts; }
    public bool Capture(string path) => false;
}
