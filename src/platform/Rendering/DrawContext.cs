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
        public float Width, Height; // a text line's size in its layout's pixels
    }

    /// <summary>Pages of packed pictures made so far.</summary>
    internal int AtlasPages => atlas.Pages;

    bool Packs => renderer.DrawsPixels;

    ref Command Add()
    {
        if (commandCount == commands.Length) Array.Resize(ref commands, commands.Length * 2);
        return ref commands[commandCount++];
    }

    /// <summary>
    /// Hands the waiting draws to the renderer; call before anything else of the renderer's is used. Draws of one
    /// texture (a page, a picture of its own, a font's glyphs) go together where nothing drawn between them
    /// overlaps: a draw moves back to the last earlier run of its texture when no draw it would pass covers any of
    /// its pixels, so the picture is the same and the renderer makes fewer batches.
    /// </summary>
    internal void Flush()
    {
        if (commandCount == 0) return;
        atlas.PackPending();
        if (next.Length < commandCount) { next = new int[commands.Length]; boxes = new Box[commands.Length]; }
        batches.Clear();
        for (int i = 0; i < commandCount; i++)
        {
            ref var c = ref commands[i];
            if (!Resolve(ref c, out var box)) continue;
            boxes[i] = box;
            next[i] = -1;
            object key = (object)c.Texture ?? c.Font;
            int target = -1;
            for (int b = batches.Count - 1; b >= 0; b--)
            {
                if (ReferenceEquals(batches[b].Key, key)) { target = b; break; }
                if (Overlaps(batches[b], box)) break;
            }
            if (target < 0) batches.Add(new Batch { Key = key, Union = box, Head = i, Tail = i });
            else
            {
                var batch = batches[target];
                next[batch.Tail] = i;
                batch.Tail = i;
                batch.Union = Box.Union(batch.Union, box);
                batches[target] = batch;
            }
        }
        foreach (var batch in batches)
            for (int i = batch.Head; i >= 0; i = next[i])
            {
                ref var c = ref commands[i];
                if (c.Font != null) renderer.DrawText(c.Font, c.PixelSize, c.Text, c.Start, c.Length, c.Colors, c.Color, c.TopLeft, c.Rotation, c.Scale);
                else renderer.DrawQuad(c.Texture, c.Source, c.TopLeft, c.XAxis, c.YAxis, c.Color);
            }
        batches.Clear();
        Array.Clear(commands, 0, commandCount); // drop the references until the next frame
        commandCount = 0;
    }

    /// <summary>A window-pixel box, grown by a pixel so that draws that only touch count as overlapping.</summary>
    struct Box
    {
        public float X0, Y0, X1, Y1;
        public bool Overlaps(in Box o) => o.X1 > X0 && o.X0 < X1 && o.Y1 > Y0 && o.Y0 < Y1;
        public static Box Union(in Box a, in Box b) =>
            new() { X0 = MathF.Min(a.X0, b.X0), Y0 = MathF.Min(a.Y0, b.Y0), X1 = MathF.Max(a.X1, b.X1), Y1 = MathF.Max(a.Y1, b.Y1) };

        public static Box Around(Vector2 a, Vector2 b, Vector2 c, Vector2 d) => new()
        {
            X0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)) - 1, Y0 = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)) - 1,
            X1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)) + 1, Y1 = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)) + 1,
        };
    }

    struct Batch
    {
        public object Key;
        public Box Union;
        public int Head, Tail;
    }

    readonly List<Batch> batches = new();
    int[] next = new int[256];
    Box[] boxes = new Box[256];

    bool Overlaps(in Batch batch, in Box box)
    {
        if (!batch.Union.Overlaps(box)) return false;
        for (int i = batch.Head; i >= 0; i = next[i]) if (boxes[i].Overlaps(box)) return true;
        return false;
    }

    /// <summary>
    /// Turns a waiting draw into what the renderer gets (a packed picture's quad becomes its page's) and the box it
    /// can cover; false when nothing of it would show.
    /// </summary>
    bool Resolve(ref Command c, out Box box)
    {
        box = default;
        if (c.Font != null)
        {
            // the line's box, a font size wider all round for glyphs that reach past their advance and line
            float pad = c.PixelSize, w = c.Width, h = c.Height;
            var ax = new Vector2(MathF.Cos(c.Rotation), MathF.Sin(c.Rotation)) * c.Scale;
            var ay = new Vector2(-ax.Y, ax.X);
            box = Box.Around(c.TopLeft + ax * -pad + ay * -pad, c.TopLeft + ax * (w + pad) + ay * -pad,
                c.TopLeft + ax * -pad + ay * (h + pad), c.TopLeft + ax * (w + pad) + ay * (h + pad));
            return true;
        }
        if (atlas.Find(c.Texture) is { } e)
        {
            if (!TextureAtlas.ToPage(e, c.Source, ref c.TopLeft, ref c.XAxis, ref c.YAxis, out var pageSource)) return false;
            c.Texture = e.Page;
            c.Source = pageSource;
        }
        box = Box.Around(c.TopLeft, c.TopLeft + c.XAxis, c.TopLeft + c.YAxis, c.TopLeft + c.XAxis + c.YAxis);
        return true;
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
        c.Texture = texture; c.Font = null; c.Source = source; c.TopLeft = topLeft; c.XAxis = xAxis; c.YAxis = yAxis; c.Color = color;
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
        c.Width = l.Width; c.Height = MathF.Max(layout.LineHeight, font.LineHeight(layout.PixelSize));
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
