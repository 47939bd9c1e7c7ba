using Microsoft.Xna.Framework.Graphics;
using FontStashSharp;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRect = Microsoft.Xna.Framework.Rectangle;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Stallory.Engine;

/// <summary>
/// Draws through MonoGame: one sprite batch straight into the back buffer, premultiplied alpha, linear
/// filtering. Textures are uploaded on first use. Clipping flushes the batch and sets a scissor rectangle.
/// A frame's draws are kept in a list and sent at its end (or before a capture, an offscreen picture or a
/// blend), so that what a later opaque picture covers is known and not sent (the game under the album's book).
/// </summary>
internal sealed class MonoGameRenderer : IRenderer
{
    readonly GraphicsDevice device;
    readonly SpriteBatch batch;
    readonly RasterizerState scissorOn = new() { ScissorTestEnable = true, CullMode = CullMode.None };
    readonly RasterizerState scissorOff = new() { ScissorTestEnable = false, CullMode = CullMode.None };
    XnaColor[] textColors = new XnaColor[256];
    bool clipping, deviceClipping;
    XnaRect clipRect;
    BatchMode mode;
    enum BatchMode : byte { None, Blended, Opaque }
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
        clipping = deviceClipping = false;
        frameCount = coverCount = colorsUsed = 0; // a frame cut short by a failure left its draws
    }

    /// <summary>A batch of the mode open (a new one when the open one is of the other mode).</summary>
    void Begin(BatchMode wanted)
    {
        if (mode == wanted) return;
        End();
        batch.Begin(SpriteSortMode.Deferred, wanted == BatchMode.Opaque ? BlendState.Opaque : BlendState.AlphaBlend, SamplerState.LinearClamp,
            DepthStencilState.None, deviceClipping ? scissorOn : scissorOff);
        mode = wanted;
    }

    void End()
    {
        if (mode == BatchMode.None) return;
        batch.End();
        mode = BatchMode.None;
    }

    /// <summary>
    /// Fills a camera's viewport. An opaque fill of the whole target (the usual camera) is a device clear, which
    /// software GL does at a fraction of the cost of blending a screen-sized quad; other fills are quads.
    /// </summary>
    public void Clear(Rect pixels, Color color)
    {
        if (!clipping && color.A >= 1 && pixels.X <= 0 && pixels.Y <= 0 && pixels.XMax >= width && pixels.YMax >= height)
        {
            Add(new Command { Op = Op.Clear, Color = ToXna(color) });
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
    /// An opaque middle of at least this many screen pixels is drawn unblended, in a batch of its own unless the
    /// draw before was unblended too: software GL fills it faster and drops what was binned before under every
    /// 64 × 64 tile it covers wholly, and the draws before it lose what it covers. Smaller ones are not worth the
    /// extra batches.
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
            Emit(g.Texture, src, topLeft, xAxis, yAxis, color, false);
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
            Emit(g.Texture, src, topLeft, xAxis, yAxis, color, false);
            return;
        }
        if (color.A == 255 && Inner(g, src, part.Opaque, xAxis, yAxis) is { IsEmpty: false } inner)
        {
            // the opaque middle unblended, then the rim round it blended, each piece overlapping the middle by a
            // texel (opaque there, so drawn twice the same) so that no pixel falls between two pieces
            DrawPiece(g.Texture, src, inner, topLeft, xAxis, yAxis, color, opaque: true);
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
    void DrawPiece(Texture2D gpu, XnaRect src, TextureCoverage.Box piece, System.Numerics.Vector2 topLeft, System.Numerics.Vector2 xAxis, System.Numerics.Vector2 yAxis, XnaColor color, bool opaque = false)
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
        Emit(gpu, src, topLeft, xAxis, yAxis, color, opaque);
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
        Flush();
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
        Begin(BatchMode.Blended);
        Draw(mix, whole, topLeft, xAxis, yAxis, Premultiply(tint));
        End();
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
        if (mode == BatchMode.Opaque) opaquePixels += (long)MathF.Abs(xAxis.X * yAxis.Y - xAxis.Y * yAxis.X);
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

    // ---- the frame's list ----

    enum Op : byte { Quad, Text, Clip, Clear }

    /// <summary>One draw kept for the end of the frame: a quad (maybe unblended), a line of text, a clip or a clear.</summary>
    struct Command
    {
        public Op Op;
        public bool Opaque, Clipping;
        public Texture2D Gpu;
        public XnaRect Src;   // a quad's source; a clip's rectangle
        public System.Numerics.Vector2 TopLeft, XAxis, YAxis;
        public XnaColor Color;
        public SpriteFontBase Font;
        public string Text;
        public int Start, Length, Colors;   // Colors: where the line's colours start in frameColors, or -1
        public float Rotation, Scale;
    }

    /// <summary>Where an opaque quad covers every pixel (cut to the clip it is drawn under), from the draw at Index on.</summary>
    struct Cover
    {
        public float X0, Y0, X1, Y1;
        public int Index;
    }

    Command[] frame = new Command[256];
    int frameCount;
    Cover[] covers = new Cover[16];
    int coverCount;
    XnaColor[] frameColors = new XnaColor[256];
    int colorsUsed;
    // what is left of quads partly covered, drawn in their place (First: their first piece, or -1)
    Command[] pieces = new Command[64];
    int pieceCount;
    int[] firstPiece = new int[256], pieceRun = new int[256];

    /// <summary>A covered part smaller than this is drawn anyway: cutting the quad round it would not pay.</summary>
    const float CutCoveredPixels = 128 * 128;

    void Add(in Command c)
    {
        if (frameCount == frame.Length) Array.Resize(ref frame, frame.Length * 2);
        frame[frameCount++] = c;
    }

    void Emit(Texture2D gpu, XnaRect src, System.Numerics.Vector2 topLeft, System.Numerics.Vector2 xAxis, System.Numerics.Vector2 yAxis, XnaColor color, bool opaque)
    {
        if (opaque && xAxis.Y == 0 && yAxis.X == 0)
        {
            // every pixel whose centre is inside the quad (and the clip) gets the quad's colour, whatever was there
            float x0 = MathF.Min(topLeft.X, topLeft.X + xAxis.X), x1 = MathF.Max(topLeft.X, topLeft.X + xAxis.X);
            float y0 = MathF.Min(topLeft.Y, topLeft.Y + yAxis.Y), y1 = MathF.Max(topLeft.Y, topLeft.Y + yAxis.Y);
            if (clipping) { x0 = MathF.Max(x0, clipRect.X); y0 = MathF.Max(y0, clipRect.Y); x1 = MathF.Min(x1, clipRect.Right); y1 = MathF.Min(y1, clipRect.Bottom); }
            if (x1 > x0 && y1 > y0)
            {
                if (coverCount == covers.Length) Array.Resize(ref covers, covers.Length * 2);
                covers[coverCount++] = new Cover { X0 = x0, Y0 = y0, X1 = x1, Y1 = y1, Index = frameCount };
            }
        }
        Add(new Command { Op = Op.Quad, Opaque = opaque, Gpu = gpu, Src = src, TopLeft = topLeft, XAxis = xAxis, YAxis = yAxis, Color = color });
    }

    /// <summary>
    /// Sends the kept draws in their order. A quad wholly under a later opaque one is left out; an upright one
    /// partly under it loses the covered part, when that is big (the later quad paints over what is left of it).
    /// </summary>
    void Flush()
    {
        if (frameCount == 0) return;
        if (firstPiece.Length < frameCount) { firstPiece = new int[frame.Length]; pieceRun = new int[frame.Length]; }
        pieceCount = 0;
        int active = coverCount; // the covers of draws after i: covers[active..coverCount)
        for (int i = frameCount - 1; i >= 0; i--)
        {
            firstPiece[i] = -1;
            while (active > 0 && covers[active - 1].Index > i) active--;
            ref var c = ref frame[i];
            if (c.Op != Op.Quad || active == coverCount || !DrawsOnlyWhatShows) continue;
            Covered(ref c, i, active);
        }
        for (int i = 0; i < frameCount; i++)
        {
            ref var c = ref frame[i];
            switch (c.Op)
            {
                case Op.Quad:
                    if (firstPiece[i] == -1) Send(c);
                    else for (int k = 0; k < pieceRun[i]; k++) Send(pieces[firstPiece[i] + k]);
                    break;
                case Op.Text: DrawText(c); break;
                case Op.Clip:
                    End();
                    deviceClipping = c.Clipping;
                    if (c.Clipping) device.ScissorRectangle = c.Src;
                    break;
                case Op.Clear:
                    End();
                    device.Clear(c.Color);
                    break;
            }
            c.Gpu = null; c.Font = null; c.Text = null;
        }
        frameCount = coverCount = colorsUsed = 0;
    }

    void Send(in Command c)
    {
        Begin(c.Opaque ? BatchMode.Opaque : BatchMode.Blended);
        Draw(c.Gpu, c.Src, c.TopLeft, c.XAxis, c.YAxis, c.Color);
    }

    /// <summary>Leaves the quad out when a later cover holds it whole, or keeps what is left round the cover that hides most of it.</summary>
    void Covered(ref Command c, int i, int active)
    {
        var a = c.TopLeft; var b = c.TopLeft + c.XAxis + c.YAxis;
        var p = c.TopLeft + c.XAxis; var q = c.TopLeft + c.YAxis;
        float x0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(p.X, q.X)), x1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(p.X, q.X));
        float y0 = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(p.Y, q.Y)), y1 = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(p.Y, q.Y));
        int best = -1; float bestArea = CutCoveredPixels;
        for (int k = active; k < coverCount; k++)
        {
            ref var o = ref covers[k];
            if (x0 >= o.X0 && x1 <= o.X1 && y0 >= o.Y0 && y1 <= o.Y1) { firstPiece[i] = pieceCount; pieceRun[i] = 0; return; }
            float area = MathF.Max(0, MathF.Min(x1, o.X1) - MathF.Max(x0, o.X0)) * MathF.Max(0, MathF.Min(y1, o.Y1) - MathF.Max(y0, o.Y0));
            if (area > bestArea) { bestArea = area; best = k; }
        }
        if (best >= 0 && c.XAxis.Y == 0 && c.YAxis.X == 0) CutAround(ref c, i, covers[best]);
    }

    /// <summary>
    /// The quad less the texels that land wholly inside the cover (a texel short of its edges): the rows above
    /// and below, then the sides between them, meeting where no pixel centre lies.
    /// </summary>
    void CutAround(ref Command c, int i, in Cover o)
    {
        var src = c.Src;
        if (src.Width == 1 && src.Height == 1) { CutFillAround(c, i, o); return; }
        float sx = c.XAxis.X / src.Width, sy = c.YAxis.Y / src.Height;   // screen pixels a texel, signed
        // the texel columns and rows whose place on the screen is inside the cover
        float u0 = src.X + (o.X0 - c.TopLeft.X) / sx, u1 = src.X + (o.X1 - c.TopLeft.X) / sx;
        float v0 = src.Y + (o.Y0 - c.TopLeft.Y) / sy, v1 = src.Y + (o.Y1 - c.TopLeft.Y) / sy;
        int hx0 = Math.Max(src.X, (int)MathF.Ceiling(MathF.Min(u0, u1)) + 1), hx1 = Math.Min(src.Right, (int)MathF.Floor(MathF.Max(u0, u1)) - 1);
        int hy0 = Math.Max(src.Y, (int)MathF.Ceiling(MathF.Min(v0, v1)) + 1), hy1 = Math.Min(src.Bottom, (int)MathF.Floor(MathF.Max(v0, v1)) - 1);
        if (hx1 <= hx0 || hy1 <= hy0) return;
        int top = hy0 > src.Y ? Seam(hy0, +1, hy1, src, c.TopLeft.Y, c.YAxis.Y) : src.Y;
        int bottom = hy1 < src.Bottom ? Seam(hy1, -1, top, src, c.TopLeft.Y, c.YAxis.Y) : src.Bottom;
        firstPiece[i] = pieceCount; pieceRun[i] = 0;
        if (top > src.Y) Piece(c, i, new(src.X, src.Y, src.Right, top));
        if (bottom < src.Bottom) Piece(c, i, new(src.X, bottom, src.Right, src.Bottom));
        if (bottom > top)
        {
            if (hx0 > src.X) Piece(c, i, new(src.X, top, hx0, bottom));
            if (hx1 < src.Right) Piece(c, i, new(hx1, top, src.Right, bottom));
        }
    }

    /// <summary>
    /// A quad of one texel (a plain fill, like a dim over the screen) is the same colour wherever it is cut: it
    /// is cut on whole pixels, a pixel inside the cover's edges, which no pixel centre lies on.
    /// </summary>
    void CutFillAround(in Command c, int i, in Cover o)
    {
        float x0 = MathF.Min(c.TopLeft.X, c.TopLeft.X + c.XAxis.X), x1 = MathF.Max(c.TopLeft.X, c.TopLeft.X + c.XAxis.X);
        float y0 = MathF.Min(c.TopLeft.Y, c.TopLeft.Y + c.YAxis.Y), y1 = MathF.Max(c.TopLeft.Y, c.TopLeft.Y + c.YAxis.Y);
        float hx0 = MathF.Max(x0, MathF.Ceiling(o.X0) + 1), hx1 = MathF.Min(x1, MathF.Floor(o.X1) - 1);
        float hy0 = MathF.Max(y0, MathF.Ceiling(o.Y0) + 1), hy1 = MathF.Min(y1, MathF.Floor(o.Y1) - 1);
        if (hx1 <= hx0 || hy1 <= hy0) return;
        firstPiece[i] = pieceCount; pieceRun[i] = 0;
        if (hy0 > y0) FillPiece(c, i, x0, y0, x1, hy0);
        if (hy1 < y1) FillPiece(c, i, x0, hy1, x1, y1);
        if (hx0 > x0) FillPiece(c, i, x0, hy0, hx0, hy1);
        if (hx1 < x1) FillPiece(c, i, hx1, hy0, x1, hy1);
    }

    void FillPiece(in Command whole, int i, float x0, float y0, float x1, float y1)
    {
        var c = whole;
        c.TopLeft = new System.Numerics.Vector2(x0, y0);
        c.XAxis = new System.Numerics.Vector2(x1 - x0, 0);
        c.YAxis = new System.Numerics.Vector2(0, y1 - y0);
        if (pieceCount == pieces.Length) Array.Resize(ref pieces, pieces.Length * 2);
        pieces[pieceCount++] = c;
        pieceRun[i]++;
    }

    void Piece(in Command whole, int i, TextureCoverage.Box box)
    {
        var src = whole.Src;
        float u0 = (box.X0 - src.X) / (float)src.Width, u1 = (box.X1 - src.X) / (float)src.Width;
        float v0 = (box.Y0 - src.Y) / (float)src.Height, v1 = (box.Y1 - src.Y) / (float)src.Height;
        var c = whole;
        c.TopLeft = whole.TopLeft + whole.XAxis * u0 + whole.YAxis * v0;
        c.XAxis = whole.XAxis * (u1 - u0);
        c.YAxis = whole.YAxis * (v1 - v0);
        c.Src = new XnaRect(box.X0, box.Y0, box.Width, box.Height);
        if (pieceCount == pieces.Length) Array.Resize(ref pieces, pieces.Length * 2);
        pieces[pieceCount++] = c;
        pieceRun[i]++;
    }

    public void DrawText(Font font, int pixelSize, string text, int start, int length, Color[] colors, Color color,
        System.Numerics.Vector2 topLeft, float rotation, float scale)
    {
        if (colors == null && color.A <= 0) return;
        int at = -1;
        if (colors != null)
        {
            at = colorsUsed;
            if (frameColors.Length < at + length) Array.Resize(ref frameColors, Math.Max(at + length, frameColors.Length * 2));
            for (int i = 0; i < length && i < colors.Length; i++) frameColors[at + i] = Premultiply(colors[i]);
            colorsUsed += length;
        }
        Add(new Command
        {
            Op = Op.Text, Font = font.At(pixelSize), Text = text, Start = start, Length = length, Colors = at, Color = Premultiply(color),
            TopLeft = topLeft, Rotation = rotation, Scale = scale,
        });
    }

    void DrawText(in Command c)
    {
        Begin(BatchMode.Blended);
        var segment = new StringSegment(c.Text, c.Start, c.Length);
        var position = new XnaVector2(c.TopLeft.X, c.TopLeft.Y);
        var scale = new XnaVector2(c.Scale, c.Scale);
        if (c.Colors >= 0)
        {
            if (textColors.Length < c.Length) textColors = new XnaColor[Math.Max(c.Length, textColors.Length * 2)];
            Array.Copy(frameColors, c.Colors, textColors, 0, c.Length);
            c.Font.DrawText(batch, segment, position, textColors, c.Rotation, XnaVector2.Zero, scale);
        }
        else c.Font.DrawText(batch, segment, position, c.Color, c.Rotation, XnaVector2.Zero, scale);
    }

    public void SetClip(Rect? pixels)
    {
        clipping = pixels.HasValue;
        if (pixels is { } r)
        {
            int x0 = Math.Clamp((int)MathF.Floor(r.X), 0, width), y0 = Math.Clamp((int)MathF.Floor(r.Y), 0, height);
            int x1 = Math.Clamp((int)MathF.Ceiling(r.XMax), 0, width), y1 = Math.Clamp((int)MathF.Ceiling(r.YMax), 0, height);
            clipRect = new XnaRect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        }
        Add(new Command { Op = Op.Clip, Clipping = clipping, Src = clipRect });
    }

    public void EndFrame()
    {
        Flush();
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
        Flush();
        End();
        int w = target?.Width ?? device.PresentationParameters.BackBufferWidth, h = target?.Height ?? device.PresentationParameters.BackBufferHeight;
        var data = new byte[w * h * 4];
        if (target != null) target.GetData(data);
        else device.GetBackBufferData(data);
        for (int i = 3; i < data.Length; i += 4) data[i] = 255; // the window is opaque
        SvgArt.WritePng(path, data, w, h, premultiplied: false);
        return true;
    }

    // ---- offscreen pictures (a camera rendering into a texture) ----

    RenderTarget2D offscreenTarget;
    RenderTargetBinding[] savedTargets;
    XnaRect savedScissor;
    bool drawingOffscreen, savedClipping;
    int savedWidth, savedHeight;

    public bool BeginTarget(int width, int height)
    {
        if (drawingOffscreen) throw new InvalidOperationException("An offscreen picture is already being drawn.");
        Flush();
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
        clipping = deviceClipping = false;
        drawingOffscreen = true;
        return true;
    }

    public byte[] EndTarget()
    {
        if (!drawingOffscreen) return null;
        Flush();
        End();
        var data = new byte[offscreenTarget.Width * offscreenTarget.Height * 4];
        offscreenTarget.GetData(data);
        device.SetRenderTargets(savedTargets);
        device.ScissorRectangle = clipRect = savedScissor;
        width = savedWidth; height = savedHeight; clipping = deviceClipping = savedClipping;
        drawingOffscreen = false;
        return data;
    }

    static XnaColor Premultiply(Color c)
    {
        float a = Math.Clamp(c.A, 0f, 1f);
        return new XnaColor(Math.Clamp(c.R, 0f, 1f) * a, Math.Clamp(c.G, 0f, 1f) * a, Math.Clamp(c.B, 0f, 1f) * a, a);
    }

    static XnaColor ToXna(Color c) => new(c.R, c.G, c.B, c.A);
}
