/*
 * Plays the dialogs of the feeding game through simulated taps, drags and keys, and checks what
 * they show, what they store and how the game goes on once they are gone. A test creates a
 * DialogPlay, in most cases calls Play to reach GameState.Main, opens a dialog and answers it,
 * then uses WaitClosed before it reads the outcome. That order matters, because several answers
 * take effect only after the dialog's scene has gone. Outcomes are read from the live record, the
 * saved data, the local cache, the analytics log and the bridge's list of opened addresses.
 * Managers and settings are reached through statics, so the class sits in the "GameState"
 * collection, whose tests xUnit does not run in parallel with one another.
 */
using System.Numerics;
using Stallory.Content;
using Stallory.Engine;

namespace Stallory.Tests.Content.Dialogs;

/// <summary>Every dialog over the real feeding game on the headless host: what it shows, its choices, its back key, and the game after it.</summary>
[Collection("GameState")]
public class DialogSceneTests
{
    /// <summary>A stand-in for the next-level preview below the review request.</summary>
    sealed class PreviewStandIn : Behaviour, INextInfo
    {
        /// <summary>
        /// Counts the NextScene calls, so a test can tell "not yet" (0) from "exactly once" (1); a
        /// plain flag would hide a second call.
        /// </summary>
        public int moves;
        public void NextScene() => moves++;
    }

    /// <summary>
    /// Each case pairs a dialog with the button that closes it without accepting an offer: No where
    /// it asks a question, otherwise OK or close. The dialog is loaded by name here, so this test
    /// does not depend on the button that normally opens it.
    /// </summary>
    [Theory]
    [InlineData(PresentScene.Name, "OkButton")]
    [InlineData(ReviewRequestScene.Name, "NoButton")]
    [InlineData(AdPlayConfirmScene.Name, "NoButton")]
    [InlineData(SpecialCarrotUseConfirmScene.Name, "NoButton")]
    [InlineData(SettingScene.Name, "CloseButton")]
    [InlineData(RecommendScene.Name, "CloseButton")]
    public void Every_dialog_loaded_over_the_feeding_game_shows_answers_its_closing_button_and_leaves_the_game_usable(string dialog, string closing)
    {
        using var p = new DialogPlay();
        p.Play(specialCarrots: 1);
        p.World.Scenes.LoadScene(dialog, LoadSceneMode.Additive);
        Assert.True(p.Host.StepUntil(() => p.World.Scenes.IsLoaded(dialog), 10));
        p.Host.StepSeconds(0.5f);   // popped in
        // A lambda, so the button is looked up anew at each use. The lookup is limited to the
        // dialog's scene because Find uses Single, which throws when two objects share a name, and
        // names such as NoButton recur across dialogs.
        var button = () => p.Find(dialog, closing);
        SceneShown.Assert(p.Host, dialog, HeadlessHost.ScreenCenterOf(button()));
        // This test has tapped nothing so far, so the open dialog alone has to make IsTouchingUI
        // true. AssertFeedingGameUsable expects it to be false again after closing.
        Assert.True(p.Game.IsTouchingUI, "taps on the field go through the dialog");

        p.Host.TapUI(button());
        p.WaitClosed(dialog);
        p.AssertFeedingGameUsable();
        Assert.Empty(p.Problems);
    }

    [Fact]
    public void While_the_menu_is_out_a_press_on_a_carrot_is_the_menus_and_feeds_nobody()
    {
        using var p = new DialogPlay();
        p.Play();
        Assert.True(p.Host.StepUntil(() => p.World.FindAll<HorseItem>().Any(c => c.State == HorseItemState.CanTouch), 60 * 12), "no carrot grew");
        var carrot = p.World.FindAll<HorseItem>().First(c => c.State == HorseItemState.CanTouch);
        // Aims 0.25 above the carrot's position, as AssertFeedingGameUsable does. The point is
        // kept so that the press with the menu out and the press with it folded in hit the same
        // spot, leaving the menu as the only difference.
        var at = new Vector2(carrot.Transform.Position.X, carrot.Transform.Position.Y + 0.25f);
        p.Host.TapUI(p.Find("MenuButton"));
        p.Host.TapWorld(at);
        p.Host.Step();
        Assert.Equal(HorseItemState.CanTouch, carrot.State);

        p.Host.TapUI(p.Find("MenuButton"));
        p.Host.TapWorld(at);
        p.Host.Step();
        Assert.NotEqual(HorseItemState.CanTouch, carrot.State);

        // A carrot right under the settings button: the press opens the settings and leaves the carrot.
        Assert.True(p.Host.StepUntil(() => p.World.FindAll<HorseItem>().Any(c => c.State == HorseItemState.CanTouch), 60 * 12), "no carrot grew");
        // The first carrot has just been taken, so another one that can be touched is needed for
        // this half.
        var under = p.World.FindAll<HorseItem>().First(c => c.State == HorseItemState.CanTouch);
        p.Host.TapUI(p.Find("MenuButton"));
        p.Host.StepSeconds(0.5f);
        var button = p.Find("SettingButton");
        // Goes 40% of the button's width left of its centre, which leaves a tenth of the width to
        // the left edge. A button 200 wide at scale 1 is tapped 80 left of centre, 20 inside the
        // edge. ContentScale turns the layout width into screen units.
        var screen = HeadlessHost.ScreenCenterOf(button) - new Vector2(button.RectTransform.Rect.Width * 0.4f * p.World.Screen.ContentScale, 0);
        var world = p.World.MainCamera.ScreenToWorldPoint(new Vector3(screen, 0));
        // Works back from the tap: the carrot is put TouchPointHeight below the tapped world
        // point, so its touch point lies exactly under the finger. Without this the untouched
        // carrot at the end would prove nothing, as the press could simply have missed it. The
        // depth stays as it was.
        under.Transform.Position = new Vector3(world.X, world.Y - HorseItem.TouchPointHeight, under.Transform.Position.Z);
        p.Host.Tap(screen);
        p.Host.StepFrames(3);
        Assert.True(p.World.Scenes.IsLoaded(SettingScene.Name));
        Assert.Equal(HorseItemState.CanTouch, under.State);
    }

    /// <summary>
    /// Escape has to count as No: the stock stays at 3 and no carrot appears. Yes takes one, 3 to
    /// 2, and the record, the saved data and the button's label must agree on it.
    /// </summary>
    [Theory]
    [InlineData("yes")]
    [InlineData("no")]
    [InlineData("escape")]
    public void The_golden_carrot_button_asks_first_and_only_yes_throws_one(string choice)
    {
        using var p = new DialogPlay();
        var game = p.Play(specialCarrots: 3);
        p.Open(p.Find("SpecialCarrot").Transform.Find("Button").GameObject, SpecialCarrotUseConfirmScene.Name);
        Assert.Equal("In inventory:3", p.Find(SpecialCarrotUseConfirmScene.Name, "InventoryText").GetComponent<Text>().Value);

        if (choice == "escape") p.Host.PressKey(KeyCode.Escape);
        else p.Host.TapUI(p.Find(SpecialCarrotUseConfirmScene.Name, choice == "yes" ? "YesButton" : "NoButton"));
        // Nothing is thrown before the dialog has gone.
        Assert.Empty(p.World.FindAll<SpecialCarrot>());
        p.WaitClosed(SpecialCarrotUseConfirmScene.Name);
        // One more step after the dialog's scene has gone lets the game act on the answer before
        // the carrots are counted.
        p.Host.Step();

        bool thrown = choice == "yes";
        Assert.Equal(thrown ? 1 : 0, p.World.FindAll<SpecialCarrot>().Count);
        Assert.Equal(thrown ? 2 : 3, p.Record.specialCarrotOwnCount);
        // Play sets the stock of 3 on the record without saving it itself, so the saved copy is
        // compared only where throwing a carrot must have written it.
        if (thrown) Assert.Equal(2, GameDataManager.LoadGameData().specialCarrotOwnCount);
        Assert.Equal(thrown ? "2" : "3", p.Find("SpecialCarrot").GetComponentInChildren<Text>(true).Value);
        // After Yes the test follows the carrot until the fever begins; the check that the field
        // is usable belongs to the answers that leave the game as it was.
        if (thrown) Assert.True(p.Host.StepUntil(() => game.IsFever, 60 * 10), "Horace never ate the golden carrot");
        else p.AssertFeedingGameUsable();
        Assert.Empty(p.Problems);
    }

    [Fact]
    public void The_present_after_level_twos_tutorial_gives_a_saved_golden_carrot_and_ignores_escape()
    {
        using var p = new DialogPlay();
        // Loads the scene directly instead of through Play, because Play sets the progress to the
        // mini game and so skips the intro and the tutorial this test needs.
        p.Record.level = 2;
        p.Host.LoadScene(MainScene.Name);
        var game = p.Game;
        Assert.True(p.Host.StepUntil(() => game.GameState == GameState.Tutorial, 60 * 10), "the intro never ended");
        // Taps through the tutorial without knowing how many pages it has: the loop ends as soon
        // as the state changes, and 30 taps at 1.5 seconds each cap it at 45 seconds if it never
        // does.
        for (int i = 0; i < 30 && game.GameState == GameState.Tutorial; i++)
        {
            p.Host.Tap(new Vector2(270, 480));
            p.Host.StepSeconds(1.5f);
        }
        Assert.True(p.World.Scenes.IsLoaded(PresentScene.Name), "no present after the tutorial");
        Assert.Equal(1, GameDataManager.LoadGameData().specialCarrotOwnCount);   // saved while the dialog is still open
        Assert.Equal("In inventory:1", p.Find(PresentScene.Name, "InventoryText").GetComponent<Text>().Value);
        // The stock is already 1 at this point, yet the button stays hidden until the present has
        // been closed.
        Assert.False(p.Find("SpecialCarrot").ActiveSelf);

        p.Host.PressKey(KeyCode.Escape);
        // A dialog plays its closing before its scene goes, so checking right after the key would
        // pass even if Escape had been accepted.
        p.Host.StepSeconds(1f);
        Assert.True(p.World.Scenes.IsLoaded(PresentScene.Name), "the back key closed the present");
        p.Host.TapUI(p.Find(PresentScene.Name, "OkButton"));
        p.WaitClosed(PresentScene.Name);
        p.Host.Step();
        Assert.True(p.Find("SpecialCarrot").ActiveSelf, "the golden-carrot button did not come with the present");
        Assert.Equal("1", p.Find("SpecialCarrot").GetComponentInChildren<Text>(true).Value);
        p.AssertFeedingGameUsable();
        Assert.Empty(p.Problems);
    }

    [Fact]
    public void The_music_slider_at_zero_mutes_at_once_and_closing_stores_zero_and_the_still_levels_scrolling_switch()
    {
        using var p = new DialogPlay();
        p.Play(level: 1);
        // Stored as true beforehand, because level 1 shows the switch as off. Closing the screen
        // must not write that displayed value back.
        DataManager.Save(Const.ScrollableBackgroundTag, true);
        var sound = SoundManager.Instance;
        p.OpenFromMenu("SettingButton", SettingScene.Name);
        var bgm = p.Find(SettingScene.Name, "SliderBGM").GetComponent<Slider>();
        // The slider runs up to MaxValue while the volume is a fraction of it: a volume of 0.5
        // with a MaxValue of 10 would put the knob at 5. The 3 is the number of decimal places
        // compared.
        Assert.Equal(sound.GetVolume(SoundType.BGM) * bgm.MaxValue, bgm.Value, 3);
        Assert.Equal(p.World.App.Version, p.Find(SettingScene.Name, "VersionText").GetComponent<Text>().Value);
        Assert.Equal(SpreadsheetDataManager.Instance.DownloadDateString, p.Find(SettingScene.Name, "DataDownloadDateText").GetComponent<Text>().Value);
        Assert.NotEmpty(SpreadsheetDataManager.Instance.DownloadDateString);

        // Level 1 stands still: its switch is off and greyed.
        var scroll = p.Find(SettingScene.Name, "ScrollableBackgroundToggle").GetComponent<Toggle>();
        Assert.False(scroll.IsInteractable());
        Assert.False(scroll.IsOn);
        Assert.True(scroll.Transform.Find("Label").GameObject.GetComponent<Text>().Color.A < 1);

        // Dragging the knob off the left end: the music is off and silent at once, nothing stored yet.
        var handle = bgm.Transform.Find("Handle Slide Area/Handle").GameObject;
        var from = HeadlessHost.ScreenCenterOf(handle);
        // The drag goes far past the left end on purpose, so the value has to be held at exactly
        // 0.
        p.Host.Drag(from, from - new Vector2(400, 0));
        Assert.Equal(0f, bgm.Value);
        Assert.False(sound.IsEnabled(SoundType.BGM));
        Assert.Equal(0f, sound.GetVolume(SoundType.BGM));
        Assert.False(VeltoStorageManager.Exists(VeltoStorageFilename.Settings_Data, Const.VolumeBGMTag));
        // Unlike the music volume, the vibration choice has no effect until the screen closes:
        // IsOn stays true here and is false after closing.
        p.Host.TapUI(p.Find(SettingScene.Name, "VibrationToggle"));
        Assert.True(VibrationSetting.IsOn, "stored before the screen closed");

        p.Host.PressKey(KeyCode.Escape);
        p.WaitClosed(SettingScene.Name);
        VeltoStorageManager.Reset();   // read the settings file itself
        Assert.Equal(0f, VeltoStorageManager.Load<float>(VeltoStorageFilename.Settings_Data, Const.VolumeBGMTag));
        Assert.Equal(1f, VeltoStorageManager.Load<float>(VeltoStorageFilename.Settings_Data, Const.VolumeSETag));
        Assert.False(VibrationSetting.IsOn);
        // The fallback is false, so a missing entry fails here as well as an overwritten one.
        Assert.True(DataManager.Load(Const.ScrollableBackgroundTag, false), "a still level's switch overwrote the stored scrolling");
        p.AssertFeedingGameUsable();
        Assert.Empty(p.Problems);
    }

    [Fact]
    public void The_reading_choices_show_the_stored_speed_and_are_stored_when_the_screen_closes()
    {
        using var p = new DialogPlay();
        p.Play();
        p.OpenFromMenu("SettingButton", SettingScene.Name);
        var normal = p.Find(SettingScene.Name, "TextSpeedNormal").GetComponent<Button>();
        var fast = p.Find(SettingScene.Name, "TextSpeedFast").GetComponent<Button>();
        Assert.NotEqual(normal.TargetGraphic.Color, fast.TargetGraphic.Color);   // a new player reads at normal speed
        // Colour is what marks the chosen speed. The colour of the normal button at the start
        // serves as the reference, compared with the fast button after the tap and again when the
        // screen is reopened.
        var chosen = normal.TargetGraphic.Color;

        p.Host.TapUI(fast.GameObject);
        Assert.Equal(chosen, fast.TargetGraphic.Color);
        p.Host.TapUI(p.Find(SettingScene.Name, "LargeTextToggle"));
        Assert.Equal(TextSpeed.Normal, ReadingSettings.Speed);   // nothing stored before the screen closes
        p.Host.TapUI(p.Find(SettingScene.Name, "CloseButton"));
        p.WaitClosed(SettingScene.Name);
        VeltoStorageManager.Reset();   // read the settings file itself
        Assert.Equal((TextSpeed.Fast, true), (ReadingSettings.Speed, ReadingSettings.LargeText));

        // Opened a second time to show that the controls are filled from what was stored, not just
        // left as they were tapped.
        p.OpenFromMenu("SettingButton", SettingScene.Name);
        Assert.Equal(chosen, p.Find(SettingScene.Name, "TextSpeedFast").GetComponent<Button>().TargetGraphic.Color);
        Assert.True(p.Find(SettingScene.Name, "LargeTextToggle").GetComponent<Toggle>().IsOn);
        p.Host.PressKey(KeyCode.Escape);
        p.WaitClosed(SettingScene.Name);
        p.AssertFeedingGameUsable();
        Assert.Empty(p.Problems);
    }

    [Fact]
    public void On_a_race_level_the_scrolling_switch_stops_the_course_and_is_stored()
    {
        using var p = new DialogPlay();
        // Level 2 run as a race: its course is the track and it scrolls.
        GameDataManager.GetLevelDatas()[1].backgroundName = "bg_track";
        // Subscribed before Play, since Play is what loads the main scene, and the level list is
        // set on the ParameterManager once that scene is in. The name check keeps the later load
        // of the settings dialog from setting it again.
        p.World.Scenes.SceneLoaded += (scene, _) =>
        {
            if (scene.Name == MainScene.Name) ParameterManager.Instance.scrollBackGroundLevels = new[] { 2 };
        };
        var game = p.Play(level: 2);
        Assert.Equal(ScrollBackGround.ScrollState.Scrolling, game.scrollBackGround.scrollState);
        p.OpenFromMenu("SettingButton", SettingScene.Name);
        var scroll = p.Find(SettingScene.Name, "ScrollableBackgroundToggle").GetComponent<Toggle>();
        Assert.True(scroll.IsInteractable());
        Assert.True(scroll.IsOn);
        p.Host.TapUI(scroll.GameObject);
        Assert.False(scroll.IsOn);
        Assert.Equal(ScrollBackGround.ScrollState.Scrolling, game.scrollBackGround.scrollState);   // applied when the screen closes

        p.Host.TapUI(p.Find(SettingScene.Name, "CloseButton"));
        p.WaitClosed(SettingScene.Name);
        Assert.Equal(ScrollBackGround.ScrollState.NonScroll, game.scrollBackGround.scrollState);
        // The fallback is true, so only a false that was really stored passes.
        Assert.False(DataManager.Load(Const.ScrollableBackgroundTag, true));
        Assert.Empty(p.Problems);
    }

    [Theory]
    [InlineData("https://apps.example.com/carrot-cafe", true)]
    [InlineData("http://apps.example.com/carrot-cafe", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("/usr/bin/xcalc", false)]
    public void A_recommended_app_opens_only_an_http_or_https_store_page(string url, bool opens)
    {
        // The callback runs before ProductSettings.Use and before the content starts, so the game
        // sees the changed address from the beginning. Only the first app is changed; the second
        // keeps its own and serves as the control.
        using var p = new DialogPlay(s => s.OtherApps[0].Url = url);
        p.Play(level: 2);
        p.OpenFromMenu("RecommendButton", RecommendScene.Name);
        var names = Enumerable.Range(0, 5).Select(i => p.Find(RecommendScene.Name, "App" + i).Transform.Find("Name").GameObject.GetComponent<Text>().Value);
        Assert.Equal(Const.OtherApps.Select(a => RecommendScene.DisplayName(a.ShortName)), names);

        p.Host.TapUI(p.Find(RecommendScene.Name, "App0"));
        Assert.Equal(opens ? new[] { new Uri(url).AbsoluteUri } : Array.Empty<string>(), p.Host.Bridge.OpenedUrls);
        // The tap is reported whether or not the address was opened, so this holds for the refused
        // cases too.
        Assert.Contains($"\"event\":\"AppliStore\",\"parameters\":{{\"Level\":2,\"AppliName\":\"{Const.OtherApps[0].ShortName}\"}}", p.Analytics);
        p.Host.TapUI(p.Find(RecommendScene.Name, "App1"));
        // Last is used because the list holds one entry after a refused first app and two after an
        // accepted one.
        Assert.Equal(Const.OtherApps[1].Url, p.Host.Bridge.OpenedUrls.Last());
        Assert.True(p.World.Scenes.IsLoaded(RecommendScene.Name), "an app's button closed the screen");

        p.Host.PressKey(KeyCode.Escape);
        p.WaitClosed(RecommendScene.Name);
        p.AssertFeedingGameUsable();
        // A refusal leaves exactly one line in the log, which is why this test counts those lines
        // instead of expecting no problems at all.
        Assert.Equal(opens ? 0 : 1, p.Problems.Count(l => l.Contains("Refused to open")));
    }

    [Theory]
    [InlineData("yes", true)]
    [InlineData("no", false)]
    [InlineData("escape", false)]
    public void The_review_request_opens_the_review_page_only_on_yes_reports_the_answer_and_lets_the_preview_move_on(string choice, bool transition)
    {
        using var p = new DialogPlay();
        // The review request is tested over a minimal scene instead of the feeding game. It needs
        // an event system for the taps and an INextInfo whose NextScene can be counted.
        p.World.Scenes.Register("PreviewStandIn", _ =>
        {
            Ui.EventSystem();
            new GameObject("Preview").AddComponent<PreviewStandIn>();
        });
        p.Host.LoadScene("PreviewStandIn");
        var preview = p.World.FindFirst<PreviewStandIn>();
        p.World.Scenes.LoadScene(ReviewRequestScene.Name, LoadSceneMode.Additive);
        Assert.True(p.Host.StepUntil(() => p.World.Scenes.IsLoaded(ReviewRequestScene.Name), 10));
        p.Host.StepSeconds(0.5f);

        if (choice == "escape") p.Host.PressKey(KeyCode.Escape);
        else p.Host.TapUI(p.Find(ReviewRequestScene.Name, choice == "yes" ? "YesButton" : "NoButton"));
        p.Host.PressKey(KeyCode.Escape);   // a second answer is not taken
        // The answer is already given, but the preview must wait until the dialog has gone; the
        // count becomes 1 only after WaitClosed and one more step.
        Assert.Equal(0, preview.moves);
        p.WaitClosed(ReviewRequestScene.Name);
        p.Host.Step();

        Assert.Equal(1, preview.moves);
        Assert.Equal(transition ? new[] { Const.ReviewURL } : Array.Empty<string>(), p.Host.Bridge.OpenedUrls);
        // The log holds one event per line. Exactly one Review line shows that the second Escape
        // was not reported as another answer.
        var reviews = p.Analytics.Split('\n').Where(l => l.Contains("\"event\":\"Review\"")).ToList();
        Assert.Single(reviews);
        Assert.Contains($"\"parameters\":{{\"Transition\":{(transition ? "true" : "false")}}}", reviews[0]);
        Assert.Empty(p.Problems);
    }

    [Fact]
    public void A_video_for_one_more_talk_raises_a_negative_stock_to_one_and_brings_a_full_field_of_carrots()
    {
        using var p = new DialogPlay();
        // Starts below zero to tell setting from adding: the reward must bring the stock to 1,
        // where adding one would give -1.
        p.Record.talkEventCount = -2;
        var game = p.Play(level: 1, carrots: 4);
        var offer = TalkEventManager.Instance.playAdButton;
        Assert.True(p.Host.StepUntil(() => offer.GameObject.ActiveInHierarchy && offer.IsInteractable(), 60 * 3), "the video offer never showed");
        Assert.False(TalkEventManager.Instance.talkButton.IsInteractable());
        int limit = ParameterManager.Instance.horseItemParameter.limitCount;
        int before = game.HorseItemCount;
        // There must be room on the field, otherwise the number of carrots cached below would be 0
        // and the refill would prove nothing.
        Assert.True(before < limit);

        p.Open(offer.GameObject, AdPlayConfirmScene.Name);
        p.Host.TapUI(p.Find(AdPlayConfirmScene.Name, "YesButton"));
        p.Host.Step();
        Assert.Equal(0f, p.World.Time.TimeScale);
        // DialogPlay sets the watch time to 3 seconds, so 3.2 goes just past it. The video has to
        // keep counting although the time scale is 0.
        p.Host.StepSeconds(3.2f);                       // the video grants its reward...
        Assert.Equal(1, p.Record.talkEventCount);
        Assert.Equal(1, GameDataManager.LoadGameData().talkEventCount);
        // The reward does not fill the current field. It leaves the missing number in the cache
        // for the next load of the scene: with a limit of 10 and 4 carrots present, 6 would be
        // stored.
        Assert.Equal(limit - before, LocalCacheManager.Load<int>(Const.AdPlayConfirmAddItemTag));
        Assert.True(LocalCacheManager.Exists(Const.PlayedMovieAdLastTimeTag));
        Assert.Contains("\"event\":\"TalkRecovery\",\"parameters\":{\"Level\":1}", p.Analytics);

        p.Host.PressKey(KeyCode.Escape);                // ...and is closed: the feeding game starts again
        // A new load is recognised by a GameManager other than the old one, and the scene count of
        // 1 shows that the dialog is gone too. ExistsInstance comes first so that Instance is read
        // only once there is one.
        Assert.True(p.Host.StepUntil(() => GameManager.ExistsInstance && GameManager.Instance != game && p.World.Scenes.SceneCount == 1, 120),
            "the feeding game was not loaded anew");
        Assert.Equal(1f, p.World.Time.TimeScale);
        Assert.True(p.Host.StepUntil(() => GameManager.Instance.GameState == GameState.Main, 120));
        p.Host.StepSeconds(2f);
        Assert.Equal(limit, p.World.FindAll<HorseItem>().Count);
        // The cached number must be used up by the refill, or a later load could add the carrots
        // again.
        Assert.False(LocalCacheManager.Exists(Const.AdPlayConfirmAddItemTag));
        Assert.True(TalkEventManager.Instance.talkButton.IsInteractable());
        Assert.False(TalkEventManager.Instance.playAdObject.GameObject.ActiveSelf);   // not again for ten minutes
        Assert.Empty(p.World.Scenes.LoadedScenes.Where(s => s.Name == AdPlayConfirmScene.Name));
    }

    [Fact]
    public void Declining_the_video_keeps_the_empty_stock_and_the_offer()
    {
        using var p = new DialogPlay();
        // A stock of exactly 0 is enough to bring the offer. Declining must leave no trace: the
        // stock still 0, time running at 1, no carrots waiting in the cache and the offer still
        // there.
        p.Record.talkEventCount = 0;
        p.Play(level: 1);
        var offer = TalkEventManager.Instance.playAdButton;
        Assert.True(p.Host.StepUntil(() => offer.GameObject.ActiveInHierarchy && offer.IsInteractable(), 60 * 3), "the video offer never showed");
        p.Open(offer.GameObject, AdPlayConfirmScene.Name);
        p.Host.PressKey(KeyCode.Escape);
        p.WaitClosed(AdPlayConfirmScene.Name);
        Assert.Equal(0, p.Record.talkEventCount);
        Assert.Equal(1f, p.World.Time.TimeScale);
        Assert.True(offer.GameObject.ActiveInHierarchy);
        Assert.False(LocalCacheManager.Exists(Const.AdPlayConfirmAddItemTag));
        p.AssertFeedingGameUsable();
        Assert.Empty(p.Problems);
    }
}
