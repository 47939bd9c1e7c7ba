using System.Globalization;
using Stallory.Engine;

namespace Stallory.Tests;

/// <summary>Tests that touch the game's static stores and singletons run one at a time.</summary>
[CollectionDefinition("GameState", DisableParallelization = true)]
public sealed class GameStateCollection { }

/// <summary>
/// A headless world over a fresh data folder (or a given one, kept) and a content folder (the built one unless given), with the
/// game's static stores emptied before and after.
/// </summary>
public sealed class TestWorld : IDisposable
{
    /// <param name="audio">A sound output of the test's own (none: silent).</param>
    public TestWorld(string contentRoot = null, string version = "1.0.0", string dataPath = null, NullRenderer renderer = null, IAudioOutput audio = null)
    {
        ownsData = dataPath == null;
        DataPath = dataPath ?? Directory.CreateTempSubdirectory("stallory-data-").FullName;
        ResetStatics();
        Host = new HeadlessHost(new WorldOptions
        {
            DataPath = DataPath, ContentRoot = contentRoot ?? BuiltContent, Version = version, Seed = 1234, Renderer = renderer ?? new NullRenderer(),
            PicturesPath = Path.Combine(DataPath, "Pictures"), // a shared picture stays in the test's folder
            Audio = audio,
        });
    }

    readonly bool ownsData;

    /// <summary>The content folder the build writes beside the tests (with the exported sheets).</summary>
    public static string BuiltContent => Path.Combine(AppContext.BaseDirectory, "Content");

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public string DataPath { get; }
    public ManualClock Clock => Host.Clock;

    /// <summary>A sheet loader on its own object, as the kept-alive object carries it in the game.</summary>
    public SpreadsheetDataManager AddSheets()
    {
        World.MakeCurrent();
        return new GameObject("DataSheets").AddComponent<SpreadsheetDataManager>();
    }

    public IEnumerable<string> LogLines(LogLevel level) => World.Log.Entries.Where(e => e.Level == level).Select(e => e.Message);

    static void ResetStatics()
    {
        DataManager.Reset();
        GameDataManager.Reset();
        VeltoStorageManager.Reset();
        LocalCacheManager.Clear();
        ProductSettings.Use(null);
        // The developer's own locale must not change what the tests read.
        GameLanguage.Environment = _ => null;
        GameLanguage.Reset();
        UiText.Reset();
    }

    public void Dispose()
    {
        ResetStatics();
        if (!ownsData) return; // a folder handed in outlives the world (a restart over the same saves)
        try { Directory.Delete(DataPath, recursive: true); } catch (IOException) { }
    }
}

/// <summary>Runs a test class under the invariant culture (the number texts use the point and the comma).</summary>
public abstract class InvariantCultureTests : IDisposable
{
    readonly CultureInfo previous = CultureInfo.CurrentCulture;

    protected InvariantCultureTests() => CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

    public virtual void Dispose() => CultureInfo.CurrentCulture = previous;
}

/// <summary>A temporary folder removed at the end.</summary>
public sealed class TempDir : IDisposable
{
    public TempDir() => Path = Directory.CreateTempSubdirectory("stallory-").FullName;
    public string Path { get; }
    public string File(string relative) => System.IO.Path.Combine(Path, relative);
    public void Dispose() { try { Directory.Delete(Path, recursive: true); } catch (IOException) { } }
}
