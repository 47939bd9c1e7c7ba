using System.Runtime.CompilerServices;
using System.Text;
using Stallory.Engine;

namespace Stallory;

/// <summary>
/// The desktop's crash-report service: every error the engine catches and logs from game code, and any
/// error nothing caught, is written with the version and the stack to a file in "&lt;data folder&gt;/crash/",
/// and the first report of a run tells the player in a message box. The same error (type and stack) is
/// written once per run, and at most <see cref="MaxReportsPerRun"/> files, so an error repeated every
/// frame cannot fill the disk or the screen.
/// </summary>
public sealed class CrashReporter
{
    public const string FolderName = "crash";
    public const int MaxReportsPerRun = 20;
    public const string AlertTitle = "Stallory ran into a problem";

    static readonly ConditionalWeakTable<World, CrashReporter> reporters = new();
    static readonly object gate = new();
    static CrashReporter latest;
    static bool processHooked;

    readonly World world;
    readonly HashSet<string> reported = new(StringComparer.Ordinal);
    int written;
    bool alerted;

    CrashReporter(World world, string projectId, string version, string extra)
    {
        this.world = world;
        ProjectId = projectId ?? "";
        Version = version ?? "";
        Extra = extra ?? "";
        Folder = Path.Combine(world.App.DataPath, FolderName);
    }

    public string ProjectId { get; }
    public string Version { get; }
    public string Extra { get; }
    /// <summary>Where the reports go.</summary>
    public string Folder { get; }

    /// <summary>The reporter of a world, or none before <see cref="Initialize"/>.</summary>
    public static CrashReporter For(World world) => reporters.TryGetValue(world, out var r) ? r : null;

    /// <summary>Starts reporting the errors of <paramref name="world"/> (once per world; later calls return the same reporter).</summary>
    public static CrashReporter Initialize(World world, string projectId, string version, string extra)
    {
        lock (gate)
        {
            if (reporters.TryGetValue(world, out var existing)) return existing;
            var reporter = new CrashReporter(world, projectId, version, extra);
            reporters.Add(world, reporter);
            world.Log.ExceptionWritten += (e, context) => reporter.Report(e, context);
            latest = reporter;
            if (!processHooked)
            {
                processHooked = true;
                AppDomain.CurrentDomain.UnhandledException += (_, args) =>
                    latest?.Report(args.ExceptionObject as Exception ?? new Exception(args.ExceptionObject?.ToString()), "Unhandled error", args.IsTerminating);
                TaskScheduler.UnobservedTaskException += (_, args) => latest?.Report(args.Exception, "Unobserved error of a background task");
            }
            return reporter;
        }
    }

    /// <summary>Writes a report of <paramref name="error"/>; the file written, or none (already reported, too many, or the write failed and the report went to the console).</summary>
    public string Report(Exception error, string context, bool fatal = false)
    {
        if (error == null) return null;
        string path;
        bool alert;
        lock (gate)
        {
            var key = error.GetType().FullName + "\n" + (error.StackTrace ?? error.Message);
            if (written >= MaxReportsPerRun || !reported.Add(key)) return null;
            written++;
            var time = world.Clock.UtcNow;
            path = Path.Combine(Folder, FormattableString.Invariant($"crash-{time:yyyyMMdd-HHmmss}-{written:00}.txt"));
            var report = Format(error, context, fatal, time);
            try
            {
                Directory.CreateDirectory(Folder);
                AtomicFile.WriteAllText(path, report);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A report that cannot be kept must not cost the player the message box: it goes to the console.
                Console.Error.WriteLine($"The error report could not be saved to {Folder} ({e.Message}); here it is:");
                Console.Error.WriteLine(report);
                path = null;
            }
            alert = !alerted;
            alerted = true;
        }
        if (alert)
        {
            var what = fatal ? "Something went wrong and the game has to close." : "Something went wrong; the game carries on.";
            var where = path != null ? $"A report was saved to {path}." : "The report could not be saved (the data folder cannot be written to); it was printed on the console.";
            world.App.ShowAlert(AlertTitle, $"{what} {where}");
        }
        return path;
    }

    string Format(Exception error, string context, bool fatal, DateTime time)
    {
        var text = new StringBuilder();
        text.AppendLine("Stallory error report");
        text.AppendLine($"Project: {ProjectId}");
        text.AppendLine($"Version: {Version}");
        if (Extra.Length > 0) text.AppendLine($"Extra: {Extra}");
        text.AppendLine($"Platform: {world.App.Platform} ({System.Runtime.InteropServices.RuntimeInformation.OSDescription})");
        text.AppendLine(FormattableString.Invariant($"Time: {time:yyyy-MM-dd HH:mm:ss} UTC"));
        text.AppendLine(FormattableString.Invariant($"Frame: {world.Time.FrameCount}"));
        text.AppendLine($"Where: {context}");
        text.AppendLine(fatal ? "Outcome: the game closed" : "Outcome: the game carried on");
        text.AppendLine();
        text.AppendLine(error.ToString());
        return text.ToString();
    }
}
