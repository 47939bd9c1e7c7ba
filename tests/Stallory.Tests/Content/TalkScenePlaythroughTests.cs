/*
 * Plays one talk from the feeding game and back on the headless host, tapping UI objects instead
 * of calling the managers' methods. The record is filled in before the main scene loads, and its
 * stored mood and talk count are what the test follows across the scene changes. Because the main
 * scene is unloaded during the talk, its managers are looked up again once it returns.
 */
using Stallory.Content;
using Stallory.Engine;

namespace Stallory.Tests.Content;

/// <summary>A talk from the feeding game and back, through the real scenes and the real pointer path.</summary>
[Collection("GameState")]
public class TalkScenePlaythroughTests
{
    [Fact]
    public void The_talk_button_leads_to_a_talk_that_comes_back_to_the_feeding_game_with_the_mood_changed()
    {
        using var w = new TestWorld();
        StalloryContent.Start(w.World);
        var host = w.Host;
        var record = GameDataManager.GameData;
        record.playerName = "Pemiko";
        record.level = 1;
        record.progressInformation = (int)ProgressInformation.MiniGame; // a resumed game: straight into play
        record.tensionValue = 0.3f;
        host.LoadScene(MainScene.Name);

        var stock = TalkEventManager.Instance;
        // All these conditions must hold before the tap: the main state, an interactable button
        // grown to nearly full size, and no fade still running.
        Assert.True(host.StepUntil(() => GameManager.Instance.GameState == GameState.Main && stock.talkButton.IsInteractable()
            && stock.talkButton.Transform.LocalScale.X > 0.99f && !FadeManager.Instance.IsFading, 60 * 5), "the talk button never came up");
        Assert.Equal("3", stock.talkCountText.Value);
        host.TapUI(stock.talkButton.GameObject);
        Assert.Equal(GameState.Transitioning, GameManager.Instance.GameState);

        Assert.True(host.StepUntil(() => TalkManager.ExistsInstance && TalkManager.Instance.IsWaitingForAnswer, 60 * 10), "no talk was asked");
        Assert.False(w.World.Scenes.IsLoaded(MainScene.Name));
        var talk = TalkManager.Instance;
        // ButtonOfResult gives the index of the button holding a result, so the test picks the
        // excellent answer wherever it sits.
        host.TapUI(talk.answerButtons[talk.ButtonOfResult[(int)TalkResultState.Excellent]].GameObject);

        Assert.True(host.StepUntil(() => w.World.Scenes.IsLoaded(MainScene.Name) && GameManager.ExistsInstance
            && GameManager.Instance.GameState == GameState.Main && !FadeManager.Instance.IsFading, 60 * 20), "the talk never came back");
        Assert.Equal(1, w.World.Scenes.SceneCount);
        var game = GameManager.Instance;
        // The stored mood was 0.3 and the excellent answer adds 0.3, giving 0.6, compared to four
        // decimals; the label shows it as 60%.
        Assert.Equal(0.6f, game.horseTension.TensionValue, 4);
        Assert.Equal("60%", game.horseTension.tensionPercentText.Value);
        Assert.Equal(2, record.talkEventCount);
        Assert.Equal("2", TalkEventManager.Instance.talkCountText.Value);
        Assert.Equal(0f, FadeManager.Instance.FadeAlpha);

        // Playable: the talk button answers again.
        Assert.True(host.StepUntil(() => TalkEventManager.Instance.talkButton.IsInteractable(), 60 * 3));
        host.TapUI(TalkEventManager.Instance.talkButton.GameObject);
        Assert.Equal(GameState.Transitioning, game.GameState);
        Assert.Empty(w.LogLines(LogLevel.Error));
    }
}
