namespace Stallory.Engine;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>
/// The world's development log. Lines go to standard error (when echoing) and are kept (the last
/// 2000) so tests can read them.
/// </summary>
public sealed class Log
{
    readonly List<LogEntry> entries = new();
    const int Keep = 2000;

    public bool EchoToConsole { get; set; }
    public LogLevel ConsoleLevel { get; set; } = LogLevel.Info;
    public IReadOnlyList<LogEntry> Entries => entries;
    public event Action<LogEntry> Written;
    /// <summary>Raised for every error caught and logged with <see cref="Exception"/> (crash reports listen here).</summary>
    public event Action<Exception, string> ExceptionWritten;

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    public void Exception(Exception e, string context)
    {
        Write(LogLevel.Error, $"{context}: {e}");
        var listeners = ExceptionWritten;
        if (listeners == null) return;
        // A failing listener must not turn a logged error into a crash of the frame.
        try { listeners(e, context); }
        catch (Exception inner) { Write(LogLevel.Error, $"Reporting an error failed: {inner.Message}"); }
    }

    public void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message);
        if (entries.Count >= Keep) entries.RemoveRange(0, Keep / 4);
        entries.Add(entry);
        if (EchoToConsole && level >= ConsoleLevel) Console.Error.WriteLine($"[{level}] {message}");
        Written?.Invoke(entry);
    }

    public void Clear() => entries.Clear();
}

/// <summary>Logging for code that has no component at hand (static helpers): writes to the running world.</summary>
public static class Debug
{
    public static void Log(string message) => Write(LogLevel.Info, message);
    public static void LogWarning(string message) => Write(LogLevel.Warning, message);
    public static void LogError(string message) => Write(LogLevel.Error, message);

    static void Write(LogLevel level, string message)
    {
        var world = World.Current;
        if (world != null) world.Log.Write(level, message);
        else Console.Error.WriteLine($"[{level}] {message}");
    }
}
