using System.Numerics;

namespace Stallory.Engine;

/// <summary>
/// Drawing helpers over the renderer for one frame: turns local rectangles through a matrix into the
/// renderer's pixel quads, nine-slices sprites and writes text lines. Given to <see cref="Behaviour.OnUIDraw"/>.
/// </summary>
public sealed class DrawContext
{
    readonly World world;
    internal IRenderer renderer;

    internal DrawContext(World world, IRenderer renderer) { this.world = world; this.renderer = renderer; }

    // Small pictures are drawn from shared pages. A picture drawn for the first time is packed with the others
    // first drawn in the same stretch, so the stretch's draws wait here until it ends (a clip, a clear, the end
    // of the frame) and then go to the renderer in their order.
    readonly TextureAtlas atlas = new();
    Command[] commands = new Command[256];
    int commandCount;

    struct Command
    {
        public Texture Texture; // null: a text line
        public Rect Source;
        public Vector2 TopLeft, XAxis, YAxis;
        public Color Color;
        public Font Font;
        public int PixelSize, Start, Length;
        public string Text;
        public Color[] Colors;
        public float Rotation, Scale;
    }

    /// <summary>Pages of packed pictures made so far.</summary>
    internal int AtlasPages => atlas.Pages;

    bool Packs => renderer.DrawsPixels;

    ref Command Add()
    {
        if (commandCount == commands.Length) Array.Resize(ref commands, commands.Length * 2);
        return ref commands[commandCount++];
    }

    /// <summary>Hands the waiting draws to the renderer; call before anything else of the renderer's is used.</summary>
    internal void Flush()
    {
        if (commandCount == 0) return;
        atlas.PackPending();
        for (int i = 0; i < commandCount; i++)
        {
            ref var c = ref commands[i];
            if (c.Texture == null)
            {
                renderer.DrawText(c.Font, c.PixelSize, c.Text, c.Start, c.Length, c.Colors, c.Color, c.TopLeft, c.Rotation, c.Scale);
                continue;
            }
            if (atlas.Find(c.Texture) is { } e)
            {
                var tl = c.TopLeft; var x = c.XAxis; var y = c.YAxis;
                if (TextureAtlas.ToPage(e, c.Source, ref tl, ref x, ref y, out var pageSource))
                    renderer.DrawQuad(e.Page, pageSource, tl, x, y, c.Color);
            }
            else renderer.DrawQuad(c.Texture, c.Source, c.TopLeft, c.XAxis, c.YAxis, c.Color);
        }
        Array.Clear(commands, 0, commandCount); // drop the references until the next frame
        commandCount = 0;
    }

    /// <summary>Sets the renderer's clip (window pixels) after what was drawn before it.</summary>
    internal void SetClip(Rect? pixels)
    {
        Flush();
        renderer.SetClip(pixels);
    }

    void DrawQuad(Texture texture, in Rect source, Vector2 topLeft, Vector2 xAxis, Vector2 yAxis, Color color)
    {
        if (!Packs) { renderer.DrawQuad(texture, source, topLeft, xAxis, yAxis, color); return; }
        if (source.Width <= 0 || source.Height <= 0) return; // the renderer draws nothing of it
        if (atlas.Find(texture) == null && TextureAtlas.Fits(texture)) atlas.Want(texture);
        ref var c = ref Add();
        c.Texture = texture; c.Source = source; c.TopLeft = topLeft; c.XAxis = xAxis; c.YAxis = yAxis; c.Color = color;
    }

    int targetWidth, targetHeight;

    /// <summary>Pixels of what is drawn into: the screen, or an offscreen picture while a camera renders into one.</summary>
    public int ScreenWidth => targetWidth > 0 ? targetWidth : world.Screen.Width;
    public int ScreenHeight => targetHeight > 0 ? targetHeight : world.Screen.Height;

    internal void SetTarget(int width, int height) { targetWidth = width; targetHeight = height; }

    /// <summary>World units to window pixels (y down) for a camera.</summary>
    public Matrix4x4 WorldToScreen(Camera camera)
    {
        var r = camera.PixelRect; var c = camera.Transform.Position; float k = camera.PixelsPerWorldUnit;
        return Matrix4x4.CreateTranslation(-c.X, -c.Y, 0) * Matrix4x4.CreateScale(k, -k, 1)
            * Matrix4x4.CreateTranslation(r.X + r.Width / 2, ScreenHeight - (r.Y + r.Height / 2), 0);
    }

    /// <summary>Overlay space (screen pixels, y up: where screen canvases live) to window pixels (y down).</summary>
    public Matrix4x4 OverlayToScreen => Matrix4x4.CreateScale(1, -1, 1) * Matrix4x4.CreateTranslation(0, ScreenHeight, 0);

    /// <summary>
    /// Draws texture pixels <paramref name="source"/> over <paramref name="local"/> (y up) through
    /// <paramref name="toScreen"/>. Flips mirror the picture about the local origin. A material's main
    /// texture replaces <paramref name="texture"/> (the same part of it is drawn); the blend shader mixes
    /// in its second texture.
    /// </summary>
    public void Quad(Texture texture, Rect source, Rect local, in Matrix4x4 toScreen, Color color, bool flipX = false, bool flipY = false,
        Material material = null)
    {
        if (color.A <= 0 || local.Width == 0 || local.Height == 0) return;
        float x0 = local.XMin, x1 = local.XMax, yTop = local.YMax, yBottom = local.YMin;
        if (flipX) { x0 = -x0; x1 = -x1; }
        if (flipY) { yTop = -yTop; yBottom = -yBottom; }
        var tl = Project(new Vector2(x0, yTop), toScreen);
        var tr = Project(new Vector2(x1, yTop), toScreen);
        var bl = Project(new Vector2(x0, yBottom), toScreen);
        if (material != null)
        {
            var main = material.MainTexture;
            if (main != null && main != texture) { source = Part(source, texture, main); texture = main; }
            if (material.Shader.Blends && material.GetTexture(Material.SubTexId) is { } sub)
            {
                float t = Mathf.Clamp01(material.GetFloat(Material.TexLerpId));
                var subSource = Part(source, texture, sub);
                if (t >= 1) { DrawQuad(sub, subSource, tl, tr - tl, bl - tl, color); return; }
                if (t > 0)
                {
                    Flush();
                    renderer.DrawQuadBlend(texture, source, sub, subSource, t, tl, tr - tl, bl - tl, color);
                    return;
                }
            }
        }
        DrawQuad(texture, source, tl, tr - tl, bl - tl, color);
    }

    /// <summary>The same fraction of <paramref name="to"/> as <paramref name="source"/> is of <paramref name="from"/>.</summary>
    static Rect Part(Rect source, Texture from, Texture to)
    {
        float sx = to.Width / (float)from.Width, sy = to.Height / (float)from.Height;
        return new Rect(source.X * sx, source.Y * sy, source.Width * sx, source.Height * sy);
    }

    /// <summary>Draws a sprite stretched over <paramref name="local"/>, keeping its borders unscaled (nine-slice).</summary>
    public void Sliced(Sprite sprite, Rect local, in Matrix4x4 toScreen, Color color, float borderScale = 1f, Material material = null)
    {
        var b = sprite.Border;
        if (b == Vector4.Zero) { Quad(sprite.Texture, sprite.Rect, local, toScreen, color, material: material); return; }
        float texPerRef = sprite.PixelsPerUnit / 100f;
        // Border sizes in local units (clamped so opposite borders never overlap) and in texture pixels.
        float l = b.X * borderScale, bo = b.Y * borderScale, r = b.Z * borderScale, t = b.W * borderScale;
        float fx = MathF.Min(1, local.Width / MathF.Max(l + r, 1e-5f)), fy = MathF.Min(1, local.Height / MathF.Max(t + bo, 1e-5f));
        l *= fx; r *= fx; t *= fy; bo *= fy;
        Span<float> lx = stackalloc float[] { local.XMin, local.XMin + l, local.XMax - r, local.XMax };
        Span<float> ly = stackalloc float[] { local.YMax, local.YMax - t, local.YMin + bo, local.YMin }; // top to bottom
        var s = sprite.Rect;
        Span<float> sx = stackalloc float[] { s.X, s.X + b.X * texPerRef, s.XMax - b.Z * texPerRef, s.XMax };
        Span<float> sy = stackalloc float[] { s.Y, s.Y + b.W * texPerRef, s.YMax - b.Y * texPerRef, s.YMax }; // texture rows top to bottom
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
            {
                var dst = Rect.MinMax(lx[col], ly[row + 1], lx[col + 1], ly[row]);
                var src = Rect.MinMax(sx[col], sy[row], sx[col + 1], sy[row + 1]);
                if (dst.Width <= 0 || dst.Height <= 0 || src.Width <= 0 || src.Height <= 0) continue;
                Quad(sprite.Texture, src, dst, toScreen, color, material: material);
            }
    }

    /// <summary>Writes one laid-out line, its top-left corner at <paramref name="localTopLeft"/> (local units, y up).</summary>
    public void TextLine(Font font, TextLayout layout, int line, Vector2 localTopLeft, in Matrix4x4 toScreen, float unitsPerPixel, float alpha, int visibleChars)
    {
        var l = layout.Lines[line];
        int length = Math.Min(l.Length, visibleChars);
        if (length <= 0) return;
        var p = Project(localTopLeft, toScreen);
        var xAxis = Project(localTopLeft + new Vector2(1, 0), toScreen) - p;
        float rotation = MathF.Atan2(xAxis.Y, xAxis.X);
        float scale = xAxis.Length() * unitsPerPixel;
        if (alpha < 1f)
        {
            // the faded colours are a scratch array the next faded line reuses: this line goes now
            Flush();
            ApplyAlpha(l.Colors, alpha, length);
            renderer.DrawText(font, layout.PixelSize, layout.Text, l.Start, length, fadedColors, Color.White, p, rotation, scale);
            return;
        }
        if (!Packs) { renderer.DrawText(font, layout.PixelSize, layout.Text, l.Start, length, l.Colors, Color.White, p, rotation, scale); return; }
        ref var c = ref Add();
        c.Texture = null; c.Font = font; c.PixelSize = layout.PixelSize; c.Text = layout.Text; c.Start = l.Start; c.Length = length;
        c.Colors = l.Colors; c.Color = Color.White; c.TopLeft = p; c.Rotation = rotation; c.Scale = scale;
    }

    Color[] fadedColors = new Color[64];

    void ApplyAlpha(Color[] colors, float alpha, int length)
    {
        if (fadedColors.Length < length) fadedColors = new Color[Math.Max(length, fadedColors.Length * 2)];
        for (int i = 0; i < length; i++) { var c = colors[i]; c.A *= alpha; fadedColors[i] = c; }
    }

    /// <summary>Fills a rectangle of the screen (pixels, y up) with a texture, tinted.</summary>
    public void ScreenQuad(Rect screenPixels, Texture texture, Color color) =>
        Quad(texture, new Rect(0, 0, texture.Width, texture.Height), screenPixels, OverlayToScreen, color);

    /// <summary>Covers the whole screen with a colour.</summary>
    public void FillScreen(Color color) => ScreenQuad(new Rect(0, 0, ScreenWidth, ScreenHeight), Texture.White, color);

    static Vector2 Project(Vector2 local, in Matrix4x4 m)
    {
        var v = Vector3.Transform(new Vector3(local, 0), m);
        return new Vector2(v.X, v.Y);
    }
}
