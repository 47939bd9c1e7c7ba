/*
 * Exercises AdManager together with the built-in rewarded video, from loading through reward and
 * close to the next load. Start puts the settings in use and builds the managers, and Listener
 * registers an object whose components hear the statuses. Some tests let the video run its course;
 * others call the manager's Handle methods directly, with a load time of 1000 s so that the
 * video's own events stay out of the way. Statuses arrive on later frames, so the host must be
 * stepped before they are checked.
 */
using System.Numerics;
using Stallory.Content;
using Stallory.Engine;
using static Stallory.AdManager;

namespace Stallory.Tests.Services;

/// <summary>Hears the video statuses (a private receiver, as scene components have them).</summary>
public sealed class StatusLog : Behaviour
{
    /// <summary>
    /// The frame is kept with each status so that tests can check the spacing as well as the order.
    /// </summary>
    public readonly List<(int frame, RAD_MovieStatus status)> Heard = new();
    /// <summary>
    /// Nothing here refers to this method by reference: it is reached by its name, so renaming it
    /// would leave the log empty.
    /// </summary>
    void MovieRewardCallback(RAD_MovieStatus status) => Heard.Add((World.Time.FrameCount, status));
    public RAD_MovieStatus[] Statuses => Heard.Select(h => h.status).ToArray();
}

/// <summary>A second listener on the same object, public and in a base class.</summary>
public class BaseListener : Behaviour
{
    public int Count;
    public void MovieRewardCallback(RAD_MovieStatus status) => Count++;
}

/// <summary>
/// Adds nothing of its own, so a status counted here shows that inherited receivers are found.
/// </summary>
public sealed class DerivedListener : BaseListener { }

[Collection("GameState")]
public sealed class AdManagerTests : IDisposable
{
    readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>The sound and ad managers on a kept object, with the built-in video tuned for the test.</summary>
    (AdManager ads, BuiltInRewardedVideo video, SoundManager sound) Start(float loadSeconds = 1f, float failRate = 0f, float watchSeconds = 3f)
    {
        // The settings must be in use before the managers are added, because the video starts its
        // first load without being asked.
        var settings = ProductSettings.LoadFile(Path.Combine(TestWorld.BuiltContent, "settings.json"), _ => null);
        settings.AdLoadSeconds = loadSeconds;
        settings.AdFailRate = failRate;
        settings.AdWatchSeconds = watchSeconds;
        ProductSettings.Use(settings);
        var keeper = new GameObject("DontDestroyObject");
        Stallory.Services.AddSoundAndAds(keeper);
        GameObject.DontDestroyOnLoad(keeper);
        var ads = keeper.GetComponent<AdManager>();
        // The cast holds only while the manager's video is the built-in one; any other would throw
        // here.
        return (ads, (BuiltInRewardedVideo)ads.RewardBasedVideo, keeper.GetComponent<SoundManager>());
    }

    StatusLog Listener(AdManager ads, string name = "Listener")
    {
        var log = new GameObject(name).AddComponent<StatusLog>();
        // The manager keeps one listener object, so a second call to this helper takes the
        // statuses away from the first.
        ads.setMovieRewardCallback(log.GameObject);
        return log;
    }

    [Fact]
    public void A_watched_video_freezes_the_game_grants_the_reward_a_frame_before_the_close_and_loads_the_next()
    {
        var (ads, video, sound) = Start();
        var log = Listener(ads);
        // This component is added after the object was registered and still hears the first
        // status, so receivers are looked up when a status is sent.
        var second = log.GameObject.AddComponent<DerivedListener>();
        log.GameObject.AddComponent<SpriteRenderer>(); // no receiver: ignored
        Ui.EventSystem();
        int behindClicks = 0;
        // The button lies under the point tapped later, so a tap that passed through the video
        // would raise behindClicks.
        Ui.Button(Ui.Canvas("Scene").Transform, "Behind", null, "Behind", Anchor.Center, Vector2.Zero, new Vector2(400, 400), () => behindClicks++);
        sound.PlayBGM("Sounds/BGM/Talk");
        Assert.False(ads.isReadyMovieAd());

        Assert.True(world.Host.StepUntil(() => log.Heard.Count > 0, 120));
        Assert.Equal(new[] { RAD_MovieStatus.PrepareSuccess }, log.Statuses);
        Assert.Equal(1, second.Count);
        Assert.True(ads.isReadyMovieAd());
        // The music plays on for two seconds, so a position near zero after the close can only
        // mean that it started over.
        world.Host.StepSeconds(2f);

        ads.playMovieAd();
        Assert.Equal(0f, world.World.Time.TimeScale);
        Assert.True(sound.BGMSource.IsPaused);
        world.Host.Step();
        var overlay = video.Overlay;
        Assert.NotNull(overlay);
        Assert.Equal("Reward in 3 s", overlay.CountdownText);
        // Showing the video uses it up, so none is ready until the next load succeeds.
        Assert.False(ads.isReadyMovieAd());

        float gameTime = world.World.Time.TimeSinceStart;
        world.Host.Tap(new Vector2(270, 480)); // the middle of the screen: the video, not the scene below
        Assert.Equal(0, behindClicks);
        // The 240 frames are about four seconds, enough for the three seconds of watching even
        // though game time stands still.
        Assert.True(world.Host.StepUntil(() => log.Heard.Count > 1, 240));
        Assert.Equal(RAD_MovieStatus.FinishedPlaying, log.Heard[1].status);
        Assert.StartsWith("Reward earned", overlay.CountdownText);
        Assert.Equal(gameTime, world.World.Time.TimeSinceStart); // frozen while the video played

        // The screen is turned first so that the return to portrait on closing can be seen.
        world.World.Screen.Orientation = ScreenOrientation.LandscapeLeft;
        world.Host.TapUI(overlay.CloseButton.GameObject);
        world.Host.StepUntil(() => log.Heard.Count > 2, 10);
        Assert.Equal(RAD_MovieStatus.AdClose, log.Heard[2].status);
        Assert.True(log.Heard[2].frame > log.Heard[1].frame);
        Assert.Equal(1f, world.World.Time.TimeScale);
        Assert.Equal(ScreenOrientation.Portrait, world.World.Screen.Orientation);
        Assert.True(sound.BGMSource.IsPlaying);
        Assert.True(sound.BGMSource.Position < 0.1f); // the music starts over
        world.Host.Step();
        // The variable still holds its reference, so this relies on the engine's own == operator,
        // which treats a destroyed object as null. Assert.Null would look at the reference and
        // fail.
        Assert.True(overlay == null);

        Assert.True(world.Host.StepUntil(() => log.Heard.Count > 3, 120)); // the next video loads by itself
        Assert.Equal(RAD_MovieStatus.PrepareSuccess, log.Heard[3].status);
        Assert.Equal(4, second.Count);
    }

    [Fact]
    public void A_video_closed_early_or_by_the_back_key_gives_only_the_close()
    {
        var (ads, video, _) = Start(loadSeconds: 0.5f, watchSeconds: 5f);
        var log = Listener(ads);
        foreach (var closeBy in new[] { "button", "back key" })
        {
            // The log was cleared just before, or the last round's close would end this wait at
            // once. The second round also depends on the reload that follows the first close.
            log.Heard.Clear();
            Assert.True(world.Host.StepUntil(() => log.Heard.Count > 0, 120), closeBy);
            Assert.True(ads.isReadyMovieAd());
            log.Heard.Clear();
            ads.playMovieAd();
            // One second of five is too short to earn the reward.
            world.Host.StepSeconds(1f);
            if (closeBy == "button") world.Host.TapUI(video.Overlay.CloseButton.GameObject);
            else world.Host.PressKey(KeyCode.Escape);
            world.Host.StepFrames(3);
            Assert.Equal(new[] { RAD_MovieStatus.AdClose }, log.Statuses);
            Assert.Equal(1f, world.World.Time.TimeScale);
        }
    }

    [Fact]
    public void Statuses_are_sent_one_per_frame_reward_before_close_before_load()
    {
        var (ads, _, _) = Start(loadSeconds: 1000f);
        var log = Listener(ads);
        // The three events are raised in one frame and out of order, so the order heard comes from
        // the manager and not from the calls.
        ads.HandleRewardBasedVideoRewardedClosed();
        ads.HandleRewardBasedVideoLoaded();
        ads.HandleRewardBasedVideoRewarded();
        world.Host.StepFrames(5);
        Assert.Equal(new[] { RAD_MovieStatus.FinishedPlaying, RAD_MovieStatus.AdClose, RAD_MovieStatus.PrepareSuccess }, log.Statuses);
        // Pairs each status with the next one: frames 5, 6 and 7 would give the gaps 1 and 1.
        Assert.Equal(new[] { 1, 1 }, log.Heard.Zip(log.Heard.Skip(1), (a, b) => b.frame - a.frame));
    }

    [Fact]
    public void Ten_failed_loads_ask_for_nine_reloads_and_a_close_still_asks_for_one()
    {
        var (ads, video, _) = Start(loadSeconds: 0.5f, failRate: 1f);
        var log = Listener(ads);
        // Ten loads of 0.5 s need at least 5 s, and the rest of the 12 s would let an eleventh
        // show. The first load and nine reloads make ten.
        world.Host.StepSeconds(12f);
        Assert.Equal((10, 10), (ads.RewardedFailedCount, video.LoadRequests));
        Assert.False(ads.isReadyMovieAd());
        // Failed loads are counted but not reported to the listener.
        Assert.Empty(log.Heard);

        ads.HandleRewardBasedVideoRewardedClosed();
        // The close asks for its load within the call, before any frame is stepped.
        Assert.Equal(11, video.LoadRequests);
        world.Host.StepSeconds(1f);
        // The eleventh load fails as well and leads to no further request.
        Assert.Equal((11, 11), (ads.RewardedFailedCount, video.LoadRequests));
    }

    [Fact]
    public void A_video_shown_when_none_is_loaded_closes_at_once_and_unfreezes_the_game()
    {
        var (ads, video, sound) = Start(loadSeconds: 0.5f, failRate: 1f);
        var log = Listener(ads);
        sound.PlayBGM("Sounds/BGM/Live");
        world.Host.StepSeconds(1f);
        // Nothing is loaded, yet the game is frozen first. The close that follows must therefore
        // lift the freeze, or the game would stand still for good.
        ads.playMovieAd();
        Assert.Equal(0f, world.World.Time.TimeScale);
        world.Host.StepFrames(3);
        Assert.Equal(new[] { RAD_MovieStatus.AdClose }, log.Statuses);
        Assert.Equal(1f, world.World.Time.TimeScale);
        Assert.True(sound.BGMSource.IsPlaying);
        Assert.Null(video.Overlay);
    }

    [Fact]
    public void A_new_listener_replaces_the_old_one_and_a_destroyed_one_hears_nothing()
    {
        var (ads, _, _) = Start(loadSeconds: 1000f);
        var stock = Listener(ads, "TalkEventManager");
        var dialog = Listener(ads, "TimeMachineDialog");
        ads.HandleRewardBasedVideoLoaded();
        world.Host.Step();
        Assert.Empty(stock.Heard);
        Assert.Equal(new[] { RAD_MovieStatus.PrepareSuccess }, dialog.Statuses);

        // The object is destroyed while still registered. The next status must neither return to
        // the earlier listener nor log an error.
        GameObject.Destroy(dialog.GameObject);
        world.Host.Step();
        ads.HandleRewardBasedVideoRewarded();
        world.Host.Step();
        Assert.Empty(stock.Heard);
        Assert.DoesNotContain(world.LogLines(LogLevel.Error), l => l.Contains("MovieRewardCallback"));
    }

    [Fact]
    public void The_unit_id_is_the_test_unit_in_a_development_build_and_a_second_manager_removes_itself()
    {
        var (ads, _, _) = Start();
        Assert.True(world.World.App.IsDebugBuild);
        Assert.Equal("stallory-reward-video-test", ads.getAdConst(RAD_CONST.AdMobRewardVideoUnitId));
        Assert.Equal("", ads.getAdConst((RAD_CONST)7));

        var again = new GameObject("Again").AddComponent<AdManager>();
        // The second manager is gone after one frame, and the instance remains the first.
        world.Host.Step();
        Assert.True(again == null);
        Assert.Same(ads, AdManager.Instance);
        // The surplus manager must not leave a video component of its own behind.
        Assert.Single(world.World.FindAll<BuiltInRewardedVideo>());
    }
}
