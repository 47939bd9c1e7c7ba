using System.Numerics;
using Stallory.Content;
using Stallory.Engine;

namespace Stallory.Tests.Engine;

/// <summary>Small pictures reach a renderer that draws pixels as parts of shared pages, and show exactly the same pixels.</summary>
public class TextureAtlasTests
{
    /// <summary>Records what a pixel-drawing renderer is asked to draw.</summary>
    sealed class PixelRecorder : IRenderer
    {
        public readonly List<(Texture Texture, Rect Source, Vector2 TopLeft, Vector2 XAxis, Vector2 YAxis)> Quads = new();
        public readonly List<string> Calls = new();
        public bool DrawsPixels => true;
        public void BeginFrame(int width, int height, Color clear) { Quads.Clear(); Calls.Clear(); }
        public void Clear(Rect pixels, Color color) => Calls.Add("clear");
        public void DrawQuad(Texture texture, in Rect source, Vector2 topLeft, Vector2 xAxis, Vector2 yAxis, Color tint)
        {
            Quads.Add((texture, source, topLeft, xAxis, yAxis));
            Calls.Add("quad " + texture.Name);
        }
        public void DrawQuadBlend(Texture main, in Rect mainSource, Texture sub, in Rect subSource, float blend,
            Vector2 topLeft, Vector2 xAxis, Vector2 yAxis, Color tint) => Calls.Add("blend");
        public void DrawText(Font font, int pixelSize, string text, int start, int length, Color[] colors, Color color,
            Vector2 topLeft, float rotation, float scale) => Calls.Add("text");
        public void SetClip(Rect? pixels) => Calls.Add(pixels == null ? "clip off" : "clip");
        public void EndFrame() { }
        public bool Capture(string path) => false;
    }

    /// <summary>A picture of w × h whose pixels with x in [x0, x1) and y in [y0, y1) are opaque and distinct, the rest clear.</summary>
    static Texture Picture(string name, int w, int h, int x0, int y0, int x1, int y1)
    {
        var px = new byte[w * h * 4];
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                int i = (y * w + x) * 4;
                px[i] = (byte)(x * 7 + 1); px[i + 1] = (byte)(y * 11 + 1); px[i + 2] = (byte)(name.Length * 13); px[i + 3] = 255;
            }
        return new Texture(name, w, h, () => (byte[])px.Clone());
    }

    static uint Pixel(Texture t, int x, int y)
    {
        var p = t.GetPixels();
        x = Math.Clamp(x, 0, t.Width - 1); y = Math.Clamp(y, 0, t.Height - 1); // clamped sampling reads the edge
        return BitConverter.ToUInt32(p, (y * t.Width + x) * 4);
    }

    [Fact]
    public void Pictures_drawn_together_share_a_page_that_holds_their_pixels_with_a_clamped_edge()
    {
        var r = new PixelRecorder();
        var host = new HeadlessHost(new WorldOptions
        {
            ContentRoot = StalloryContent.ContentRoot, DataPath = Path.Combine(Path.GetTempPath(), "stallory-tests", Guid.NewGuid().ToString("N")),
            ScreenWidth = 540, ScreenHeight = 960, Renderer = r,
        });
        // what shows touches the left and top edges of "edge" (clamped sampling repeats them) and sits inside "inner"
        var edge = Picture("edge", 6, 5, 0, 0, 3, 2);
        var inner = Picture("inner", 8, 8, 3, 2, 5, 6);
        var clear = Picture("clear", 4, 4, 0, 0, 0, 0);
        var big = Picture("big", 1024, 4, 0, 0, 2, 2); // too big to share a page
        host.World.Scenes.Register("S", _ =>
        {
            Ui.MainCamera(Color.Black);
            // side by side along the middle, but the second "edge" is high above the wide "big"
            float x = -2;
            foreach (var (t, y) in new[] { (edge, 0f), (inner, 0f), (clear, 0f), (big, 0f), (edge, 2f), (edge, 0f) })
            {
                var go = new GameObject(t.Name);
                go.Transform.LocalPosition = new Vector3(x += 0.5f, y, 0);
                go.AddComponent<SpriteRenderer>().Sprite = Sprite.FromTexture(t);
            }
        });
        host.LoadScene("S");
        host.Step();

        // the camera's clear and clip, then the pictures: the clear one draws nothing, the big one is its own, and the
        // page's quads go together where nothing they pass overlaps them (the high one joins the first two; the last
        // one, over "big", stays after it)
        Assert.Equal(new[] { "clear", "clip", "quad atlas0", "quad atlas0", "quad atlas0", "quad big", "quad atlas0", "clip off" }, r.Calls);
        var page = r.Quads[0].Texture;
        Assert.Same(page, r.Quads[1].Texture);
        Assert.True(r.Quads[2].TopLeft.Y < r.Quads[3].TopLeft.Y - 100, "the high one moved back");
        Assert.True(r.Quads[4].TopLeft.Y > r.Quads[3].TopLeft.Y - 10, "the one over big stayed after it");

        // each quad is cut to the covered box grown by one pixel, and its page pixels are the picture's own
        foreach (var (picture, q, bx0, by0, bx1, by1) in new[] { (edge, r.Quads[0], 0, 0, 4, 3), (inner, r.Quads[1], 2, 1, 6, 7), (edge, r.Quads[4], 0, 0, 4, 3) })
        {
            Assert.Equal(bx1 - bx0, q.Source.Width);
            Assert.Equal(by1 - by0, q.Source.Height);
            int px = (int)q.Source.X, py = (int)q.Source.Y;
            for (int y = -1; y <= by1 - by0; y++)
                for (int x = -1; x <= bx1 - bx0; x++)
                    Assert.True(Pixel(picture, bx0 + x, by0 + y) == Pixel(page, px + x, py + y), $"{picture.Name} at {bx0 + x},{by0 + y}");
            // the quad shrank with the cut: its pixels per texture pixel are those of the whole picture
            float pixelsPerTexel = r.Quads[3].XAxis.X / big.Width;
            Assert.Equal(pixelsPerTexel, q.XAxis.X / q.Source.Width, 3);
        }
        Assert.Equal(r.Quads[0].XAxis, r.Quads[4].XAxis);

        // a picture first drawn later goes to a page of its own, and the first page is kept
        var late = new GameObject("late");
        late.AddComponent<SpriteRenderer>().Sprite = Sprite.FromTexture(Picture("late", 3, 3, 0, 0, 3, 3));
        host.Step();
        Assert.Equal(new[] { "clear", "clip", "quad atlas0", "quad atlas0", "quad atlas0", "quad big", "quad atlas0", "quad atlas1", "clip off" }, r.Calls);
        Assert.Same(page, r.Quads[0].Texture);
    }
}
