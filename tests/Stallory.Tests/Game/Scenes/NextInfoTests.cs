/*
 * Each test prepares the saved record, and where needed its own level rows and notices, before it
 * opens the scene through NextInfoPlay, then drives the stage by taps and steps. The stage moves
 * from Opening through Image1 and Image2, one notice per tap, to ClosingWords and WaitingAd, with
 * EndAd between only when the ad screen is on, and last to Ending, where the curtains close. After
 * that the manager names the next scene and fades into it. The checks follow this state, the
 * cards' opacity, and what the record holds afterwards.
 */
using Stallory.Content;
using Stallory.Engine;

namespace Stallory.Tests.Game.Scenes;

/// <summary>The next-level preview played on the headless host: the notices, the closing words, the review request and the advance to the next level.</summary>
[Collection("GameState")]
public sealed class NextInfoTests
{
    /// <summary>
    /// InlineData takes only constants, so a case names a set of rows and Levels builds it.
    /// </summary>
    public enum Rows { Ordinary, LoopInTheMiddle, LoopAtTheEnd }

    /// <summary>
    /// A record's level is the position in this array counted from 1, not the row's own number: in
    /// LoopAtTheEnd, level 3 is the row numbered −1.
    /// </summary>
    static LevelData[] Levels(Rows rows) => rows switch
    {
        // 3 ordinary, 4 and 5 in the loop, 6 ordinary again (its story first)
        Rows.LoopInTheMiddle => new[] { NextInfoPlay.Row(1), NextInfoPlay.Row(2), NextInfoPlay.Row(3), NextInfoPlay.Row(4, loop: true),
            NextInfoPlay.Row(5, loop: true), NextInfoPlay.Row(6, storyFirst: true) },
        // two ordinary levels, then three loop rows (their own numbers −1, −2, −3)
        Rows.LoopAtTheEnd => new[] { NextInfoPlay.Row(1), NextInfoPlay.Row(2, storyFirst: true), NextInfoPlay.Row(-1, loop: true),
            NextInfoPlay.Row(-2, loop: true), NextInfoPlay.Row(-3, loop: true) },
        _ => new[] { NextInfoPlay.Row(1), NextInfoPlay.Row(2), NextInfoPlay.Row(3, storyFirst: true) },
    };

    /// <summary>
    /// The cases follow one order of choice: the next ordinary row if there is one, else the next
    /// row, else the same row again. From 3 in LoopInTheMiddle that skips 4 and 5 and gives 6; from
    /// 3 in LoopAtTheEnd no ordinary row is left, so it gives 4. Passing from loop row to loop row
    /// adds 1 to the pass and to the item level, which stops at 2. The scene depends on storyFirst
    /// of the row arrived at, not of the one left.
    /// </summary>
    [Theory]
    // rows, from level, loop pass, item level, escape → level, loop pass, item level, next scene, picture group
    [InlineData(Rows.Ordinary, 2, 1, 0, false, 3, 1, 0, "Story", "NextInfoSprites/2")]
    [InlineData(Rows.Ordinary, 3, 1, 0, false, 3, 1, 0, "Story", "NextInfoSprites/3")]        // the last row stays
    [InlineData(Rows.LoopInTheMiddle, 3, 1, 0, false, 6, 1, 0, "Story", "NextInfoSprites/3")]  // over the loop rows
    [InlineData(Rows.LoopInTheMiddle, 4, 3, 1, false, 6, 1, 1, "Story", "NextInfoSprites/4")]  // out of the loop: the count starts again
    [InlineData(Rows.LoopAtTheEnd, 2, 1, 0, false, 3, 1, 0, "Intro", "NextInfoSprites/2")]     // into the loop
    [InlineData(Rows.LoopAtTheEnd, 3, 1, 0, false, 4, 2, 1, "Intro", "NextInfoSprites/10")]    // a pass: the next loop row
    [InlineData(Rows.LoopAtTheEnd, 4, 2, 1, false, 5, 3, 2, "Intro", "NextInfoSprites/0")]
    [InlineData(Rows.LoopAtTheEnd, 5, 4, 2, false, 5, 5, 2, "Intro", "NextInfoSprites/-1")]    // the last loop row stays, the item level tops out
    [InlineData(Rows.LoopAtTheEnd, 5, 4, 2, true, 5, 1, 2, "Intro", "NextInfoSprites/-1")]     // the emergency escape starts the count again
    public void The_end_of_the_preview_moves_the_record_to_the_next_level_or_loop_pass(Rows rows, int from, int pass, int item, bool escape,
        int level, int passAfter, int itemAfter, string next, string group)
    {
        using var p = new NextInfoPlay();
        p.UseLevels(Levels(rows));
        p.UseNotices(from, ("", "Next time: more carrots."));
        p.Record.level = from;
        p.Record.infinityLoopCount = pass;
        p.Record.infinityLoopItemLevel = item;
        DataManager.Save(Const.InfinityLoopEmergencyEscapeTag, escape);
        p.Open();
        // The picture group is read after one frame and before the preview plays on, since it
        // belongs to the level being left and the manager goes away with its scene.
        p.Host.Step();
        Assert.Equal(group, p.Manager.assetBundleName);
        p.PlayThrough(next);

        Assert.Equal(level, p.Record.level);
        Assert.Equal(passAfter, p.Record.infinityLoopCount);
        Assert.Equal(itemAfter, p.Record.infinityLoopItemLevel);
        // The record has moved on by now, so the row left is looked up again from the case's
        // starting level.
        bool wasLoop = Levels(rows)[from - 1].isInfinityLoop;
        Assert.Equal(escape && !wasLoop, DataManager.Load(Const.InfinityLoopEmergencyEscapeTag, false)); // a loop pass uses the escape up
        // The logged event carries the level the preview was opened for, not the new one. The
        // doubled braces stand for single ones in the interpolated string, so level 2 reads
        // {"Level":2}.
        Assert.Contains($"\"event\":\"BeginLevel\",\"parameters\":{{\"Level\":{from}}}", File.ReadAllText(Path.Combine(p.World.DataPath, "analytics.jsonl")));
        Assert.Empty(p.Errors);
    }

    /// <summary>
    /// The ways the preview can be reached, which decide whether the review request appears.
    /// </summary>
    public enum Before { FreshFinish, RestartedOnThePreview, AlbumReplay }

    /// <summary>
    /// The request needs three things at once: level 1, a last open scene other than "NextInfo",
    /// and no album replay. Each of the last three cases breaks exactly one of them.
    /// </summary>
    [Theory]
    [InlineData(1, Before.FreshFinish, true)]
    [InlineData(1, Before.RestartedOnThePreview, false)]
    [InlineData(1, Before.AlbumReplay, false)]
    [InlineData(2, Before.FreshFinish, false)]
    public void Only_the_first_finish_of_level_1_asks_for_a_review_before_going_on(int level, Before before, bool review)
    {
        using var p = new NextInfoPlay();
        p.UseLevels(NextInfoPlay.Row(1), NextInfoPlay.Row(2), NextInfoPlay.Row(3));
        p.Record.level = level;
        // A restart is recognised by the saved name of the last open scene. Opening the preview
        // saves that name itself, as the check after opening shows, so this has to be written
        // before.
        if (before == Before.RestartedOnThePreview) DataManager.Save(Const.LastOpenSceneTag, "NextInfo");
        if (before == Before.AlbumReplay) GameDataManager.OpenAlbam(ProgressInformation.ThirdScenario, level);
        p.OpenAndWaitForStage();
        Assert.Equal("NextInfo", DataManager.Load<string>(Const.LastOpenSceneTag));
        // Kept in a variable because p.Manager turns null once the scene is gone, while
        // NextSceneName is still read later.
        var manager = p.Manager;
        p.PlayToTheCurtains();
        // Waits for whichever comes first, since the case with the dialog does not set
        // NextSceneName by itself.
        Assert.True(p.Host.StepUntil(() => manager.NextSceneName != null || p.World.World.Scenes.IsLoaded("ReviewRequest"), 60 * 3));
        if (review)
        {
            // Two seconds leave time for a wrong move to the next level to show before the checks
            // below.
            p.Host.StepSeconds(2f);
            Assert.True(p.World.World.Scenes.IsLoaded("ReviewRequest"));
            Assert.True(p.World.World.Scenes.IsLoaded("NextInfo"));    // the dialog opens over the closed curtains
            Assert.Null(manager.NextSceneName);
            Assert.Equal(1, p.Record.level);                          // nothing moves on until it closes
            // The dialog scene is empty in these tests, so the test makes the call that lets the
            // preview go on.
            manager.NextScene();                                      // the dialog closes
        }
        // An album replay returns to "Main" and leaves the level alone; otherwise row 2 follows,
        // which has no story first and so leads to "Intro".
        string next = before == Before.AlbumReplay ? "Main" : "Intro";
        Assert.Equal(next, manager.NextSceneName);
        Assert.True(p.Host.StepUntil(() => p.World.World.Scenes.IsLoaded(next), 60 * 3));
        Assert.Equal(before == Before.AlbumReplay ? level : level + 1, p.Record.level);
        Assert.Empty(p.Errors);
    }

    /// <summary>
    /// The slot follows the pictures already shown, not the notice's index. The third notice goes
    /// into the second slot, because the one before it had no picture and used none up.
    /// </summary>
    [Fact]
    public void Notices_come_one_per_tap_and_their_pictures_take_turns_in_the_two_slots()
    {
        using var p = new NextInfoPlay();
        p.Record.level = 1;
        // "[PlayerName]" is replaced by the record's player name, which NextInfoPlay sets to
        // "Pemiko".
        p.UseNotices(1, ("next_moving_in", "First, the move."), ("", "[PlayerName] holds the door."), ("next_golden_carrot", "Then gold!"),
            ("next_moving_in", "And the move again."));
        p.OpenAndWaitForStage();
        var m = p.Manager;
        var slots = m.noticeImages;
        Alpha(m, "Standby").Is(1);
        Assert.Equal("", m.ownerText.Value);

        p.Tap();
        Assert.Equal(NextInfoState.Image1, m.State);
        // True only while a picture is coming in. Taps are refused during that time, so a quick
        // second tap cannot skip a notice.
        Assert.True(m.isScreenChangeing);
        Assert.Equal("First, the move.", m.ownerText.Value);
        Assert.EndsWith("next_moving_in", slots[0].Sprite.Name);
        p.Tap();                                                     // the picture is still coming: the tap is not taken
        Assert.Equal(1, m.dataIndex);
        p.WaitForTap();
        Alpha(m, "Picture0").Is(1);

        p.Tap();                                                     // a notice without picture: only the line changes
        Assert.Equal(NextInfoState.Image1, m.State);
        Assert.False(m.isScreenChangeing);
        Assert.Equal("Pemiko holds the door.", m.ownerText.Value);
        Assert.Null(slots[1].Sprite);

        p.Next();                                                    // the next picture goes into the other slot
        Assert.Equal(NextInfoState.Image2, m.State);
        Assert.EndsWith("next_golden_carrot", slots[1].Sprite.Name);
        Assert.EndsWith("next_moving_in", slots[0].Sprite.Name);
        p.WaitForTap();
        Alpha(m, "Picture1").Is(1);
        Alpha(m, "Picture0").Is(0);

        p.Next();                                                    // and back into the first
        Assert.Equal(NextInfoState.Image1, m.State);
        p.WaitForTap();
        Alpha(m, "Picture0").Is(1);
        Alpha(m, "Picture1").Is(0);
        Assert.Equal("And the move again.", m.ownerText.Value);
        Assert.Empty(p.Errors);
    }

    /// <summary>
    /// The row arrived at decides both the scene and the colour of the fade: white into "Story",
    /// black into "Intro".
    /// </summary>
    [Theory]
    [InlineData(true, "Story")]
    [InlineData(false, "Intro")]
    public void After_the_last_notice_the_closing_words_then_the_curtains_then_a_slow_fade_into_the_next_level(bool storyFirst, string next)
    {
        using var p = new NextInfoPlay();
        p.UseLevels(NextInfoPlay.Row(1), NextInfoPlay.Row(2), NextInfoPlay.Row(3, storyFirst: storyFirst));
        p.Record.level = 2;
        p.OpenAndWaitForStage();
        var m = p.Manager;
        int notices = m.nextInfoDataList.Count;
        // With no notices the loop below would do nothing, and the order of notices and closing
        // words would go untested.
        Assert.True(notices > 0);
        for (int i = 0; i < notices; i++) p.Next();
        Assert.NotEqual(NextInfoState.ClosingWords, m.State);

        // The last notice stays up until a tap of its own, so it takes one tap more than there are
        // notices to reach the closing words.
        p.Next();
        Assert.Equal(NextInfoState.ClosingWords, m.State);
        Assert.Equal("Words of 2.", m.closingWordsText.Value);
        Assert.True(m.cameraAnimator.Enabled && m.canvasAnimator.Enabled);
        p.Host.StepSeconds(1f);
        Assert.Equal(1f, m.canvasAnimator.GetComponent<CanvasGroup>().Alpha, 2);

        p.Tap();                                                     // the view zooms out, then (no ad screen) the curtains close
        Assert.Equal(NextInfoState.WaitingAd, m.State);
        // The stage still waits at 0.4 s and has moved on at 0.55 s, which brackets the zoom-out
        // at about half a second.
        p.Host.StepSeconds(0.4f);
        Assert.Equal(NextInfoState.WaitingAd, m.State);
        p.Host.StepSeconds(0.15f);
        Assert.Equal(NextInfoState.Ending, m.State);
        Assert.Equal(2, m.curtainAnimators.Count);
        Assert.All(m.curtainAnimators, c => Assert.Equal("Closing", c.CurrentStateName));

        Assert.True(p.Host.StepUntil(() => m.NextSceneName != null, 60 * 3), "the closed curtains never led on");
        Assert.Equal(next, m.NextSceneName);
        var fade = FadeManager.Instance;
        // The alpha is still changing while the fade runs, so it is set to 1 to compare the colour
        // alone.
        Assert.Equal(storyFirst ? Color.White : Color.Black, fade.fadeColor.WithAlpha(1));
        // The fade still covers the old scene at 1.35 s and has loaded the next one by 1.65 s.
        // NextSceneName is therefore known well before the scene changes.
        p.Host.StepSeconds(1.35f);
        Assert.True(fade.IsFading);
        Assert.True(p.World.World.Scenes.IsLoaded("NextInfo"));
        p.Host.StepSeconds(0.3f);
        Assert.True(p.World.World.Scenes.IsLoaded(next));
        Assert.Equal(3, p.Record.level);
        Assert.Empty(p.Errors);
    }

    [Fact]
    public void A_level_without_notices_goes_from_the_first_tap_straight_to_its_closing_words()
    {
        using var p = new NextInfoPlay();
        p.UseLevels(NextInfoPlay.Row(1), NextInfoPlay.Row(2), NextInfoPlay.Row(3));
        p.Record.level = 2;
        // No arguments give stage 2 an empty sheet, which replaces its notices instead of leaving
        // them in place.
        p.UseNotices(2);
        p.OpenAndWaitForStage();
        p.Tap();
        Assert.Equal(NextInfoState.ClosingWords, p.Manager.State);
        Assert.Equal("Words of 2.", p.Manager.closingWordsText.Value);
        p.PlayThrough("Intro");
        Assert.Equal(3, p.Record.level);
        Assert.Empty(p.Errors);
    }

    /// <summary>
    /// Videos are allowed to load here, unlike in the other tests. The ad screen is switched on
    /// after the scene is open, because the flag sits on its manager, and before the closing words
    /// are tapped away, where the choice is made.
    /// </summary>
    [Fact]
    public void With_the_ad_screen_switched_on_the_ad_plays_on_the_screen_and_a_tap_after_it_closes_the_curtains()
    {
        using var p = new NextInfoPlay(videos: true);
        p.Record.level = 2;
        p.UseNotices(2, ("", "Next time."));
        p.Open();
        p.Manager.enabledNativeAd = true;
        p.Next();
        p.Next();
        Assert.Equal(NextInfoState.ClosingWords, p.Manager.State);
        Assert.True(AdManager.Instance.isReadyMovieAd());
        p.Host.StepSeconds(1.5f);                                    // the words are up before the tap
        p.Next();
        // Long enough for the zoom-out of about half a second, after which the video starts and
        // sets the time scale to 0.
        p.Host.StepSeconds(0.6f);
        var m = p.Manager;
        Assert.Equal(NextInfoState.WaitingAd, m.State);              // the ad screen is on, its video plays
        Assert.Equal("Dance", m.ownerAnimator.CurrentStateName);
        Assert.Equal(0f, p.World.World.Time.TimeScale);
        var video = p.World.World.FindFirst<RewardedVideoOverlay>();
        Assert.NotNull(video);
        // The video holds the stage until its close button is tapped; the time scale must then be
        // back at 1, or the game would stay frozen.
        p.Host.TapUI(video.CloseButton.GameObject);
        Assert.True(p.Host.StepUntil(() => m.State == NextInfoState.EndAd, 60 * 3), "the ad screen never ended");
        Assert.Equal(1f, p.World.World.Time.TimeScale);
        Alpha(m, "Ad").Is(1);
        Assert.True(m.canvasAnimator.CurrentStateName == "Hide", $"the closing words are in \"{m.canvasAnimator.CurrentStateName}\"");
        Assert.Equal(0f, m.canvasAnimator.GetComponent<CanvasGroup>().Alpha, 2);           // the words made way for the ad
        // Shows that EndAd does not run out by itself: only the tap that follows closes the
        // curtains.
        p.Host.StepSeconds(1f);
        Assert.Equal(NextInfoState.EndAd, m.State);                  // it waits for a tap
        p.Tap();
        Assert.Equal(NextInfoState.Ending, m.State);
        Assert.Empty(p.Errors);
    }

    /// <summary>
    /// A stage that took Escape for a tap would have left Opening, so both the state and the
    /// waiting flag are checked a second later.
    /// </summary>
    [Fact]
    public void Escape_does_nothing_on_the_stage()
    {
        using var p = new NextInfoPlay();
        p.Record.level = 2;
        p.OpenAndWaitForStage();
        p.Host.PressKey(KeyCode.Escape);
        p.Host.StepSeconds(1f);
        Assert.Equal(NextInfoState.Opening, p.Manager.State);
        Assert.True(p.Manager.IsWaitingForTap);
        Assert.Empty(p.Errors);
    }

    /// <summary>
    /// Holds the group and not its value, so the opacity is read when Is runs. Comparing to two
    /// decimals lets a card count as shown or hidden at the end of its animation.
    /// </summary>
    readonly record struct Shown(CanvasGroup Group)
    {
        public void Is(float alpha) => Assert.Equal(alpha, Group.Alpha, 2);
    }

    /// <summary>
    /// Finds a card of the stage's screen by its object name, such as "Standby", "Picture0",
    /// "Picture1" or "Ad"; renaming one of those objects in the scene breaks the tests that look
    /// for it.
    /// </summary>
    static Shown Alpha(NextInfoManager m, string card) =>
        new(m.screenAnimator.Transform.Find("Glass/" + card).GameObject.GetComponent<CanvasGroup>());
}
