namespace Stallory;

/// <summary>
/// A rewarded-video SDK as the advertising manager sees it: load a video for an ad unit, tell whether
/// one is loaded, show it, and notifications for loaded, rewarded, closed and failed to load. The
/// notifications may come from any thread.
/// </summary>
public interface IRewardedVideoProvider
{
    event Action Loaded;
    /// <summary>The video was watched far enough to grant its reward.</summary>
    event Action Rewarded;
    /// <summary>The video screen was closed, with or without reward.</summary>
    event Action Closed;
    /// <summary>A load failed; the text says why.</summary>
    event Action<string> FailedToLoad;

    /// <summary>Asks for a video of the ad unit (a request while one loads or waits is ignored).</summary>
    void LoadAd(string unitId);
    bool IsLoaded();
    /// <summary>Whether a video is on the screen now.</summary>
    bool IsShowing();
    /// <summary>Shows the loaded video full screen; nothing when none is loaded.</summary>
    void Show();
}
