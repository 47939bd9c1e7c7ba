using System.Numerics;
using Stallory.Content;
using Stallory.Engine;

namespace Stallory.Tests.Content;

/// <summary>The share button of the real "Main" scene, tapped as a player taps it, on the headless host.</summary>
[Collection("GameState")]
public sealed class MainSceneShareTests : IDisposable
{
    readonly TestWorld w = new();

    public MainSceneShareTests() => StalloryContent.Start(w.World);

    public void Dispose() => w.Dispose();

    HeadlessHost Host => w.Host;

    GameObject Find(string name) => w.World.FindAll<RectTransform>(includeInactive: true).Select(r => r.GameObject).Single(g => g.Name == name);


    /// <summary>Taps the control and tells whether the overlay scene it opens was loaded (then closes it again).</summary>
    bool Opens(GameObject control, string scene)
    {
        Host.TapUI(control);
        Host.Step();
        bool loaded = w.World.Scenes.IsLoaded(scene);
        if (loaded)
        {
            w.World.Scenes.UnloadScene(scene);
            Host.Step();
        }
        return loaded;
    }

    [Fact]
    public void After_sharing_the_footer_answers_every_tap_and_only_one_figure_of_Horace_is_left()
    {
        // The dialogs the footer and the share button open, as empty stand-ins.
        foreach (var name in new[] { "Share", "Albam", "Setting", "Recommend", "SpecialCarrotUseConfirm" })
            w.World.Scenes.Register(name, _ => new GameObject(name + "Dialog"));
        var record = GameDataManager.GameData;
        record.level = 1;
        record.progressInformation = (int)ProgressInformation.MiniGame;
        record.specialCarrotOwnCount = 1;
        Host.LoadScene(MainScene.Name);
        var game = GameManager.Instance;
        Assert.True(Host.StepUntil(() => game.GameState == GameState.Main, 300));
        Host.StepSeconds(2f);   // the talk button has popped in
        var shareFigures = w.World.FindAll<Image>(includeInactive: true).Count(i => i.GameObject.Name == "Horace(Clone)");

        Host.TapUI(game.shareButton.GameObject);
        Assert.True(Host.StepUntil(() => w.World.Scenes.IsLoaded("Share"), 60 * 5), "the share dialog never opened");
        Host.StepSeconds(1f);

        // The picture's overlay with its posing figure has gone, and the share button works again.
        Assert.False(Find("ShareOverlay").ActiveInHierarchy);
        Assert.Equal(shareFigures, w.World.FindAll<Image>(includeInactive: true).Count(i => i.GameObject.Name == "Horace(Clone)"));
        Assert.DoesNotContain(w.World.FindAll<Image>(), i => i.GameObject.Name == "Horace(Clone)" && i.GameObject.ActiveInHierarchy);
        w.World.Scenes.UnloadScene("Share");
        Host.Step();
        Host.TapUI(game.shareButton.GameObject);
        Assert.True(Host.StepUntil(() => w.World.Scenes.IsLoaded("Share"), 60 * 5), "the share button did not share again");
        w.World.Scenes.UnloadScene("Share");
        Host.StepSeconds(1f);

        // Every footer button answers.
        Assert.True(Opens(Find("AlbumButton"), "Albam"), "the album button is dead");
        Assert.True(Opens(Find("SpecialCarrot").Transform.Find("Button").GameObject, "SpecialCarrotUseConfirm"), "the golden carrot button is dead");
        Host.TapUI(Find("MenuButton"));
        Host.StepSeconds(0.5f);
        Assert.True(Opens(Find("SettingButton"), "Setting"), "the menu did not open, or its settings button is dead");
        Host.TapUI(Find("MenuButton"));
        Host.StepSeconds(0.5f);
        // Tapped in its middle, where a player taps it (nothing covers the folded-out menu).
        Host.Tap(HeadlessHost.ScreenCenterOf(Find("RecommendButton")));
        Host.Step();
        Assert.True(w.World.Scenes.IsLoaded("Recommend"), "the recommendations button is dead");
        // Last, as it leaves the feeding game: the talk button fades over into the talk.
        Host.TapUI(TalkEventManager.Instance.talkButton.GameObject);
        Assert.True(Host.StepUntil(() => w.World.Scenes.IsLoaded("Talk"), 60 * 5), "the talk button is dead (or gone back to hiding)");
    }
}
