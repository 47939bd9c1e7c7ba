using System.Diagnostics;
using System.Text;
using System.Text.Json;

namespace Stallory.Tests;

/// <summary>
/// The real game window on a private virtual display (Xvfb), played with real clicks (xdotool). The game
/// reports what a script needs in its probe file (STALLORY_PROBE: scenes, state, button rectangles and
/// presses, carrots) and its log (STALLORY_LOG=info); the session polls both, each wait bounded.
/// </summary>
public sealed class DesktopSession : IDisposable
{
    readonly Process xvfb, app;
    readonly StringBuilder log = new();
    readonly string probeFile, display;
    string window;

    public string DataDir { get; }

    public DesktopSession(params string[] args)
    {
        Xunit.Assert.True(AppProcess.OnPath("Xvfb") && AppProcess.OnPath("xdotool"), "Xvfb and xdotool are needed (see .ci/run)");
        DataDir = AppProcess.TempDir();
        probeFile = Path.Combine(DataDir, "probe.json");

        // Xvfb picks a free display and writes its number to the given descriptor (here its output).
        var x = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-displayfd", "1", "-nolisten", "tcp", "-screen", "0", "800x1100x24" }) x.ArgumentList.Add(a);
        xvfb = Process.Start(x)!;
        xvfb.ErrorDataReceived += (_, _) => { };
        xvfb.BeginErrorReadLine();
        var number = xvfb.StandardOutput.ReadLineAsync();
        Xunit.Assert.True(number.Wait(10_000) && int.TryParse(number.Result, out _), "Xvfb did not start");
        display = ":" + number.Result;

        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Stallory.dll"));
        foreach (var a in args.Concat(new[] { "--data-dir", DataDir })) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        psi.Environment.Remove("WAYLAND_DISPLAY");
        psi.Environment.Remove("SDL_VIDEODRIVER");
        psi.Environment["DBUS_SESSION_BUS_ADDRESS"] = "disabled:";
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        psi.Environment["STALLORY_LOG"] = "info";
        psi.Environment["STALLORY_PROBE"] = probeFile;
        // a shared picture or an opened file stays in the test's folder
        psi.Environment["HOME"] = DataDir;
        psi.Environment["XDG_PICTURES_DIR"] = Path.Combine(DataDir, "Pictures");
        app = Process.Start(psi)!;
        app.OutputDataReceived += (_, e) => { if (e.Data != null) lock (log) log.AppendLine(e.Data); };
        app.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (log) log.AppendLine(e.Data); };
        app.BeginOutputReadLine();
        app.BeginErrorReadLine();
    }

    /// <summary>What the game wrote to its console so far.</summary>
    public string Log { get { lock (log) return log.ToString(); } }

    /// <summary>The game's latest report, or null before the first.</summary>
    public JsonElement? Probe()
    {
        try { return JsonDocument.Parse(File.ReadAllText(probeFile)).RootElement; }
        catch (Exception e) when (e is IOException or JsonException) { return null; }
    }

    /// <summary>Polls the report until <paramref name="condition"/> holds; fails with <paramref name="what"/> after the time-out.</summary>
    public JsonElement WaitFor(Func<JsonElement, bool> condition, string what, double seconds = 10)
    {
        var clock = Stopwatch.StartNew();
        JsonElement? last = null;
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            Xunit.Assert.False(app.HasExited, $"the game ended (exit {(app.HasExited ? app.ExitCode : 0)}) while waiting for {what}:\n{Log}");
            last = Probe() ?? last;
            if (last is { } p && condition(p)) return p;
            Thread.Sleep(50);
        }
        Xunit.Assert.Fail($"{what}: not within {seconds} s. Last report: {last}\n{Log}");
        return default;
    }

    /// <summary>The shown button whose path ends with <paramref name="name"/>, or null.</summary>
    public static JsonElement? Button(JsonElement probe, string name)
    {
        foreach (var b in probe.GetProperty("buttons").EnumerateArray())
            if (b.GetProperty("path").GetString()!.EndsWith("/" + name, StringComparison.Ordinal)) return b;
        return null;
    }

    /// <summary>Waits until the button is shown and has stopped moving; its report.</summary>
    public JsonElement SteadyButton(string name, double seconds = 10)
    {
        string previous = null;
        JsonElement found = default;
        WaitFor(p =>
        {
            if (Button(p, name) is not { } b) { previous = null; return false; }
            var rect = $"{b.GetProperty("x")},{b.GetProperty("y")},{b.GetProperty("w")},{b.GetProperty("h")}";
            bool steady = rect == previous;
            previous = rect;
            found = b;
            if (!steady) Thread.Sleep(100);
            return steady;
        }, $"the button \"{name}\" shown and still", seconds);
        return found;
    }

    /// <summary>A real click at a window point, held 0.1 s so that the game's polled input sees it.</summary>
    public void Click(int x, int y)
    {
        window ??= Xdotool(20, "search", "--sync", "--name", "Stallory").Split('\n')[0].Trim();
        Xdotool(10, "mousemove", "--window", window, x.ToString(), y.ToString(), "mousedown", "1", "sleep", "0.1", "mouseup", "1");
    }

    /// <summary>Types text through the keyboard, as a player does.</summary>
    public void Type(string text) => Xdotool(20, "type", "--delay", "60", text);

    /// <summary>Presses keys (xdotool names, e.g. "BackSpace", "Escape"), each held briefly.</summary>
    public void Key(params string[] keys) => Xdotool(20, new[] { "key", "--delay", "80" }.Concat(keys).ToArray());

    /// <summary>Clicks the middle of a reported button.</summary>
    public void Click(JsonElement button) =>
        Click(button.GetProperty("x").GetInt32() + button.GetProperty("w").GetInt32() / 2, button.GetProperty("y").GetInt32() + button.GetProperty("h").GetInt32() / 2);

    /// <summary>What the display's clipboard holds, read as a player's paste would (xclip).</summary>
    public string Clipboard()
    {
        Xunit.Assert.True(AppProcess.OnPath("xclip"), "xclip is needed (see .ci/run)");
        return Tool("xclip", 10, "-selection", "clipboard", "-o");
    }

    string Xdotool(int timeoutSeconds, params string[] args) => Tool("xdotool", timeoutSeconds, args);

    string Tool(string tool, int timeoutSeconds, params string[] args)
    {
        var psi = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000)) { p.Kill(); Xunit.Assert.Fail($"{tool} {string.Join(' ', args)} hung"); }
        Xunit.Assert.True(p.ExitCode == 0, $"{tool} {string.Join(' ', args)} failed: {p.StandardError.ReadToEnd()}");
        return output.Result;
    }

    public void Dispose()
    {
        foreach (var p in new[] { app, xvfb })
        {
            try { if (!p.HasExited) { p.Kill(entireProcessTree: true); p.WaitForExit(5000); } } catch (InvalidOperationException) { }
            p.Dispose();
        }
        try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
