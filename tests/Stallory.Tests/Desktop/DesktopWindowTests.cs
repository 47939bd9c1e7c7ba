/*
 * Drives the game in a real window on an 800 by 1100 display and checks its full-screen switching
 * and the size and place it remembers. Two views are compared throughout: the probe's "screen"
 * array, which is the size the game draws at, and the geometry the display reports for the window.
 * They can change at different moments, so a test waits for the probe first and then polls the
 * geometry through Settled. The second test chains several sessions over one data directory, each
 * relying on what the previous one left in preferences.json, so their order matters.
 */
using System.Text.Json;

namespace Stallory.Tests.Desktop;

/// <summary>The window as desktop players expect it: full screen on F11 or Alt+Enter, and back where it was at the next start.</summary>
[Collection("RealWindowPlay")]
public class DesktopWindowTests
{
    // the virtual display of DesktopSession
    const int DisplayWidth = 800, DisplayHeight = 1100;

    static bool Has(JsonElement probe, string scene) => probe.GetProperty("scenes").EnumerateArray().Any(x => x.GetString() == scene);

    /// <summary>The window's geometry once it settles on <paramref name="expected"/> (the display applies a move a moment later).</summary>
    static (int X, int Y, int Width, int Height) Settled(DesktopSession s, Func<(int X, int Y, int Width, int Height), bool> expected)
    {
        // Polls up to 50 times, 100 ms apart, so about five seconds at least before giving up. A
        // timeout does not throw: the last reading is returned, and the caller's assertion then
        // shows the actual geometry.
        var g = s.Geometry();
        for (int i = 0; i < 50 && !expected(g); i++) { Thread.Sleep(100); g = s.Geometry(); }
        return g;
    }

    /// <summary>
    /// Index 0 is the width and index 1 the height, in the game's own pixels, without the letterbox
    /// bars.
    /// </summary>
    static int[] ScreenOf(JsonElement probe) => probe.GetProperty("screen").EnumerateArray().Select(e => e.GetInt32()).ToArray();

    [Fact]
    public void Full_screen_letterboxes_the_portrait_picture_maps_the_mouse_and_goes_back_to_the_window()
    {
        using var s = new DesktopSession();
        s.WaitFor(r => Has(r, "Title"), "the title", seconds: 30);
        Thread.Sleep(1500);   // the title's opening plays
        Assert.Equal((540, 960), (s.Geometry().Width, s.Geometry().Height));

        s.Key("F11");
        var full = s.WaitFor(r => ScreenOf(r)[1] == DisplayHeight, "a full-screen game screen");
        var whole = Settled(s, g => g == (0, 0, DisplayWidth, DisplayHeight));
        Assert.Equal((0, 0, DisplayWidth, DisplayHeight), whole);
        // the window's shape at the display's height, in the middle: bars at the sides
        int[] screen = ScreenOf(full);
        // 1100 * 540 / 960 = 618.75, rounded to 619. The bars share the other 181 pixels, so left
        // becomes 90 by integer division.
        Assert.Equal(619, screen[0]);
        int left = (DisplayWidth - screen[0]) / 2;
        var shot = Path.Combine(s.DataDir, "full.png");
        s.Screenshot(shot);
        using (var bitmap = SkiaSharp.SKBitmap.Decode(shot))
        {
            // Samples x 45, y 550: halfway across the left bar, clear of the picture's edge at 90.
            var bar = bitmap.GetPixel(left / 2, DisplayHeight / 2);
            Assert.True(bar.Red < 0x30 && bar.Green < 0x30 && bar.Blue < 0x30, $"no letterbox bar at the left: {bar}");
            var picture = bitmap.GetPixel(DisplayWidth / 2, 20);
            Assert.True(picture.Red + picture.Green + picture.Blue > 200, $"the title is not drawn in the middle: {picture}");
        }

        // A click goes through the letterbox: the title opens the name input, whose OK button answers where it shows.
        s.Click(DisplayWidth / 2, DisplayHeight * 6 / 10);
        var ok = s.SteadyButton("OkButton");
        // The button's rectangle is in game pixels while the click is in display pixels, so x
        // needs the left bar added. y needs no offset because the picture fills the display's
        // height.
        s.Click(left + ok.GetProperty("x").GetInt32() + ok.GetProperty("w").GetInt32() / 2, ok.GetProperty("y").GetInt32() + ok.GetProperty("h").GetInt32() / 2);
        s.WaitFor(r => Has(r, "Story") && !Has(r, "NameInput"), "level 1's story after OK in full screen", seconds: 15);

        s.Key("alt+Return");
        s.WaitFor(r => ScreenOf(r)[0] == 540 && ScreenOf(r)[1] == 960, "the window's own screen again");
        var back = Settled(s, g => (g.Width, g.Height) == (540, 960));
        // (800 - 540) / 2 = 130 and (1100 - 960) / 2 = 70.
        Assert.Equal((130, 70, 540, 960), back);   // where it was, in the middle of the display
        Assert.DoesNotContain("Exception", s.Log);
    }

    [Fact]
    public void The_window_comes_back_with_its_size_place_and_full_screen_and_a_place_off_every_display_is_dropped()
    {
        string dir;
        using (var s = new DesktopSession())
        {
            s.WaitFor(r => Has(r, "Title"), "the title", seconds: 30);
            s.MoveAndResize(120, 60, 600, 900);
            s.WaitFor(r => ScreenOf(r)[0] == 600 && ScreenOf(r)[1] == 900, "the resized screen");
            Assert.Equal(0, s.CloseWindow());
            // The later sessions start on this directory, which is how the saved preferences reach
            // them.
            dir = s.DataDir;
            var kept = File.ReadAllText(Path.Combine(dir, "preferences.json"));
            Assert.True(kept.Contains("\"DesktopWindow.Width\": 600") && kept.Contains("\"DesktopWindow.X\": 120"), kept);

            using (var again = DesktopSession.Again(dir))
            {
                var p = again.WaitFor(r => Has(r, "Title"), "the title again", seconds: 30);
                Assert.Equal(new[] { 600, 900 }, ScreenOf(p));
                var g = Settled(again, g => g == (120, 60, 600, 900));
                Assert.Equal((120, 60, 600, 900), (g.X, g.Y, g.Width, g.Height));
                again.Key("F11");
                again.WaitFor(r => ScreenOf(r)[1] == DisplayHeight, "full screen");
                // Closed while in full screen, so the next start must restore that mode and still
                // know the 600 by 900 window behind it.
                Assert.Equal(0, again.CloseWindow());
            }
            using (var third = DesktopSession.Again(dir))
            {
                third.WaitFor(r => Has(r, "Title") && ScreenOf(r)[1] == DisplayHeight, "the title in full screen, as it was left", seconds: 30);
                var g = Settled(third, g => (g.Width, g.Height) == (DisplayWidth, DisplayHeight));
                Assert.Equal((DisplayWidth, DisplayHeight), (g.Width, g.Height));
                third.Key("F11");
                third.WaitFor(r => ScreenOf(r)[0] == 600 && ScreenOf(r)[1] == 900, "the remembered window size");
                Assert.Equal(0, third.CloseWindow());
            }

            // A monitor that is gone: the place is dropped, the size kept.
            var prefsFile = Path.Combine(dir, "preferences.json");
            var prefs = File.ReadAllText(prefsFile);
            // Replace does nothing when its text is absent, so this makes sure the edit below
            // really moves the window. It also shows that x 120 outlived two closes from full
            // screen or after it.
            Assert.Contains("\"DesktopWindow.X\": 120", prefs);
            File.WriteAllText(prefsFile, prefs.Replace("\"DesktopWindow.X\": 120", "\"DesktopWindow.X\": 5000"));
            using (var moved = DesktopSession.Again(dir))
            {
                moved.WaitFor(r => Has(r, "Title"), "the title", seconds: 30);
                // Waits on the size alone, as the test prescribes no exact new place.
                var g = Settled(moved, g => (g.Width, g.Height) == (600, 900));
                // The largest x that passes is 736, leaving 64 columns before the display's right
                // edge; the stored 5000 would fail.
                Assert.True(g.X + 64 <= DisplayWidth, $"the window was put off the display at x {g.X}");
                Assert.Equal((600, 900), (g.Width, g.Height));
            }
        }
    }
}
