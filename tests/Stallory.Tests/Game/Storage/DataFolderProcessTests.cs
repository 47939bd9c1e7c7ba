using System.Diagnostics;
using Stallory.Engine;

namespace Stallory.Tests.Game.Storage;

/// <summary>
/// The game started from the command line over a data folder it may not (fully) use: it plays on and says
/// that progress cannot be saved, or refuses to start with one line and exit code 74 — never a stack trace,
/// never a changed save. Permission cases run the game as an unprivileged user (root reads everything).
/// </summary>
[Collection("GameState")]
public sealed class DataFolderProcessTests : IDisposable
{
    const int Nobody = 65534;
    readonly string root = AppProcess.TempDir();
    string Data => Path.Combine(root, "data");

    static bool IsRoot => Environment.UserName == "root";

    public DataFolderProcessTests()
    {
        Directory.CreateDirectory(Path.Combine(root, "home"));
        if (IsRoot) Chown(root);
    }

    public void Dispose()
    {
        Shell($"chmod -R u+rwX '{root}' 2>/dev/null; rm -rf '{root}'");
    }

    static void Shell(string script)
    {
        var r = AppProcess.RunShell(script);
        Assert.True(r.ExitCode == 0, $"{script}: {r.Stderr}");
    }

    static void Chown(string path) => Shell($"chown -R {Nobody}:{Nobody} '{path}'");

    /// <summary>Runs the game headless into "Main" for a few frames, as the unprivileged user when this runs as root.</summary>
    AppProcess.Result Game(string dataDir, bool asNobody = true, int frames = 30)
    {
        var prefix = asNobody && IsRoot
            ? new[] { "setpriv", $"--reuid={Nobody}", $"--regid={Nobody}", "--clear-groups" }
            : Array.Empty<string>();
        var env = new Dictionary<string, string>
        {
            ["HOME"] = Path.Combine(root, "home"),
            ["XDG_CACHE_HOME"] = Path.Combine(root, "home", "cache"),
        };
        return AppProcess.RunAs(prefix, new[] { "--headless", "--scene", "Main", "--frames", frames.ToString(), "--data-dir", dataDir }, env);
    }

    static void NoStackTrace(AppProcess.Result r) =>
        Assert.DoesNotContain("   at ", r.Stdout + r.Stderr);

    /// <summary>A folder with a save made by a first run of the game (as the same user).</summary>
    byte[] SeedSave()
    {
        var first = Game(Data);
        Assert.True(first.ExitCode == 0, first.Stderr);
        File.WriteAllText(Path.Combine(Data, "preferences.json"), "{\"volume\":1}");
        if (IsRoot) Chown(Data);
        return File.ReadAllBytes(Path.Combine(Data, "SaveData"));
    }

    public static TheoryData<string, string, int, string> Permissions => new()
    {
        // what is done to the folder            chmod                                exit  what the player reads
        { "read-only folder",                   "chmod -R a-w '{0}'",                 0,  "Progress cannot be saved: the data folder {0} is read-only." },
        { "no access to the folder",            "chmod 000 '{0}'",                    74, "Stallory cannot start: The data folder {0} cannot be opened (permission denied)." },
        { "save and its copy unreadable",       "chmod 000 '{0}/SaveData' '{0}/SaveData.bak'", 74, "Stallory cannot start: The save file {0}/SaveData cannot be read: permission denied." },
        { "preferences unreadable",             "chmod 000 '{0}/preferences.json'",   0,  null },
    };

    [Theory]
    [MemberData(nameof(Permissions))]
    public void A_folder_the_game_may_not_use_ends_in_play_without_saving_or_in_a_clear_refusal(string what, string chmod, int exit, string message)
    {
        if (OperatingSystem.IsWindows()) return; // file modes are a Unix matter
        var save = SeedSave();
        Shell(string.Format(chmod, Data));
        var r = Game(Data);
        Shell($"chmod -R u+rwX '{Data}'");

        Assert.True(r.ExitCode == exit, $"{what}: exit {r.ExitCode}\n{r.Stderr}");
        if (message != null) Assert.Contains(string.Format(message, Data), r.Stderr);
        NoStackTrace(r);
        if (message != null) Assert.Equal(save, File.ReadAllBytes(Path.Combine(Data, "SaveData"))); // (unreadable preferences do not stop saving)
        Assert.Empty(Directory.GetFiles(Data, "*.damaged"));
        Assert.Empty(Directory.GetFiles(Data, "*.tmp"));
        Assert.Equal("{\"volume\":1}", File.ReadAllText(Path.Combine(Data, "preferences.json")));
    }

    [Theory]
    [InlineData("a file", false, "The data folder {0} is a file, not a folder.")]
    [InlineData("under a file", false, "The data folder {0} cannot be created")]
    [InlineData("a file", true, "The data folder {0} is a file, not a folder.")] // the game window (drawn off screen)
    public void A_data_folder_that_cannot_be_made_refuses_the_start_with_exit_74(string where, bool window, string message)
    {
        var file = Path.Combine(root, "file");
        File.WriteAllText(file, "not a folder");
        var dir = where == "a file" ? file : Path.Combine(file, "data");
        var r = window
            ? AppProcess.Run(new[] { "--data-dir", dir, "--frames", "10" }, new Dictionary<string, string> { ["SDL_VIDEODRIVER"] = "offscreen" })
            : Game(dir, asNobody: false);
        Assert.Equal(74, r.ExitCode);
        Assert.StartsWith("Stallory cannot start: " + string.Format(message, dir), r.Stderr);
        Assert.Single(r.Stderr.Trim().Split('\n'));
        NoStackTrace(r);
        Assert.Equal("not a folder", File.ReadAllText(file));
    }

    [Fact]
    public void A_full_disk_plays_on_keeps_the_last_save_and_leaves_no_half_written_files()
    {
        if (!IsRoot) return; // a small disk of its own needs mount, which only root may do
        var disk = Path.Combine(root, "disk");
        Directory.CreateDirectory(disk);
        var mount = AppProcess.RunShell($"mount -t tmpfs -o size=256k tmpfs '{disk}'");
        if (mount.ExitCode != 0) return; // no tmpfs in this container: nothing to fill
        try
        {
            var data = Path.Combine(disk, "data");
            Assert.Equal(0, Game(data, asNobody: false).ExitCode);
            var save = File.ReadAllBytes(Path.Combine(data, "SaveData"));
            AppProcess.RunShell($"dd if=/dev/zero of='{disk}/filler' bs=4k 2>/dev/null");

            var r = Game(data, asNobody: false);
            Assert.Equal(0, r.ExitCode);
            Assert.Contains($"Progress cannot be saved: the disk of {data} is full.", r.Stderr);
            NoStackTrace(r);
            Assert.Equal(save, File.ReadAllBytes(Path.Combine(data, "SaveData")));
            Assert.Empty(Directory.GetFiles(disk, "*.tmp", SearchOption.AllDirectories));

            // an error of the game on the full disk: the report goes to the console, the player still hears of it
            using var w = new TestWorld(dataPath: data);
            InitializeAppSettings.Initialize(w.World);
            var before = Console.Error;
            var console = new StringWriter();
            Console.SetError(console);
            try { w.World.Log.Exception(new InvalidOperationException("the hay ran out"), "Feeding"); }
            finally { Console.SetError(before); }
            Assert.Contains("the hay ran out", console.ToString());
            Assert.Single(((NullHostBridge)w.World.App.Host).Alerts);
            Assert.Empty(Directory.GetFiles(disk, "*.tmp", SearchOption.AllDirectories));
        }
        finally { AppProcess.RunShell($"umount '{disk}'"); }
    }

    [Fact]
    public void A_headless_run_from_the_command_line_counts_time_away_on_the_real_clock()
    {
        SeedSave();
        using (var w = new TestWorld(dataPath: Data))
        {
            w.Clock.UtcNow = DateTime.UtcNow;
            var r = GameDataManager.GameData;
            r.progressInformation = (int)ProgressInformation.MiniGame;
            r.talkEventCount = 1;
            r.lastTalkSpawnTime = TimeStamp.FromDateTime(DateTime.UtcNow.AddMinutes(-10));
            GameDataManager.SaveGameData();
        }
        if (IsRoot) Chown(Data);
        Assert.Equal(0, Game(Data).ExitCode);
        using (new TestWorld(dataPath: Data))
            Assert.Equal(1, GameDataManager.GameData.talkEventCount); // ten minutes away: no talk yet, and none taken
    }

    [Fact]
    public void A_game_killed_at_any_moment_of_saving_loads_its_last_completed_save()
    {
        var dir = Path.Combine(root, "loop");
        Directory.CreateDirectory(dir);
        var random = new Random(1234);
        int last = 0;
        for (int run = 0; run < 25; run++)
        {
            using var child = AppProcess.StartChild("save-loop", dir);
            var lines = new List<int>();
            var reader = Task.Run(() => { string l; while ((l = child.StandardOutput.ReadLine()) != null) lock (lines) lines.Add(int.Parse(l)); });
            // wait for the child's first save, then kill it a random moment later
            var watch = Stopwatch.StartNew();
            while (watch.Elapsed < TimeSpan.FromSeconds(20)) { lock (lines) if (lines.Count > 0) break; Thread.Sleep(5); }
            Thread.Sleep(random.Next(1, 60));
            child.Kill();
            child.WaitForExit();
            reader.Wait();
            Assert.NotEmpty(lines);
            int completed = lines[^1];
            Assert.True(completed > last, "the child began from an older save");

            using var w = new TestWorld(dataPath: dir);
            var saved = GameDataManager.GameData;
            Assert.InRange(saved.gaugeCount, completed, completed + 1); // the save under way may or may not have landed
            Assert.Null(DataManager.TakeSaveFileNotice());
            last = saved.gaugeCount;
        }
    }
}
