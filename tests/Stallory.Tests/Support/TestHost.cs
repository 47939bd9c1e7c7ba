using Stallory.Content;
using Stallory.Engine;

namespace Stallory.Tests;

/// <summary>A headless host with its own temporary data folder and the game's content, for one test.</summary>
public sealed class TestHost : IDisposable
{
    public HeadlessHost Host { get; }
    public World World => Host.World;
    public string DataPath { get; }

    public TestHost(int width = 540, int height = 960, bool registerContent = false, NullRenderer renderer = null)
    {
        DataPath = Path.Combine(Path.GetTempPath(), "stallory-tests", Guid.NewGuid().ToString("N"));
        Host = new HeadlessHost(new WorldOptions
        {
            ContentRoot = StalloryContent.ContentRoot,
            DataPath = DataPath,
            CachePath = null,
            ScreenWidth = width,
            ScreenHeight = height,
            Renderer = renderer,
            Seed = 1234,
        });
        if (registerContent) StalloryContent.Register(World);
    }

    /// <summary>Registers a scene built by <paramref name="build"/>, loads it and runs its first frame.</summary>
    public void LoadScene(string name, Action<Scene> build)
    {
        World.Scenes.Register(name, build);
        Host.LoadScene(name);
    }

    public void Dispose()
    {
        try { Directory.Delete(DataPath, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
