/*
 * Checks how TalkEventManager refills the stock of talks over time and when it offers a video
 * instead. The constructor writes small content with three levels, and Open sets the record and
 * then loads a "Main" scene built from the real button and offer widgets. From there a test steps
 * the host, moves the clock or calls ImmediateUpdate, and compares the record with what the
 * widgets show. One talk takes 1800 s and the stock is full at three.
 */
using System.Numerics;
using Stallory.Content;
using Stallory.Engine;
using static Stallory.AdManager;

namespace Stallory.Tests.Game.Talk;

/// <summary>
/// xUnit makes a new instance for each test, so every test gets its own world and content folder.
/// </summary>
[Collection("GameState")]
public sealed class TalkStockTests : IDisposable
{
    readonly TempDir temp = new();
    readonly TestWorld world;
    /// <summary>
    /// This field and the four below are filled when Open loads "Main". Before that they are null,
    /// and Countdown and CountShown cannot be read.
    /// </summary>
    TalkEventManager talk;
    FakeMainGame game;
    AdManager ads;
    MainWidgets.TalkButtonParts button;
    MainWidgets.VideoOfferParts offer;

    public TalkStockTests()
    {
        // Only level 1 has a talk. Levels 2 and 3 both have empty sheets, yet the test of levels
        // without talks expects them to behave differently.
        var content = GameContent.Make(temp, new Dictionary<string, string>
        {
            ["LevelData"] = GameContent.Levels(1, 2, -3),
            ["StageData1_TalkData"] = """[{"question":"Carrots or apples?"}]""",
            ["StageData2_TalkData"] = "[]",
            ["StageData3_TalkData"] = "[]",
        });
        world = new TestWorld(content);
        var settings = ProductSettings.LoadFile(Path.Combine(content, "settings.json"), _ => null);
        // A load of one second leaves time to see the offer hidden before the video is ready.
        settings.AdLoadSeconds = 1f;
        ProductSettings.Use(settings);
        world.World.Scenes.Register("AdPlayConfirm", _ => new GameObject("AdPlayConfirmDialog"));
        world.World.MakeCurrent();
        GameLanguage.Choose(Language.Japanese);   // the countdowns below read in Japanese units
    }

    public void Dispose()
    {
        // The world goes first because its content lies in the temporary folder.
        world.Dispose();
        temp.Dispose();
    }

    static GameData Record => GameDataManager.GameData;
    DateTime Now => world.Clock.UtcNow;
    static long Stamp(DateTime utc) => TimeStamp.FromDateTime(utc);

    /// <summary>The "Main" scene's talk stock with the real talk button and video offer, after <paramref name="away"/> with <paramref name="stock"/> talks.</summary>
    void Open(int stock, TimeSpan away, int level = 1)
    {
        // The record is written before the scene loads, because the manager works out the talks
        // gained while away as it starts. A negative time away puts the period's start in the
        // future.
        Record.level = level;
        Record.talkEventCount = stock;
        Record.lastTalkSpawnTime = Stamp(Now - away);
        world.World.Scenes.Register("Main", _ =>
        {
            var keeper = new GameObject("DontDestroyObject");
            keeper.AddComponent<SpreadsheetDataManager>();
            Stallory.Services.AddSoundAndAds(keeper);
            ads = keeper.GetComponent<AdManager>();
            game = new GameObject("GameManager").AddComponent<FakeMainGame>();
            Ui.EventSystem();
            var canvas = Ui.Canvas("Canvas").Transform;
            button = MainWidgets.TalkButton(canvas, Anchor.BottomRight, new Vector2(-40, 200), null);
            offer = MainWidgets.VideoOffer(canvas, Anchor.BottomRight, new Vector2(-20, 360));
            talk = new GameObject("TalkEventManager").AddComponent<TalkEventManager>();
            // The count's text is deliberately not set here, since the first test checks that the
            // manager finds it by itself.
            talk.talkButtonAnimator = button.Animator;
            talk.talkButton = button.Button;
            talk.timerObject = button.Timer;
            talk.timerText = button.TimerText;
            talk.playAdObject = offer.Offer;
            talk.playAdButton = offer.Button;
        });
        world.Host.LoadScene("Main");
    }

    string Countdown => button.TimerText.Value;
    string CountShown => talk.talkCountText.Value;

    [Fact]
    public void Forty_five_minutes_away_with_no_talk_gives_two_and_the_countdown_starts_again_from_half_an_hour()
    {
        Open(stock: 0, away: TimeSpan.FromMinutes(45));
        Assert.Same(button.Count, talk.talkCountText);            // found below the talk button
        Assert.Equal((2, "2"), (Record.talkEventCount, CountShown));
        // The 15 minutes beyond the first half hour are not carried over: the new period starts
        // now.
        Assert.Equal(Stamp(Now), Record.lastTalkSpawnTime);
        Assert.Equal(2, button.Animator.GetInteger("Count"));
        Assert.True(button.Timer.ActiveSelf);

        // The countdown from 1801 s, in whole seconds: the first frame is the frame of the scene's start.
        world.Host.Step(1f);
        Assert.Equal("30分", Countdown);
        world.Host.Step(1f);
        Assert.Equal("29分59秒", Countdown);
        // The countdown goes from 1799 s to 1739 s, which reads 28 minutes 59 seconds. The
        // half-second steps show that it does not depend on steps of whole seconds.
        world.Host.StepSeconds(60f, 0.5f);
        Assert.Equal("28分59秒", Countdown);
        // 1739 - 1738 leaves one second, the last moment before the talk is added.
        world.Host.StepSeconds(1738f, 1f);
        Assert.Equal((2, "1秒"), (Record.talkEventCount, Countdown));
        world.Host.Step(1f);                                       // the first check after more than 1800 s
        Assert.Equal((3, "3", "0秒"), (Record.talkEventCount, CountShown, Countdown));
        Assert.True(button.Animator.IsTriggerSet("AddCount"));
        // Three is a full stock, so there is nothing left to count down to.
        Assert.False(button.Timer.ActiveSelf);
        Assert.Equal(Stamp(Now), Record.lastTalkSpawnTime);
    }

    [Fact]
    public void In_English_the_countdown_reads_in_English_units_and_switches_with_the_language()
    {
        GameLanguage.Choose(Language.English);
        Open(stock: 0, away: TimeSpan.FromMinutes(45));
        world.Host.Step(1f);
        Assert.Equal("30m", Countdown);
        world.Host.Step(1f);
        Assert.Equal("29m 59s", Countdown);
        GameLanguage.Choose(Language.Japanese);
        // No time passes in this step, so the text must follow the language itself and not wait
        // for the next second.
        world.Host.Step(0f);                                       // within the same whole second
        Assert.Equal("29分59秒", Countdown);
    }

    [Fact]
    public void Two_hours_away_fills_the_stock_hides_the_countdown_and_keeps_the_old_period()
    {
        var periodStart = Stamp(Now - TimeSpan.FromHours(2));
        // Two hours hold four intervals, but a stock of one takes only two more talks before it is
        // full.
        Open(stock: 1, away: TimeSpan.FromHours(2));
        Assert.Equal((3, "3"), (Record.talkEventCount, CountShown));
        Assert.False(button.Timer.ActiveSelf);
        Assert.Equal("0秒", Countdown);
        // Unlike the refill that leaves room, filling the stock does not move the period's start.
        Assert.Equal(periodStart, Record.lastTalkSpawnTime);
        Assert.True(talk.talkButton.Interactable);
        world.Host.StepSeconds(60f, 1f);
        Assert.Equal(3, Record.talkEventCount);
    }

    [Fact]
    public void With_a_full_gauge_the_run_out_countdown_waits_and_adds_the_talk_once_the_gauge_is_no_longer_full()
    {
        // 29 of the 30 minutes are gone, so about a minute remains and the 120 s below run well
        // past it.
        Open(stock: 1, away: TimeSpan.FromMinutes(29));
        game.IsGaugeMax = true;
        world.Host.StepSeconds(120f, 1f);
        Assert.Equal((1, "0秒"), (Record.talkEventCount, Countdown));
        game.IsGaugeMax = false;
        world.Host.Step();
        world.Host.Step();
        Assert.Equal(2, Record.talkEventCount);
        // The new period starts when the talk is added, so the minute spent waiting at zero is not
        // credited.
        Assert.Equal("30分", Countdown);
    }

    [Theory]
    [InlineData(2, 1)]       // a level without talks
    [InlineData(3, 2)]       // an endless-loop level always counts as having talks
    public void A_level_without_talks_adds_none(int level, int expected)
    {
        Open(stock: 1, away: TimeSpan.FromMinutes(29), level: level);
        // About 60 s are left of the interval, so 90 s take the countdown past its end.
        world.Host.StepSeconds(90f, 1f);
        Assert.Equal(expected, Record.talkEventCount);
    }

    [Fact]
    public void A_clock_set_back_takes_the_whole_intervals_once_and_the_stock_can_go_below_zero()
    {
        Open(stock: 1, away: TimeSpan.FromHours(-2.1));            // the clock is now 2.1 h behind the period's start
        // -2.1 h is -7560 s, which holds four whole intervals of 1800 s, so the stock goes from 1
        // to 1 - 4 = -3.
        Assert.Equal((-3, "-3"), (Record.talkEventCount, CountShown));
        Assert.False(talk.talkButton.Interactable);
        Assert.False(offer.Offer.GameObject.ActiveSelf);           // no video is ready yet

        talk.ImmediateUpdate();                                     // the app comes back again: not taken twice
        Assert.Equal(-3, Record.talkEventCount);
        // The period's start moved back by the same four intervals: -7560 + 7200 = -360 s. That is
        // less than one interval, so a second update takes nothing more.
        Assert.InRange(TimeStamp.SecondsSince(Record.lastTalkSpawnTime), -360.5, -359.5);

        // A stock below zero gets the offer just as an empty one does.
        Assert.True(world.Host.StepUntil(() => offer.Offer.GameObject.ActiveSelf, 120)); // a video loads: offered
        Assert.True(offer.Button.Interactable);
    }

    [Fact]
    public void An_empty_stock_offers_a_ready_video_that_opens_its_dialog_and_rests_ten_minutes_after_one_was_watched()
    {
        Open(stock: 0, away: TimeSpan.FromMinutes(1));
        Assert.False(offer.Offer.GameObject.ActiveSelf);
        Assert.True(world.Host.StepUntil(() => ads.isReadyMovieAd(), 120));
        world.Host.Step();
        Assert.True(offer.Offer.GameObject.ActiveSelf);            // the ready news showed it
        Assert.True(offer.Button.Interactable);
        Assert.False(talk.talkButton.Interactable);

        world.Host.TapUI(offer.Button.GameObject);
        world.Host.Step();                                          // the load asked for is made at the next frame
        Assert.True(world.World.Scenes.IsLoaded("AdPlayConfirm"));
        Assert.True(world.World.Scenes.IsLoaded("Main"));

        LocalCacheManager.Save(Const.PlayedMovieAdLastTimeTag, TimeStamp.Now()); // a video was watched to the end
        talk.ImmediateUpdate();
        Assert.False(offer.Offer.GameObject.ActiveSelf);
        // The clock is moved without stepping a frame, to just past the ten minutes of rest.
        world.Clock.UtcNow += TimeSpan.FromMinutes(10.1);
        talk.ImmediateUpdate();
        Assert.True(offer.Offer.GameObject.ActiveSelf);

        game.IsInputEnabled = false;                               // while the buttons are off, they stay as they are
        Record.talkEventCount = 1;
        talk.updateMovieAd(Record);
        // With a talk in stock the offer is hidden even now, but both buttons keep their earlier
        // state: the offer's stays on and the talk's stays off.
        Assert.Equal((false, true), (offer.Offer.GameObject.ActiveSelf, offer.Button.Interactable));
        Assert.False(talk.talkButton.Interactable);
    }

    [Fact]
    public void The_talk_button_comes_in_when_enabled_and_goes_once_when_disabled()
    {
        Open(stock: 3, away: TimeSpan.Zero);
        // The button starts at zero width and height, so it is out of sight until it is enabled.
        Assert.Equal(Vector3.Zero with { Z = 1 }, button.Button.Transform.LocalScale);
        talk.EnabledButton();
        world.Host.StepSeconds(0.6f);
        Assert.Equal(Vector3.One, button.Button.Transform.LocalScale, new Vec3Near(0.05f));
        talk.DisabledButton();
        Assert.False(talk.talkButton.Interactable);
        world.Host.StepSeconds(0.4f);
        Assert.Equal(0f, button.Button.Transform.LocalScale.X, 3);
        talk.DisabledButton();
        // The button is already closed, so a second call must not set the trigger again, or the
        // closing would play twice.
        Assert.False(button.Animator.IsTriggerSet("Close"));
    }

    sealed class Vec3Near(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors within the tolerance count as equal and equal values need equal hashes, so all
        /// share one.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
