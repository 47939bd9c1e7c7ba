using Stallory.Engine;

namespace Stallory;

/// <summary>
/// The desktop's rewarded-video SDK: a load takes <see cref="LoadSeconds"/> of real time and fails at the
/// rate <see cref="FailRate"/> (always without an ad unit id); a shown video is the game's own promotion
/// on a canvas over everything, which grants the reward after <see cref="WatchSeconds"/> and closes on
/// its close button or the back key. Its clock is the real frame time, so it runs while the game's time
/// is frozen. Notifications are raised at the end of its frame.
/// </summary>
public sealed class BuiltInRewardedVideo : Behaviour, IRewardedVideoProvider
{
    enum State { Idle, Loading, Loaded, Showing }

    State state;
    float loadLeft;
    string unitId;
    RewardedVideoOverlay overlay;

    public float LoadSeconds { get; set; } = 2f;
    public float FailRate { get; set; }
    public float WatchSeconds { get; set; } = 10f;

    /// <summary>Every load request received (also those ignored while a video loads or waits).</summary>
    internal int LoadRequests { get; private set; }
    internal RewardedVideoOverlay Overlay => overlay;

    public event Action Loaded;
    public event Action Rewarded;
    public event Action Closed;
    public event Action<string> FailedToLoad;

    /// <summary>A provider on its own object under <paramref name="parent"/>, tuned by the product settings.</summary>
    public static BuiltInRewardedVideo Create(Transform parent, ProductSettings settings)
    {
        var provider = new GameObject("BuiltInRewardedVideo", parent).AddComponent<BuiltInRewardedVideo>();
        provider.LoadSeconds = settings.AdLoadSeconds;
        provider.FailRate = settings.AdFailRate;
        provider.WatchSeconds = settings.AdWatchSeconds;
        return provider;
    }

    public void LoadAd(string unitId)
    {
        LoadRequests++;
        if (state != State.Idle) return;
        this.unitId = unitId;
        state = State.Loading;
        loadLeft = LoadSeconds;
    }

    public bool IsLoaded() => state == State.Loaded;

    public bool IsShowing() => state == State.Showing;

    public void Show()
    {
        if (state != State.Loaded) return;
        state = State.Showing;
        overlay = RewardedVideoOverlay.Show(Transform, WatchSeconds, OnRewarded, OnClosed);
    }

    protected override void LateUpdate()
    {
        if (state != State.Loading) return;
        loadLeft -= Time.UnscaledDeltaTime;
        if (loadLeft > 0f) return;
        if (string.IsNullOrEmpty(unitId))
        {
            state = State.Idle;
            FailedToLoad?.Invoke("no ad unit id is set");
        }
        else if (FailRate > 0f && World.Random.NextDouble() < FailRate)
        {
            state = State.Idle;
            FailedToLoad?.Invoke("no video to show right now");
        }
        else
        {
            state = State.Loaded;
            Loaded?.Invoke();
        }
    }

    void OnRewarded() => Rewarded?.Invoke();

    void OnClosed()
    {
        if (overlay != null) GameObject.Destroy(overlay.GameObject);
        overlay = null;
        state = State.Idle; // before the notification: its listener asks for the next video at once
        Closed?.Invoke();
    }
}
