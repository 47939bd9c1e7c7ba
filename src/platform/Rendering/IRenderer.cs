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
    /// Draws like <see cref="DrawQuad"/> a blend of two pictures: <paramref name="mainSource"/> of
    /// <paramref name="main"/> at <paramref name="blend"/> 0, <paramref name="subSource"/> of
    /// <paramref name="sub"/> at 1, and their weighted mix (colour and coverage) in between.
    /// </summary>
    void DrawQuadBlend(Texture main, in Rect mainSource, Texture sub, in Rect subSource, float blend,
        Vector2 topLeft, Vector2 xAxis, Vector2 yAxis, Color tint)
    {
        // A backend without a blend of its own layers the two pictures (exact where the first is opaque).
        DrawQuad(main, mainSource, topLeft, xAxis, yAxis, tint);
        var faded = tint; faded.A *= blend;
        DrawQuad(sub, subSource, topLeft, xAxis, yAxis, faded);
    }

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

    /// <summary>
    /// Sends the draws that follow into an offscreen picture of that size, cleared to transparent, until
    /// <see cref="EndTarget"/>; false when this renderer cannot (nothing is then drawn).
    /// </summary>
    bool BeginTarget(int width, int height) => false;

    /// <summary>Ends drawing offscreen and returns the picture's premultiplied RGBA pixels (rows from the top), or none.</summary>
    byte[] EndTarget() => null;
}

/// <summary>A renderer that draws nothing; it counts the calls so tests can see what would be drawn.</summary>
public sealed class NullRenderer : IRenderer
{
    public bool DrawsPixels => false;
    public int Frames { get; private set; }
    public int QuadsLastFrame { get; private set; }
    public int TextsLastFrame { get; private set; }
    public int BlendsLastFrame { get; private set; }
    /// <summary>The clip rectangles set during the last frame, in order (null: clipping off).</summary>
    public List<Rect?> ClipsLastFrame { get; } = new();
    readonly List<Rect?> clips = new();
    int quads, texts, blends;

    /// <summary>When set, every draw of a frame is recorded here (cleared each frame).</summary>
    public List<string> Recorded { get; set; }

    public void BeginFrame(int width, int height, Color clear) { quads = texts = blends = 0; clips.Clear(); Recorded?.Clear(); }
    public void Clear(Rect pixels, Color color) { }

    public void DrawQuad(Texture texture, in Rect source, Vector2 topLeft, Vector2 xAxis, Vector2 yAxis, Color tint)
    {
        quads++;
        Recorded?.Add($"quad {texture.Name} at {topLeft.X:0},{topLeft.Y:0}");
    }

    public void DrawQuadBlend(Texture main, in Rect mainSource, Texture sub, in Rect subSource, float blend,
        Vector2 topLeft, Vector2 xAxis, Vector2 yAxis, Color tint)
    {
        blends++;
        Recorded?.Add(FormattableString.Invariant($"blend {main.Name}>{sub.Name} {blend:0.00} at {topLeft.X:0},{topLeft.Y:0}"));
    }

    public void DrawText(Font font, int pixelSize, string text, int start, int length, Color[] colors, Color color,
        Vector2 topLeft, float rotation, float scale)
    {
        texts++;
        Recorded?.Add($"text \"{text.Substring(start, length)}\" at {topLeft.X:0},{topLeft.Y:0}");
    }

    public void SetClip(Rect? pixels) => clips.Add(pixels);

    public void EndFrame()
    {
        Frames++; QuadsLastFrame = quads; TextsLastFrame = texts; BlendsLastFrame = blends;
        ClipsLastFrame.Clear(); ClipsLastFrame.AddRange(clips);
    }
    /// <summary>Takes the captures (tests): writes the file, or not, and says whether it did. Unset, nothing is captured.</summary>
    public Func<string, bool> OnCapture { get; set; }

    public bool Capture(string path) => OnCapture?.Invoke(path) ?? false;

    /// <summary>Offscreen draws are counted and recorded like the others; no pixels come of them.</summary>
    public bool BeginTarget(int width, int height)
    {
        Recorded?.Add($"target {width}x{height}");
        return true;
    }

    public byte[] EndTarget()
    {
        Recorded?.Add("target end");
        return null;
    }
}
