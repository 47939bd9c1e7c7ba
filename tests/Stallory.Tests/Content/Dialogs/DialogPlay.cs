using System.Numerics;
using Stallory.Content;
using Stallory.Engine;

namespace Stallory.Tests.Content.Dialogs;

/// <summary>
/// The real "Main" scene with the game's content (sound, sheets, the built-in rewarded video that loads in half a
/// second and grants its reward after three) on the headless host, resumed in play at a level, with the dialogs
/// opened over it by their real buttons.
/// </summary>
internal sealed class DialogPlay : IDisposable
{
    readonly TestWorld world = new();

    public DialogPlay(Action<ProductSettings> settings = null)
    {
        var product = ProductSettings.LoadFile(Path.Combine(TestWorld.BuiltContent, "settings.json"), _ => null);
        product.AdLoadSeconds = 0.5f;
        product.AdWatchSeconds = 3f;
        settings?.Invoke(product);
        ProductSettings.Use(product);
        StalloryContent.Start(world.World);
        Record.playerName = "Pemiko";
    }

    public HeadlessHost Host => world.Host;
    public World World => world.World;
    public GameData Record => GameDataManager.GameData;
    public GameManager Game => GameManager.Instance;
    public IEnumerable<string> Problems => world.LogLines(LogLevel.Error).Concat(world.LogLines(LogLevel.Warning));
    public string Analytics => File.Exists(Path.Combine(world.DataPath, LocalAnalyticsLog.FileName))
        ? File.ReadAllText(Path.Combine(world.DataPath, LocalAnalyticsLog.FileName)) : "";

    /// <summary>Resumes the feeding game of a level in play (no intro, no tutorial) and waits until its buttons are in.</summary>
    public GameManager Play(int level = 1, int specialCarrots = 0, int carrots = 0)
    {
        Record.level = level;
        Record.progressInformation = (int)ProgressInformation.MiniGame;
        Record.specialCarrotOwnCount = specialCarrots;
        Record.horseItemCount = carrots;
        Record.lastPlayTime = TimeStamp.Now();
        Host.LoadScene(MainScene.Name);
        Assert.True(Host.StepUntil(() => GameManager.ExistsInstance && Game.GameState == GameState.Main, 300), "the feeding game never began");
        Host.StepSeconds(2f);   // the talk button has popped in
        return Game;
    }

    public GameObject Find(string name) =>
        World.FindAll<RectTransform>(includeInactive: true).Select(r => r.GameObject).Single(g => g.Name == name);

    /// <summary>An object of the named scene.</summary>
    public GameObject Find(string scene, string name) =>
        World.FindAll<RectTransform>(includeInactive: true).Select(r => r.GameObject).Single(g => g.Name == name && g.Scene?.Name == scene);

    /// <summary>Taps a control and waits for the dialog it opens to have popped in.</summary>
    public void Open(GameObject control, string dialog)
    {
        Host.TapUI(control);
        Assert.True(Host.StepUntil(() => World.Scenes.IsLoaded(dialog), 60), $"\"{dialog}\" never opened");
        Host.StepSeconds(0.5f);
    }

    /// <summary>The menu's settings or recommendations button, with the menu folded out first.</summary>
    public void OpenFromMenu(string button, string dialog)
    {
        Host.TapUI(Find("MenuButton"));
        Host.StepSeconds(0.5f);
        var target = Find(button);
        // The share button covers the right half of the folded-out menu's lower button: tap its free left edge.
        var at = HeadlessHost.ScreenCenterOf(target) - new Vector2(target.RectTransform.Rect.Width * 0.4f * World.Screen.ContentScale, 0);
        Host.Tap(at);
        Assert.True(Host.StepUntil(() => World.Scenes.IsLoaded(dialog), 60), $"\"{dialog}\" never opened");
        Host.StepSeconds(0.5f);
    }

    /// <summary>Runs until the dialog has played its closing and gone.</summary>
    public void WaitClosed(string dialog) =>
        Assert.True(Host.StepUntil(() => !World.Scenes.IsLoaded(dialog), 90), $"\"{dialog}\" did not close");

    /// <summary>
    /// The feeding game answers again: a carrot tapped is taken (taps on the field were held back while the
    /// dialog was open) and the menu button folds the menu out and in.
    /// </summary>
    public void AssertFeedingGameUsable()
    {
        var game = Game;
        Assert.Equal(1, World.Scenes.SceneCount);
        Assert.True(game.eventSystem.Enabled);
        Assert.False(game.IsTouchingUI);
        var menu = Find("Footer").GetComponent<Menu>();
        bool wasOpen = menu.isOpen;
        Host.TapUI(Find("MenuButton"));
        Assert.NotEqual(wasOpen, menu.isOpen);
        Host.TapUI(Find("MenuButton"));
        Host.StepSeconds(0.5f);
        Assert.True(Host.StepUntil(() => World.FindAll<HorseItem>().Any(c => c.State == HorseItemState.CanTouch), 60 * 12), "no carrot grew");
        var carrot = World.FindAll<HorseItem>().First(c => c.State == HorseItemState.CanTouch);
        var p = carrot.Transform.Position;
        Host.TapWorld(new Vector2(p.X, p.Y + 0.25f));
        Host.Step();
        Assert.NotEqual(HorseItemState.CanTouch, carrot.State);
    }

    public void Dispose() => world.Dispose();
}
