using System.Text.Json;

namespace Stallory.Tests.Desktop;

/// <summary>Level 1 played in the real window with real clicks, as a player meets it.</summary>
[Collection("RealWindowPlay")]
public class DesktopPlaythroughTests
{
    [Fact]
    public void Level_one_tutorial_feeding_menu_and_share_leave_every_footer_button_answering()
    {
        // A fixed seed: the same carrots in the same places every run.
        using var s = new DesktopSession("--scene", "Main", "--seed", "5");
        var p = PlayTutorial(s);

        // Feed Horace: click a carrot as it is ready (more would fill the gauge and end the level before the menu's
        // screens have been opened and closed). A click takes every carrot within reach, so it goes to the least
        // crowded carrot.
        int before = Gauge(p);
        for (int fed = 0; fed < 1;)
        {
            p = s.WaitFor(r => Ready(r).Any(), "a carrot ready to tap");
            var carrot = Ready(p).MinBy(c => Near(p, c));
            fed += 1 + Near(p, carrot);
            s.Click(carrot.GetProperty("x").GetInt32(), carrot.GetProperty("y").GetInt32());
            s.WaitFor(r => !Ready(r).Any(c => Same(c, carrot)), "the tapped carrot taken", seconds: 3);
        }
        p = s.WaitFor(r => Gauge(r) > before, "the gauge rising as Horace eats", seconds: 20);
        Assert.Equal("Main", State(p));

        // The menu opens and closes; the footer's buttons answer.
        Press(s, "MenuButton");
        s.SteadyButton("SettingButton");
        Press(s, "MenuButton");
        s.WaitFor(r => DesktopSession.Button(r, "SettingButton") == null, "the menu folded away");
        foreach (var name in new[] { "AlbumButton", "MenuButton", "SettingButton" })
            PressAndClose(s, name);

        // Share: the picture is taken, the share dialog opens over the footer and closes again; the game carries on.
        Press(s, "shareButton");
        Press(s, "CloseButton");
        s.WaitFor(r => !Scenes(r).Contains("Share"), "the share dialog closed", seconds: 5);
        s.WaitFor(r => FooterButtons(r).Any()
                && FooterButtons(r).All(f => f.GetProperty("interactable").GetBoolean() && f.GetProperty("coveredBy").ValueKind == JsonValueKind.Null),
            "the footer usable again after sharing", seconds: 10);

        // Every footer button still answers a click (the menu's own ones once it is open; the talk last, as it
        // may leave for the talk scene).
        foreach (var name in new[] { "AlbumButton", "MenuButton", "SettingButton", "MenuButton", "RecommendButton", "TalkButton" })
            PressAndClose(s, name);
        Assert.DoesNotContain("Exception", s.Log);
    }

    /// <summary>Horace walks in; the tutorial balloon teaches the game: click through its lines (anywhere: the middle). The report once the feeding game runs.</summary>
    internal static JsonElement PlayTutorial(DesktopSession s)
    {
        var p = s.WaitFor(r => State(r) == "Tutorial", "the tutorial", seconds: 30);
        var screen = p.GetProperty("screen");
        for (int i = 0; i < 30 && State(p) == "Tutorial"; i++)
        {
            var line = Tutorial(p);
            s.Click(screen[0].GetInt32() / 2, screen[1].GetInt32() / 2);
            p = s.WaitFor(r => State(r) != "Tutorial" || Tutorial(r) != line, "the next tutorial line", seconds: 5);
        }
        return s.WaitFor(r => State(r) == "Main", "the feeding game after the tutorial");
    }

    internal static string[] Scenes(JsonElement r) => r.GetProperty("scenes").EnumerateArray().Select(x => x.GetString()).ToArray();

    /// <summary>Clicks a button once it is shown and still, and waits for it to answer (its press count rises).</summary>
    internal static void Press(DesktopSession s, string name)
    {
        var b = s.SteadyButton(name);
        Assert.True(b.GetProperty("coveredBy").ValueKind == JsonValueKind.Null, $"\"{name}\" is covered by \"{b.GetProperty("coveredBy")}\" where a player taps it");
        int pressed = Pressed(s.Probe()!.Value, name);
        s.Click(b);
        // The window reads the mouse once a frame: on a loaded machine a click can fall between two frames, and a
        // player clicks again.
        if (s.TryWaitFor(r => Pressed(r, name) > pressed, 3) == null) s.Click(b);
        s.WaitFor(r => Pressed(r, name) > pressed, $"\"{name}\" answering a click, clicked twice (it was {(b.GetProperty("interactable").GetBoolean() ? "" : "not ")}interactable)", seconds: 6);
    }

    /// <summary>Presses the button and closes the screen it opened over the feeding game, if any.</summary>
    static void PressAndClose(DesktopSession s, string name)
    {
        Press(s, name);
        switch (name)
        {
            case "AlbumButton": CloseAlbum(s); break;
            case "SettingButton": CloseDialog(s, "Setting"); break;
            case "RecommendButton": CloseDialog(s, "Recommend"); break;
        }
    }

    /// <summary>The settings or recommendations screen a menu button opened: its close button, until it has gone.</summary>
    static void CloseDialog(DesktopSession s, string scene)
    {
        s.WaitFor(r => Scenes(r).Contains(scene), $"\"{scene}\" opened");
        Press(s, "CloseButton");
        s.WaitFor(r => !Scenes(r).Contains(scene), $"\"{scene}\" closed", seconds: 3);
    }

    /// <summary>The album over the footer closes by its cross.</summary>
    static void CloseAlbum(DesktopSession s)
    {
        // The cross stands still from the first frame: wait until the book is drawn round it.
        s.WaitFor(r => DesktopSession.Button(r, "CloseButton") is { } b && b.GetProperty("coveredBy").ValueKind == JsonValueKind.Null,
            "the album shown", seconds: 5);
        Press(s, "CloseButton");
        s.WaitFor(r => r.GetProperty("scenes").EnumerateArray().All(n => n.GetString() != "Albam"), "the album closed", seconds: 5);
    }

    /// <summary>How often buttons of that name answered a press, shown or not.</summary>
    static int Pressed(JsonElement r, string name) =>
        r.GetProperty("pressed").EnumerateObject().Where(kv => kv.Name.EndsWith("/" + name, StringComparison.Ordinal)).Sum(kv => kv.Value.GetInt32());

    static IEnumerable<JsonElement> FooterButtons(JsonElement r) =>
        r.GetProperty("buttons").EnumerateArray().Where(b => b.GetProperty("path").GetString()!.Contains("/Footer/"));

    internal static string State(JsonElement r) => r.TryGetProperty("state", out var s) ? s.GetString() : null;
    static string Tutorial(JsonElement r) => r.TryGetProperty("tutorial", out var t) ? t.GetString() : null;
    internal static int Gauge(JsonElement r) => r.TryGetProperty("gauge", out var g) ? g[0].GetInt32() : 0;

    internal static IEnumerable<JsonElement> Ready(JsonElement r) =>
        r.TryGetProperty("carrots", out var c) ? c.EnumerateArray().Where(x => x.GetProperty("state").GetString() == "CanTouch").ToList() : Enumerable.Empty<JsonElement>();

    /// <summary>Other carrots within a click's reach of this one (0.75 world units, about 64 px at 540 × 960).</summary>
    internal static int Near(JsonElement r, JsonElement carrot) =>
        r.GetProperty("carrots").EnumerateArray().Count(b => !Same(carrot, b) && Distance(carrot, b) < 80);

    static double Distance(JsonElement a, JsonElement b) =>
        Math.Sqrt(Math.Pow(a.GetProperty("x").GetInt32() - b.GetProperty("x").GetInt32(), 2) + Math.Pow(a.GetProperty("y").GetInt32() - b.GetProperty("y").GetInt32(), 2));

    internal static bool Same(JsonElement a, JsonElement b) =>
        Math.Abs(a.GetProperty("x").GetInt32() - b.GetProperty("x").GetInt32()) < 6
        && Math.Abs(a.GetProperty("y").GetInt32() - b.GetProperty("y").GetInt32()) < 6;
}
