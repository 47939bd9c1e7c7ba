/*
 * Publishes the game and the bare loop, runs them as child processes on a virtual display and
 * prints a Markdown table that compares their frame statistics. Run is the entry: it builds both
 * sides, starts Xvfb, makes a warming pass and then the measured rounds, and hands the collected
 * results to Table. RunOnce starts one child through Exec and turns its statistics line into a
 * dictionary of fields. The children share one environment dictionary, which RunOnce changes
 * before each start, so runs must follow one another and not overlap.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Stallory.Bench;

/// <summary>
/// Runs each scenario of the game and the bare loop in turn under one private Xvfb with Mesa llvmpipe
/// (LP_NUM_THREADS=4), both published alike (Release, ReadyToRun), several rounds, and prints the medians of both
/// sides and their ratios.
/// </summary>
static class Runner
{
    const int MeasuredFrames = 600;

    /// <summary>
    /// Bench is the name passed to --bench and the key of the results. WarmUp has to equal the
    /// warm-up of the same scenario in BenchScenarios: it is added to the frame count here, while
    /// the game leaves out the number it knows itself.
    /// </summary>
    record Case(string Bench, int WarmUp);

    static readonly Case[] Cases =
    {
        new("main-busy", 300), new("main-steady", 300), new("balloons", 420), new("album", 180), new("title", 60),
    };

    /// <summary>
    /// Keys looked up in the statistics line, in the order of the table's rows. A key that the line
    /// lacks shows as "na" and does not stop the run.
    /// </summary>
    static readonly string[] Fields =
    {
        "full_med_ms", "full_p95_ms", "cpu_med_ms", "cpu_p95_ms", "update_med_ms", "update_p95_ms", "layout_med_ms", "layout_p95_ms",
        "draw_med_ms", "draw_p95_ms", "present_med_ms", "present_p95_ms", "first_present_ms", "peak_ws_mb",
        "alloc_b_per_frame", "alloc_b_med", "alloc_b_p95", "gc0",
    };

    internal static string RepoRoot()
    {
        // The search climbs from the folder of the running program, not from the current
        // directory, so the published copy under bench/bin finds the root as well.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Stallory.slnx"))) return dir.FullName;
        throw new InvalidOperationException("run from inside the Stallory repository");
    }

    internal static int Run(string[] args)
    {
        int rounds = 3;
        var only = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--rounds" && i + 1 < args.Length) rounds = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else only.Add(args[i]);
        }
        // Names only filter the list, so scenarios run in the order of Cases whatever the order of
        // the arguments.
        var cases = only.Count > 0 ? Cases.Where(c => only.Contains(c.Bench)).ToArray() : Cases;
        string root = RepoRoot();
        // Both sides are published the same way — Release, framework-dependent, ReadyToRun (their code and their
        // packages' compiled ahead, as the players' build is) — so neither pays a JIT the other does not.
        string published = Path.Combine(root, "bench", "bin", "published");
        Console.Error.WriteLine("publishing the game and the bare loop (Release, ReadyToRun)…");
        foreach (var (project, folder) in new[] { ("src/app", "game"), ("bench", "bare") })
        {
            var publish = new[] { "publish", Path.Combine(root, project), "-c", "Release", "-r", "linux-x64", "--self-contained", "false",
                "-p:PublishReadyToRun=true", "-o", Path.Combine(published, folder), "-v", "q", "-nologo" };
            // A null environment lets the build inherit the caller's unchanged. The build output
            // is kept back and shown only when publishing fails.
            if (Exec("dotnet", publish, null, out var buildOut) != 0)
            {
                Console.Error.WriteLine(buildOut);
                return 1;
            }
        }
        string gameDll = Path.Combine(published, "game", "Stallory.dll");
        string benchDll = Path.Combine(published, "bare", "Stallory.Bench.dll");
        string work = Directory.CreateTempSubdirectory("stallory-bench-").FullName;
        string conf = Path.Combine(work, "openal.conf");
        // the music is decoded and mixed as on a sound card, into nothing
        File.WriteAllText(conf, "[general]\ndrivers=wave\nfrequency=44100\nchannels=stereo\nsample-type=int16\n[wave]\nfile=/dev/null\n");
        // Held by using, so the server is stopped on a normal return and also when a failed run
        // throws.
        using var xvfb = StartXvfb(out string display);
        // Laid over the inherited environment by Exec, where a null value removes the variable.
        // That keeps the caller's own driver and probe settings out of the measured processes.
        var env = new Dictionary<string, string>
        {
            ["DISPLAY"] = display, ["LP_NUM_THREADS"] = "4", ["GALLIUM_DRIVER"] = "llvmpipe", ["LIBGL_ALWAYS_SOFTWARE"] = "1",
            ["ALSOFT_CONF"] = conf, ["ALSOFT_DRIVERS"] = null, ["DBUS_SESSION_BUS_ADDRESS"] = "disabled:",
            ["XDG_CACHE_HOME"] = Path.Combine(work, "cache"), ["STALLORY_PROBE"] = null, ["SDL_VIDEODRIVER"] = null,
        };

        // one unmeasured start of each scenario: the art cache, the disk cache and the JIT's files are warm for all rounds
        foreach (var c in cases) RunOnce("dotnet", GameArgs(gameDll, c, work, 80 + c.WarmUp), env);
        // The figures of the warming runs are dropped, but a child that fails still throws here,
        // before time is spent on the rounds.
        RunOnce("dotnet", new[] { benchDll, "bare", "--frames", "80", "--uncapped" }, env);

        // The bare loop is run anew for each scenario and kept under its name, so a ratio compares
        // runs made close together in time.
        var game = cases.ToDictionary(c => c.Bench, _ => new List<Dictionary<string, string>>());
        var bare = cases.ToDictionary(c => c.Bench, _ => new List<Dictionary<string, string>>());
        for (int r = 0; r < rounds; r++)
            foreach (var c in cases)
            {
                // interleaved, and the order turned each round
                var g = () => game[c.Bench].Add(RunOnce("dotnet", GameArgs(gameDll, c, work, c.WarmUp + MeasuredFrames), env));
                var b = () => bare[c.Bench].Add(RunOnce("dotnet", new[] { benchDll, "bare", "--frames", (FrameStatsWarmUp + MeasuredFrames).ToString(CultureInfo.InvariantCulture), "--uncapped" }, env));
                // With three rounds the game goes first in rounds 1 and 3 and the bare loop in
                // round 2, so neither side always gets the machine in the state the other left.
                if (r % 2 == 0) { g(); b(); } else { b(); g(); }
                Console.Error.WriteLine($"round {r + 1}/{rounds} {c.Bench} done");
            }

        Console.WriteLine(Table(cases, game, bare, rounds));
        return 0;
    }

    /// <summary>
    /// Program sets no warm-up on the bare loop's FrameStats, so this has to agree with that
    /// class's default. The bare loop is then asked for 60 + 600 = 660 frames.
    /// </summary>
    const int FrameStatsWarmUp = 60;

    /// <summary>
    /// Each call makes a new data folder, so no run starts from the saves of an earlier one.
    /// </summary>
    static string[] GameArgs(string dll, Case c, string work, int frames) =>
        new[] { dll, "--bench", c.Bench, "--uncapped", "--stats", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--data-dir", Directory.CreateTempSubdirectory("data-").FullName };

    static Dictionary<string, string> RunOnce(string file, string[] args, Dictionary<string, string> env)
    {
        // Start time in Unix seconds with three decimals (1234 ms would give "1.234"), set as late
        // as possible because the time up to the first present is counted from the launch.
        env["BASELINE_T0"] = (DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() / 1000.0).ToString("0.000", CultureInfo.InvariantCulture);
        int code = Exec(file, args, env, out var output);
        // The child may log other lines, so the last one that starts with "name=" is taken. Exit
        // code 0 without such a line counts as a failure too.
        var line = output.Split('\n').LastOrDefault(l => l.StartsWith("name=", StringComparison.Ordinal));
        if (code != 0 || line == null) throw new InvalidOperationException($"{string.Join(' ', args)} failed ({code}):\n{output}");
        // "name=bare gc0=0" becomes two entries. Fields are parted by single spaces, so a value
        // must not contain one, and a repeated key would throw.
        return line.Trim().Split(' ').Select(f => f.Split('=', 2)).ToDictionary(f => f[0], f => f[1]);
    }

    static int Exec(string file, IEnumerable<string> args, Dictionary<string, string> env, out string output)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (env != null) foreach (var (k, v) in env) { if (v == null) psi.Environment.Remove(k); else psi.Environment[k] = v; }
        using var p = Process.Start(psi)!;
        // Standard error is read in the background while standard output is read to its end.
        // Reading them one after the other could hang: a child blocked on a full error pipe would
        // never close its output.
        var err = p.StandardError.ReadToEndAsync();
        string stdout = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        output = stdout + err.Result;
        return p.ExitCode;
    }

    sealed class Xvfb : IDisposable
    {
        public Process Process;
        public void Dispose() { try { Process.Kill(); Process.WaitForExit(); } catch (InvalidOperationException) { } }
    }

    static Xvfb StartXvfb(out string display)
    {
        for (int n = 140; n < 200; n++)
        {
            // A socket or a lock file means that the number is taken or was left behind, so the
            // next one is tried.
            if (File.Exists($"/tmp/.X11-unix/X{n}") || File.Exists($"/tmp/.X{n}-lock")) continue;
            var psi = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { $":{n}", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
            var p = Process.Start(psi)!;
            // The text is thrown away, but it has to be read: a full pipe would block the server.
            p.ErrorDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            p.OutputDataReceived += (_, _) => { };
            p.BeginOutputReadLine();
            // Waits up to 100 * 50 ms = 5 seconds for the socket, and less if the server exits
            // first.
            for (int i = 0; i < 100 && !File.Exists($"/tmp/.X11-unix/X{n}") && !p.HasExited; i++) Thread.Sleep(50);
            // Both tests are needed: if another server took the number in the meantime, the socket
            // exists but this process has ended.
            if (!p.HasExited && File.Exists($"/tmp/.X11-unix/X{n}")) { display = $":{n}"; return new Xvfb { Process = p }; }
            try { p.Kill(); } catch (InvalidOperationException) { }
        }
        throw new InvalidOperationException("no Xvfb display could be started");
    }

    static double Median(IEnumerable<double> values)
    {
        var v = values.OrderBy(x => x).ToArray();
        // 3, 1, 2 gives 2; 4, 1, 3, 2 gives (2 + 3) / 2 = 2.5; no values give NaN.
        return v.Length == 0 ? double.NaN : v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) / 2;
    }

    static double Field(Dictionary<string, string> run, string key) =>
        run.TryGetValue(key, out var s) && double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) ? d : double.NaN;

    static string Table(Case[] cases, Dictionary<string, List<Dictionary<string, string>>> game, Dictionary<string, List<Dictionary<string, string>>> bare, int rounds)
    {
        var sb = new StringBuilder();
        sb.AppendLine($"medians of {rounds} interleaved runs, {MeasuredFrames} measured frames each (Release, ReadyToRun, Xvfb, Mesa llvmpipe, LP_NUM_THREADS=4, uncapped)");
        sb.AppendLine();
        sb.AppendLine("| scenario | field | game | bare loop | ratio |");
        sb.AppendLine("|---|---|---:|---:|---:|");
        foreach (var c in cases)
            foreach (var f in Fields)
            {
                double g = Median(game[c.Bench].Select(r => Field(r, f))), b = Median(bare[c.Bench].Select(r => Field(r, f)));
                // A game median of 6 against 4 gives "1.50×". A bare median of zero or NaN fails b
                // > 0 and gives a dash, so there is no division by zero.
                string ratio = b > 0 && !double.IsNaN(g) ? (g / b).ToString("0.00", CultureInfo.InvariantCulture) + "×" : "–";
                sb.AppendLine(CultureInfo.InvariantCulture, $"| {c.Bench} | {f} | {Show(g)} | {Show(b)} | {ratio} |");
            }
        sb.AppendLine();
        sb.AppendLine("update+draw is cpu_*; full is to the end of presenting; first_present_ms counts from the launch of the process.");
        return sb.ToString();
    }

    static string Show(double v) => double.IsNaN(v) ? "na" : v.ToString("0.###", CultureInfo.InvariantCulture);
}
