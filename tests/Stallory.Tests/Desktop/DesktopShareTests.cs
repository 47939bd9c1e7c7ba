using System.Text.Json;
using static Stallory.Tests.Desktop.DesktopPlaythroughTests;

namespace Stallory.Tests.Desktop;

/// <summary>The share dialog in the real window: what a player pastes and the picture they find.</summary>
[Collection("RealWindowPlay")]
public class DesktopShareTests
{
    [Fact]
    public void Share_puts_the_words_on_the_display_clipboard_and_the_picture_in_the_pictures_folder()
    {
        using var s = new DesktopSession("--scene", "Main");
        PlayTutorial(s);

        Press(s, "shareButton");
        Press(s, "ShareButton");
        var p = s.WaitFor(r => Notice(r).Contains("clipboard"), "the dialog telling where the share went", seconds: 5);

        var pasted = s.Clipboard();
        Assert.StartsWith("Stallory！\n    iOS：https://", pasted);
        Assert.EndsWith("\n    #quillo", pasted);
        var pictures = Path.Combine(s.DataDir, "Pictures");
        var saved = Assert.Single(Directory.GetFiles(pictures, "Stallory-*.png"));
        Assert.Contains("~/Pictures/" + Path.GetFileName(saved), Notice(p));
        var picture = File.ReadAllBytes(saved);
        Assert.Equal(File.ReadAllBytes(Path.Combine(s.DataDir, "ScreenShot.png")), picture);
        Assert.True(picture.Length > 1000 && picture[1] == (byte)'P', "the saved picture is no real capture");

        // The day's first share closes the dialog by itself once its note has been read; the words stay pasteable.
        s.WaitFor(r => !Scenes(r).Contains("Share"), "the share dialog closed", seconds: 8);
        Assert.Equal(pasted, s.Clipboard());
        Assert.DoesNotContain("Exception", s.Log);
        Assert.DoesNotContain("[Error]", s.Log);
    }

    static string Notice(JsonElement r) => r.TryGetProperty("shareNotice", out var n) ? n.GetString() : "";
}
