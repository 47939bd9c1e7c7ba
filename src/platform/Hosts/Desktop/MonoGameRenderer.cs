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

    /// <summary>A texture on the GPU with the box of its pixels that are not fully transparent (grown by one for the filter).</summary>
    sealed class Gpu
    {
        public Texture2D Texture;
        public int X0, Y0, X1, Y1;
    }

    Gpu Upload(Texture texture)
    {
        if (texture.Backend is Gpu g && !g.Texture.IsDisposed) return g;
        var pixels = texture.GetPixels();
        var gpu = new Texture2D(device, texture.Width, texture.Height, false, SurfaceFormat.Color);
        gpu.SetData(pixels);
        g = new Gpu { Texture = gpu };
        ShownBox(pixels, texture.Width, texture.Height, g);
        texture.ReleasePixels();
        texture.Backend = g;
        return g;
    }

    /// <summary>The box around every pixel with some coverage, one pixel wider on each side (linear filtering reaches that far).</summary>
    static void ShownBox(byte[] rgba, int w, int h, Gpu g)
    {
        int x0 = w, y0 = h, x1 = -1, y1 = -1;
        for (int y = 0; y < h; y++)
        {
            int row = y * w * 4, first = -1, last = -1;
            for (int x = 0; x < w; x++) if (rgba[row + x * 4 + 3] != 0) { first = x; break; }
            if (first < 0) continue;
            for (int x = w - 1; x >= first; x--) if (rgba[row + x * 4 + 3] != 0) { last = x; break; }
            if (y < y0) y0 = y;
            y1 = y;
            if (first < x0) x0 = first;
            if (last > x1) x1 = last;
        }
        if (x1 < 0) { g.X0 = g.Y0 = g.X1 = g.Y1 = 0; return; } // nothing shows at all
        g.X0 = Math.Max(0, x0 - 1); g.Y0 = Math.Max(0, y0 - 1);
        g.X1 = Math.Min(w, x1 + 2); g.Y1 = Math.Min(h, y1 + 2);
    }

    public void DrawQuad(Texture texture, in Rect source, System.Numerics.Vector2 topLeft, System.Numerics.Vector2 xAxis, System.Numerics.Vector2 yAxis, Color tint)
    {
        if (source.Width <= 0 || source.Height <= 0 || !Shows(tint, topLeft, xAxis, yAxis)) return;
        var g = Upload(texture);
        var src = Pixels(source);
        // only the part of the picture that has pixels costs fill: the transparent margins are cut off
        int x0 = Math.Max(src.X, g.X0), y0 = Math.Max(src.Y, g.Y0), x1 = Math.Min(src.Right, g.X1), y1 = Math.Min(src.Bottom, g.Y1);
        if (x1 <= x0 || y1 <= y0) return;
        if (x0 != src.X || y0 != src.Y || x1 != src.Right || y1 != src.Bottom)
        {
            float u0 = (x0 - src.X) / (float)src.Width, u1 = (x1 - src.X) / (float)src.Width;
            float v0 = (y0 - src.Y) / (float)src.Height, v1 = (y1 - src.Y) / (float)src.Height;
            topLeft += xAxis * u0 + yAxis * v0;
            xAxis *= u1 - u0;
            yAxis *= v1 - v0;
            src = new XnaRect(x0, y0, x1 - x0, y1 - y0);
        }
        Draw(g.Texture, src, topLeft, xAxis, yAxis, Premultiply(tint));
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
