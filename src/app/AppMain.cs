/*
 * Turns the command line into a run of the game, in a window or headless, and into an exit code.
 * Run parses the options, merges them with a bench scenario if one is named, and passes a
 * LaunchOptions to Launch, which checks combinations and picks RunWindow or RunHeadless. Both call
 * Setup once their world exists and before the first frame is counted, to register content, place
 * the record and open the first scene. Bad options end with 64, a missing display with 69, and an
 * unusable data folder with the code that StorageFaultException defines. Messages about refusals
 * go to the error stream.
 */
using System.CommandLine;
using System.Globalization;
using Stallory.Content;
using Stallory.Engine;

namespace Stallory.App;

/// <summary>What the command line asked for.</summary>
internal sealed record LaunchOptions
{
    /// <summary>
    /// Null means the default folder, which Launch fills in.
    /// </summary>
    public string DataDir { get; init; }
    public string Scene { get; init; }
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public DeviceProfile Device { get; init; }
    /// <summary>
    /// 0 means that no limit was given and the run goes on until it is closed; the validator
    /// refuses an explicit 0 or less.
    /// </summary>
    public int Frames { get; init; }
    public string Screenshot { get; init; }
    public bool Mute { get; init; }
    public int Seed { get; init; }
    public bool Headless { get; init; }
    public bool Uncapped { get; init; }
    public bool Stats { get; init; }
    /// <summary>
    /// 0 means that no level was asked for and the record stays as it was loaded.
    /// </summary>
    public int Level { get; init; }
    /// <summary>
    /// Width and Height hold 540 and 960 even without --window, so this is the only sign that the
    /// user chose a size. RunWindow needs it to decide whether to restore the last placement.
    /// </summary>
    public bool WindowGiven { get; init; }
    public ProgressInformation? Step { get; init; }
    public string Bench { get; init; }
}

/// <summary>The command line of the game and the start of a host.</summary>
internal static class AppMain
{
    internal static int Run(string[] args)
    {
        var dataDir = new Option<string>("--data-dir") { Description = "Folder for saves and settings (default: $XDG_DATA_HOME/stallory).", HelpName = "DIR" };
        var scene = new Option<string>("--scene") { Description = "Open this scene first (for development).", HelpName = "NAME" };
        var window = new Option<string>("--window") { Description = "Window size in pixels, e.g. 540x960.", HelpName = "WxH" };
        var device = new Option<string>("--device")
        {
            Description = "Emulate a phone screen with its safe area: " + string.Join(", ", DeviceProfile.Known.Select(p => p.Name)) + ".",
            HelpName = "NAME",
        };
        var frames = new Option<int>("--frames") { Description = "Quit after N frames (1 or more).", HelpName = "N" };
        frames.Validators.Add(RefuseEndlessFrames);
        var screenshot = new Option<string>("--screenshot") { Description = "With --frames: capture the last frame to a PNG file.", HelpName = "FILE" };
        var mute = new Option<bool>("--mute") { Description = "No sound." };
        var seed = new Option<int>("--seed") { Description = "Seed of the random numbers (0: from the clock).", HelpName = "N" };
        var headless = new Option<bool>("--headless") { Description = "Run the game loop without a window (simulations)." };
        var uncapped = new Option<bool>("--uncapped") { Description = "No vsync and no fixed step (for measuring)." };
        var stats = new Option<bool>("--stats") { Description = "At exit, print one line of frame statistics." };
        var level = new Option<int>("--level") { Description = "Play this level (row of the level list, 1 or more; for development).", HelpName = "N" };
        // Nullable, so that a step left out can be told from one that was given; only a missing
        // step gives way to the scenario's.
        var step = new Option<ProgressInformation?>("--step")
        {
            Description = "With --level: the level's step to stand at (" + string.Join(", ", Enum.GetNames<ProgressInformation>().Skip(1)) + ").",
            HelpName = "STEP",
        };

        var bench = new Option<string>("--bench")
        {
            Description = "Development: open a scene set up for measuring (" + string.Join(", ", BenchScenarios.All.Select(b => b.Name)) + "); use with --uncapped --stats --frames N.",
            HelpName = "NAME",
        };
        // The parser refuses unknown names, so in the action a null scenario can only mean that
        // --bench was not given.
        bench.AcceptOnlyFromAmong(BenchScenarios.All.Select(b => b.Name).ToArray());

        var root = new RootCommand("Stallory — feed Horace, the horse with a human face.")
        {
            dataDir, scene, window, device, frames, screenshot, mute, seed, headless, uncapped, stats, level, step, bench,
        };
        // The action returns nothing itself. It leaves its result in this captured variable, which
        // is read after Invoke.
        int exit = 0;
        root.SetAction(result =>
        {
            // Checked here and not by a validator, so the error, the usage text and code 64 are
            // written out by hand, in the same form as for parse errors.
            if (!TryParseWindow(result.GetValue(window), out int w, out int h, out var windowError))
            {
                Console.Error.WriteLine(windowError);
                Console.Error.WriteLine();
                PrintUsage(root);
                exit = 64;
                return;
            }
            DeviceProfile profile = null;
            if (result.GetValue(device) is { } deviceName && (profile = DeviceProfile.Find(deviceName)) == null)
            {
                Console.Error.WriteLine($"--device: no profile \"{deviceName}\". Profiles: {string.Join(", ", DeviceProfile.Known.Select(p => p.Name))}");
                Console.Error.WriteLine();
                PrintUsage(root);
                exit = 64;
                return;
            }
            var scenario = BenchScenarios.Find(result.GetValue(bench) ?? "");
            // An option given by the user wins over the scenario, field by field: "--bench
            // balloons" alone means scene Serif at level 3, and adding "--level 5" changes the
            // level but keeps the scene and the step. The title scenario has level 0, so its step
            // is dropped; passing it on would make Launch refuse the run for a step without a
            // level.
            var options = new LaunchOptions
            {
                Bench = scenario?.Name,
                Device = profile,
                DataDir = result.GetValue(dataDir),
                Scene = result.GetValue(scene) ?? scenario?.Scene,
                Width = w,
                Height = h,
                WindowGiven = result.GetValue(window) != null,
                Frames = result.GetValue(frames),
                Screenshot = result.GetValue(screenshot),
                Mute = result.GetValue(mute),
                Seed = result.GetValue(seed),
                Headless = result.GetValue(headless),
                Uncapped = result.GetValue(uncapped),
                Stats = result.GetValue(stats),
                Level = result.GetValue(level) is > 0 and var l ? l : scenario?.Level ?? 0,
                Step = result.GetValue(step) ?? (scenario is { Level: > 0 } ? scenario.Step : null),
            };
            exit = Launch(options);
        });
        var parsed = root.Parse(args);
        BootTrace.Mark("command line");
        // Handled before Invoke, which would otherwise report the errors in the library's own way
        // and with its own exit code. A plain --help has no errors and goes on to Invoke.
        if (parsed.Errors.Count > 0)
        {
            foreach (var e in parsed.Errors) Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine();
            PrintUsage(root);
            return 64;
        }
        int code = parsed.Invoke();
        // The library's own code comes first, since it is non-zero when the invocation itself
        // failed and the action may not have set exit.
        return code != 0 ? code : exit;
    }

    /// <summary>"--frames 0" (or less) would never reach its last frame: a run without the option is the one that runs until closed.</summary>
    static void RefuseEndlessFrames(System.CommandLine.Parsing.OptionResult result)
    {
        // An option without a value is left to the parser, which reports the missing argument.
        if (result.Tokens.Count == 0) return;
        // Text that is no number is passed over here, because the conversion to int already gives
        // an error for it.
        if (int.TryParse(result.Tokens[0].Value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) && n <= 0)
            result.AddError($"--frames: {n} is no frame count to stop at; give 1 or more, or leave the option out to play until the window is closed.");
    }

    /// <summary>The usage text (the one --help prints), on the error stream after a bad option.</summary>
    static void PrintUsage(RootCommand root) =>
        root.Parse(new[] { "--help" }).Invoke(new InvocationConfiguration { Output = Console.Error });

    /// <summary>
    /// Reads "WIDTHxHEIGHT" with either case of x. No text at all is valid and gives 540x960. After
    /// a false result the two sizes may hold half-parsed values, so callers must use only the
    /// error.
    /// </summary>
    internal static bool TryParseWindow(string text, out int width, out int height, out string error)
    {
        width = 540; height = 960; error = null;
        if (string.IsNullOrEmpty(text)) return true;
        var parts = text.ToLowerInvariant().Split('x');
        // NumberStyles.None admits digits only, so signs and spaces are refused. Both sides must
        // lie within 64 to 8192: "64x8192" passes, "63x960" and "540x960x2" do not.
        if (parts.Length == 2 && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 64 and <= 8192 && height is >= 64 and <= 8192)
            return true;
        error = $"--window: \"{text}\" is not a size like 540x960.";
        return false;
    }

    static int Launch(LaunchOptions o)
    {
        // Without a frame count there is no last frame to capture.
        if (o.Screenshot != null && o.Frames <= 0)
        {
            Console.Error.WriteLine("--screenshot needs --frames N (the frame to capture).");
            return 64;
        }
        if (o.Screenshot != null && o.Headless)
        {
            Console.Error.WriteLine("--screenshot needs a window: a headless run draws nothing.");
            return 64;
        }
        var worldOptions = new WorldOptions
        {
            ContentRoot = StalloryContent.ContentRoot,
            DataPath = o.DataDir ?? AppServices.DefaultDataPath(),
            CachePath = AppServices.DefaultCachePath(),
            Version = typeof(AppMain).Assembly.GetName().Version?.ToString(3) ?? "1.0.0",
            ScreenWidth = o.Device?.Width ?? o.Width,
            ScreenHeight = o.Device?.Height ?? o.Height,
            Seed = o.Seed,
            Mute = o.Mute,
        };
        // The level has already been filled from the scenario, so "--bench album --step" with a
        // step name passes without a --level of its own.
        if (o.Step != null && o.Level < 1)
        {
            Console.Error.WriteLine("--step: give the level too (--level N).");
            return 64;
        }
        var firstScene = o.Scene ?? StalloryContent.FirstScene;
        var scenario = BenchScenarios.Find(o.Bench ?? "");
        // Stays null without --stats, and the loops then skip measuring. A scenario brings its own
        // warm-up so that its set-up is not measured: 300 frames for main-busy, the default of
        // FrameStats for a plain scene.
        var statsLine = o.Stats ? new FrameStats { Name = scenario?.Name ?? firstScene, WarmUp = scenario?.WarmUp ?? FrameStats.WarmUpFrames } : null;
        int code;
        try { code = o.Headless ? RunHeadless(o, worldOptions, firstScene, statsLine) : RunWindow(o, worldOptions, firstScene, statsLine); }
        catch (StorageFaultException e) { return RefuseStart(e, showBox: !o.Headless && o.Frames <= 0); }
        BootTrace.Mark("window closed");
        if (statsLine != null) PrintStats(statsLine);
        return code;
    }

    /// <summary>The statistics line; a run that ended within the warm-up measured no frame and says so.</summary>
    static void PrintStats(FrameStats stats)
    {
        Console.WriteLine(stats.Format());
        // Goes to the error stream, so that standard output keeps the statistics line as the
        // benchmark runner expects it.
        if (stats.MeasuredFrames == 0)
            Console.Error.WriteLine($"--stats: nothing was measured: the run ended after {stats.Frames} frames, within the {stats.WarmUp} warm-up frames (run more than {stats.WarmUp}).");
    }

    /// <summary>
    /// The data folder cannot be used: one line on the console, a message box (not in scripted or headless
    /// runs, which nobody would close) and exit code 74, before any scene could start or save.
    /// </summary>
    static int RefuseStart(StorageFaultException e, bool showBox)
    {
        Console.Error.WriteLine("Stallory cannot start: " + e.Message);
        if (showBox) DesktopHost.ShowErrorBox("Stallory cannot start", e.Message);
        return StorageFaultException.ExitCode;
    }

    /// <summary>
    /// Prepares a new world and returns false, with the reason already printed, when an option
    /// cannot be met; both callers turn that into 64. The order matters: scenes must be registered
    /// before the name is looked up, and the record must be in place before the scene that shows it
    /// opens.
    /// </summary>
    static bool Setup(World world, string firstScene, LaunchOptions o)
    {
        StalloryContent.Register(world);
        BootTrace.Mark("content registered");
        InitializeAppSettings.Initialize(world);
        BootTrace.Mark("app settings");
        DevProbe.AttachIfAsked(world);
        // A level without a step stands at FirstStory. Without a level the record is not touched.
        if (o.Level >= 1 && !StandAt(o.Level, o.Step ?? ProgressInformation.FirstStory)) return false;
        if (!world.Scenes.Exists(firstScene))
        {
            Console.Error.WriteLine($"--scene: no scene \"{firstScene}\". Scenes: {string.Join(", ", world.Scenes.RegisteredNames.Order())}");
            return false;
        }
        // Runs after StandAt, so the scenario adds its carrots and its driver object to a record
        // already at the right level.
        if (BenchScenarios.Find(o.Bench ?? "") is { } scenario) BenchScenarios.Prepare(world, scenario);
        DevelopmentScenes.Open(world, firstScene);
        BootTrace.Mark("setup done");
        return true;
    }

    /// <summary>
    /// Development: the record stands at <paramref name="level"/>'s <paramref name="step"/> with a named player and a
    /// fresh gauge, so a scene opened with --scene shows that level's sheets. Saved only when the game next saves.
    /// </summary>
    static bool StandAt(int level, ProgressInformation step)
    {
        // Levels count from 1, so the length of the list is itself the last valid level.
        int count = GameDataManager.GetLevelDatas().Count;
        if (level > count)
        {
            Console.Error.WriteLine($"--level: there is no level {level}; the list has {count}.");
            return false;
        }
        var data = GameDataManager.GameData;
        // Only a blank name is filled in; a player's own name stays.
        if (string.IsNullOrWhiteSpace(data.playerName)) data.playerName = Const.DefaultHeroineName;
        data.level = level;
        data.progressInformation = (int)step;
        data.gaugeCount = 0;
        return true;
    }

    static int RunHeadless(LaunchOptions o, WorldOptions worldOptions, string firstScene, FrameStats stats)
    {
        // A run from the command line lives in the real present: its saves are the player's.
        var host = new HeadlessHost(worldOptions, systemWallClock: true);
        // Only a device profile resizes the host, since it also brings a safe area; a size from
        // --window is already in the world options.
        if (o.Device is { } d) host.Resize(d.Width, d.Height, d.SafeArea);
        host.World.Log.EchoToConsole = true;
        host.World.Log.ConsoleLevel = DesktopHost.ConsoleLevel();
        if (!Setup(host.World, firstScene, o)) return 64;
        // With a limit of 3 the frames are 0, 1 and 2; with 0 only a quit request ends the loop.
        for (int frame = 0; o.Frames <= 0 || frame < o.Frames; frame++)
        {
            stats?.BeginFrame();
            host.Step();
            // Nothing is drawn or presented here, but both calls are made so that each frame is
            // closed in the order FrameStats is given in a windowed run.
            stats?.EndDraw(host.World.Phases);
            stats?.EndPresent();
            // Tested after the statistics are closed, so the frame that asked to quit is still
            // counted.
            if (host.Bridge.QuitRequested) break;
        }
        host.Pause();
        host.Quit();
        return 0;
    }

    static int RunWindow(LaunchOptions o, WorldOptions worldOptions, string firstScene, FrameStats stats)
    {
        // Tested before the host is built, because SDL might otherwise start without any visible
        // window and report no error.
        if (MissingDisplay() is { } why)
        {
            Console.Error.WriteLine(why);
            return NoDisplayExit;
        }
        // Both are set by the Setup callback, which the host calls later. ok turns false when
        // Setup refuses an option; opened turns true once a world exists, and from then on errors
        // are no longer taken for a missing display.
        bool ok = true, opened = false;
        // Setup cannot return a result through this callback, so on failure it clears ok and asks
        // the app to quit. The screenshot path is made absolute here, against the directory
        // current at the start.
        var desktop = new DesktopOptions
        {
            World = worldOptions,
            Width = o.Width,
            Height = o.Height,
            Uncapped = o.Uncapped,
            Device = o.Device,
            Frames = o.Frames,
            Screenshot = o.Screenshot != null ? Path.GetFullPath(o.Screenshot) : null,
            IconFile = StalloryContent.IconFile,
            Stats = stats,
            // a player's window comes back as they left it; scripted and sized runs keep what they asked for
            RememberPlacement = o.Frames == 0 && !o.WindowGiven && o.Device == null,
            Setup = world => { opened = true; if (!Setup(world, firstScene, o)) { ok = false; world.App.Quit(); } },
        };
        try
        {
            BootTrace.Mark("before the window");
            using var game = new DesktopHost(desktop);
            // The driver that SDL really chose is known only after the host is built, so this
            // second test stands between the constructor and Run.
            if (UnseenWindow(DesktopHost.VideoDriver) is { } unseen)
            {
                Console.Error.WriteLine(unseen);
                return NoDisplayExit;
            }
            game.Run();
            BootTrace.Mark("loop ended");
            // A refused option also ends the loop through an ordinary quit, so ok has to be looked
            // at before the host's own exit code.
            if (!ok) return 64;
            return game.ExitCode;
        }
        catch (Exception e) when (!opened && IsNoDisplay(e)) // before the world exists: the window or its device failed
        {
            // Reached only for errors that IsNoDisplay recognises; others pass on to the caller,
            // so that Launch can still catch a storage fault.
            Console.Error.WriteLine($"no display available ({e.Message.Trim()}): run under a desktop session or use --headless");
            return NoDisplayExit;
        }
    }

    /// <summary>EX_UNAVAILABLE: the window cannot be opened here.</summary>
    internal const int NoDisplayExit = 69;

    /// <summary>
    /// Why no window can open, or null. Under Linux a window needs an X11 or Wayland display, or SDL's
    /// offscreen or dummy driver; without one SDL would fall back to drawing nowhere and run unseen.
    /// </summary>
    static string MissingDisplay()
    {
        // Elsewhere the window system does not depend on these variables, so there is nothing to
        // test.
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        // One non-empty variable is enough. Whether that display can be reached is not known yet;
        // UnseenWindow deals with that later.
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return null;
        var driver = Environment.GetEnvironmentVariable("SDL_VIDEODRIVER");
        // The run asked for one of the unseen drivers itself, in any letter case, so it needs no
        // display.
        if (driver != null && (driver.Equals("offscreen", StringComparison.OrdinalIgnoreCase) || driver.Equals("dummy", StringComparison.OrdinalIgnoreCase))) return null;
        return "no display available (neither DISPLAY nor WAYLAND_DISPLAY is set): run under a desktop session or use --headless";
    }

    /// <summary>
    /// SDL falls back to its offscreen driver when the named display cannot be reached: the game would then
    /// run where nobody sees it. Only a run that asked for that driver gets it.
    /// </summary>
    static string UnseenWindow(string driver)
    {
        if (driver is not ("offscreen" or "dummy")) return null;
        if (string.Equals(Environment.GetEnvironmentVariable("SDL_VIDEODRIVER"), driver, StringComparison.OrdinalIgnoreCase)) return null;
        // Names only the variables that are set, so the message shows which display failed: with
        // DISPLAY=:9 alone it says "cannot reach DISPLAY=:9".
        var named = new[] { "DISPLAY", "WAYLAND_DISPLAY" }.Select(v => (v, value: Environment.GetEnvironmentVariable(v)))
            .Where(p => !string.IsNullOrEmpty(p.value)).Select(p => $"{p.v}={p.value}");
        return $"no display available (cannot reach {string.Join(" or ", named)}): run under a desktop session or use --headless";
    }

    // SDL reports a missing display as a plain error and MonoGame a missing GL context by its own type.
    static bool IsNoDisplay(Exception e) =>
        e.GetType().Name == "NoSuitableGraphicsDeviceException"
        || e.Message.Contains("video", StringComparison.OrdinalIgnoreCase)
        || e.Message.Contains("display", StringComparison.OrdinalIgnoreCase);
}
