/*
 * Plays the talk scene from its opening to the way back through TalkScenePlay: a test sets the
 * record and the talks, opens the scene, answers by tap or key, and then checks the record,
 * widgets, log and loaded scenes. Waits are bounded in frames, about sixty to a second. Where a
 * test must see the scene change, it registers a bare scene under TalkManager.MainScene before the
 * talk can end. The record and the talk history are static state, so both classes sit in one xUnit
 * collection, which keeps them from running in parallel. The second class uses the same play
 * object to measure managed memory per frame.
 */
using System.Numerics;
using Stallory.Content;
using Stallory.Engine;

namespace Stallory.Tests.Game.Talk;

/// <summary>The real talk scene on the headless host: dealing, answers, rewards, the time machine and the way back.</summary>
[Collection("GameState")]
public class TalkSceneTests
{
    /// <summary>Plays one talk to its end with the answer of <paramref name="result"/>; returns the question asked.</summary>
    static string PlayOne(TalkScenePlay s, TalkResultState result)
    {
        // The question is read while the talk is still loaded, because afterwards the feeding game
        // is the only scene.
        var talk = s.Open();
        string question = talk.talkData.question;
        s.Answer(result);
        Assert.True(s.StepUntilScene(TalkManager.MainScene), "the talk never went back to the feeding game");
        return question;
    }

    [Fact]
    public void Three_talks_are_dealt_without_repetition_then_the_fourth_from_the_whole_list()
    {
        using var s = new TalkScenePlay(videos: false);
        s.UseTalks("Q1", "Q2", "Q3");
        s.World.Scenes.Register(TalkManager.MainScene, _ => new GameObject("Feeding game")); // only the way back is needed here
        var asked = new List<string>();
        for (int i = 0; i < 3; i++) asked.Add(PlayOne(s, TalkResultState.Good));
        // The order of the draw is not fixed, so the questions are sorted first. A repeat would
        // still show, since Q1, Q1, Q3 differs from the expected list.
        Assert.Equal(new[] { "Q1", "Q2", "Q3" }, asked.Order());
        Assert.Equal(3, GameDataManager.TalkCountData.Count);

        // The fourth starts the deal afresh: the history holds only its own draw, an index into all three.
        var fourth = s.Open();
        Assert.Equal(new[] { fourth.talkDataIndex }, GameDataManager.TalkCountData);
        Assert.Equal(new[] { "Q1", "Q2", "Q3" }[fourth.talkDataIndex], fourth.talkData.question);
        Assert.Equal(0, s.Record.talkEventCount); // three answered of the stock of three
        // This looks at warnings as well, where s.Errors asks for the Error level.
        Assert.DoesNotContain(s.World.Log.Entries, e => e.Level >= LogLevel.Warning);
    }

    /// <summary>
    /// The mood starts at 0.3, so the three rows end at 0.3 - 0.15 = 0.15, 0.3 + 0.15 = 0.45 and
    /// 0.3 + 0.3 = 0.6. The heart and horse columns are beginnings of animator state names, not
    /// whole names.
    /// </summary>
    [Theory]
    [InlineData(TalkResultState.Bad, "-15%", "Remove", "se_talk_bad", "se_talk_htDown", "Tired", 0.15f)]
    [InlineData(TalkResultState.Good, "+15%", "Add", "se_talk_good", "se_talk_htUp", "Troubl", 0.45f)]
    [InlineData(TalkResultState.Excellent, "+30%", "Add", "se_talk_ex", "se_talk_htUp", "Glad", 0.6f)]
    public void Each_result_reacts_books_the_talk_and_shows_its_reward(TalkResultState result, string text, string heartState,
        string productionSE, string tensionSE, string horseState, float tensionAfter)
    {
        using var s = new TalkScenePlay(videos: false);
        s.Record.tensionValue = 0.3f;
        var talk = s.Open();
        Assert.Equal(3, s.ButtonTexts().Distinct().Count());
        // ButtonOf goes through ButtonOfResult, so this proves that the map and the text on the
        // buttons agree before the answer is tapped.
        Assert.Equal(talk.talkData.GetAnswer(result), s.ButtonOf(result).GetComponentInChildren<Text>(true).Value);

        s.Answer(result);
        // Only the first three letters of the horse's state are compared, for example "Tir" for
        // Tired.
        Assert.True(s.Host.StepUntil(() => talk.horseAnimator.CurrentStateName.StartsWith(horseState[..3], StringComparison.Ordinal), 60));
        // The stock and the mood are booked when the answer is taken, before any production.
        Assert.Equal(2, s.Record.talkEventCount);
        Assert.Equal(tensionAfter, GameDataManager.LoadGameData().tensionValue, 4);
        // The doubled braces stand for single ones in an interpolated string. The match is on raw
        // text, so the spacing and the order of the parameters count.
        Assert.Contains($"\"event\":\"Talk\",\"parameters\":{{\"Level\":1,\"Result\":\"{result}\",\"IsRollback\":false}}",
            File.ReadAllText(Path.Combine(s.DataPath, LocalAnalyticsLog.FileName)));

        // The reply is typed, the production plays with its sound, and the heart shows the change.
        Assert.True(s.Host.StepUntil(() => s.SEPlayed(productionSE), 60 * 10), "no production sound");
        // Both animators receive the enum's number, so renumbering TalkResultState changes what
        // they are told.
        Assert.Equal((int)result, talk.productionAnimator.GetInteger("ChoosedState"));
        Assert.Equal((int)result, talk.talkBackAnimator.GetInteger("ChoosedState"));
        // The sheet's reply passes through ReplaceText before it is shown, so the expected text
        // has to pass through it too.
        Assert.Equal(GameDataManager.ReplaceText(talk.talkData.GetChoosed(result)), talk.questionText.Value);
        s.WaitForReward();
        Assert.True(s.SEPlayed(tensionSE));
        Assert.Equal(text, talk.addHeartText.Value);
        // The heart has only just become active, and the two frames let its animator reach the
        // state for this result.
        s.Host.StepFrames(2);
        Assert.StartsWith(heartState, talk.addHeartAnimator.CurrentStateName);
        // The meter takes one second to count to the new mood, so 1.1 s reads it after it has
        // settled.
        s.Host.StepSeconds(1.1f);
        Assert.Equal(tensionAfter, talk.horseTension.TensionValue, 4);
        // Rounding comes before the cast because a float product may fall just below the whole
        // percent, and a bare cast would then show one less.
        Assert.Equal($"{(int)MathF.Round(tensionAfter * 100)}%", talk.horseTension.tensionPercentText.Value);
        Assert.Empty(s.Errors);
    }

    [Fact]
    public void After_the_reward_a_tap_leaves_at_once_and_without_one_the_talk_leaves_after_three_seconds()
    {
        using var s = new TalkScenePlay(videos: false);
        s.World.Scenes.Register(TalkManager.MainScene, _ => new GameObject("Feeding game"));
        s.Open();
        s.Answer(TalkResultState.Good);
        s.WaitForReward();
        Assert.True(s.Talk.isSkippable);
        s.Host.Tap(new Vector2(270, 480));
        // The flag drops and the fade begins with the tap itself, before any further frame is
        // stepped.
        Assert.False(s.Talk.isSkippable);
        Assert.True(FadeManager.Instance.IsFading);
        // Forty frames are about two thirds of a second, far less than the three-second wait, so
        // only the tap can explain the change of scene.
        Assert.True(s.StepUntilScene(TalkManager.MainScene, 40), "a tap did not cut the wait short");

        s.Open();
        s.Answer(TalkResultState.Excellent);
        s.WaitForReward();
        // 2.9 s stops just short of the three seconds. The 60 frames allowed below cover the last
        // tenth and the fade.
        s.Host.StepSeconds(2.9f);
        Assert.True(s.World.Scenes.IsLoaded(TalkScene.Name));
        Assert.True(s.StepUntilScene(TalkManager.MainScene, 60));
    }

    [Fact]
    public void The_keys_one_to_three_answer_in_the_buttons_order_and_escape_does_nothing_during_the_question()
    {
        using var s = new TalkScenePlay(videos: false);
        var talk = s.Open();
        s.Host.PressKey(KeyCode.Escape);
        Assert.True(talk.IsWaitingForAnswer);
        Assert.False(FadeManager.Instance.IsFading);

        s.Host.PressKey(KeyCode.Alpha2);
        // ButtonOfResult gives the button for each result, and IndexOf reads it backwards. If it
        // held 2, 0, 1, button 1 would be found at index 2, which is the result numbered 2.
        var chosen = (TalkResultState)Array.IndexOf(talk.ButtonOfResult.ToArray(), 1);
        s.Host.StepSeconds(0.3f);
        Assert.Equal(chosen, talk.choosedState);
        // The chosen button stays interactable while the other two are switched off.
        Assert.True(talk.answerButtons[1].IsInteractable());
        Assert.False(talk.answerButtons[0].IsInteractable());
        Assert.False(talk.answerButtons[2].IsInteractable());
        s.Host.PressKey(KeyCode.Alpha3); // a second answer is not taken
        Assert.Equal(chosen, talk.choosedState);
        Assert.Equal(2, s.Record.talkEventCount);
    }

    [Fact]
    public void An_answer_tapped_while_the_others_still_slide_in_is_the_only_one_taken()
    {
        using var s = new TalkScenePlay(videos: false);
        s.Host.LoadScene(TalkScene.Name);
        // The object that is switched on when an answer slides in lies two levels above its
        // button.
        GameObject Slot(int i) => s.Talk.answerButtons[i].Transform.Parent.Parent.GameObject;
        // This catches the moment between the first answer's entry and the last one's. Open cannot
        // be used here, because it waits until all three are out.
        Assert.True(s.Host.StepUntil(() => s.Talk != null && Slot(0).ActiveSelf, 60 * 10));
        Assert.False(Slot(2).ActiveSelf);
        s.Host.StepSeconds(0.1f);
        s.Host.TapUI(s.Talk.answerButtons[0].GameObject);
        var chosen = (TalkResultState)Array.IndexOf(s.Talk.ButtonOfResult.ToArray(), 0);
        // One second lets the remaining answers finish sliding in. Their arrival must not open the
        // question again after an answer has been taken.
        s.Host.StepSeconds(1f);
        Assert.True(Slot(2).ActiveSelf);
        Assert.False(s.Talk.IsWaitingForAnswer);
        s.Host.PressKey(KeyCode.Alpha3);
        s.Host.StepSeconds(0.5f);
        Assert.Equal(chosen, s.Talk.choosedState);
        Assert.Equal(2, s.Record.talkEventCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_bad_answer_with_a_video_ready_offers_the_time_machine_and_a_tap_while_it_comes_does_nothing(bool closeByEscape)
    {
        using var s = new TalkScenePlay(videos: true);
        s.World.Scenes.Register(TalkManager.MainScene, _ => new GameObject("Feeding game"));
        s.Open();
        // The time machine depends on a loaded video. Loading takes 0.5 s here, so it is done by
        // the time the answers are out.
        Assert.True(s.Ads.isReadyMovieAd());
        s.Answer(TalkResultState.Bad);
        s.WaitForReward();
        Assert.Equal("-15%", s.Talk.addHeartText.Value);
        // With the offer on its way the talk cannot be skipped, so the tap below must start no
        // fade.
        Assert.False(s.Talk.isSkippable);

        s.Host.Tap(new Vector2(270, 480));
        s.Host.StepSeconds(1.5f);
        Assert.False(FadeManager.Instance.IsFading);
        Assert.False(s.World.Scenes.IsLoaded(TimeMachineDialogScene.Name));
        Assert.True(s.Host.StepUntil(() => s.World.Scenes.IsLoaded(TimeMachineDialogScene.Name), 60));
        // The dialog is loaded on top of the talk, which stays loaded beneath it.
        Assert.True(s.World.Scenes.IsLoaded(TalkScene.Name));

        // Closing the dialog (its button through the pointer, or Escape) goes back to the feeding game; the bad answer stands.
        s.Host.StepSeconds(0.5f);
        if (closeByEscape) s.Host.PressKey(KeyCode.Escape);
        else s.Host.TapUI(GameObject.Find("CloseButton"));
        // The watch button goes off as soon as closing starts, so no video can be started from a
        // dialog that is leaving.
        Assert.False(GameObject.Find("WatchButton").GetComponent<Button>().IsInteractable());
        Assert.True(s.StepUntilScene(TalkManager.MainScene));
        Assert.Equal(0.15f, s.Record.tensionValue, 4);
        Assert.Equal(2, s.Record.talkEventCount);
        // Without this entry the next talk is an ordinary one and not a second try.
        Assert.False(LocalCacheManager.Exists(Const.RollbackTalkDataIndexTag));
    }

    [Fact]
    public void A_finished_time_machine_video_asks_the_same_question_on_the_same_buttons_without_spending_a_talk()
    {
        using var s = new TalkScenePlay(videos: true);
        s.World.Scenes.Register(TalkManager.MainScene, _ => new GameObject("Feeding game"));
        s.Record.tensionValue = 0.5f;
        var first = s.Open();
        string question = first.talkData.question;
        int index = first.talkDataIndex;
        var buttons = s.ButtonTexts();
        // ToArray takes a copy, so the later comparison is with the history as it was before the
        // answer.
        var history = GameDataManager.TalkCountData.ToArray();
        s.Answer(TalkResultState.Bad);
        Assert.True(s.Host.StepUntil(() => s.World.Scenes.IsLoaded(TimeMachineDialogScene.Name), 60 * 15));
        // 0.5 - 0.15 = 0.35: the bad answer counts in full until the video has been watched.
        Assert.Equal(0.35f, s.Talk.horseTension.TensionValue, 4);
        Assert.Equal(2, s.Record.talkEventCount);

        s.Host.StepSeconds(0.5f);
        s.Host.TapUI(GameObject.Find("WatchButton"));
        s.Host.Step();
        Assert.Equal(0f, s.World.Time.TimeScale);
        // The video runs on although the time scale is 0, and 3.2 s is just past its 3 s of
        // watching.
        s.Host.StepSeconds(3.2f);                                   // the video grants its reward...
        s.Host.PressKey(KeyCode.Escape);                            // ...and is closed; the dialog leaves the key to it
        // The talk returns under the same scene name, so only a different TalkManager instance
        // shows that it was loaded again.
        Assert.True(s.Host.StepUntil(() => s.World.Scenes.SceneCount == 1 && s.Talk != null && s.Talk != first, 120),
            "the talk was not asked again");

        var second = s.Talk;
        Assert.True(second.isRollbacked);
        Assert.Equal(index, second.talkDataIndex);
        Assert.Equal(question, second.talkData.question);
        Assert.Equal(0.5f, s.Record.tensionValue, 4);               // the mood is back where it was
        Assert.Equal(history, GameDataManager.TalkCountData);
        // The rollback entry has been used up, so it cannot affect a later talk.
        Assert.False(LocalCacheManager.Exists(Const.RollbackTalkDataIndexTag));
        s.WaitForAnswers();
        Assert.Equal(buttons, s.ButtonTexts());
        Assert.Equal(0.5f, second.horseTension.TensionValue, 4);

        // The second try costs no talk and never offers the time machine again.
        s.Answer(TalkResultState.Bad);
        s.WaitForReward();
        Assert.Equal(2, s.Record.talkEventCount);
        // Videos do load in this test, so it is the second try that makes a bad answer skippable
        // here.
        Assert.True(second.isSkippable);
        Assert.Contains("\"Result\":\"Bad\",\"IsRollback\":true", File.ReadAllText(Path.Combine(s.DataPath, LocalAnalyticsLog.FileName)));
        Assert.True(s.StepUntilScene(TalkManager.MainScene, 60 * 5));
        Assert.Empty(s.Errors);
    }

    [Fact]
    public void A_level_without_talks_goes_straight_back_and_keeps_its_stock()
    {
        using var s = new TalkScenePlay(videos: false);
        // Called without questions, this gives level 1 an empty list.
        s.UseTalks();
        s.World.Scenes.Register(TalkManager.MainScene, _ => new GameObject("Feeding game"));
        // The scene is loaded directly because Open would fail while waiting for answers that
        // never come.
        s.Host.LoadScene(TalkScene.Name);
        Assert.True(s.StepUntilScene(TalkManager.MainScene, 120));
        Assert.Equal(3, s.Record.talkEventCount);
        Assert.Empty(s.Errors);
    }
}

/// <summary>What a frame of the talk costs in managed memory, once its text has been typed.</summary>
[Collection("GameState")]
public class TalkSceneAllocationTests
{
    /// <summary>
    /// Returns the mean in whole bytes per frame. The counter covers the calling thread alone, so
    /// work on other threads does not disturb it.
    /// </summary>
    static long AllocatedPerFrame(HeadlessHost host, int warm, int measured)
    {
        // The warm-up frames keep one-time costs, such as first calls and text layout, out of the
        // measurement.
        host.StepFrames(warm);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.StepFrames(measured);
        return (GC.GetAllocatedBytesForCurrentThread() - before) / measured;
    }

    [Fact]
    public void A_frame_of_the_talk_allocates_nothing_while_it_waits_for_the_answer_and_after_the_reward()
    {
        using var s = new TalkScenePlay(videos: false);
        s.Open();
        Assert.Equal(0, AllocatedPerFrame(s.Host, warm: 60, measured: 120)); // Horace idles and blinks, the meter breathes

        s.Answer(TalkResultState.Good);
        s.WaitForReward();
        Assert.False(s.Talk.questionText.IsChangingCaption);
        // Past the meter's one-second count (each new percent is a new text to lay out): the heart beats, Horace is bashful.
        Assert.Equal(0, AllocatedPerFrame(s.Host, warm: 70, measured: 100));
        // 70 + 100 = 170 frames stay under the three seconds (180 frames) after which the talk
        // leaves, so the measured frames all belong to the talk.
        Assert.True(s.World.Scenes.IsLoaded(TalkScene.Name));
    }
}
