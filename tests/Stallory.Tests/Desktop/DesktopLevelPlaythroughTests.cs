using System.Diagnostics;
using System.Text.Json;
using SkiaSharp;
using static Stallory.Tests.Desktop.DesktopPlaythroughTests;

namespace Stallory.Tests.Desktop;

/// <summary>
/// A whole level in the real window from a fresh data folder, played as a new player meets it: title, name,
/// every story and scenario line, the title card, the tutorial, a talk, the feeding game to a full gauge, the
/// next-level preview with its review request, and on into level 2. And quitting by the window's close button
/// and coming back, in each scene the game resumes.
/// </summary>
[Collection("RealWindowPlay")]
public class DesktopLevelPlaythroughTests
{
    [Fact]
    public void A_new_player_plays_level_one_with_a_talk_through_to_level_twos_feeding_game()
    {
        using var s = new DesktopSession("--seed", "5");
        var shots = new Shots(s);

        // The title: a tap (its opening may still be playing: tap until the name dialog answers).
        s.WaitFor(r => Front(r) == "Title", "the title", seconds: 30);
        shots.Take("Title");
        TapUntil(s, r => Scenes(r).Contains("NameInput"), "the name dialog over the title");
        var ok = s.SteadyButton("OkButton");
        shots.Take("NameInput");
        s.Click(270, 440);
        s.Key(Enumerable.Repeat("BackSpace", 6).ToArray());
        s.Type("Ann");
        s.Click(ok);

        TapThrough(s, shots, "Story", next: "Intro");
        TapThrough(s, shots, "Intro", next: "Serif");
        TapThrough(s, shots, "Serif", next: "Main");
        Assert.Contains("\"Ann\"", File.ReadAllText(Path.Combine(s.DataDir, "SaveData")));

        var p = PlayTutorial(s);
        Assert.Equal(1, Level(p));
        shots.Take("Main");

        // A talk from the footer: the best answer lifts Horace's mood, and the feeding game shows it on return.
        double before = Tension(p);
        Press(s, "TalkButton");
        p = s.WaitFor(r => Front(r) == "Talk" && r.TryGetProperty("answers", out _), "the talk's answers waiting", seconds: 30);
        shots.Take("Talk");
        var best = p.GetProperty("answers")[2].GetString();
        s.Click(p.GetProperty("buttons").EnumerateArray().Single(b => b.GetProperty("path").GetString() == best));
        p = s.WaitFor(r => Front(r) == "Main" && State(r) == "Main", "the feeding game again after the talk", seconds: 30);
        // the good answer's step is 0.3; the mood sinks by 0.005 a second meanwhile
        Assert.True(Tension(p) > before + 0.15, $"the mood went from {before} to {Tension(p)} over the talk's best answer");

        // Feed Horace until the gauge is full (a click takes every carrot within reach; some two minutes).
        var clock = Stopwatch.StartNew();
        while (State(p) == "Main")
        {
            Assert.True(clock.Elapsed.TotalSeconds < 240, $"the gauge not full within 240 s of feeding: {p}\n{s.Log}");
            if (Ready(p).Any())
            {
                var carrot = Ready(p).MinBy(c => Near(p, c));
                s.Click(carrot.GetProperty("x").GetInt32(), carrot.GetProperty("y").GetInt32());
                s.TryWaitFor(r => State(r) != "Main" || !Ready(r).Any(c => Same(c, carrot)), 3);
            }
            else s.TryWaitFor(r => State(r) != "Main" || Ready(r).Any(), 3);
            p = s.Probe()!.Value;
        }
        p = s.WaitFor(r => r.TryGetProperty("gauge", out var g) && g[0].GetInt32() == g[1].GetInt32(), "the gauge full", seconds: 30);
        shots.Take("Main-full");

        TapThrough(s, shots, "Serif", next: "Story", shot: "Serif-2");
        TapThrough(s, shots, "Story", next: "Serif", shot: "Story-2");
        TapThrough(s, shots, "Serif", next: "NextInfo", shot: "Serif-3");
        // The preview asks for a review after level 1: later.
        TapThrough(s, shots, "NextInfo", next: "ReviewRequest");
        shots.Take("ReviewRequest");
        Press(s, "NoButton");
        s.WaitFor(r => !Scenes(r).Contains("ReviewRequest"), "the review request closed", seconds: 10);
        // (the preview goes on by itself once the request has closed: no picture of its last moment)
        TapThrough(s, null, "NextInfo", next: "Intro");

        TapThrough(s, shots, "Intro", next: "Story", shot: "Intro-2");
        TapThrough(s, shots, "Story", next: "Serif", shot: "Story-level2");
        TapThrough(s, shots, "Serif", next: "Main", shot: "Serif-level2");
        p = PlayTutorial(s);
        Assert.Equal(2, Level(p));
        shots.Take("Main-level2");

        // Level 2 begins with a present, a golden carrot: taken.
        if (s.TryWaitFor(r => Scenes(r).Contains("Present"), 5) is { })
        {
            shots.Take("Present");
            Press(s, "OkButton");
            s.WaitFor(r => !Scenes(r).Contains("Present"), "the present closed", seconds: 10);
        }

        // Level 2's feeding game answers a tap: a carrot is taken and Horace eats it.
        int gauge = Gauge(p);
        p = s.WaitFor(r => Ready(r).Any(), "a carrot ready in level 2", seconds: 20);
        var first = Ready(p).First();
        s.Click(first.GetProperty("x").GetInt32(), first.GetProperty("y").GetInt32());
        s.WaitFor(r => Gauge(r) > gauge, "the gauge rising in level 2", seconds: 20);

        AssertCleanRun(s);
    }

    /// <summary>Scenes the game comes back to: the data folder is prepared by opening it, then closed as a player does.</summary>
    [Theory]
    [InlineData("Main")]
    [InlineData("Serif")]
    [InlineData("Story")]
    [InlineData("Intro")]
    public void Closing_the_window_saves_and_the_next_start_resumes_in_the_scene_last_open(string scene)
    {
        using var first = new DesktopSession("--scene", scene);
        first.WaitFor(r => Front(r) == scene, $"\"{scene}\" open", seconds: 30);
        // under way, not just opened: the tutorial played, a line on (the title card is left as it shows)
        if (scene == "Main") PlayTutorial(first);
        else if (scene != "Intro")
        {
            var opened = Mark(first.Probe()!.Value);
            TapUntil(first, r => Mark(r) != opened, $"\"{scene}\" answering a tap", seconds: 10);
            Assert.Equal(scene, Front(first.Probe()!.Value));
        }
        var save = Path.Combine(first.DataDir, "SaveData");
        var written = File.Exists(save) ? File.GetLastWriteTimeUtc(save) : DateTime.MinValue;
        Thread.Sleep(20);   // a rewrite shows in the file's time

        Assert.Equal(0, first.CloseWindow());
        Assert.True(File.Exists(save), "no save after closing the window");
        // the feeding game books its progress (mood, carrots, times) as it closes
        if (scene == "Main") Assert.True(File.GetLastWriteTimeUtc(save) > written, "closing the feeding game's window did not write the save");
        Assert.Contains($"{{\"tag\":\"LastOpenScene\",\"type\":\"string\",\"values\":[\"{scene}\"]}}", File.ReadAllText(save));
        AssertCleanRun(first);

        using var again = DesktopSession.Again(first.DataDir);
        again.WaitFor(r => Front(r) == "Title", "the title on the second start", seconds: 30);
        TapUntil(again, r => !Scenes(r).Contains("Title"), "the title left for the game");
        var p = again.WaitFor(r => Scenes(r).Length > 0 && !Scenes(r).Contains("Title"), "the resumed scene", seconds: 15);
        Assert.Equal(new[] { scene }, Scenes(p));
        AssertCleanRun(again);
    }

    /// <summary>Nothing went wrong on the way: no asset missing, no error or exception logged, no crash report.</summary>
    static void AssertCleanRun(DesktopSession s)
    {
        var log = s.Log;
        Assert.DoesNotContain("cannot be loaded", log);
        Assert.DoesNotContain("[Error]", log);
        Assert.DoesNotContain("Exception", log);
        var crash = Path.Combine(s.DataDir, "crash");
        Assert.True(!Directory.Exists(crash) || Directory.GetFiles(crash).Length == 0,
            $"crash reports: {(Directory.Exists(crash) ? string.Join("\n", Directory.GetFiles(crash).Select(File.ReadAllText)) : "")}");
    }

    /// <summary>
    /// Plays a tapped scene to its end: waits for it in front, takes its picture (with <paramref name="shots"/>), then taps the middle of the
    /// window (each tap finishes the typing line or goes to the next) until <paramref name="next"/> is in front.
    /// </summary>
    static void TapThrough(DesktopSession s, Shots shots, string scene, string next, string shot = null, double seconds = 60)
    {
        s.WaitFor(r => Front(r) == scene, $"\"{scene}\" in front", seconds: 20);
        shots?.Take(shot ?? scene);
        TapUntil(s, r => Front(r) != scene, $"\"{scene}\" letting the player on", seconds);
        var p = s.WaitFor(r => Front(r) is { } f && f != scene, $"the scene after \"{scene}\"", seconds: 20);
        Assert.True(Front(p) == next, $"\"{scene}\" led to \"{Front(p)}\", not \"{next}\": {p}");
    }

    /// <summary>Taps the middle of the window until the condition holds, each tap once the last one has shown (or a second has passed).</summary>
    static void TapUntil(DesktopSession s, Func<JsonElement, bool> done, string what, double seconds = 30)
    {
        var clock = Stopwatch.StartNew();
        var p = s.Probe();
        while (p is not { } r || !done(r))
        {
            Assert.True(clock.Elapsed.TotalSeconds < seconds, $"{what}: not within {seconds} s of taps. Last report: {p}\n{s.Log}");
            var screen = p?.GetProperty("screen");
            var mark = p is { } q ? Mark(q) : null;
            s.Click((screen?[0].GetInt32() ?? 540) / 2, (screen?[1].GetInt32() ?? 960) / 2);
            p = s.TryWaitFor(x => done(x) || Mark(x) != mark, 0.6) ?? s.Probe();
        }
    }

    /// <summary>What a tap can change: the scenes, a story's or scenario's line and its typing, the preview's step, the game's state and tutorial line.</summary>
    static string Mark(JsonElement r) =>
        string.Join('|', Scenes(r)) + "|" + Text(r, "line") + Text(r, "typing") + "|" + Text(r, "nextInfo") + "|" + State(r) + "|" + Text(r, "tutorial");

    static string Text(JsonElement r, string name) => r.TryGetProperty(name, out var v) ? v.ToString() : "";
    static string Front(JsonElement r) => Scenes(r).LastOrDefault();
    static double Tension(JsonElement r) => r.GetProperty("tension").GetDouble();
    static int Level(JsonElement r) => r.GetProperty("level").GetInt32();

    /// <summary>
    /// Pictures of the window into the test's folder (or, to look at them afterwards, the folder STALLORY_SHOTS
    /// names), each checked to show a drawn scene (not the fade's black).
    /// </summary>
    sealed class Shots(DesktopSession s)
    {
        public readonly string Folder = Environment.GetEnvironmentVariable("STALLORY_SHOTS") is { Length: > 0 } kept ? kept : Path.Combine(s.DataDir, "shots");

        /// <summary>Takes the picture once the scene's fade has cleared and it shows (up to 10 s).</summary>
        public void Take(string name)
        {
            s.TryWaitFor(r => !r.TryGetProperty("fade", out var f) || f.GetDouble() == 0, 5);
            Directory.CreateDirectory(Folder);
            var file = Path.Combine(Folder, name + ".png");
            var clock = Stopwatch.StartNew();
            while (true)
            {
                s.Screenshot(file);
                using (var bitmap = SKBitmap.Decode(file))
                    if (Drawn(bitmap)) return;
                Assert.True(clock.Elapsed.TotalSeconds < 10, $"\"{name}\" stayed blank: {file}");
                Thread.Sleep(200);
            }
        }

        /// <summary>Samples on a 6 × 6 grid: most differ from black and they are not all one colour.</summary>
        static bool Drawn(SKBitmap bitmap)
        {
            var samples = new List<SKColor>();
            for (int i = 1; i <= 6; i++)
            for (int j = 1; j <= 6; j++)
                samples.Add(bitmap.GetPixel(bitmap.Width * i / 7, bitmap.Height * j / 7));
            int lit = samples.Count(c => c.Red + c.Green + c.Blue > 60);
            return lit >= samples.Count / 2 && samples.Distinct().Count() > 3;
        }
    }
}
