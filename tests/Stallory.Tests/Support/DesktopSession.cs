using System.Diagnostics;
using System.Runtime.InteropServices;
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
    readonly bool ownsDataDir;
    string window;

    public string DataDir { get; }

    public DesktopSession(params string[] args) : this(null, args) { }

    /// <summary>The game started again on the data folder an earlier session left (that session removes it).</summary>
    public static DesktopSession Again(string dataDir, params string[] args) => new(dataDir, args);

    DesktopSession(string dataDir, string[] args)
    {
        Xunit.Assert.True(AppProcess.OnPath("Xvfb") && AppProcess.OnPath("xdotool"), "Xvfb and xdotool are needed (see .ci/run)");
        ownsDataDir = dataDir == null;
        DataDir = dataDir ?? AppProcess.TempDir();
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
        if (TryWaitFor(condition, seconds, what) is { } found) return found;
        Xunit.Assert.Fail($"{what}: not within {seconds} s. Last report: {Probe()}\n{Log}");
        return default;
    }

    /// <summary>Polls the report until <paramref name="condition"/> holds; null after the time-out (the game ending still fails).</summary>
    public JsonElement? TryWaitFor(Func<JsonElement, bool> condition, double seconds, string what = "the next report")
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            Xunit.Assert.False(app.HasExited, $"the game ended (exit {(app.HasExited ? app.ExitCode : 0)}) while waiting for {what}:\n{Log}");
            if (Probe() is { } p && condition(p)) return p;
            Thread.Sleep(50);
        }
        return null;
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

    string Window => window ??= Xdotool(20, "search", "--sync", "--name", "Stallory").Split('\n')[0].Trim();

    /// <summary>A real click at a window point, held 0.1 s so that the game's polled input sees it.</summary>
    public void Click(int x, int y) =>
        Xdotool(10, "mousemove", "--window", Window, x.ToString(), y.ToString(), "mousedown", "1", "sleep", "0.1", "mouseup", "1");

    /// <summary>What the window shows now, as a PNG file (imagemagick's import).</summary>
    public void Screenshot(string file)
    {
        Xunit.Assert.True(AppProcess.OnPath("import"), "imagemagick's import is needed (see .ci/run)");
        Tool("import", 20, "-window", Window, file);
    }

    /// <summary>
    /// Closes the window as a player does with the window's close button: the window manager's request
    /// (WM_DELETE_WINDOW) to the window, sent here since the virtual display runs none. Then waits for the game
    /// to end by itself; its exit code.
    /// </summary>
    public int CloseWindow(double seconds = 15)
    {
        var dpy = XOpenDisplay(display);
        Xunit.Assert.True(dpy != IntPtr.Zero, $"cannot open the display {display}");
        try
        {
            var w = (IntPtr)long.Parse(Window);
            var ev = new long[24];                  // an XClientMessageEvent in the XEvent union
            ev[0] = 33;                             // ClientMessage
            ev[4] = (long)w;
            ev[5] = (long)XInternAtom(dpy, "WM_PROTOCOLS", false);
            ev[6] = 32;                             // format: data as longs
            ev[7] = (long)XInternAtom(dpy, "WM_DELETE_WINDOW", false);
            Xunit.Assert.True(XSendEvent(dpy, w, false, IntPtr.Zero, ev) != 0, "the close request was not sent");
            XFlush(dpy);
        }
        finally { XCloseDisplay(dpy); }
        Xunit.Assert.True(app.WaitForExit((int)(seconds * 1000)), $"the game did not end within {seconds} s of closing its window:\n{Log}");
        app.WaitForExit();                          // the console's last lines
        return app.ExitCode;
    }

    [DllImport("libX11.so.6")] static extern IntPtr XOpenDisplay(string name);
    [DllImport("libX11.so.6")] static extern IntPtr XInternAtom(IntPtr display, string name, bool onlyIfExists);
    [DllImport("libX11.so.6")] static extern int XSendEvent(IntPtr display, IntPtr window, bool propagate, IntPtr mask, long[] ev);
    [DllImport("libX11.so.6")] static extern int XFlush(IntPtr display);
    [DllImport("libX11.so.6")] static extern int XCloseDisplay(IntPtr display);

    /// <summary>The window's place and client size on the display.</summary>
    public (int X, int Y, int Width, int Height) Geometry()
    {
        var shell = Xdotool(10, "getwindowgeometry", "--shell", Window).Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => l.Split('=')).Where(kv => kv.Length == 2).ToDictionary(kv => kv[0], kv => int.Parse(kv[1]));
        return (shell["X"], shell["Y"], shell["WIDTH"], shell["HEIGHT"]);
    }

    /// <summary>Moves the window and gives it another size, as a player dragging it would.</summary>
    public void MoveAndResize(int x, int y, int width, int height) =>
        Xdotool(10, "windowmove", Window, x.ToString(), y.ToString(), "windowsize", Window, width.ToString(), height.ToString());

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
        if (ownsDataDir)
            try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
