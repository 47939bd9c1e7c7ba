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

    public virtual void EnableTalkButton() => NotConnected("TalkEventManager.EnabledButton");

    public virtual void DisableTalkButton() => NotConnected("TalkEventManager.DisabledButton");

    /// <summary>The talk stock catches up the time away and restarts its countdown.</summary>
    public virtual void UpdateTalkStock() => NotConnected("TalkEventManager.ImmediateUpdate");

    // ---- thoughts ----

    public virtual void CheckThink(float percentage) => NotConnected("ThinkManager.CheckThink", percentage.ToString(System.Globalization.CultureInfo.InvariantCulture));

    // ---- screenshot ----

    public virtual void DestroyTouchEffects() => NotConnected("TouchEffectManager.AllDestroyEffects");

    /// <summary>Saves the state of every resumable controller in and below <paramref name="obj"/>; false when it carries none.</summary>
    public virtual bool SaveResumeAnimators(GameObject obj)
    {
        NotConnected("ResumeAnimator", obj.Name);
        return false;
    }

    public virtual void CaptureScreenShot(Action justBefore, Action justAfter, Action callback) =>
        NotConnected("ScreenShotManager.CaptureScreenShot");

    // ---- analytics ----

    public virtual void ReportUseSpecialCarrot(int level) => AnalyticsManager.UseSpecialCarrot(level);

    static void NotConnected(string call, string argument = null) =>
        Debug.LogWarning(argument == null ? $"{call} is not connected yet." : $"{call}({argument}) is not connected yet.");
}
