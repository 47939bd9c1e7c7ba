using System.Numerics;
using SkiaSharp;
using Stallory.Content;
using Stallory.Engine;

namespace Stallory.Tests.Content;

/// <summary>
/// The share dialog over the real feeding game on the headless host: the share button takes the picture, the
/// dialog shows it with its words, Share puts the words on the clipboard and the picture in the pictures folder,
/// once a day.
/// </summary>
[Collection("GameState")]
public sealed class ShareSceneTests : IDisposable
{
    readonly NullRenderer renderer = new();
    readonly TestWorld w;
    /// <summary>What a capture writes (null: it is claimed but its file never arrives).</summary>
    byte[] captured = Png(54, 96);

    public ShareSceneTests()
    {
        w = new TestWorld(renderer: renderer);
        renderer.OnCapture = path =>
        {
            if (captured != null) File.WriteAllBytes(path, captured);
            return true;
        };
        StalloryContent.Start(w.World);
        var record = GameDataManager.GameData;
        record.level = 1;
        record.progressInformation = (int)ProgressInformation.MiniGame;
        record.horseItemCount = 3;
        record.lastPlayTime = TimeStamp.Now();
        Host.LoadScene(MainScene.Name);
        Assert.True(Host.StepUntil(() => GameManager.Instance.GameState == GameState.Main, 300));
        Host.StepSeconds(2f);
    }

    public void Dispose() => w.Dispose();

    HeadlessHost Host => w.Host;
    GameManager Game => GameManager.Instance;
    string Pictures => Path.Combine(w.DataPath, "Pictures");
    ShareDialogManager Dialog => w.World.FindFirst<ShareDialogManager>();
    bool DialogOpen => w.World.Scenes.IsLoaded(ShareScene.Name);

    static byte[] Png(int width, int height)
    {
        using var bitmap = new SKBitmap(width, height);
        bitmap.Erase(new SKColor(0x9E, 0xD3, 0x6A));
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    GameObject Find(string name) => w.World.FindAll<RectTransform>(includeInactive: true).Select(r => r.GameObject).Last(g => g.Name == name);

    /// <summary>The share button's "!" badge: there while today's share is still to do.</summary>
    bool MainBadge => Game.shareButton.Transform.Parent.Find("New").GameObject.ActiveSelf;

    void OpenShare()
    {
        Host.TapUI(Game.shareButton.GameObject);
        Assert.True(Host.StepUntil(() => DialogOpen && Dialog != null, 60 * 5), "the share dialog never opened");
        Host.StepSeconds(0.6f); // it has popped in
    }

    void TapShare()
    {
        Host.TapUI(Find("ShareButton"));
        Host.Step();
    }

    int ShareEvents()
    {
        var log = Path.Combine(w.DataPath, LocalAnalyticsLog.FileName);
        return File.Exists(log) ? File.ReadAllLines(log).Count(l => l.Contains("\"event\":\"Share\"")) : 0;
    }

    [Fact]
    public void Share_puts_the_words_on_the_clipboard_and_the_picture_in_the_pictures_folder_and_counts_once_a_day()
    {
        Assert.True(MainBadge);
        OpenShare();

        // The dialog shows the picture just taken, the words and the "Share today!" tag.
        var photo = Dialog.photoImage.Sprite;
        Assert.True(Dialog.HasPicture);
        Assert.Equal((54, 96), (photo.Texture.Width, photo.Texture.Height));
        Assert.Equal(Const.ShareText(), Dialog.shareText.Value);
        Assert.Contains("#quillo", Dialog.shareText.Value);
        Assert.True(Dialog.feverObject.ActiveInHierarchy);
        Assert.Equal("", Dialog.noticeText.Value);
        Assert.Empty(Host.Bridge.ClipboardTexts);

        // Share twice within the same second: two pictures named by the clock, neither over the other.
        w.Clock.UtcNow = new DateTime(2026, 1, 1, 12, 30, 15, 500, DateTimeKind.Utc);
        var stem = "Stallory-" + w.Clock.UtcNow.ToLocalTime().ToString("yyyy-MM-dd-HHmmss");
        TapShare();
        TapShare();
        Assert.Equal(new[] { Const.ShareText(), Const.ShareText() }, Host.Bridge.ClipboardTexts);
        var saved = Directory.GetFiles(Pictures).Order().ToArray();
        Assert.Equal(new[] { stem + "-2.png", stem + ".png" }, saved.Select(Path.GetFileName));
        var shot = File.ReadAllBytes(Path.Combine(w.DataPath, "ScreenShot.png"));
        Assert.All(saved, f => Assert.Equal(shot, File.ReadAllBytes(f)));
        Assert.Contains("clipboard", Dialog.noticeText.Value);
        var named = System.Text.RegularExpressions.Regex.Match(Dialog.noticeText.Value, @"Stallory-[0-9-]+\.png").Value;
        Assert.Contains(Path.Combine(Pictures, named), saved);

        // Shared today: the tags go, one report, and the dialog closes itself once its note has been read.
        Assert.True(GameDataManager.IsSharedToday);
        Assert.Equal(1, ShareEvents());
        Assert.False(Dialog.feverObject.ActiveSelf);
        Host.Step();
        Assert.False(MainBadge);
        Assert.True(DialogOpen);
        Host.StepSeconds(3.5f);
        Assert.False(DialogOpen);
        Assert.False(Game.IsTouchingUI);

        // A second share the same day: no tag, no report, and the dialog stays until it is closed.
        OpenShare();
        Assert.False(Dialog.feverObject.ActiveSelf);
        TapShare();
        Assert.Equal(3, Directory.GetFiles(Pictures).Length);
        Assert.Equal(1, ShareEvents());
        Host.StepSeconds(4f);
        Assert.True(DialogOpen);
        Host.PressKey(KeyCode.Escape);
        Host.StepSeconds(1f);
        Assert.False(DialogOpen);

        // The next day the badge is back.
        w.Clock.UtcNow = w.Clock.UtcNow.AddDays(1);
        Assert.False(GameDataManager.IsSharedToday);
        Host.LoadScene(MainScene.Name);
        Host.StepSeconds(1f);
        Assert.True(MainBadge);
        Assert.Empty(w.LogLines(LogLevel.Error));
    }

    [Theory]
    [InlineData("Close button")]
    [InlineData("Escape")]
    public void Closing_shares_nothing_and_leaves_the_feeding_game_answering(string how)
    {
        OpenShare();
        // The dialog keeps the carrots below it still: a tap on one through it is no tap.
        var carrot = w.World.FindAll<HorseItem>().First(c => c.State == HorseItemState.CanTouch);
        Host.TapWorld(new Vector2(carrot.Transform.Position.X, carrot.Transform.Position.Y + HorseItem.TouchPointHeight));
        Assert.Equal(HorseItemState.CanTouch, carrot.State);

        if (how == "Escape") Host.PressKey(KeyCode.Escape);
        else Host.TapUI(Find("CloseButton"));
        Host.StepSeconds(1f);

        Assert.False(DialogOpen);
        Assert.Empty(Host.Bridge.ClipboardTexts);
        Assert.False(Directory.Exists(Pictures));
        Assert.False(GameDataManager.IsSharedToday);
        Assert.True(MainBadge);
        // The carrots and the footer answer again (a carrot first: while the menu is out, the field holds its taps).
        Host.TapWorld(new Vector2(carrot.Transform.Position.X, carrot.Transform.Position.Y + HorseItem.TouchPointHeight));
        Assert.NotEqual(HorseItemState.CanTouch, carrot.State);
        Assert.True(Game.footerAnimator.GetComponent<CanvasGroup>().Interactable);
        Host.TapUI(Find("MenuButton"));
        Host.Step();
        Assert.True(Game.footerAnimator.GetBool("Open"));
    }

    [Theory]
    [InlineData("the capture never arrives")]
    [InlineData("the capture is no picture")]
    [InlineData("opened without a capture")]
    public void Without_a_picture_the_dialog_says_so_and_still_shares_the_words(string how)
    {
        if (how != "opened without a capture")
        {
            captured = how == "the capture never arrives" ? null : "\x89PNG but not really"u8.ToArray();
            OpenShare(); // a capture that never arrives is given up after its time-out
        }
        else
        {
            w.World.Scenes.LoadScene(ShareScene.Name, LoadSceneMode.Additive);
            Host.StepSeconds(0.6f);
        }

        Assert.False(Dialog.HasPicture);
        Assert.Equal(ShareDialogManager.NoPictureNotice, Dialog.noticeText.Value);
        Assert.NotNull(Dialog.photoImage.Sprite);
        TapShare();
        Assert.Equal(Const.ShareText(), Host.Bridge.ClipboardText);
        if (how == "the capture is no picture")
            Assert.Single(Directory.GetFiles(Pictures)); // the file is handed on as it is
        else
        {
            Assert.False(Directory.Exists(Pictures) && Directory.EnumerateFiles(Pictures).Any());
            Assert.Contains("no picture", Dialog.noticeText.Value);
        }
        Assert.True(GameDataManager.IsSharedToday);
        Assert.Empty(w.LogLines(LogLevel.Error));
    }

    [Theory]
    [InlineData("no clipboard", "clipboard could not")]
    [InlineData("pictures folder is a file", "could not be saved")]
    public void A_share_that_fails_says_what_failed_and_does_not_count(string fault, string said)
    {
        if (fault == "no clipboard") Host.Bridge.ClipboardAvailable = false;
        else File.WriteAllText(Pictures, "not a folder");
        OpenShare();
        TapShare();

        Assert.Contains(said, Dialog.noticeText.Value);
        Assert.False(GameDataManager.IsSharedToday);
        Assert.Equal(0, ShareEvents());
        Host.StepSeconds(4f);
        Assert.True(DialogOpen);
        Assert.True(Dialog.feverObject.ActiveSelf);
    }
}
