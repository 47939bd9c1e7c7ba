using System.Numerics;
using Stallory.Content;
using Stallory.Engine;
using Stallory.Tests.Game.Sheets;

namespace Stallory.Tests.Game.Scenario;

/// <summary>
/// The real "Serif" scene on the headless host (540 × 960), with the game's content and, where a test gives
/// them, its own scenario sheets in place of the shipped ones. The scenes that follow a scenario and are not
/// built yet stand in as empty scenes, so a test can see which one was asked for.
/// </summary>
public sealed class SerifPlay : IDisposable
{
    public const float Width = 540, Height = 960;

    readonly TempDir temp;
    public TestWorld World { get; }
    public HeadlessHost Host => World.Host;
    public GameData Record => GameDataManager.GameData;

    /// <param name="sheets">Asset name (e.g. "StageData1_ScenarioData1") → rows as JSON.</param>
    public SerifPlay(IDictionary<string, string> sheets = null)
    {
        string content = null;
        if (sheets != null)
        {
            temp = new TempDir();
            content = Overlay(temp, sheets);
        }
        World = new TestWorld(content);
        StalloryContent.Start(World.World);
        foreach (var name in new[] { "Story", "NextInfo", "Present" })
            if (!World.World.Scenes.Exists(name)) World.World.Scenes.Register(name, _ => new GameObject(name + "Stand-in"));
        Record.playerName = "Pemiko";
    }

    /// <summary>The built content with some sheets replaced: every entry is linked, the given sheets are written encrypted.</summary>
    static string Overlay(TempDir temp, IDictionary<string, string> sheets)
    {
        var built = TestWorld.BuiltContent;
        var content = temp.File("Content");
        Directory.CreateDirectory(content);
        foreach (var entry in Directory.EnumerateFileSystemEntries(built))
        {
            var name = Path.GetFileName(entry);
            if (name == "Data") continue;
            var link = Path.Combine(content, name);
            if (Directory.Exists(entry)) Directory.CreateSymbolicLink(link, entry); else File.CreateSymbolicLink(link, entry);
        }
        var data = Path.Combine(content, "Data");
        Directory.CreateDirectory(data);
        foreach (var file in Directory.EnumerateFiles(Path.Combine(built, "Data")))
            if (!sheets.ContainsKey(Path.GetFileNameWithoutExtension(file))) File.CreateSymbolicLink(Path.Combine(data, Path.GetFileName(file)), file);
        foreach (var (asset, rows) in sheets)
        {
            var path = Path.Combine(data, asset + ".txt");   // "ja/…" a Japanese sheet
            Directory.CreateDirectory(Path.GetDirectoryName(path));
            File.WriteAllText(path, SheetCipher.Encrypt(rows, SheetSources.Key));
        }
        return content;
    }

    public SerifManager Serif => SerifManager.ExistsInstance ? SerifManager.Instance : null;

    /// <summary>Opens the scene at the record's level and step, as the title or a fade would.</summary>
    public SerifPlay Open()
    {
        Host.LoadScene(SerifScene.Name);
        return this;
    }

    /// <summary>Opens the scene and waits for the first line's balloon to finish typing.</summary>
    public SerifPlay OpenAndWaitForFirstLine()
    {
        Open();
        Assert.True(Host.StepUntil(() => LineComplete, 60 * 6), "the first line never finished typing");
        return this;
    }

    /// <summary>The balloons, newest first.</summary>
    public List<Balloon> Balloons
    {
        get
        {
            var content = Serif.scrollRect.Content;
            var list = new List<Balloon>();
            foreach (var child in content.Children) if (!child.GameObject.IsDestroyed && child.GameObject.GetComponent<Balloon>() is { } b) list.Add(b);
            return list;
        }
    }

    public string NewestText => Serif.currentTextComponent?.CurrentText;

    /// <summary>The newest balloon has finished typing and the scene takes taps again.</summary>
    public bool LineComplete
    {
        get
        {
            var s = Serif;
            return s != null && s.currentTextComponent != null && !s.currentTextComponent.IsChangingCaption && !s.isImmidiateScrolling
                && !s.characterFadeIn && !s.isCharacterAnimationing && !FadeManager.Instance.IsFading;
        }
    }

    public void WaitForLine(float seconds = 6) => Assert.True(Host.StepUntil(() => LineComplete, (int)(seconds * 60)), "the line never finished");

    /// <summary>A tap in the middle of the screen, below the balloons (over the characters).</summary>
    public void Tap() => Host.Tap(new Vector2(Width / 2, Height * 0.3f));

    public void TapAt(float heightFraction) => Host.Tap(new Vector2(Width / 2, Height * heightFraction));

    /// <summary>Taps, then waits for the new line to finish typing.</summary>
    public void Next()
    {
        int line = Serif.currentLine;
        Tap();
        Assert.True(Host.StepUntil(() => Serif.currentLine > line, 60), "the tap did not play the next line");
        WaitForLine();
    }

    public IEnumerable<string> Errors => World.LogLines(LogLevel.Error);

    public void Dispose()
    {
        World.Dispose();
        temp?.Dispose();
    }
}
