using Stallory.Engine;

namespace Stallory;

/// <summary>
/// Every call the feeding game makes into the services around it — sound, fades, the talk button, thought
/// balloons, tap effects, screenshots and analytics — in one place, so a test can stand in for them. Each
/// forwards to its manager; a missing manager is logged by its singleton lookup and the call does nothing,
/// except that a fade or a capture that cannot run lets the game go on at once.
/// </summary>
internal class MainGameServices
{
    // ---- sound ----

    /// <summary>Music at volume 1, looping.</summary>
    public virtual void PlayBGM(string path) => SoundManager.Instance?.PlayBGM(path, 1f, true);

    public virtual void PlaySE(string path) => SoundManager.Instance?.PlaySE(path);

    public virtual void PlaySELoop(string path) => SoundManager.Instance?.PlaySELoop(path);

    public virtual void StopSELoop(string path) => SoundManager.Instance?.StopSELoop(path);

    // ---- fades ----

    /// <summary>
    /// Fades the screen out over <paramref name="interval"/> s (in <paramref name="color"/>, or the fade's current
    /// colour), then calls back. A scene without a fade goes on at once.
    /// </summary>
    public virtual void FadeOut(float interval, Action callback, Color? color = null)
    {
        var fade = FadeManager.Instance;
        if (fade == null) callback();
        else if (color is { } c) fade.FadeOut(interval, callback, c);
        else fade.FadeOut(interval, callback);
    }

    // ---- talk stock ----

    public virtual void EnableTalkButton() => TalkEventManager.Instance?.EnabledButton();

    public virtual void DisableTalkButton() => TalkEventManager.Instance?.DisabledButton();

    /// <summary>The talk stock catches up the time away and restarts its countdown.</summary>
    public virtual void UpdateTalkStock() => TalkEventManager.Instance?.ImmediateUpdate();

    // ---- thoughts ----

    public virtual void CheckThink(float percentage) => ThinkManager.Instance?.CheckThink(percentage);

    // ---- screenshot ----

    public virtual void DestroyTouchEffects() => TouchEffectManager.Instance?.AllDestroyEffects();

    /// <summary>Captures the screen between the two actions, then calls back when the picture is ready (at once, without a picture, where nothing captures).</summary>
    public virtual void CaptureScreenShot(Action justBefore, Action justAfter, Action callback)
    {
        var capture = ScreenShotManager.Instance;
        if (capture != null) { capture.CaptureScreenShot(justBefore, justAfter, callback); return; }
        justBefore();
        justAfter();
        callback();
    }

    // ---- analytics ----

    public virtual void ReportUseSpecialCarrot(int level) => AnalyticsManager.UseSpecialCarrot(level);
}
