using Stallory.Engine;

namespace Stallory;

/// <summary>
/// A text that types itself out character by character on the real-time clock (so it keeps its pace while the
/// game's time is slowed or stopped) and can be completed at once with <see cref="ImmidiateEnd"/>. How a part of
/// the text is shown is up to the subclass (<see cref="UpdateText"/>).
/// </summary>
public abstract class TextWithCaptionSpeedParent : Text
{
    /// <summary>
    /// Fired when the typing ends, naturally or by <see cref="ImmidiateEnd"/>. Every <c>BeginChangingCaption</c>
    /// with a callback adds a listener that stays until someone removes all listeners.
    /// </summary>
    public readonly UiEvent onEndChangingCaption = new();

    /// <summary>Typing time per character, in seconds, at the normal reading speed.</summary>
    public float intervalForCharacterDisplay = 0.05f;

    protected bool isChangingCaption;
    /// <summary>Total typing time of the current text, in seconds.</summary>
    protected float timeUntilDisplay;
    /// <summary>The full text being typed.</summary>
    protected string currentText = "";
    /// <summary>The real-time clock value at which typing began.</summary>
    protected float timeElapsed = 1f;
    /// <summary>Characters shown at the last refresh (−1: none yet).</summary>
    protected int lastUpdateCharacter = -1;
    /// <summary>Length of <see cref="currentText"/> in characters.</summary>
    protected int textLength;

    public bool IsChangingCaption => isChangingCaption;

    public float TimeUnitlDisplay => timeUntilDisplay;

    /// <summary>The text being typed, or typed last.</summary>
    public string CurrentText => currentText;

    public void BeginChangingCaption() => BeginChangingCaption(Value, ActionExtensions.EmptyAction);

    public void BeginChangingCaption(Action callback) => BeginChangingCaption(Value, callback);

    public void BeginChangingCaption(float interval) => BeginChangingCaption(interval, ActionExtensions.EmptyAction);

    public void BeginChangingCaption(float interval, Action callback)
    {
        intervalForCharacterDisplay = interval;
        BeginChangingCaption(Value, callback);
    }

    public void BeginChangingCaption(string text) => BeginChangingCaption(text, ActionExtensions.EmptyAction);

    public void BeginChangingCaption(string text, float interval) => BeginChangingCaption(text, interval, ActionExtensions.EmptyAction);

    public void BeginChangingCaption(string text, float interval, Action callback)
    {
        intervalForCharacterDisplay = interval;
        BeginChangingCaption(text, callback);
    }

    /// <summary>Starts typing <paramref name="text"/>; the shown text changes at the next frame's refresh.</summary>
    public void BeginChangingCaption(string text, Action callback)
    {
        onEndChangingCaption.AddListener(callback ?? ActionExtensions.EmptyAction);
        BeginTyping(text);
    }

    /// <summary>
    /// As <see cref="BeginChangingCaption(string, float)"/> with nothing to call at the end: no listener is added, so a
    /// text typed again and again (a thought balloon shown anew) gathers none.
    /// </summary>
    public void BeginTyping(string text, float interval)
    {
        intervalForCharacterDisplay = interval;
        BeginTyping(text);
    }

    void BeginTyping(string text)
    {
        currentText = text ?? "";
        isChangingCaption = true;
        // the player's reading speed and text size
        timeUntilDisplay = intervalForCharacterDisplay * ReadingSettings.TypingTimeFactor() * currentText.Length;
        FontScale = ReadingSettings.TextScale;
        textLength = currentText.Length;
        timeElapsed = Time.RealtimeSinceStartup;
        lastUpdateCharacter = -1;
    }

    /// <summary>Completes the typing at once: the whole text is shown and the end event fires (again, when idle).</summary>
    public void ImmidiateEnd()
    {
        isChangingCaption = false;
        // The full text is shown before the listeners run, so one that starts another text is not overwritten.
        Value = currentText;
        MaxVisibleCharacters = -1;
        onEndChangingCaption.Invoke();
    }

    /// <summary>Shows the first <paramref name="displayCharacterCount"/> characters of <paramref name="text"/>.</summary>
    public abstract void UpdateText(string text, int displayCharacterCount);

    protected override void Update()
    {
        if (!isChangingCaption) return;
        float progress = timeUntilDisplay > 0f ? Mathf.Clamp01((Time.RealtimeSinceStartup - timeElapsed) / timeUntilDisplay) : 1f;
        int n = (int)(progress * textLength);
        if (n == lastUpdateCharacter) return;
        UpdateText(currentText, n);
        lastUpdateCharacter = n;
        if (n == currentText.Length) ImmidiateEnd();
    }

    /// <summary>
    /// Shows <paramref name="text"/> laid out in full with only its first <paramref name="count"/> characters
    /// (counted over the text as written, tags included) drawn; no allocation while a text types.
    /// </summary>
    protected void ShowTyped(string text, int count)
    {
        Value = text;
        MaxVisibleCharacters = count >= text.Length ? -1 : VisibleLengthOf(count);
    }
}
