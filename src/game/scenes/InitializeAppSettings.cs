using System.Runtime.CompilerServices;
using Stallory.Engine;

namespace Stallory;

/// <summary>
/// The app's start-up, run once per world before its first scene: crash reports, a look at the save
/// (see <see cref="DataManager.CheckAtStart"/>), 60 frames per second,
/// the kept-alive object "DontDestroyObject" that carries the managers every scene uses, and on a narrow
/// screen the kept-alive "MarginCanvas" over the notch margins, and the kept-alive "StorageNotice".
/// </summary>
public static class InitializeAppSettings
{
    public const string DontDestroyObjectPath = "DontDestroyObject";
    public const string MarginCanvasPath = "MarginCanvas";
    public const string StorageNoticePath = "StorageNotice";
    public const int FrameRate = 60;

    static readonly ConditionalWeakTable<World, object> started = new();

    public static void Initialize(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.MakeCurrent();
        lock (started)
        {
            if (started.TryGetValue(world, out _)) return;
            started.Add(world, null);
        }

        var crashReportId = CrashReportId(world);
        BootTrace.Mark("product settings");
        CrashReporter.Initialize(world, crashReportId, world.App.Version, "");
        BootTrace.Mark("crash reporter");
        // An intact save the game may not read stops the start here, before any scene could start over it.
        DataManager.CheckAtStart();
        BootTrace.Mark("save checked");
        world.App.TargetFrameRate = FrameRate;
        KeepAlive(world, DontDestroyObjectPath);
        BootTrace.Mark(DontDestroyObjectPath);
        if (ScreenExtensions.IsNarrowScreen()) KeepAlive(world, MarginCanvasPath);
        // What became of the save (restored, lost, cannot be saved) is told over every scene.
        KeepAlive(world, StorageNoticePath);
        BootTrace.Mark(StorageNoticePath);
        // Leaving full-screen mode brings a phone's system bars back; a desktop window has none to show.
    }

    static string CrashReportId(World world)
    {
        try { return ProductSettings.Current.CrashReportId; }
        catch (InvalidDataException e)
        {
            world.Log.Warning($"Crash reports carry no project id: {e.Message}");
            return "";
        }
    }

    static void KeepAlive(World world, string path)
    {
        var template = world.Resources.Load<Template>(path);
        if (template == null) return;
        GameObject.DontDestroyOnLoad(world.Instantiate(template));
    }
}
