using System.Reflection;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Stallory.App;
using Stallory.Content;
using Stallory.Engine;
using EngineColor = Stallory.Engine.Color;
using EngineRect = Stallory.Engine.Rect;
using Texture = Stallory.Engine.Texture;
using Vector2 = System.Numerics.Vector2;

namespace Stallory.Tests.Desktop;

/// <summary>
/// A child process under a virtual display (<c>dotnet Stallory.Tests.dll draw-twice DIR SCENARIO</c>): plays a
/// measuring scenario on the headless host with a fake clock, records one frame's draws and draws that frame
/// twice through the real renderer into the window — once as the game draws, once with every quad sent
/// whole and blended — and writes both pictures, then a line with the quads and pixels each sent.
/// </summary>
internal sealed class FrameDrawnTwice : Microsoft.Xna.Framework.Game
{
    readonly string dir, scenario;
    string line;

    FrameDrawnTwice(string dir, string scenario)
    {
        this.dir = dir; this.scenario = scenario;
        _ = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = 540, PreferredBackBufferHeight = 960, PreferMultiSampling = false,
            PreferredDepthStencilFormat = DepthFormat.None, GraphicsProfile = GraphicsProfile.HiDef,
        };
    }

    internal static int Run(string[] args)
    {
        using var game = new FrameDrawnTwice(args[0], args[1]);
        game.Run();
        Console.Out.WriteLine(game.line);
        return game.line != null ? 0 : 1;
    }

    int frames;

    // a few frames of the window first: it opens at another size and takes the asked one from the display
    protected override void Draw(GameTime gameTime)
    {
        base.Draw(gameTime);
        if (++frames < 5 || line != null) return;
        var renderer = (IRenderer)Activator.CreateInstance(RendererType, BindingFlags.Instance | BindingFlags.NonPublic, null, new object[] { GraphicsDevice }, null);
        line = scenario == "fixture"
            ? string.Join('\n', new[] { ("fixture", 0, 15), ("centre", 1, 1), ("card", 3, 1), ("half", 6, 1), ("turned", 10, 1), ("hidden", 13, 2), ("big", 14, 1) }
                .Select(f => DrawTwice(renderer, f.Item1, Fixture().GetRange(f.Item2, f.Item3))))
            : DrawTwice(renderer, scenario, Play(BenchScenarios.Find(scenario)));
        Exit();
    }

    // the desktop renderer is the engine's own: reached by name, with its switch and counters
    static readonly Type RendererType = typeof(DesktopHost).Assembly.GetType("Stallory.Engine.MonoGameRenderer", throwOnError: true);
    static PropertyInfo Property(string name) => RendererType.GetProperty(name, BindingFlags.Instance | BindingFlags.NonPublic);
    static long Counter(IRenderer renderer, string name) => Convert.ToInt64(Property(name).GetValue(renderer));

    /// <summary>One frame of the scenario's draws, recorded after its warm-up on the headless host.</summary>
    List<Action<IRenderer>> Play(BenchScenarios.Scenario s)
    {
        var recorder = new Recorder(new NullRenderer());
        var host = new HeadlessHost(new WorldOptions
        {
            ContentRoot = TestWorld.BuiltContent, DataPath = Path.Combine(dir, s.Name), CachePath = Path.Combine(dir, "cache"),
            ScreenWidth = 540, ScreenHeight = 960, Seed = 1234, Mute = true, Renderer = recorder,
        });
        var world = host.World;
        world.MakeCurrent();
        StalloryContent.Start(world);
        var record = GameDataManager.GameData;
        record.playerName = "Anna";
        record.level = s.Level;
        record.progressInformation = (int)s.Step;
        record.gaugeCount = 0;
        BenchScenarios.Prepare(world, s);
        if (s.Name.StartsWith("main-", StringComparison.Ordinal)) record.lastPlayTime = TimeStamp.FromDateTime(host.Clock.UtcNow);
        DevelopmentScenes.Open(world, s.Scene);
        host.StepFrames(s.WarmUp + 40);
        recorder.Recording = true;
        host.Step();
        recorder.Recording = false;
        return recorder.Frame;
    }

    /// <summary>
    /// Pictures with what the cheap way handles: an opaque background stretched over the window, a frame's clear
    /// middle stretched big, an opaque card with soft edges at an uneven place — upright, mirrored, flipped,
    /// half transparent, under a clip — a turned one, and a dim and a small card under a big one.
    /// </summary>
    static List<Action<IRenderer>> Fixture()
    {
        var background = Picture("background", 64, 96, (x, y) => (40 + x * 3, 90 + y, 200 - x * 2, 255));
        // a ring of 10 texels, half covered, round a clear middle; its nine-slice borders are 12 wide
        var frame = Picture("frame", 48, 48, (x, y) => Math.Min(Math.Min(x, 47 - x), Math.Min(y, 47 - y)) < 10 ? (200, 150, 30, 128) : (0, 0, 0, 0));
        // coverage rising over 16 texels from each edge, so an opaque cell meets a texel that is not
        var card = Picture("card", 100, 80, (x, y) => (250 - y, 120 + x, 90, Math.Min(255, 16 * Math.Min(Math.Min(x, 99 - x), Math.Min(y, 79 - y)))));
        // the same ring 12 wide: the middle's edges mix in the ring's last texels, so they are drawn
        var tight = Picture("tight", 48, 48, (x, y) => Math.Min(Math.Min(x, 47 - x), Math.Min(y, 47 - y)) < 12 ? (30, 150, 200, 160) : (0, 0, 0, 0));
        var whole = new EngineRect(0, 0, 100, 80);
        return new List<Action<IRenderer>>
        {
            r => r.DrawQuad(background, new EngineRect(0, 0, 64, 96), Vector2.Zero, new Vector2(540, 0), new Vector2(0, 960), EngineColor.White),
            r => r.DrawQuad(frame, new EngineRect(12, 12, 24, 24), new Vector2(40, 40), new Vector2(460, 0), new Vector2(0, 600), EngineColor.White),
            r => r.DrawQuad(frame, new EngineRect(0, 0, 12, 48), new Vector2(10, 40), new Vector2(30, 0), new Vector2(0, 600), EngineColor.White),
            r => r.DrawQuad(card, whole, new Vector2(13.37f, 100.5f), new Vector2(333.3f, 0), new Vector2(0, 251.7f), EngineColor.White),
            r => r.DrawQuad(card, whole, new Vector2(520.2f, 380.25f), new Vector2(-301.6f, 0), new Vector2(0, 240.1f), new EngineColor(1, 0.8f, 0.9f, 1)),
            r => r.DrawQuad(card, whole, new Vector2(60.5f, 900.7f), new Vector2(290, 0), new Vector2(0, -250.3f), EngineColor.White),
            r => r.DrawQuad(card, whole, new Vector2(200, 520), new Vector2(310, 0), new Vector2(0, 248), new EngineColor(1, 1, 1, 0.5f)),
            r => r.SetClip(new EngineRect(250, 600, 200, 150)),
            r => r.DrawQuad(card, whole, new Vector2(230.6f, 580.4f), new Vector2(280, 0), new Vector2(0, 224), EngineColor.White),
            r => r.SetClip(null),
            r => r.DrawQuad(card, whole, new Vector2(300, 60), new Vector2(200, 60), new Vector2(-48, 160), EngineColor.White),
            r => r.DrawQuad(tight, new EngineRect(12, 12, 24, 24), new Vector2(90.3f, 640.6f), new Vector2(380, 0), new Vector2(0, 260), EngineColor.White),
            // a dim over everything, a small card and a big one over both
            r => r.DrawQuad(Texture.White, new EngineRect(0, 0, 1, 1), Vector2.Zero, new Vector2(540, 0), new Vector2(0, 960), new EngineColor(0.16f, 0.1f, 0.08f, 0.6f)),
            r => r.DrawQuad(card, whole, new Vector2(200.2f, 420.9f), new Vector2(120, 0), new Vector2(0, 96), EngineColor.White),
            r => r.DrawQuad(card, whole, new Vector2(40.6f, 300.3f), new Vector2(460, 0), new Vector2(0, 368), EngineColor.White),
        };
    }

    static Texture Picture(string name, int w, int h, Func<int, int, (int r, int g, int b, int a)> pixel)
    {
        var rgba = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var (r, g, b, a) = pixel(x, y);
                int i = (y * w + x) * 4;
                rgba[i] = (byte)(r * a / 255); rgba[i + 1] = (byte)(g * a / 255); rgba[i + 2] = (byte)(b * a / 255); rgba[i + 3] = (byte)a;
            }
        return new Texture(name, w, h, rgba);
    }

    /// <summary>Draws the frame the cheap way and whole, writes both pictures and says what each sent.</summary>
    string DrawTwice(IRenderer renderer, string name, List<Action<IRenderer>> frame)
    {
        var fields = new List<string>();
        foreach (var cheap in new[] { true, false })
        {
            Property("DrawsOnlyWhatShows").SetValue(renderer, cheap);
            renderer.BeginFrame(540, 960, EngineColor.Black);
            foreach (var draw in frame) draw(renderer);
            renderer.Capture(Path.Combine(dir, $"{name}-{(cheap ? "cheap" : "whole")}.png"));
            renderer.EndFrame();
            string side = cheap ? "" : "whole_";
            fields.Add($"{side}quads={Counter(renderer, "QuadsSentLastFrame")} {side}pixels={Counter(renderer, "PixelsSentLastFrame")} {side}opaque={Counter(renderer, "OpaquePixelsLastFrame")}");
        }
        return name + " " + string.Join(' ', fields);
    }

    /// <summary>Passes the draws on and keeps one frame's of them to draw again (with the real renderer).</summary>
    sealed class Recorder(IRenderer inner) : IRenderer
    {
        public bool Recording;
        public readonly List<Action<IRenderer>> Frame = new();

        void Keep(Action<IRenderer> draw) { if (Recording) Frame.Add(draw); }

        public bool DrawsPixels => true;
        public void BeginFrame(int width, int height, EngineColor clear) { if (Recording) Frame.Clear(); inner.BeginFrame(width, height, clear); }
        public void Clear(EngineRect pixels, EngineColor color) { Keep(r => r.Clear(pixels, color)); inner.Clear(pixels, color); }

        public void DrawQuad(Texture texture, in EngineRect source, Vector2 topLeft, Vector2 xAxis, Vector2 yAxis, EngineColor tint)
        {
            var s = source;
            Keep(r => r.DrawQuad(texture, s, topLeft, xAxis, yAxis, tint));
            inner.DrawQuad(texture, source, topLeft, xAxis, yAxis, tint);
        }

        public void DrawQuadBlend(Texture main, in EngineRect mainSource, Texture sub, in EngineRect subSource, float blend,
            Vector2 topLeft, Vector2 xAxis, Vector2 yAxis, EngineColor tint)
        {
            var ms = mainSource; var ss = subSource;
            Keep(r => r.DrawQuadBlend(main, ms, sub, ss, blend, topLeft, xAxis, yAxis, tint));
            inner.DrawQuadBlend(main, mainSource, sub, subSource, blend, topLeft, xAxis, yAxis, tint);
        }

        public void DrawText(Font font, int pixelSize, string text, int start, int length, EngineColor[] colors, EngineColor color,
            Vector2 topLeft, float rotation, float scale)
        {
            var kept = (EngineColor[])colors?.Clone();
            Keep(r => r.DrawText(font, pixelSize, text, start, length, kept, color, topLeft, rotation, scale));
            inner.DrawText(font, pixelSize, text, start, length, colors, color, topLeft, rotation, scale);
        }

        public void SetClip(EngineRect? pixels) { Keep(r => r.SetClip(pixels)); inner.SetClip(pixels); }
        public void EndFrame() => inner.EndFrame();
        public bool Capture(string path) => inner.Capture(path);
        public bool BeginTarget(int width, int height) { Keep(r => r.BeginTarget(width, height)); return inner.BeginTarget(width, height); }
        public byte[] EndTarget() { Keep(r => r.EndTarget()); return inner.EndTarget(); }
    }
}
