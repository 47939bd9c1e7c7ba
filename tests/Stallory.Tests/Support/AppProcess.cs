using System.Diagnostics;

namespace Stallory.Tests;

/// <summary>Runs the built game executable as a separate process (desktop and command-line tests).</summary>
public static class AppProcess
{
    public sealed record Result(int ExitCode, string Stdout, string Stderr);

    static string App => Path.Combine(AppContext.BaseDirectory, "Stallory.dll");

    /// <summary>Runs the game with arguments, optionally under a wrapper such as xvfb-run.</summary>
    public static Result Run(IEnumerable<string> args, IDictionary<string, string> env = null, string wrapper = null, int timeoutSeconds = 120)
    {
        var command = new List<string> { "dotnet", App };
        command.AddRange(args);
        return Execute(command, env, wrapper, timeoutSeconds);
    }

    /// <summary>Runs the game behind a command prefix (such as setpriv switching to another user).</summary>
    public static Result RunAs(IEnumerable<string> prefix, IEnumerable<string> args, IDictionary<string, string> env = null, int timeoutSeconds = 120)
    {
        var command = new List<string>(prefix) { "dotnet", App };
        command.AddRange(args);
        return Execute(command, env, null, timeoutSeconds);
    }

    /// <summary>Starts a child of the test assembly itself (see <see cref="ChildProgram"/>), its output read by the caller.</summary>
    public static Process StartChild(params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Stallory.Tests.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        return Process.Start(psi)!;
    }

    /// <summary>Runs a shell script (under a wrapper such as xvfb-run) with the same environment.</summary>
    public static Result RunShell(string script, string wrapper = null, int timeoutSeconds = 120) =>
        Execute(new List<string> { "bash", "-c", script }, null, wrapper, timeoutSeconds);

    static Result Execute(List<string> command, IDictionary<string, string> env, string wrapper, int timeoutSeconds)
    {
        if (wrapper != null) command.InsertRange(0, new[] { wrapper, "-a" });
        var psi = new ProcessStartInfo(command[0]) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in command.Skip(1)) psi.ArgumentList.Add(a);
        // SDL would start a D-Bus daemon of its own without a session bus address.
        psi.Environment["DBUS_SESSION_BUS_ADDRESS"] = "disabled:";
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        if (env != null) foreach (var (k, v) in env) { if (v == null) psi.Environment.Remove(k); else psi.Environment[k] = v; }
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"\"{string.Join(' ', command)}\" did not end within {timeoutSeconds} s");
        }
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    public static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(Path.Combine(d, tool)));

    public static string TempDir()
    {
        var dir = Path.Combine(Path.GetTempPath(), "stallory-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }
}
