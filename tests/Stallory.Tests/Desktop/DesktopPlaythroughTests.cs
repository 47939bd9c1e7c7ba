using System.Text.Json;

namespace Stallory.Tests.Desktop;

/// <summary>Level 1 played in the real window with real clicks, as a player meets it.</summary>
public class DesktopPlaythroughTests
{
    [Fact]
    public void Level_one_tutorial_feeding_menu_and_share_leave_every_footer_button_answering()
    {
        using var s = new DesktopSession("--scene", "Main");

        // Horace walks in; the tutorial balloon teaches the game: click through its lines (anywhere: the middle).
        var p = s.WaitFor(r => State(r) == "Tutorial", "the tutorial", seconds: 30);
        var screen = p.GetProperty("screen");
        for (int i = 0; i < 30 && State(p) == "Tutorial"; i++)
        {
            var line = Tutorial(p);
            s.Click(screen[0].GetInt32() / 2, screen[1].GetInt32() / 2);
            p = s.WaitFor(r => State(r) != "Tutorial" || Tutorial(r) != line, "the next tutorial line", seconds: 5);
        }
        p = s.WaitFor(r => State(r) == "Main", "the feeding game after the tutorial");

        // Feed Horace: click one carrot as it is ready. One click may take the carrots around it too, and more
        // would fill the gauge and end the level before the menu's screens have been opened and closed.
        int before = Gauge(p);
        for (int fed = 0; fed < 1; fed++)
        {
            p = s.WaitFor(r => Ready(r).Any(), "a carrot ready to tap");
            var carrot = Ready(p).First();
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
            Press(s, name);
        CloseDialog(s, "Setting");

        // Share: the picture is taken and the game carries on.
        Press(s, "shareButton");
        s.WaitFor(r => FooterButtons(r).Any()
                && FooterButtons(r).All(f => f.GetProperty("interactable").GetBoolean() && f.GetProperty("coveredBy").ValueKind == JsonValueKind.Null),
            "the footer usable again after sharing", seconds: 10);

        // Every footer button still answers a click (the menu's own ones once it is open; the talk last, as it
        // may leave for the talk scene).
        foreach (var name in new[] { "AlbumButton", "MenuButton", "SettingButton" })
            Press(s, name);
        CloseDialog(s, "Setting");
        foreach (var name in new[] { "MenuButton", "RecommendButton" })
            Press(s, name);
        CloseDialog(s, "Recommend");
        Press(s, "TalkButton");
        Assert.DoesNotContain("Exception", s.Log);
    }

    /// <summary>The settings or recommendations screen a menu button opened: its close button, until it has gone.</summary>
    static void CloseDialog(DesktopSession s, string scene)
    {
        s.WaitFor(r => Scenes(r).Contains(scene), $"\"{scene}\" opened");
        Press(s, "CloseButton");
        s.WaitFor(r => !Scenes(r).Contains(scene), $"\"{scene}\" closed", seconds: 3);
    }

    static string[] Scenes(JsonElement r) => r.GetProperty("scenes").EnumerateArray().Select(x => x.GetString()).ToArray();

    /// <summary>Clicks a button once it is shown and still, and waits for it to answer (its press count rises).</summary>
    static void Press(DesktopSession s, string name)
    {
        var b = s.SteadyButton(name);
        Assert.True(b.GetProperty("coveredBy").ValueKind == JsonValueKind.Null, $"\"{name}\" is covered by \"{b.GetProperty("coveredBy")}\" where a player taps it");
        int pressed = Pressed(s.Probe()!.Value, name);
        s.Click(b);
        s.WaitFor(r => Pressed(r, name) > pressed, $"\"{name}\" answering a click (it was {(b.GetProperty("interactable").GetBoolean() ? "" : "not ")}interactable)", seconds: 3);
    }

    /// <summary>How often buttons of that name answered a press, shown or not.</summary>
    static int Pressed(JsonElement r, string name) =>
        r.GetProperty("pressed").EnumerateObject().Where(kv => kv.Name.EndsWith("/" + name, StringComparison.Ordinal)).Sum(kv => kv.Value.GetInt32());

    static IEnumerable<JsonElement> FooterButtons(JsonElement r) =>
        r.GetProperty("buttons").EnumerateArray().Where(b => b.GetProperty("path").GetString()!.Contains("/Footer/"));

    static string State(JsonElement r) => r.TryGetProperty("state", out var s) ? s.GetString() : null;
    static string Tutorial(JsonElement r) => r.TryGetProperty("tutorial", out var t) ? t.GetString() : null;
    static int Gauge(JsonElement r) => r.TryGetProperty("gauge", out var g) ? g[0].GetInt32() : 0;

    static IEnumerable<JsonElement> Ready(JsonElement r) =>
        r.TryGetProperty("carrots", out var c) ? c.EnumerateArray().Where(x => x.GetProperty("state").GetString() == "CanTouch").ToList() : Enumerable.Empty<JsonElement>();

    static bool Same(JsonElement a, JsonElement b) =>
        Math.Abs(a.GetProperty("x").GetInt32() - b.GetProperty("x").GetInt32()) < 6
        && Math.Abs(a.GetProperty("y").GetInt32() - b.GetProperty("y").GetInt32()) < 6;
}
