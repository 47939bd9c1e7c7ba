/*
 * Each test builds a FeedingGameScene, a harness that holds the game, its horse, the carrots, the
 * footer and a list of recorded service calls, and disposes it when the test ends. Tests that need
 * a certain level call Resumed, then change saved data, level rows or tuning, and only then call
 * Start; the others take a scene already in play from Playing. Frames pass through Host.Step and
 * Host.StepSeconds, so an assertion right after a call sees what that call did at once. Saved data
 * goes through the static DataManager and GameDataManager, and sharing the GameState collection
 * keeps these tests from running in parallel with others that use it.
 */
using System.Numerics;
using Stallory.Engine;

namespace Stallory.Tests.Game.Main;

/// <summary>What the feeding game sets up around play: music, the album's return, the share picture, the level's extras.</summary>
[Collection("GameState")]
public sealed class FeedingGameSceneTests
{
    /// <summary>
    /// A null music means that no background music call is expected at all, and a null lastScene
    /// means that no previous scene is written. The pair 6 and 3 with "Serif" shows that a
    /// preceding scenario keeps level 3 quiet but not level 6.
    /// </summary>
    [Theory]
    [InlineData(6, "Serif", "Sounds/BGM/Race")]
    [InlineData(10, "Main", "Sounds/BGM/Race")]
    [InlineData(7, "Serif", "Sounds/BGM/Live")]
    [InlineData(3, "Serif", null)] // after a scenario the scenario's music goes on
    [InlineData(3, "Main", "Sounds/BGM/Story1")]
    [InlineData(3, null, "Sounds/BGM/Story1")]
    public void The_music_follows_the_level_and_whether_a_scenario_came_before(int level, string lastScene, string music)
    {
        using var s = new FeedingGameScene(levels: 10);
        s.Resumed(level);
        // This has to come before Start, because Start leaves "Main" in the same tag, as the last
        // assertion checks.
        if (lastScene != null) DataManager.Save(Const.LastOpenSceneTag, lastScene);
        s.Start();
        // The whole filtered list is compared, so a second music call would fail the test just as
        // a wrong path would.
        Assert.Equal(music == null ? Array.Empty<string>() : new[] { "BGM " + music }, s.Services.Calls.Where(c => c.StartsWith("BGM ")));
        Assert.Equal("Main", DataManager.Load<string>(Const.LastOpenSceneTag));
    }

    [Fact]
    public void Music_and_effects_reach_the_sound_manager()
    {
        // With sound on, the test reads the sound manager's own state instead of the strings in
        // Services.Calls.
        using var s = new FeedingGameScene(levels: 6, sound: true);
        s.Resumed(6);
        s.Start();
        Assert.Equal("Sounds/BGM/Race", s.Sound.BGMFilePath);
        var carrot = s.PlaceCarrot(new Vector2(2, -3));
        s.TapCarrot(carrot);
        Assert.Contains(s.Sound.SESources, a => a.Name == "se_game_itemTouch");
    }

    [Fact]
    public void Back_from_an_album_replay_the_album_opens_again_over_the_game()
    {
        using var s = FeedingGameScene.Playing(record: _ => GameDataManager.OpenAlbam(ProgressInformation.FirstStory, 1));
        Assert.True(s.World.Scenes.IsLoaded("Albam"));
        Assert.True(s.Footer.GetBool("Open"));
        // The opened album leaves this flag set, which is why the first tap below does nothing to
        // the carrot. Once TouchingUI(false) clears it, the same tap on the same carrot is
        // accepted.
        Assert.True(s.Game.IsTouchingUI);
        var carrot = s.PlaceCarrot(new Vector2(2, -3));
        s.TapCarrot(carrot);
        Assert.Equal(HorseItemState.CanTouch, carrot.State);
        s.Game.TouchingUI(false);
        s.TapCarrot(carrot);
        Assert.Equal(HorseItemState.Touched, carrot.State);
    }

    [Fact]
    public void Sharing_hides_what_must_not_be_in_the_picture_while_it_is_taken_then_opens_the_share_dialog()
    {
        using var s = FeedingGameScene.Playing();
        var header = new GameObject("Header");
        var headerAnimator = header.AddComponent<Animator>();
        // The entry state differs from the state the test brings the header into, so a restarted
        // animator would show "Closed" and a restored one "Open".
        headerAnimator.Controller = new AnimatorController("Header").Trigger("FastOpen").Bool("Open")
            .State("Closed", new AnimationClip("Closed", 1)).State("Open", new AnimationClip("Open", 2)).Entry("Closed")
            .Transition("Closed", "Open", When.True("Open"));
        // Only the header gets this component. The menu below it is the counterexample: it is
        // switched off and on along with its parent and falls back to its entry state "Shut".
        header.AddComponent<ResumeAnimator>();
        var menu = new GameObject("Menu", header.Transform); // below it, without one of its own
        var menuAnimator = menu.AddComponent<Animator>();
        menuAnimator.Controller = new AnimatorController("Menu").State("Idle", new AnimationClip("Idle", 2)).State("Shut", new AnimationClip("Shut", 1)).Entry("Shut");
        var meters = new GameObject("Meters").AddComponent<CanvasGroup>();
        var overlay = new GameObject("ShareOverlay");
        overlay.SetActive(false);
        // The three lists act differently during the capture: the first deactivates its objects,
        // the second sets the alpha to 0, and the third shows its objects only for the picture.
        s.Game.screenshotDisabledObjects.Add(header);
        s.Game.screenshotDisabledAlphaObjects.Add(meters);
        s.Game.screenshotEnabledObjects.Add(overlay);
        var footerGroup = s.Footer.GetComponent<CanvasGroup>();
        headerAnimator.SetBool("Open", true);
        menuAnimator.Play("Idle");
        // Half a second carries the header into its two-second "Open" clip, to a normalized time
        // of about 0.5 / 2 = 0.25. That is what the later check against 0.2 relies on, since a
        // clip begun anew would be close to 0 after one step.
        s.Host.StepSeconds(0.5f);

        s.Game.Share();
        Assert.True(overlay.ActiveSelf);
        Assert.False(footerGroup.Interactable);
        // These start at the opposite of the expected values, so the test also fails if the
        // capture callback never runs.
        bool buttonDuring = true, headerDuring = true;
        float alphaDuring = 1;
        // The hidden state can only be seen from inside the capture, because the header is active
        // again by the time CaptureScreenshot returns.
        s.Services.DuringCapture = () => { headerDuring = header.ActiveSelf; alphaDuring = meters.Alpha; buttonDuring = s.ShareButton.Interactable; };
        s.Game.CaptureScreenshot();
        Assert.Equal((false, 0f, false), (headerDuring, alphaDuring, buttonDuring));
        // Skipping up to "Capture" and taking two proves that the touch effects are destroyed
        // directly after the picture, with no other recorded call in between.
        Assert.Equal(new[] { "Capture", "DestroyTouchEffects" }, s.Services.Calls.SkipWhile(c => c != "Capture").Take(2));
        Assert.True(header.ActiveSelf);
        s.Host.Step();
        Assert.Equal("Open", headerAnimator.CurrentStateName); // back as it was, not from its entry state
        Assert.True(headerAnimator.GetCurrentAnimatorStateInfo().NormalizedTime > 0.2f);
        Assert.Equal("Shut", menuAnimator.CurrentStateName); // nothing kept it: it starts over
        Assert.Equal(1f, meters.Alpha);
        Assert.True(headerAnimator.IsTriggerSet("FastOpen"));
        Assert.True(footerGroup.Interactable && s.ShareButton.Interactable);
        s.Host.Step();
        Assert.True(s.World.Scenes.IsLoaded("Share"));
    }

    [Fact]
    public void The_share_label_figure_and_today_flag_come_from_the_level()
    {
        using var s = FeedingGameScene.Playing(record: _ => GameDataManager.SaveShared());
        Assert.Equal("Share 3", s.Game.shareText.Value);
        Assert.Equal("Horace(Clone)", s.Game.shareCharacterAnchor.GetChild(0).Name);
        Assert.True(s.ShareButton.Transform.Parent.GameObject.GetComponent<Animator>().GetBool("SharedToday"));
        Assert.True(s.Game.horseshoeIcon.ActiveSelf);
        Assert.False(s.SpecialCarrotButton.ActiveSelf);
    }

    [Fact]
    public void On_level_nine_the_trainer_stands_by_and_throws_a_stone_for_every_carrot_queued()
    {
        using var s = new FeedingGameScene(levels: 9);
        s.Resumed(9);
        // The long interval keeps carrots from spawning by themselves, so the two placed below are
        // the only ones that can make the trainer throw.
        s.Tune = p => p.horseItemParameter.spawnInterval = 1000;
        s.Start();
        Assert.True(s.Trainer.GameObject.ActiveSelf);
        var first = s.PlaceCarrot(new Vector2(2, -3));
        var second = s.PlaceCarrot(new Vector2(-2, -3));
        Assert.Equal("Idle", s.Trainer.CurrentStateName);
        s.TapCarrot(first);
        Assert.Equal("Throw", s.Trainer.CurrentStateName);
        // The throw must have run out before the second tap, otherwise the "Throw" seen after it
        // could still be the first one.
        s.Host.StepSeconds(0.6f);
        Assert.Equal("Idle", s.Trainer.CurrentStateName);
        s.TapCarrot(second);
        Assert.Equal("Throw", s.Trainer.CurrentStateName);
        using var other = FeedingGameScene.Playing();
        Assert.False(other.Trainer.GameObject.ActiveSelf);
    }

    [Fact]
    public void An_endless_loop_level_spawns_the_carrots_of_every_item_level_reached_with_their_effects_by_row()
    {
        using var s = new FeedingGameScene();
        var rows = new List<LevelData>
        {
            FeedingGameScene.Level(1, usable: true), FeedingGameScene.Level(2), FeedingGameScene.Level(3, usable: true),
            FeedingGameScene.Level(4, usable: true), FeedingGameScene.Level(-1, infinity: true),
        };
        // An empty effect name must give null, as a missing one does. This is the row at index 2,
        // so the last entry of the used list is null while its using effect is still found.
        rows[2].usedHorseItemEffectPrefabName = "";
        s.UseLevels(rows);
        s.Resumed(5);
        // The value is a zero-based index into the usable rows, inclusive: 1 reaches levels 1 and
        // 3, skips the unusable level 2 and stops before level 4.
        s.Record.infinityLoopItemLevel = 1; // the first two usable rows
        s.Tune = p => p.horseItemParameter.spawnInterval = 1000;
        s.Start();
        // Collecting many spawns in a set reveals both a level that is missing and one that should
        // not appear, such as 2 or 4.
        var levels = Enumerable.Range(0, 40).Select(_ => s.Game.InstantiateHorseItem(false).GetComponent<HorseItem>().Level).ToHashSet();
        Assert.Equal(new HashSet<int> { 1, 3 }, levels);
        // The effect lists are indexed by row, not by usable level, so level 2 keeps its place as
        // a null and level 3 stays at index 2.
        Assert.Equal(new[] { "eat_sparkle", null, "eat_sparkle" }, s.Horse.usingHorseItemEffectPrefabList.Select(t => t?.Name));
        Assert.Equal(new[] { "eat_hearts", null, null }, s.Horse.usedHorseItemEffectPrefabList.Select(t => t?.Name));
    }

    [Fact]
    public void Decorations_are_worn_on_their_levels_only()
    {
        using var s = new FeedingGameScene(levels: 3);
        s.Resumed(3);
        s.Start();
        var hat = new GameObject("Hat", s.Horse.Transform);
        hat.AddComponent<HorseDecoration>().levels = new[] { 5 };
        var scarf = new GameObject("Scarf", s.Horse.Transform);
        var scarfSprite = scarf.AddComponent<SpriteRenderer>();
        var d = scarf.AddComponent<HorseDecoration>();
        d.levels = new[] { 3 };
        // With this flag the decoration works on the renderer, not the whole object. The sprite is
        // disabled beforehand so that the step has to turn it on, while the hat, meant for level
        // 5, is deactivated as an object.
        d.isSpriteOnly = true;
        scarfSprite.Enabled = false;
        s.Host.Step();
        Assert.False(hat.ActiveSelf);
        Assert.True(scarf.ActiveSelf && scarfSprite.Enabled);
    }
}
