using Stallory.Engine;

namespace Stallory;

/// <summary>
/// Keeps one rewarded video loaded, says whether one is ready, plays it while the game is frozen and
/// reports its progress to one listener object as the message "MovieRewardCallback". The SDK's
/// notifications only set flags; every frame at most one of them becomes a status, the reward before the
/// close before the load, so a listener always hears the reward a frame before the close.
/// </summary>
public class AdManager : SingletonComponent<AdManager>
{
    /// <summary>What a listener hears about the video.</summary>
    public enum RAD_MovieStatus
    {
        NotPrepared = 0,
        PrepareSuccess = 1,
        StartPlaying = 2,
        FinishedPlaying = 3,
        FailedPlaying = 4,
        AdClose = 5,
        AdMobClose = 6,
    }

    /// <summary>Keys of the ad settings.</summary>
    public enum RAD_CONST
    {
        AdMobRewardVideoUnitId = 2,
    }

    /// <summary>Load failures after which a new load is still asked for, per run of the app.</summary>
    public const int MaxReloadsAfterFailure = 9;

    /// <summary>The listener of the video statuses (the only one).</summary>
    public GameObject callbackObjMovie;

    IRewardedVideoProvider rewardBasedVideo;
    string unitId = "";
    volatile bool movieAdLoaded;
    volatile bool movieAdFinished;
    volatile bool movieAdClose;
    int rewardedFailedCount;

    /// <summary>Load failures so far in this run of the app (never reset).</summary>
    public int RewardedFailedCount => Volatile.Read(ref rewardedFailedCount);

    internal IRewardedVideoProvider RewardBasedVideo => rewardBasedVideo;

    protected override void Awake()
    {
        if (CheckInstance()) return;
        PartnerAdSdk.Initialize();
        RequestRewardBasedVideo();
    }

    // ---- set-up and loading ----

    /// <summary>The ad unit id for a key: the test unit in a development build, the production unit otherwise.</summary>
    public string getAdConst(RAD_CONST key)
    {
        if (key != RAD_CONST.AdMobRewardVideoUnitId) return "";
        return World.App.IsDebugBuild ? Const.DEV_AdMobRewardVideoUnitId : Const.AdMobRewardVideoUnitId;
    }

    void RequestRewardBasedVideo()
    {
        // The unit id is read here, on the main thread: reloads may be asked for from the SDK's threads.
        unitId = getAdConst(RAD_CONST.AdMobRewardVideoUnitId);
        rewardBasedVideo = BuiltInRewardedVideo.Create(Transform, ProductSettings.Current);
        ReloadRewardBasedVideo();
        rewardBasedVideo.Loaded += HandleRewardBasedVideoLoaded;
        rewardBasedVideo.Rewarded += HandleRewardBasedVideoRewarded;
        rewardBasedVideo.Closed += HandleRewardBasedVideoRewardedClosed;
        rewardBasedVideo.FailedToLoad += HandleRewardBasedVideoRewardedFailed;
    }

    void ReloadRewardBasedVideo() => rewardBasedVideo.LoadAd(unitId);

    // ---- SDK notifications: flags only ----

    public void HandleRewardBasedVideoLoaded() => movieAdLoaded = true;

    public void HandleRewardBasedVideoRewarded() => movieAdFinished = true;

    /// <summary>The video closed: the next one starts loading at once.</summary>
    public void HandleRewardBasedVideoRewardedClosed()
    {
        movieAdClose = true;
        ReloadRewardBasedVideo();
    }

    /// <summary>A load failed: it is tried again while no more than <see cref="MaxReloadsAfterFailure"/> failures happened in this run.</summary>
    public void HandleRewardBasedVideoRewardedFailed(string message)
    {
        if (Interlocked.Increment(ref rewardedFailedCount) <= MaxReloadsAfterFailure) ReloadRewardBasedVideo();
    }

    // ---- the game's side ----

    public bool isReadyMovieAd() => rewardBasedVideo != null && rewardBasedVideo.IsLoaded();

    /// <summary>Makes the object the only listener, replacing the previous one.</summary>
    public void setMovieRewardCallback(GameObject listener) => callbackObjMovie = listener;

    /// <summary>Pauses the music, stops the effects, freezes the game's time and shows the video in the next frame.</summary>
    public void playMovieAd()
    {
        var sound = Sound;
        if (sound != null)
        {
            sound.PauseBGM();
            sound.StopSE();
        }
        Time.TimeScale = 0f;
        this.CallWaitForOneFrame(AdMobVideoShow);
    }

    /// <summary>
    /// Shows the loaded video. With none loaded (it was used or lost since the game asked), the video
    /// counts as closed at once, so the game unfreezes and its music comes back.
    /// </summary>
    void AdMobVideoShow()
    {
        if (rewardBasedVideo.IsShowing()) return;
        if (rewardBasedVideo.IsLoaded())
        {
            rewardBasedVideo.Show();
            return;
        }
        Log.Warning("No rewarded video is loaded to show; it counts as closed without reward.");
        HandleRewardBasedVideoRewardedClosed();
    }

    static SoundManager Sound => SoundManager.ExistsInstance ? SoundManager.Instance : null;

    /// <summary>Turns the SDK's flags into one status per frame: reward, then close, then load.</summary>
    protected override void Update()
    {
        if (movieAdFinished)
        {
            movieAdFinished = false;
            MovieRewardCallback(RAD_MovieStatus.FinishedPlaying);
        }
        else if (movieAdClose)
        {
            movieAdClose = false;
            MovieRewardCallback(RAD_MovieStatus.AdClose);
        }
        else if (movieAdLoaded)
        {
            movieAdLoaded = false;
            MovieRewardCallback(RAD_MovieStatus.PrepareSuccess);
        }
    }

    /// <summary>Reacts to a status (a close unfreezes the game and restarts the music) and forwards it to the listener.</summary>
    void MovieRewardCallback(RAD_MovieStatus status)
    {
        if (World.App.IsDebugBuild) Log.Info(string.Format("move_state_name = {0}\n", status));
        if (status == RAD_MovieStatus.AdClose)
        {
            Screen.Orientation = ScreenOrientation.Portrait;
            Sound?.ReplayBGM();
            Time.TimeScale = 1f;
        }
        if (callbackObjMovie != null) MovieRewardMessage.Send(callbackObjMovie, status, this, Log);
    }
}
