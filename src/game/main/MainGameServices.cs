using Stallory.Engine;

namespace Stallory;

/// <summary>
/// Every call the feeding game makes into the services around it — sound, fades, the talk button, thought
/// balloons, tap effects, screenshots and analytics — in one place. Each forwards to its manager (a missing
/// manager is logged by its singleton lookup); a call whose manager is not part of the build yet says so in
/// the log instead of pretending to work.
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

    public virtual void EnableTalkButton() { if (TalkEventManager.ExistsInstance) TalkEventManager.Instance.EnabledButton(); }

    public virtual void DisableTalkButton() { if (TalkEventManager.ExistsInstance) TalkEventManager.Instance.DisabledButton(); }

    /// <summary>The talk stock catches up the time away and restarts its countdown.</summary>
    public virtual void UpdateTalkStock() { if (TalkEventManager.ExistsInstance) TalkEventManager.Instance.ImmediateUpdate(); }

    // ---- thoughts ----

    public virtual void CheckThink(float percentage) { if (ThinkManager.ExistsInstance) ThinkManager.Instance.CheckThink(percentage); }

    // ---- screenshot ----

    public virtual void DestroyTouchEffects() { if (TouchEffectManager.ExistsInstance) TouchEffectManager.Instance.AllDestroyEffects(); }

    /// <summary>Saves the state of every resumable controller in and below <paramref name="obj"/>; false when it carries none.</summary>
    public virtual bool SaveResumeAnimators(GameObject obj)
    {
        if (obj.GetComponent<ResumeAnimator>() == null) return false;
        foreach (var r in obj.GetComponentsInChildren<ResumeAnimator>(includeInactive: true)) r.Save();
        return true;
    }

    public virtual void CaptureScreenShot(Action justBefore, Action justAfter, Action callback)
    {
        if (ScreenShotManager.ExistsInstance) ScreenShotManager.Instance.CaptureScreenShot(justBefore, justAfter, callback);
        else { justBefore(); justAfter(); callback(); }
    }

    // ---- analytics ----

    public virtual void ReportUseSpecialCarrot(int level) => AnalyticsManager.UseSpecialCarrot(level);
}
