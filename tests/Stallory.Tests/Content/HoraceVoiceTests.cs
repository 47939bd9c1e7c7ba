using Stallory.Content;
using Stallory.Engine;
using Stallory.Tests.Game.Talk;

namespace Stallory.Tests.Content;

/// <summary>
/// Horace's voice in the real scenes with the shipped clips: the talk button, his jump for joy and being
/// brushed in the feeding game, and his reactions to an answer in the talk, each voiced once, not on every loop.
/// </summary>
[Collection("GameState")]
public class HoraceVoiceTests
{
    /// <summary>Steps the host and lists the voices that start meanwhile, in order (a voice ending is not a new one).</summary>
    static List<string> VoicesDuring(HeadlessHost host, float seconds)
    {
        var seen = new HashSet<SoundManager.PlayingAudio>();
        var started = new List<string>();
        for (int frame = 0; frame < (int)(seconds * 60); frame++)
        {
            host.Step();
            foreach (var voice in SoundManager.Instance.VoiceSources)
                if (seen.Add(voice)) started.Add(voice.Name);
        }
        return started;
    }

    /// <summary>Opens level 1's feeding game as resumed (straight into play) and runs it until the talk button is up.</summary>
    static TalkEventManager OpenMain(TestWorld w)
    {
        StalloryContent.Start(w.World);
        var record = GameDataManager.GameData;
        record.playerName = "Pemiko";
        record.level = 1;
        record.progressInformation = (int)ProgressInformation.MiniGame;
        w.Host.LoadScene(MainScene.Name);
        var stock = TalkEventManager.Instance;
        Assert.True(w.Host.StepUntil(() => GameManager.Instance.GameState == GameState.Main && stock.talkButton.IsInteractable()
            && stock.talkButton.Transform.LocalScale.X > 0.99f && !FadeManager.Instance.IsFading, 60 * 5), "the talk button never came up");
        return stock;
    }

    [Fact]
    public void In_the_feeding_game_he_hums_when_brushed_and_speaks_up_when_the_talk_button_is_pressed()
    {
        using var w = new TestWorld();
        var stock = OpenMain(w);
        var horse = GameManager.Instance.horse.GetComponent<Animator>();

        // Walking about and idling say nothing.
        Assert.Empty(VoicesDuring(w.Host, 3));

        // Brushed without a break for six seconds he hums as it starts and once more, not on every sway.
        horse.SetBool("Brushing", true);
        Assert.Equal(new[] { "horace_hum", "horace_hum" }, VoicesDuring(w.Host, 6));
        horse.SetBool("Brushing", false);
        w.Host.StepSeconds(1);

        w.Host.TapUI(stock.talkButton.GameObject);
        Assert.Equal(GameState.Transitioning, GameManager.Instance.GameState);
        var said = VoicesDuring(w.Host, 0.1f);
        Assert.Single(said);
        Assert.Contains(said[0], MainWidgets.TalkButtonVoices);
        Assert.Empty(w.LogLines(LogLevel.Warning));
    }

    [Fact]
    public void His_jump_for_joy_at_the_full_gauge_says_yay_once()
    {
        using var w = new TestWorld();
        OpenMain(w);
        GameManager.Instance.horse.GetComponent<Animator>().SetTrigger("GaugeMax");
        Assert.Equal(new[] { "horace_yay" }, VoicesDuring(w.Host, 3)); // the jump, then the cheering in silence
        Assert.Empty(w.LogLines(LogLevel.Warning));
    }

    [Theory]
    [InlineData(TalkResultState.Excellent, "horace_yay")]
    [InlineData(TalkResultState.Good, "horace_giggle")]
    [InlineData(TalkResultState.Bad, "horace_aww")]
    public void In_the_talk_each_reaction_is_voiced_once(TalkResultState result, string voice)
    {
        using var s = new TalkScenePlay(videos: false);
        s.Open();
        s.Answer(result);
        // Long enough for the looping reactions to come round twice more.
        Assert.Equal(new[] { voice }, VoicesDuring(s.Host, 7));
        Assert.Empty(s.Errors);
    }
}
