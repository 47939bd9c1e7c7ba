using System.Numerics;
using Stallory.Content;
using Stallory.Engine;

namespace Stallory.Tests.Content;

/// <summary>The real "Main" scene of level 1 played from the first tap to the full gauge, on the headless host.</summary>
[Collection("GameState")]
public class MainScenePlaythroughTests
{
    [Fact]
    public void Level_one_from_the_tutorial_to_the_full_gauge_and_on_to_the_scenario()
    {
        using var w = new TestWorld();
        StalloryContent.Start(w.World);          // the kept-alive object with sound, sheets and asset groups
        var host = w.Host;
        GameDataManager.GameData.playerName = "Pemiko";
        host.LoadScene(MainScene.Name);
        var game = GameManager.Instance;
        Assert.NotNull(game);
        Assert.Equal(GameState.Intro, game.GameState);

        // The horse walks in, the intro ends and the tutorial teaches the game: tap through its lines.
        Assert.True(host.StepUntil(() => game.GameState == GameState.Tutorial, 60 * 10), "the intro never ended");
        for (int i = 0; i < 30 && game.GameState == GameState.Tutorial; i++)
        {
            host.Tap(new Vector2(270, 480));
            host.StepSeconds(1.5f);
        }
        Assert.Equal(GameState.Main, game.GameState);
        Assert.Equal((int)ProgressInformation.MiniGame, GameDataManager.GameData.progressInformation);
        // The tutorial's balloon goes with its last tap.
        var balloon = w.World.FindFirst<Tutorial>().balloonObject;
        Assert.True(host.StepUntil(() => !balloon.ActiveInHierarchy, 60), "the tutorial balloon stayed up after the tutorial");
        Assert.True(host.StepUntil(() => w.World.FindAll<HorseItem>().Count >= 10, 120), "the starter carrots were not handed out");

        // Tap carrots as they become ready until the gauge is full (about two minutes; five at most).
        for (int round = 0; round < 600 && game.GameState < GameState.GaugeMax; round++)
        {
            var ready = w.World.FindAll<HorseItem>().FirstOrDefault(c => c.State == HorseItemState.CanTouch);
            if (ready != null)
            {
                var p = ready.Transform.Position;
                host.TapWorld(new Vector2(p.X, p.Y + 0.25f));
            }
            host.StepSeconds(0.5f);
        }
        Assert.True(game.horseGauge.IsMax, $"the gauge stopped at {game.horseGauge.Count} of {game.horseGauge.CountMax}");

        // All carrots leave, Horace jumps for joy, the outro plays and the screen fades to white into the scenario.
        Assert.True(host.StepUntil(() => LocalCacheManager.Load("MainToSerif", false), 60 * 20), "the main game never handed over to the scenario");
        Assert.DoesNotContain(w.World.FindAll<HorseItem>(), c => c.State != HorseItemState.DisAppear);
        // What the player then sees: the second scenario drawn, its first line typed out, and a tap bringing the next.
        Assert.True(host.StepUntil(() => SerifManager.ExistsInstance && SerifManager.Instance.currentTextComponent is { IsChangingCaption: false }, 60 * 10),
            "the scenario never showed its first line");
        int line = SerifManager.Instance.currentLine;
        SceneShown.Assert(host, GameManager.SerifScene, new Vector2(270, 300), () => SerifManager.Instance.currentLine > line);
    }
}
