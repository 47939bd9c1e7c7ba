/*
 * Plays the start of a level in the real main scene from a saved record that each test fills in
 * first. The constructor starts the content for a fresh world, the test edits the record or level
 * data, and only then loads the scene, which reads them. After that the tests step the host and
 * compare the managers, the texts on screen and the record. The shared collection keeps these
 * tests from running alongside others that use the same static game state.
 */
using System.Numerics;
using Stallory.Content;
using Stallory.Engine;

namespace Stallory.Tests.Content;

/// <summary>The real "Main" scene on the headless host: what a level shows when it begins and while talks come back.</summary>
[Collection("GameState")]
public sealed class MainSceneLevelStartTests : IDisposable
{
    readonly TestWorld w = new();

    public MainSceneLevelStartTests() => StalloryContent.Start(w.World);

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Looked up on each use rather than kept in a field, so the tests see whichever record the
    /// manager holds at that moment.
    /// </summary>
    static GameData Record => GameDataManager.GameData;
    HeadlessHost Host => w.Host;

    static TalkEventManager Talk => TalkEventManager.Instance;

    /// <summary>
    /// Waits up to 600 frames for the tutorial, then taps the middle of a 540 × 960 screen every
    /// 1.5 seconds until play begins. The limit of 30 taps makes a stuck tutorial fail at the last
    /// check instead of looping for ever.
    /// </summary>
    void TapThroughTutorial(GameManager game)
    {
        Assert.True(Host.StepUntil(() => game.GameState == GameState.Tutorial, 60 * 10), "the intro never ended");
        for (int i = 0; i < 30 && game.GameState == GameState.Tutorial; i++)
        {
            Host.Tap(new Vector2(270, 480));
            Host.StepSeconds(1.5f);
        }
        Assert.Equal(GameState.Main, game.GameState);
    }

    [Fact]
    public void A_fresh_level_after_one_that_used_up_its_talks_and_thoughts_starts_with_three_talks_and_its_own_thoughts()
    {
        // Level 1 ended with no talk left and its last thought shown; the record moved on to level 2.
        var record = Record;
        record.playerName = "Mia";
        record.level = 2;
        record.progressInformation = (int)ProgressInformation.FirstScenario;
        record.talkEventCount = 0;
        // With the last talk stamped as just now, waiting time cannot have refilled the stock, so
        // the three talks checked below must come from the level's start.
        record.lastTalkSpawnTime = TimeStamp.Now();
        record.usedThinkDataIndex = 3;
        Host.LoadScene(MainScene.Name);
        var game = GameManager.Instance;

        Assert.Equal("3", Talk.talkCountText.Value);
        Assert.False(Talk.timerObject.ActiveSelf);
        Assert.True(Talk.talkButton.Interactable);
        // -1 means no thought has been used yet. The index left over from level 1 was 3, and after
        // the first thought of level 2 it becomes 0.
        Assert.Equal(-1, ThinkManager.Instance.usedThinkDataIndex);

        // Play fills the gauge past level 2's first threshold (a quarter): its first thought pops up.
        TapThroughTutorial(game);
        while (game.horseGauge.Percentage < 0.25f) game.AddGauge(false);
        // The gauge is filled without any frame passing, so this one step gives the game its
        // chance to bring up the thought.
        Host.Step();
        // SingleOrDefault also throws if two balloons are up, so this checks that the threshold
        // brought exactly one. "(Clone)" is the ending that instantiated copies carry in their
        // name.
        var balloon = w.World.FindAll<Animator>().SingleOrDefault(a => a.GameObject.Name == Balloons.ThinkBalloonName + "(Clone)");
        Assert.NotNull(balloon);
        Assert.Equal("Yard carrots taste better than barn carrots. It's the sunshine.",
            balloon.GetComponentInChildren<TextWithCaptionSpeedParent>().CurrentText);
        Assert.Equal(0, Record.usedThinkDataIndex);
    }

    [Fact]
    public void A_talk_that_comes_back_to_an_empty_stock_makes_the_talk_button_answer_taps_again()
    {
        var record = Record;
        record.level = 1;
        record.progressInformation = (int)ProgressInformation.MiniGame;   // resumed: straight into play
        record.talkEventCount = 0;
        // Most of the wait is already over, measured on the world's own clock. The stock must
        // still read 0 once play has begun, and the talk has to return within the next 1200
        // frames.
        record.lastTalkSpawnTime = TimeStamp.FromDateTime(w.Clock.UtcNow.AddSeconds(-1790));
        Host.LoadScene(MainScene.Name);
        var game = GameManager.Instance;
        Assert.True(Host.StepUntil(() => game.GameState == GameState.Main, 300));
        Host.StepSeconds(1f);
        Assert.Equal("0", Talk.talkCountText.Value);
        Assert.False(Talk.talkButton.Interactable);

        Assert.True(Host.StepUntil(() => Record.talkEventCount == 1, 60 * 20), "no talk came back");
        Host.StepSeconds(1f);
        Assert.Equal("1", Talk.talkCountText.Value);
        Assert.True(Talk.talkButton.Interactable);

        // A tap on it begins a talk.
        Host.TapUI(Talk.talkButton.GameObject);
        Assert.True(Host.StepUntil(() => w.World.Scenes.IsLoaded("Talk"), 60 * 5), "the talk button did not lead to a talk");
    }

    /// <summary>
    /// A name of spaces counts as empty too. The fallback has to reach both the tutorial's spoken
    /// line and the character data, so both are checked.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void An_empty_player_name_is_shown_as_the_heroine_name(string name)
    {
        Record.playerName = name;
        Record.level = 1;
        Host.LoadScene(MainScene.Name);
        var game = GameManager.Instance;
        Assert.True(Host.StepUntil(() => game.GameState == GameState.Tutorial, 60 * 10), "the intro never ended");
        Host.StepSeconds(3f);
        Assert.Equal("Psst, Pemiko! Carrots are popping up in the hay.", game.tutorial.currentText.CurrentText);
        Assert.Equal("Pemiko", GameDataManager.GetCharacterData(0).Name);
    }

    [Fact]
    public void A_carrot_missing_from_the_content_is_named_once_and_the_first_levels_carrot_grows_in_its_place()
    {
        var record = Record;
        record.playerName = "Mia";
        record.level = 3;
        record.progressInformation = (int)ProgressInformation.MiniGame;
        record.lastPlayTime = TimeStamp.Now();
        // Level 3 is entry 2 of the level data. The name must be changed before the scene loads,
        // so that the level starts with a carrot that cannot be found.
        GameDataManager.GetLevelDatas()[2].horseItemPrefabName = "Carrots_lost";
        Host.LoadScene(MainScene.Name);
        var game = GameManager.Instance;
        Assert.True(Host.StepUntil(() => game.GameState == GameState.Main, 600), "the feeding game never began");
        // Twenty seconds give carrots time to grow, so an error logged again for each new one
        // would show up in the count below.
        Host.StepSeconds(20f);

        var carrots = w.World.FindAll<Carrot>();
        Assert.NotEmpty(carrots);
        Assert.All(carrots, c => Assert.StartsWith("Carrots_01", c.GameObject.Name));
        // Exactly one error line is allowed in the whole run, so an unrelated error fails this
        // test as well.
        var error = Assert.Single(w.LogLines(LogLevel.Error));
        Assert.Contains("\"Carrots_lost\" of level 3", error);
    }
}
