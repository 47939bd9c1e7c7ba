/*
 * Draws a fixed, gently moving picture in a MonoGame window and stops after a set number of
 * frames, so that the cost of a frame can be read from the FrameStats handed in. LoadContent
 * computes the textures and reads the font from a file; after that the loop runs Update, Draw and
 * EndDraw. These three share the stats object, which is told of the frame's start, the end of
 * drawing and the end of presenting in that order. The caller prints the figures once the loop has
 * ended.
 */
using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using FrameStats = Stallory.Engine.FrameStats;

namespace Stallory.Bench;

/// <summary>
/// A bare MonoGame loop drawing a picture like the feeding game's — a background, a big sprite, 20 small
/// ones, 10 panels and 12 texts in the game's font — with one SpriteBatch, measured by the same statistics
/// line as the game.
/// </summary>
sealed class BareLoop : Game
{
    readonly GraphicsDeviceManager graphics;
    readonly FrameStats stats;
    readonly int frameLimit;
    readonly string fontFile;
    SpriteBatch batch;
    Texture2D background, big, small, panel;
    SpriteFontBase font;
    int frames;
    float t;

    public BareLoop(string fontFile, int frameLimit, bool uncapped, FrameStats stats)
    {
        this.fontFile = fontFile; this.frameLimit = frameLimit; this.stats = stats;
        graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = 540,
            PreferredBackBufferHeight = 960,
            SynchronizeWithVerticalRetrace = !uncapped,
            PreferMultiSampling = false,
            GraphicsProfile = GraphicsProfile.HiDef,
        };
        // Switched together with vertical sync, since either one alone would still hold the loop
        // to a set rate. Without the fixed step MonoGame calls Update once before each Draw.
        IsFixedTimeStep = !uncapped;
    }

    protected override void LoadContent()
    {
        batch = new SpriteBatch(GraphicsDevice);
        background = Make(540, 960, false, (x, y) => new Color(120 + x * 60 / 540, 170, 90 + y * 80 / 960, 255));
        big = Make(400, 400, true, (_, _) => new Color(200, 140, 80));
        small = Make(64, 64, true, (_, _) => new Color(240, 120, 40));
        panel = Make(64, 64, false, (_, _) => new Color(230, 225, 210, 230));
        var system = new FontSystem();
        system.AddFont(File.ReadAllBytes(fontFile));
        font = system.GetFont(28);
    }

    /// <summary>A picture of <paramref name="pixel"/>; a disc has soft transparent corners (premultiplied).</summary>
    Texture2D Make(int w, int h, bool disc, Func<int, int, Color> pixel)
    {
        var data = new Color[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float dx = (x + 0.5f) / w - 0.5f, dy = (y + 0.5f) / h - 0.5f;
                var c = pixel(x, y);
                if (disc)
                {
                    // Alpha is 1 up to a distance of 0.45 from the centre and falls to 0 at 0.5,
                    // as (0.5 - 0.45) * 20 = 1. On the 400-pixel disc that makes a soft rim 20
                    // pixels wide.
                    float a = Math.Clamp((0.5f - MathF.Sqrt(dx * dx + dy * dy)) * 20, 0, 1);
                    c = new Color(c.R / 255f * a, c.G / 255f * a, c.B / 255f * a, a);
                }
                data[y * w + x] = c;
            }
        var tex = new Texture2D(GraphicsDevice, w, h);
        tex.SetData(data);
        return tex;
    }

    static readonly string[] Labels =
    {
        "Horace", "Level 1", "Mood: good", "85%", "Talk", "Album", "Share", "Settings", "x 3", "Carrots 20", "Fever!", "Grandpa's barn",
    };

    protected override void Update(GameTime gameTime)
    {
        stats.BeginFrame();
        // Counts updates instead of elapsed time, so the motion does not depend on the speed of
        // the machine.
        t += 1 / 60f;
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(Color.Black);
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
        batch.Draw(background, Vector2.Zero, Color.White);
        batch.Draw(big, new Vector2(70 + MathF.Sin(t) * 20, 380), Color.White);
        for (int i = 0; i < 20; i++)
            batch.Draw(small, new Vector2(30 + i % 5 * 100, 700 + i / 5 * 50 + MathF.Sin(t * 3 + i) * 5), Color.White);
        for (int i = 0; i < 10; i++)
            batch.Draw(panel, new Rectangle(20 + i % 2 * 260, 20 + i / 2 * 70, 240, 60), Color.White);
        // The count must not exceed the length of Labels.
        for (int i = 0; i < 12; i++)
            font.DrawText(batch, Labels[i], new Vector2(30 + i % 2 * 260, 30 + i * 30), Color.Black);
        batch.End();
        stats.EndDraw();
        base.Draw(gameTime);
    }

    protected override void EndDraw()
    {
        // The base call presents the picture, so the present time can only be closed after it.
        base.EndDraw();
        stats.EndPresent();
        if (++frames >= frameLimit) Exit();
    }
}
