using Stallory.Engine;

namespace Stallory;

/// <summary>
/// The full-screen fade of a scene: a white picture stretched over the screen, tinted with
/// <see cref="fadeColor"/>, drawn over everything in the interface overlay. Fades run on real time, so a
/// paused game clock does not slow them. Starting a fade replaces the one running: only the newest
/// callback runs.
/// </summary>
public class FadeManager : SingletonComponent<FadeManager>
{
    /// <summary>Fade in automatically when the scene starts (the screen is covered from the first frame).</summary>
    public bool isAutoFadeIn = true;
    public Color fadeColor = Color.Black;
    public UiEvent onFadeInEnd = new();
    public UiEvent onFadeOutEnd = new();

    Texture texture;
    float fadeAlpha;
    bool isFading;
    float timer;
    Action<float> fadeFunc = ActionExtensions.EmptyActionFloat;
    // The automatic fade-in waits two frames; a fade asked for meanwhile (a tap at once) wins over it.
    bool autoFadeInPending;

    public bool IsFading => isFading;

    /// <summary>The overlay's current opacity.</summary>
    public float FadeAlpha => fadeAlpha;

    protected override void Awake()
    {
        if (CheckInstance()) return;
        texture = new Texture("FadeTexture", 2, 2, Enumerable.Repeat((byte)255, 2 * 2 * 4).ToArray());
        if (isAutoFadeIn)
        {
            fadeAlpha = 1;
            isFading = true;
            autoFadeInPending = true;
            this.CallWaitForFrame(2, () => { if (autoFadeInPending) FadeIn(0.5f); });
        }
    }

    /// <summary>Fades the overlay in <paramref name="color"/> from clear to covered, then raises the end event and runs the callback.</summary>
    public void FadeOut(float interval, Action callback, Color color)
    {
        fadeColor = color;
        FadeOut(interval, callback);
    }

    /// <summary>Fades out in the current colour.</summary>
    public void FadeOut(float interval, Action callback)
    {
        callback ??= ActionExtensions.EmptyAction;
        Begin(t =>
        {
            fadeAlpha = Progress(t, interval);
            if (t < interval) return;
            isFading = false;
            onFadeOutEnd.Invoke();
            callback();
        });
    }

    /// <summary>Fades out in the current colour, then loads <paramref name="sceneName"/> in place.</summary>
    public void FadeOutToTransition(float interval, string sceneName) =>
        FadeOut(interval, () => SceneManager.LoadScene(sceneName));

    /// <summary>Fades the overlay from covered to clear in the current colour, then raises the end event and runs the callback.</summary>
    public void FadeIn(float interval) => FadeIn(interval, ActionExtensions.EmptyAction);

    public void FadeIn(float interval, Action callback)
    {
        callback ??= ActionExtensions.EmptyAction;
        Begin(t =>
        {
            fadeAlpha = 1 - Progress(t, interval);
            if (t < interval) return;
            isFading = false;
            onFadeInEnd.Invoke();
            callback();
        });
    }

    void Begin(Action<float> step)
    {
        autoFadeInPending = false;
        timer = 0;
        fadeFunc = step;
        isFading = true;
    }

    // A fade of no length is done at its first step.
    static float Progress(float t, float interval) => interval > 0 ? Mathf.Clamp01(t / interval) : 1;

    protected override void OnUIDraw(DrawContext draw)
    {
        if (isFading)
        {
            timer += Time.UnscaledDeltaTime;
            fadeFunc(timer);
            fadeColor.A = fadeAlpha;
        }
        if (fadeAlpha > 0) draw.ScreenQuad(new Rect(0, 0, draw.ScreenWidth, draw.ScreenHeight), texture, fadeColor);
    }
}
