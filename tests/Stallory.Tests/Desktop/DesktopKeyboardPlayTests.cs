namespace Stallory.Tests.Desktop;

/// <summary>Level 1's feeding game in the real window with real key presses and no mouse at all.</summary>
[Collection("RealWindowPlay")]
public class DesktopKeyboardPlayTests
{
    [Fact]
    public void Level_one_is_fed_by_keys_alone_carrots_picked_by_the_arrows_and_eaten_by_space_and_the_gauge_rises()
    {
        using var s = new DesktopSession("--scene", "Main", "--seed", "5");

        // Space reads the tutorial's lines.
        var p = s.WaitFor(r => DesktopPlaythroughTests.State(r) == "Tutorial", "the tutorial", seconds: 30);
        for (int i = 0; i < 30 && DesktopPlaythroughTests.State(p) == "Tutorial"; i++)
        {
            var line = Tutorial(p);
            s.Key("space");
            p = s.WaitFor(r => DesktopPlaythroughTests.State(r) != "Tutorial" || Tutorial(r) != line, "the next tutorial line", seconds: 5);
        }
        p = s.WaitFor(r => DesktopPlaythroughTests.State(r) == "Main" && DesktopPlaythroughTests.Ready(r).Count() >= 3, "carrots ready after the tutorial");

        // An arrow picks a carrot, Space eats it (the pick then moves on to the nearest one left).
        int gauge = DesktopPlaythroughTests.Gauge(p), eaten = 0;
        var keys = new[] { "Up", "Left", "Right", "Down" };
        for (int round = 0; round < 12 && eaten < 3; round++)
        {
            int ready = DesktopPlaythroughTests.Ready(p).Count();
            int taken = Taken(p);
            if (round == 0 || round % 3 == 0) s.Key(keys[round / 3 % keys.Length]);
            s.Key("space");
            var after = s.TryWaitFor(r => Taken(r) > taken, 3, "a carrot taken");
            if (after is { } a) { eaten++; p = a; }
            else p = s.Probe()!.Value;
            if (ready == 0) p = s.WaitFor(r => DesktopPlaythroughTests.Ready(r).Any(), "a carrot ready", seconds: 15);
        }
        Assert.True(eaten >= 3, $"only {eaten} carrots were eaten by keys");
        s.WaitFor(r => DesktopPlaythroughTests.Gauge(r) > gauge, "the gauge rising as Horace eats", seconds: 20);
        Assert.DoesNotContain("Exception", s.Log);
    }

    static string Tutorial(System.Text.Json.JsonElement r) => r.TryGetProperty("tutorial", out var t) ? t.GetString() : null;

    /// <summary>Carrots touched and waiting to be eaten or already on their way into Horace.</summary>
    static int Taken(System.Text.Json.JsonElement r) =>
        r.TryGetProperty("carrots", out var c) ? c.EnumerateArray().Count(x => x.GetProperty("state").GetString() is "Touched" or "DisAppear") : 0;
}
