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
/// measuring scenario on the headless host with a fake clock but the real renderer, records one frame's draws
/// and draws that frame again twice into the window — once as the game draws, once with every quad sent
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
        line = DrawTwice(renderer, BenchScenarios.Find(scenario));
        Exit();
    }

    // the desktop renderer is the engine's own: reached by name, with its switch and counters
    static readonly Type RendererType = typeof(DesktopHost).Assembly.GetType("Stallory.Engine.MonoGameRenderer", throwOnError: true);
    static PropertyInfo Property(string name) => RendererType.GetProperty(name, BindingFlags.Instance | BindingFlags.NonPublic);
    static long Counter(IRenderer renderer, string name) => Convert.ToInt64(Property(name).GetValue(renderer));

    string DrawTwice(IRenderer renderer, BenchScenarios.Scenario s)
    {
        var recorder = new Recorder(renderer);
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

        var fields = new List<string>();
        foreach (var cheap in new[] { true, false })
        {
            Property("DrawsOnlyWhatShows").SetValue(renderer, cheap);
            renderer.BeginFrame(540, 960, EngineColor.Black);
            foreach (var draw in recorder.Frame) draw(renderer);
            renderer.Capture(Path.Combine(dir, $"{s.Name}-{(cheap ? "cheap" : "whole")}.png"));
            renderer.EndFrame();
            string side = cheap ? "" : "whole_";
            fields.Add($"{side}quads={Counter(renderer, "QuadsSentLastFrame")} {side}pixels={Counter(renderer, "PixelsSentLastFrame")} {side}opaque={Counter(renderer, "OpaquePixelsLastFrame")}");
        }
        return string.Join(' ', fields);
    }

    /// <summary>Passes the draws on and keeps one frame's of them to draw again.</summary>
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
