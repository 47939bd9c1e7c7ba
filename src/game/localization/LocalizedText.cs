using Stallory.Engine;

namespace Stallory;

/// <summary>
/// Shows the interface text of <see cref="key"/> on the object's <see cref="Text"/> (with {0}… filled from
/// <see cref="Arguments"/> when given) and shows it anew whenever the language changes.
/// </summary>
public sealed class LocalizedText : FollowsLanguage
{
    public string key = "";
    /// <summary>A one-line label drawn smaller when its words in a language are wider than its rectangle.</summary>
    public bool shrinkToFit;
    /// <summary>Values for the text's {0}, {1} … (none: the text is shown as it is).</summary>
    public object[] Arguments { get; private set; }

    Text text;

    public Text Target => text ??= GetComponent<Text>();

    public void SetKey(string newKey, params object[] arguments)
    {
        key = newKey ?? "";
        Arguments = arguments is { Length: > 0 } ? arguments : null;
        Apply();
    }

    public override void Apply()
    {
        var target = Target;
        if (target == null || string.IsNullOrEmpty(key)) return;
        target.Value = Arguments == null ? UiText.Get(key) : UiText.Format(key, Arguments);
        if (shrinkToFit) Fit(target);
    }

    static void Fit(Text target)
    {
        target.FontScale = 1f;
        float room = target.RectTransform != null ? target.RectTransform.Size.X : 0f;
        float wide = target.PreferredWidth;
        if (room <= 0f || wide <= room || target.FontSize <= 1) return;
        // Whole pixel sizes: the largest one at which the words fit.
        int size = Math.Max(1, (int)MathF.Floor(target.FontSize * room / wide));
        target.FontScale = (float)size / target.FontSize;
        while (size > 1 && target.PreferredWidth > room) target.FontScale = (float)--size / target.FontSize;
    }

    protected override void Awake() => Apply();
}

/// <summary>Ties texts, buttons and toggles built in code to their interface-text key.</summary>
public static class LocalizedTextExtensions
{
    /// <summary>The text shows the text of <paramref name="key"/> (by default, the English words it holds now).</summary>
    public static Text Localize(this Text text, string key = null, params object[] arguments)
    {
        var component = text.GetComponent<LocalizedText>() ?? text.GameObject.AddComponent<LocalizedText>();
        component.SetKey(key ?? text.Value, arguments);
        return text;
    }

    /// <summary>The label keeps to one line: words wider than its rectangle are drawn smaller.</summary>
    public static Text ShrinkToFit(this Text text)
    {
        var component = text.GetComponent<LocalizedText>() ?? text.GameObject.AddComponent<LocalizedText>();
        component.shrinkToFit = true;
        component.Apply();
        return text;
    }

    /// <summary>The button's label shows the text of its key (by default, its English words).</summary>
    public static Button Localize(this Button button, string key = null)
    {
        button.GetComponentInChildren<Text>(true)?.Localize(key);
        return button;
    }

    /// <summary>The toggle's label shows the text of its key (by default, its English words).</summary>
    public static Toggle Localize(this Toggle toggle, string key = null)
    {
        toggle.GetComponentInChildren<Text>(true)?.Localize(key);
        return toggle;
    }
}
