/*
 * Checks ScreenShotManager against a renderer that decides what becomes of a capture. Capture
 * hands over three callbacks: the first hides the footer, the second shows it again and the third
 * marks the end, and their entries in steps reveal the order. At the moment of capture the
 * renderer notes whether the footer is visible. The host runs on a temporary data folder, and
 * nothing proceeds until a test steps its frames.
 */
using System.Numerics;
using Stallory.Engine;

namespace Stallory.Tests.Services;

/// <summary>A renderer whose captures the test decides: written (with the hidden object's state noted), claimed but never written, or refused.</summary>
sealed class CaptureRenderer : IRenderer
{
    /// <summary>
    /// Receives only the start and end of a frame; the drawing calls are empty because the tests
    /// look at no pixels.
    /// </summary>
    readonly NullRenderer inner = new();
    public enum Mode { Write, ClaimOnly, Refuse }
    public Mode Captures = Mode.Write;
    public Func<bool> SeenAtCapture = () => false;
    public readonly List<bool> Seen = new();

    public bool DrawsPixels => false;
    public void BeginFrame(int width, int height, Color clear) => inner.BeginFrame(width, height, clear);
    public void Clear(Rect pixels, Color color) { }
    public void DrawQuad(Texture texture, in Rect source, Vector2 topLeft, Vector2 xAxis, Vector2 yAxis, Color tint) { }
    public void DrawQuadBlend(Texture main, in Rect mainSource, Texture sub, in Rect subSource, float blend, Vector2 topLeft, Vector2 xAxis, Vector2 yAxis, Color tint) { }
    public void DrawText(Font font, int pixelSize, string text, int start, int length, Color[] colors, Color color, Vector2 topLeft, float rotation, float scale) { }
    public void SetClip(Rect? pixels) { }
    public void EndFrame() => inner.EndFrame();

    public bool Capture(string path)
    {
        // Noted before the mode is considered, so refused captures are recorded too.
        Seen.Add(SeenAtCapture());
        if (Captures == Mode.Refuse) return false;
        // Four bytes will do: the tests check only that the file exists and how long it is.
        if (Captures == Mode.Write) File.WriteAllBytes(path, new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' });
        // True means the capture was accepted. With ClaimOnly no file follows, so the manager has
        // to notice that itself.
        return true;
    }
}

[Collection("GameState")]
public sealed class ScreenShotTests : IDisposable
{
    readonly TempDir data = new();
    readonly CaptureRenderer renderer = new();
    readonly HeadlessHost host;
    readonly ScreenShotManager shots;
    readonly GameObject footer;
    readonly List<string> steps = new();

    public ScreenShotTests()
    {
        host = new HeadlessHost(new WorldOptions { DataPath = data.Path, Renderer = renderer });
        host.World.Scenes.Register("Main", _ =>
        {
            new GameObject("ScreenShotManager").AddComponent<ScreenShotManager>();
            new GameObject("Footer");
        });
        host.LoadScene("Main");
        // The manager and the footer are created by the scene's callback, so they can be fetched
        // only after loading.
        shots = ScreenShotManager.Instance;
        footer = GameObject.Find("Footer");
        // Set here because the footer did not exist when the renderer was made; until now the
        // default answered false.
        renderer.SeenAtCapture = () => footer.ActiveSelf;
    }

    public void Dispose() => data.Dispose();

    /// <summary>
    /// The last callback looks for the file when it is called, so its entry tells whether a picture
    /// was there at the end.
    /// </summary>
    void Capture() => shots.CaptureScreenShot(
        () => { steps.Add("before"); footer.SetActive(false); },
        () => { steps.Add("after"); footer.SetActive(true); },
        () => steps.Add(shots.ExistsScreenShot ? "ready" : "ready without a picture"));

    [Fact]
    public void A_capture_replaces_the_last_one_and_shows_nothing_that_was_hidden_for_it()
    {
        Assert.Equal(data.File("ScreenShot.png"), shots.ImagePath);
        // The old text is 16 bytes long, so the length of 4 checked at the end proves a new file
        // and not a leftover.
        File.WriteAllText(shots.ImagePath, "an older capture");
        Capture();
        Assert.False(shots.ExistsScreenShot);                      // removed at once
        Assert.True(host.StepUntil(() => steps.Count == 3, 10));
        Assert.Equal(new[] { "before", "after", "ready" }, steps);
        Assert.Equal(new[] { false }, renderer.Seen);               // the footer was hidden in the captured frame
        Assert.True(footer.ActiveSelf);
        Assert.Equal(4, new FileInfo(shots.ImagePath).Length);
    }

    [Fact]
    public void A_capture_whose_file_never_arrives_still_ends_after_its_time_out()
    {
        renderer.Captures = CaptureRenderer.Mode.ClaimOnly;
        Capture();
        // 2.9 s pass without an end and 3.1 s bring it, so the time-out must lie between them.
        // Small steps keep the frames from jumping over it.
        host.StepSeconds(2.9f, 0.1f);
        Assert.Equal(new[] { "before", "after" }, steps);          // the screen is back; the picture is awaited
        host.StepSeconds(0.2f, 0.1f);
        Assert.Equal(new[] { "before", "after", "ready without a picture" }, steps);
    }

    [Fact]
    public void A_refused_capture_ends_at_once()
    {
        renderer.Captures = CaptureRenderer.Mode.Refuse;
        Capture();
        // The renderer's false is known at once, so no time-out is waited for, yet the three
        // callbacks still run and the footer comes back.
        Assert.True(host.StepUntil(() => steps.Count == 3, 5));
        Assert.Equal("ready without a picture", steps[2]);
        Assert.Contains(host.World.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("could not be captured"));
    }
}
