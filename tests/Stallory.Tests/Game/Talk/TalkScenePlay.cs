using Stallory.Content;
using Stallory.Engine;

namespace Stallory.Tests.Game.Talk;

/// <summary>
/// The real "Talk" scene with the game's content (the kept-alive object with sound, sheets, asset groups and the
/// built-in rewarded video) on the headless host over a fresh data folder. Set the record, and the level's talks
/// if the shipped ones do not suit, before <see cref="Open"/>.
/// </summary>
internal sealed class TalkScenePlay : IDisposable
{
    readonly TestWorld world = new();

    /// <param name="videos">Whether the rewarded video loads (it never does otherwise).</param>
    public TalkScenePlay(bool videos = true)
    {
        var settings = ProductSettings.LoadFile(Path.Combine(TestWorld.BuiltContent, "settings.json"), _ => null);
        settings.AdLoadSeconds = 0.5f;
        settings.AdWatchSeconds = 3f;
        settings.AdFailRate = videos ? 0f : 1f;
        ProductSettings.Use(settings);
        StalloryContent.Start(world.World);
        Record.playerName = "Pemiko";
        Record.level = 1;
        Record.progressInformation = (int)ProgressInformation.MiniGame;
    }

    public HeadlessHost Host => world.Host;
    public World World => world.World;
    public string DataPath => world.DataPath;
    public GameData Record => GameDataManager.GameData;
    public TalkManager Talk => TalkManager.ExistsInstance ? TalkManager.Instance : null;
    public SoundManager Sound => SoundManager.Instance;
    public AdManager Ads => AdManager.Instance;

    /// <summary>Puts these talks in place of level 1's sheet.</summary>
    public void UseTalks(params string[] questions) =>
        SpreadsheetDataManager.Instance.SetDataList(Const.StageSheetName(1, Const.TalkDataSheet), questions.Select(q => new TalkData
        {
            question = q, bad = q + ": bad", good = q + ": good", excellent = q + ": excellent",
            choosedBad = q + ": oh no", choosedGood = q + ": thanks", choosedExcellent = q + ": wow",
        }).ToList());

    /// <summary>Loads the talk in place and runs it until the three answers are out.</summary>
    public TalkManager Open()
    {
        Host.LoadScene(TalkScene.Name);
        WaitForAnswers();
        return Talk;
    }

    public void WaitForAnswers()
    {
        Assert.True(Host.StepUntil(() => Talk is { IsWaitingForAnswer: true }, 60 * 10), "the answers never came out");
    }

    /// <summary>The text on each button, top to bottom.</summary>
    public string[] ButtonTexts() => Talk.answerButtons.Select(b => b.GetComponentInChildren<Text>(true).Value).ToArray();

    public Button ButtonOf(TalkResultState result) => Talk.answerButtons[Talk.ButtonOfResult[(int)result]];

    /// <summary>Taps the answer of a result through the real pointer path.</summary>
    public void Answer(TalkResultState result) => Host.TapUI(ButtonOf(result).GameObject);

    /// <summary>Runs until the mood heart shows its text (the reward is given).</summary>
    public void WaitForReward()
    {
        Assert.True(Host.StepUntil(() => Talk != null && Talk.addHeartAnimator.GameObject.ActiveSelf, 60 * 15), "the reward never came");
    }

    /// <summary>Runs until the scene named is the only one loaded (a scene change is applied at a frame boundary).</summary>
    public bool StepUntilScene(string name, int maxFrames = 60 * 20) =>
        Host.StepUntil(() => World.Scenes.SceneCount == 1 && World.Scenes.IsLoaded(name), maxFrames);

    public bool SEPlayed(string name) => Sound.SESources.Any(s => s.Name == name);

    public IEnumerable<string> Errors => world.LogLines(LogLevel.Error);

    public void Dispose() => world.Dispose();
}
