using FontStashSharp;
using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework.Graphics;

namespace Stallory.Engine;

/// <summary>
/// A TrueType/OpenType font usable at any pixel size: glyphs are rasterised on demand into an atlas
/// when first drawn. Measuring needs no graphics device, so layout works the same in headless runs.
/// </summary>
public sealed class Font
{
    readonly FontSystem system;
    readonly Dictionary<int, SpriteFontBase> sizes = new();
    readonly byte[] data;
    StbTrueTypeSharp.StbTrueType.stbtt_fontinfo glyphs;
    bool unreadable;

    public Font(string name, byte[] data)
    {
        Name = name;
        system = new FontSystem(new FontSystemSettings
        {
            PremultiplyAlpha = true,
            TextureWidth = 1024,
            TextureHeight = 1024,
        });
        system.AddFont(data);
        this.data = data;
    }

    /// <summary>
    /// Whether the font has a glyph for the character (Unicode code point); read from the font's own character map
    /// (managed code, so tools without the engine's native libraries can ask too). A font whose tables cannot be read
    /// is taken to show everything.
    /// </summary>
    public bool CanShow(int codepoint)
    {
        if (glyphs == null && !unreadable)
        {
            glyphs = StbTrueTypeSharp.StbTrueType.CreateFont(data, 0);
            unreadable = glyphs == null;
        }
        return unreadable || StbTrueTypeSharp.StbTrueType.stbtt_FindGlyphIndex(glyphs, codepoint) != 0;
    }

    public string Name { get; }

    readonly HashSet<int> missingTold = new();

    /// <summary>True the first time a missing character is asked about (its warning is given once).</summary>
    internal bool FirstMissing(int codepoint) => missingTold.Add(codepoint);

    internal SpriteFontBase At(int pixelSize)
    {
        pixelSize = Math.Clamp(pixelSize, 1, 512);
        if (!sizes.TryGetValue(pixelSize, out var font))
        {
            font = system.GetFont(pixelSize);
            sizes[pixelSize] = font;
        }
        return font;
    }

    // Per pixel size, the characters whose glyphs are known to be in the atlas.
    readonly Dictionary<int, HashSet<char>> readied = new();
    readonly GlyphWriter writer = new();

    /// <summary>
    /// Puts into the atlas the glyphs of <paramref name="text"/> at a pixel size that are not there yet. A glyph
    /// drawn for the first time is written into the atlas texture, and under software GL writing a texture that
    /// this frame has already drawn with waits until the rasteriser has finished all that was drawn so far: the
    /// interface readies its texts before the frame's drawing starts, so drawing them never waits. Does nothing
    /// until the renderer has drawn a first text (the atlas, and the graphics device, exist from then on).
    /// </summary>
    internal void Ready(int pixelSize, string text)
    {
        if (string.IsNullOrEmpty(text)) return;
        pixelSize = Math.Clamp(pixelSize, 1, 512);
        var device = system.CurrentAtlas?.Texture?.GraphicsDevice;
        if (device == null) return;
        if (!readied.TryGetValue(pixelSize, out var known)) readied[pixelSize] = known = new HashSet<char>();
        bool missing = false;
        foreach (char c in text) if (!known.Contains(c)) { missing = true; break; }
        if (!missing) return;
        writer.GraphicsDevice = device;
        At(pixelSize).DrawText(writer, text, Microsoft.Xna.Framework.Vector2.Zero, Microsoft.Xna.Framework.Color.White);
        foreach (char c in text) known.Add(c);
    }

    /// <summary>Lays glyphs into the atlas and draws nothing.</summary>
    sealed class GlyphWriter : IFontStashRenderer
    {
        public GraphicsDevice GraphicsDevice { get; set; }
        public void Draw(Texture2D texture, Microsoft.Xna.Framework.Vector2 pos, Microsoft.Xna.Framework.Rectangle? src,
            Microsoft.Xna.Framework.Color color, float rotation, Microsoft.Xna.Framework.Vector2 scale, float depth) { }
    }

    /// <summary>Distance between baselines at a pixel size.</summary>
    public float LineHeight(int pixelSize) => At(pixelSize).LineHeight;

    /// <summary>Advance width of a piece of text at a pixel size.</summary>
    public float Measure(string text, int pixelSize) => text.Length == 0 ? 0 : At(pixelSize).MeasureString(text).X;

    /// <summary>Advance width of the characters in a builder (a piece of a text measured without cutting it out).</summary>
    public float Measure(System.Text.StringBuilder text, int pixelSize) => text.Length == 0 ? 0 : At(pixelSize).MeasureString(text).X;

    public override string ToString() => Name;
}
