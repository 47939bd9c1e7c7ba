using Microsoft.Xna.Framework.Graphics;
using FontStashSharp;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRect = Microsoft.Xna.Framework.Rectangle;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Stallory.Engine;

/// <summary>
/// Draws through MonoGame: one sprite batch straight into the back buffer, premultiplied alpha, linear
/// filtering. Textures are uploaded on first use. Clipping flushes the batch and sets a scissor rectangle.
/// </summary>
internal sealed class MonoGameRenderer : IRenderer
{
    readonly GraphicsDevice device;
    readonly SpriteBatch batch;
    readonly RasterizerState scissorOn = new() { ScissorTestEnable = true, CullMode = CullMode.None };
    readonly RasterizerState scissorOff = new() { ScissorTestEnable = false, CullMode = CullMode.None };
    XnaColor[] textColors = new XnaColor[256];
    bool clipping, inBatch;
    XnaRect clipRect;
    int width, height;
    // Frames are drawn into a target of the screen's size, then scaled into the window, when the two
    // differ (an emulated phone, a lowered resolution) and under SDL's offscreen video driver, which keeps
    // its first surface size whatever the window is resized to. Captures read the target.
    readonly bool offscreen = string.Equals(Environment.GetEnvironmentVariable("SDL_VIDEODRIVER"), "offscreen", StringComparison.OrdinalIgnoreCase);
    RenderTarget2D target;

    internal MonoGameRenderer(GraphicsDevice device)
    {
        this.device = device;
        batch = new SpriteBatch(device);
    }

    public bool DrawsPixels => true;

    public void BeginFrame(int width, int height, Color clear)
    {
        this.width = width; this.height = height;
        var pp = device.PresentationParameters;
        if (offscreen || width != pp.BackBufferWidth || height != pp.BackBufferHeight)
        {
            if (target == null || target.Width != width || target.Height != height)
            {
                target?.Dispose();
                target = new RenderTarget2D(device, width, height, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
            }
            device.SetRenderTarget(target);
        }
        else if (target != null)
        {
            target.Dispose();
            target = null;
        }
        device.Clear(ToXna(clear));
        clipping = false;
        Begin();
    }

    void Begin()
    {
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None,
            clipping ? scissorOn : scissorOff);
        inBatch = true;
    }

    void End()
    {
        if (!inBatch) return;
        batch.End();
        inBatch = false;
    }

    /// <summary>
    /// Fills a camera's viewport. An opaque fill of the whole target (the usual camera) is a device clear, which
    /// software GL does at a fraction of the cost of blending a screen-sized quad; other fills are quads.
    /// </summary>
    public void Clear(Rect pixels, Color color)
    {
        if (!clipping && color.A >= 1 && pixels.X <= 0 && pixels.Y <= 0 && pixels.XMax >= width && pixels.YMax >= height)
        {
            End(); // what was drawn before is covered anyway, but the batch keeps its order
            device.Clear(ToXna(color));
            Begin();
            return;
        }
        DrawQuad(Texture.White, new Rect(0, 0, 1, 1), new System.Numerics.Vector2(pixels.X, pixels.Y),
            new System.Numerics.Vector2(pixels.Width, 0), new System.Numerics.Vector2(0, pixels.Height), color);
    }

    /// <summary>A texture on the GPU with where its pixels show.</summary>
    sealed class Gpu
    {
        public Texture2D Texture;
        public TextureCoverage Coverage;
    }

    Gpu Upload(Texture texture)
    {
        if (texture.Backend is Gpu g && !g.Texture.IsDisposed) return g;
        var pixels = texture.GetPixels();
        var gpu = new Texture2D(device, texture.Width, texture.Height, false, SurfaceFormat.Color) { Name = texture.Name };
        gpu.SetData(pixels);
        g = new Gpu { Texture = gpu, Coverage = new TextureCoverage(pixels, texture.Width, texture.Height) };
        texture.ReleasePixels();
        texture.Backend = g;
        return g;
    }

    /// <summary>
    /// Off (tests): every quad is sent whole and blended, as drawn before the picture's coverage was used,
    /// so a frame can be compared with the one drawn the cheap way.
    /// </summary>
    internal bool DrawsOnlyWhatShows { get; set; } = true;
    /// <summary>Pixels of the quads sent in the last frame (their area on the screen; texts not counted), and of those drawn unblended.</summary>
    internal long PixelsSentLastFrame { get; private set; }
    internal long OpaquePixelsLastFrame { get; private set; }
    internal int QuadsSentLastFrame { get; private set; }
    long pixelsSent, opaquePixels;
    int quadsSent;

    /// <summary>
    /// An opaque middle of at least this many screen pixels is drawn unblended in a batch of its own: software
    /// GL fills it faster and drops what was binned before under every 64 × 64 tile it covers wholly (the game
    /// beneath the album's book). Smaller ones are not worth the two extra batches.
    /// </summary>
    const float OpaqueSplitPixels = 128 * 128;

    public void DrawQuad(Texture texture, in Rect source, System.Numerics.Vector2 topLeft, System.Numerics.Vector2 xAxis, System.Numerics.Vector2 yAxis, Color tint)
    {
        if (source.Width <= 0 || source.Height <= 0 || !Shows(tint, topLeft, xAxis, yAxis)) return;
        var g = Upload(texture);
        var src = Pixels(source);
        var color = Premultiply(tint);
        if (!DrawsOnlyWhatShows)
        {
            Draw(g.Texture, src, topLeft, xAxis, yAxis, color);
            return;
        }
        // only the part of the picture that has pixels costs fill: the transparent margins are cut off
        var part = g.Coverage.Of(src.X, src.Y, src.Right, src.Bottom);
        var shown = part.Shown;
        if (shown.IsEmpty) return;
        // A skewed quad (a turned picture under a parent scaled unevenly) is drawn as the rectangle of its
        // axes' lengths, which a cut piece of it would not match: it is sent whole.
        if (MathF.Abs(System.Numerics.Vector2.Dot(xAxis, yAxis)) > 1e-3f * xAxis.Length() * yAxis.Length())
        {
            Draw(g.Texture, src, topLeft, xAxis, yAxis, color);
            return;
        }
        if (color.A == 255 && Inner(g, src, part.Opaque, xAxis, yAxis) is { IsEmpty: false } inner)
        {
            // the opaque middle unblended, then the rim round it blended, each piece overlapping the middle by a
            // texel (opaque there, so drawn twice the same) so that no pixel falls between two pieces
            End();
            batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.LinearClamp, DepthStencilState.None, clipping ? scissorOn : scissorOff);
            inBatch = true;
            long before = pixelsSent;
            DrawPiece(g.Texture, src, inner, topLeft, xAxis, yAxis, color);
            opaquePixels += pixelsSent - before;
            End();
            Begin();
            // the rim: full rows above and below, then the sides between them; where a row of the rim meets a
            // side the two pieces share an edge, put where no pixel centre lies on it
            int top = inner.Y0 > shown.Y0 ? Seam(inner.Y0 + 1, +1, inner.Y1 - 1, src, topLeft.Y, yAxis.Y) : inner.Y0;
            int bottom = inner.Y1 < shown.Y1 ? Seam(inner.Y1 - 1, -1, top, src, topLeft.Y, yAxis.Y) : inner.Y1;
            if (inner.Y0 > shown.Y0) DrawCropped(g, src, new(shown.X0, shown.Y0, shown.X1, top), topLeft, xAxis, yAxis, color);
            if (inner.Y1 < shown.Y1) DrawCropped(g, src, new(shown.X0, bottom, shown.X1, shown.Y1), topLeft, xAxis, yAxis, color);
            if (bottom > top)
            {
                if (inner.X0 > shown.X0) DrawCropped(g, src, new(shown.X0, top, inner.X0 + 1, bottom), topLeft, xAxis, yAxis, color);
                if (inner.X1 < shown.X1) DrawCropped(g, src, new(inner.X1 - 1, top, shown.X1, bottom), topLeft, xAxis, yAxis, color);
            }
            return;
        }
        DrawPiece(g.Texture, src, shown, topLeft, xAxis, yAxis, color);
    }

    /// <summary>
    /// The part of a quad's source to draw unblended: its opaque rectangle less a texel on each side that has
    /// other pixels next to it (linear filtering mixes those in), or nothing when that covers too few pixels.
    /// </summary>
    static TextureCoverage.Box Inner(Gpu g, XnaRect src, TextureCoverage.Box opaque, System.Numerics.Vector2 xAxis, System.Numerics.Vector2 yAxis)
    {
        if (opaque.IsEmpty || xAxis.Y != 0 || yAxis.X != 0) return default; // upright quads only (flipped or not)
        int w = g.Texture.Width, h = g.Texture.Height;
        var inner = new TextureCoverage.Box(opaque.X0 > 0 ? opaque.X0 + 1 : 0, opaque.Y0 > 0 ? opaque.Y0 + 1 : 0,
            opaque.X1 < w ? opaque.X1 - 1 : w, opaque.Y1 < h ? opaque.Y1 - 1 : h);
        if (inner.IsEmpty) return default;
        float area = MathF.Abs(xAxis.X * yAxis.Y - xAxis.Y * yAxis.X) * inner.Width * inner.Height / ((float)src.Width * src.Height);
        return area >= OpaqueSplitPixels ? inner : default;
    }

    /// <summary>
    /// A texel row from <paramref name="from"/> (going <paramref name="step"/>, not past <paramref name="limit"/>)
    /// whose place on the screen is farthest from a pixel centre among the next few, so that the two pieces
    /// meeting there agree on every pixel whatever the rounding of their corners.
    /// </summary>
    static int Seam(int from, int step, int limit, XnaRect src, float top, float height)
    {
        int best = from; float bestDistance = -1;
        for (int i = 0, row = from; i < 4 && (step > 0 ? row <= limit : row >= limit); i++, row += step)
        {
            float y = top + height * (row - src.Y) / src.Height;
            float distance = MathF.Abs(y - MathF.Floor(y) - 0.5f);
            if (distance > bestDistance) { bestDistance = distance; best = row; }
        }
        return best;
    }

    /// <summary>A piece of a quad's source, cut to what shows of it.</summary>
    void DrawCropped(Gpu g, XnaRect src, TextureCoverage.Box piece, System.Numerics.Vector2 topLeft, System.Numerics.Vector2 xAxis, System.Numerics.Vector2 yAxis, XnaColor color)
    {
        var shown = g.Coverage.Of(piece.X0, piece.Y0, piece.X1, piece.Y1).Shown;
        if (!shown.IsEmpty) DrawPiece(g.Texture, src, shown, topLeft, xAxis, yAxis, color);
    }

    /// <summary>Draws the piece of the source rectangle at the place it has in the whole quad.</summary>
    void DrawPiece(Texture2D gpu, XnaRect src, TextureCoverage.Box piece, System.Numerics.Vector2 topLeft, System.Numerics.Vector2 xAxis, System.Numerics.Vector2 yAxis, XnaColor color)
    {
        if (piece.X0 != src.X || piece.Y0 != src.Y || piece.X1 != src.Right || piece.Y1 != src.Bottom)
        {
            float u0 = (piece.X0 - src.X) / (float)src.Width, u1 = (piece.X1 - src.X) / (float)src.Width;
            float v0 = (piece.Y0 - src.Y) / (float)src.Height, v1 = (piece.Y1 - src.Y) / (float)src.Height;
            topLeft += xAxis * u0 + yAxis * v0;
            xAxis *= u1 - u0;
            yAxis *= v1 - v0;
            src = new XnaRect(piece.X0, piece.Y0, piece.Width, piece.Height);
        }
        Draw(gpu, src, topLeft, xAxis, yAxis, color);
    }

    /// <summary>
    /// Whether a quad leaves any pixel: not when it is fully transparent (premultiplied, it adds nothing) nor
    /// when it lies wholly outside the target or the clip. Such quads cost fill and vertices for nothing.
    /// </summary>
    bool Shows(Color tint, System.Numerics.Vector2 topLeft, System.Numerics.Vector2 xAxis, System.Numerics.Vector2 yAxis)
    {
        if (tint.A <= 0) return false;
        var c1 = topLeft + xAxis; var c2 = topLeft + yAxis; var c3 = c1 + yAxis;
        float x0 = MathF.Min(MathF.Min(topLeft.X, c1.X), MathF.Min(c2.X, c3.X)), x1 = MathF.Max(MathF.Max(topLeft.X, c1.X), MathF.Max(c2.X, c3.X));
        float y0 = MathF.Min(MathF.Min(topLeft.Y, c1.Y), MathF.Min(c2.Y, c3.Y)), y1 = MathF.Max(MathF.Max(topLeft.Y, c1.Y), MathF.Max(c2.Y, c3.Y));
        if (clipping) return x1 > clipRect.X && x0 < clipRect.Right && y1 > clipRect.Y && y0 < clipRect.Bottom;
        return x1 > 0 && x0 < width && y1 > 0 && y0 < height;
    }

    static XnaRect Pixels(in Rect source) =>
        new((int)MathF.Round(source.X), (int)MathF.Round(source.Y), Math.Max(1, (int)MathF.Round(source.Width)), Math.Max(1, (int)MathF.Round(source.Height)));

    /// <summary>
    /// Mixes the two pictures into a target of the main part's pixel size — both drawn additively,
    /// premultiplied and weighted, which is exactly their blend — then draws that target like a picture.
    /// The batch is flushed at once so the target can serve the next blend.
    /// </summary>
    public void DrawQuadBlend(Texture main, in Rect mainSource, Texture sub, in Rect subSource, float blend,
        System.Numerics.Vector2 topLeft, System.Numerics.Vector2 xAxis, System.Numerics.Vector2 yAxis, Color tint)
    {
        if (mainSource.Width <= 0 || mainSource.Height <= 0 || !Shows(tint, topLeft, xAxis, yAxis)) return;
        var mainGpu = Upload(main).Texture; var subGpu = Upload(sub).Texture;
        var src = Pixels(mainSource);
        var mix = BlendTarget(src.Width, src.Height);
        End();
        var scissor = device.ScissorRectangle;
        device.SetRenderTarget(mix);
        device.Clear(XnaColor.Transparent);
        batch.Begin(SpriteSortMode.Deferred, addPremultiplied, SamplerState.LinearClamp, DepthStencilState.None, scissorOff);
        var whole = new XnaRect(0, 0, src.Width, src.Height);
        float keep = 1 - blend;
        batch.Draw(mainGpu, whole, src, new XnaColor(keep, keep, keep, keep));
        batch.Draw(subGpu, whole, Pixels(subSource), new XnaColor(blend, blend, blend, blend));
        batch.End();
        device.SetRenderTarget(target);
        device.ScissorRectangle = scissor;
        Begin();
        Draw(mix, whole, topLeft, xAxis, yAxis, Premultiply(tint));
        End();
        Begin();
    }

    readonly BlendState addPremultiplied = new()
    {
        ColorSourceBlend = Blend.One, AlphaSourceBlend = Blend.One, ColorDestinationBlend = Blend.One, AlphaDestinationBlend = Blend.One,
    };
    readonly Dictionary<(int, int), RenderTarget2D> blendTargets = new();

    RenderTarget2D BlendTarget(int w, int h)
    {
        if (blendTargets.TryGetValue((w, h), out var rt) && !rt.IsDisposed) return rt;
        rt = new RenderTarget2D(device, w, h, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        blendTargets[(w, h)] = rt;
        return rt;
    }

    void Draw(Texture2D gpu, XnaRect src, System.Numerics.Vector2 topLeft, System.Numerics.Vector2 xAxis, System.Numerics.Vector2 yAxis, XnaColor tint)
    {
        float w = xAxis.Length(), h = yAxis.Length();
        if (w <= 0 || h <= 0) return;
        float rotation = MathF.Atan2(xAxis.Y, xAxis.X);
        float cross = xAxis.X * yAxis.Y - xAxis.Y * yAxis.X;
        var effects = SpriteEffects.None;
        var origin = topLeft;
        if (cross < 0)
        {
            // Mirrored: draw the unmirrored quad from the bottom-left corner, flipped vertically.
            origin = topLeft + yAxis;
            effects = SpriteEffects.FlipVertically;
        }
        var scale = new XnaVector2(w / src.Width, h / src.Height);
        quadsSent++;
        pixelsSent += (long)MathF.Abs(xAxis.X * yAxis.Y - xAxis.Y * yAxis.X);
        batch.Draw(gpu, new XnaVector2(origin.X, origin.Y), src, tint, rotation, XnaVector2.Zero, scale, effects, 0);
    }

    public void DrawText(Font font, int pixelSize, string text, int start, int length, Color[] colors, Color color,
        System.Numerics.Vector2 topLeft, float rotation, float scale)
    {
        if (colors == null && color.A <= 0) return;
        var f = font.At(pixelSize);
        var segment = new StringSegment(text, start, length);
        if (colors != null)
        {
            if (textColors.Length < length) textColors = new XnaColor[Math.Max(length, textColors.Length * 2)];
            for (int i = 0; i < length && i < colors.Length; i++) textColors[i] = Premultiply(colors[i]);
            f.DrawText(batch, segment, new XnaVector2(topLeft.X, topLeft.Y), textColors, rotation, XnaVector2.Zero, new XnaVector2(scale, scale));
        }
        else f.DrawText(batch, segment, new XnaVector2(topLeft.X, topLeft.Y), Premultiply(color), rotation, XnaVector2.Zero, new XnaVector2(scale, scale));
    }

    public void SetClip(Rect? pixels)
    {
        End();
        clipping = pixels.HasValue;
        if (pixels is { } r)
        {
            int x0 = Math.Clamp((int)MathF.Floor(r.X), 0, width), y0 = Math.Clamp((int)MathF.Floor(r.Y), 0, height);
            int x1 = Math.Clamp((int)MathF.Ceiling(r.XMax), 0, width), y1 = Math.Clamp((int)MathF.Ceiling(r.YMax), 0, height);
            device.ScissorRectangle = clipRect = new XnaRect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        }
        Begin();
    }

    public void EndFrame()
    {
        End();
        PixelsSentLastFrame = pixelsSent; OpaquePixelsLastFrame = opaquePixels; QuadsSentLastFrame = quadsSent;
        pixelsSent = opaquePixels = 0; quadsSent = 0;
        if (target == null) return;
        device.SetRenderTarget(null);
        var pp = device.PresentationParameters;
        var fit = Screen.Letterbox(target.Width, target.Height, pp.BackBufferWidth, pp.BackBufferHeight);
        device.Clear(XnaColor.Black);
        batch.Begin(SpriteSortMode.Immediate, BlendState.Opaque, SamplerState.LinearClamp);
        batch.Draw(target, new XnaRect((int)fit.X, (int)fit.Y, (int)MathF.Round(fit.Width), (int)MathF.Round(fit.Height)), XnaColor.White);
        batch.End();
    }

    public bool Capture(string path)
    {
        End();
        int w = target?.Width ?? device.PresentationParameters.BackBufferWidth, h = target?.Height ?? device.PresentationParameters.BackBufferHeight;
        var data = new byte[w * h * 4];
        if (target != null) target.GetData(data);
        else device.GetBackBufferData(data);
        for (int i = 3; i < data.Length; i += 4) data[i] = 255; // the window is opaque
        SvgArt.WritePng(path, data, w, h, premultiplied: false);
        Begin();
        return true;
    }

    // ---- offscreen pictures (a camera rendering into a texture) ----

    RenderTarget2D offscreenTarget;
    RenderTargetBinding[] savedTargets;
    XnaRect savedScissor;
    bool drawingOffscreen, savedInBatch, savedClipping;
    int savedWidth, savedHeight;

    public bool BeginTarget(int width, int height)
    {
        if (drawingOffscreen) throw new InvalidOperationException("An offscreen picture is already being drawn.");
        savedInBatch = inBatch;
        End();
        savedTargets = device.GetRenderTargets();
        savedScissor = device.ScissorRectangle;
        savedClipping = clipping; savedWidth = this.width; savedHeight = this.height;
        if (offscreenTarget == null || offscreenTarget.IsDisposed || offscreenTarget.Width != width || offscreenTarget.Height != height)
        {
            offscreenTarget?.Dispose();
            offscreenTarget = new RenderTarget2D(device, width, height, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        }
        device.SetRenderTarget(offscreenTarget);
        device.Clear(XnaColor.Transparent);
        this.width = width; this.height = height;
        clipping = false;
        drawingOffscreen = true;
        Begin();
        return true;
    }

    public byte[] EndTarget()
    {
        if (!drawingOffscreen) return null;
        End();
        var data = new byte[offscreenTarget.Width * offscreenTarget.Height * 4];
        offscreenTarget.GetData(data);
        device.SetRenderTargets(savedTargets);
        device.ScissorRectangle = clipRect = savedScissor;
        width = savedWidth; height = savedHeight; clipping = savedClipping;
        drawingOffscreen = false;
        if (savedInBatch) Begin();
        return data;
    }

    static XnaColor Premultiply(Color c)
    {
        float a = Math.Clamp(c.A, 0f, 1f);
        return new XnaColor(Math.Clamp(c.R, 0f, 1f) * a, Math.Clamp(c.G, 0f, 1f) * a, Math.Clamp(c.B, 0f, 1f) * a, a);
    }

    static XnaColor ToXna(Color c) => new(c.R, c.G, c.B, c.A);
}
