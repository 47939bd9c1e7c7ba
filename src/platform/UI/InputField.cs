using System.Numerics;
using System.Text;

namespace Stallory.Engine;

/// <summary>
/// A one-line text the player edits: pressing the field starts editing with a blinking caret at the end;
/// typed text (any script, from the window's text input) goes in at the caret; Backspace and Delete
/// remove a character (never half of a surrogate pair), the arrows, Home and End move the caret; Return
/// submits; pressing elsewhere or Escape ends editing. The text never grows past
/// <see cref="CharacterLimit"/>. The placeholder shows while the text is empty.
/// </summary>
public class InputField : Selectable, ISelectHandler, IDeselectHandler
{
    string text = "";
    int caret;
    bool focused;
    float caretSince;
    InputCaret caretGraphic;
    readonly StringBuilder edit = new();

    /// <summary>The text element showing the text (rich-text tags are shown as typed).</summary>
    public Text TextComponent { get; set; }
    /// <summary>Shown while the text is empty.</summary>
    public Graphic Placeholder { get; set; }
    /// <summary>Most characters (UTF-16 units) the text may hold; 0: no limit.</summary>
    public int CharacterLimit { get; set; }
    public Color CaretColor { get; set; } = new(0.2f, 0.2f, 0.2f, 1);
    /// <summary>Caret width in canvas units.</summary>
    public float CaretWidth { get; set; } = 2;
    /// <summary>Blinks per second (0: steady).</summary>
    public float CaretBlinkRate { get; set; } = 0.85f;

    /// <summary>Every change of the text.</summary>
    public UiEvent<string> OnValueChanged { get; } = new();
    /// <summary>Editing ended (submitted, or the field lost focus).</summary>
    public UiEvent<string> OnEndEdit { get; } = new();
    /// <summary>Return was pressed while editing.</summary>
    public UiEvent<string> OnSubmit { get; } = new();

    public bool IsFocused => focused;
    /// <summary>Index in the text the next typed character goes to.</summary>
    public int CaretPosition { get => caret; set { caret = Math.Clamp(value, 0, text.Length); caretSince = Now; } }

    public string Text { get => text; set => SetText(value, true); }

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    void SetText(string value, bool notify)
    {
        value ??= "";
        if (CharacterLimit > 0 && value.Length > CharacterLimit)
            value = value[..(char.IsHighSurrogate(value[CharacterLimit - 1]) ? CharacterLimit - 1 : CharacterLimit)];
        bool changed = value != text;
        text = value;
        caret = Math.Min(caret, text.Length);
        Refresh();
        if (changed && notify) OnValueChanged.Invoke(text);
    }

    float Now => owner != null ? World.Time.UnscaledTime : 0;

    protected internal override void Start() => Refresh();

    protected internal override void OnDisable()
    {
        base.OnDisable();
        if (focused) EndEdit();
    }

    /// <summary>Starts editing (as a press on the field does).</summary>
    public void ActivateInputField() => World.UI.SetSelected(GameObject);

    /// <summary>Ends editing.</summary>
    public void DeactivateInputField()
    {
        if (World.UI.CurrentSelected == GameObject) World.UI.SetSelected(null);
        else if (focused) EndEdit();
    }

    public void OnSelect()
    {
        if (!IsInteractable() || focused) return;
        focused = true;
        selectedFrame = Time.FrameCount;
        caret = text.Length;
        caretSince = Now;
        EnsureCaret();
    }

    public void OnDeselect() { if (focused) EndEdit(); }

    // The Enter (or Space) that opened the field from the keyboard is not also typed or a submit.
    int selectedFrame = -1;

    void EndEdit()
    {
        focused = false;
        OnEndEdit.Invoke(text);
    }

    protected internal override void Update()
    {
        if (!focused || selectedFrame == Time.FrameCount) return;
        var input = Input;
        if (input.InputString.Length > 0) Insert(input.InputString);
        if (input.GetKeyDown(KeyCode.Backspace) && caret > 0)
        {
            int n = caret >= 2 && char.IsLowSurrogate(text[caret - 1]) && char.IsHighSurrogate(text[caret - 2]) ? 2 : 1;
            Remove(caret - n, n);
        }
        if (input.GetKeyDown(KeyCode.Delete) && caret < text.Length)
            Remove(caret, caret + 1 < text.Length && char.IsHighSurrogate(text[caret]) && char.IsLowSurrogate(text[caret + 1]) ? 2 : 1);
        if (input.GetKeyDown(KeyCode.LeftArrow) && caret > 0) CaretPosition = caret - (caret >= 2 && char.IsLowSurrogate(text[caret - 1]) ? 2 : 1);
        if (input.GetKeyDown(KeyCode.RightArrow) && caret < text.Length) CaretPosition = caret + (char.IsHighSurrogate(text[caret]) && caret + 1 < text.Length ? 2 : 1);
        if (input.GetKeyDown(KeyCode.Home)) CaretPosition = 0;
        if (input.GetKeyDown(KeyCode.End)) CaretPosition = text.Length;
        if (input.GetKeyDown(KeyCode.Return))
        {
            OnSubmit.Invoke(text);
            DeactivateInputField();
        }
        else if (input.GetKeyDown(KeyCode.Escape)) DeactivateInputField();
    }

    void Insert(string typed)
    {
        edit.Clear();
        edit.Append(text, 0, caret);
        int added = 0;
        for (int i = 0; i < typed.Length; i++)
        {
            char c = typed[i];
            bool pair = char.IsHighSurrogate(c) && i + 1 < typed.Length && char.IsLowSurrogate(typed[i + 1]);
            if (char.IsControl(c) || (char.IsSurrogate(c) && !pair)) continue;
            int units = pair ? 2 : 1;
            if (CharacterLimit > 0 && text.Length + added + units > CharacterLimit) break;
            edit.Append(c);
            if (pair) edit.Append(typed[++i]);
            added += units;
        }
        if (added == 0) return;
        edit.Append(text, caret, text.Length - caret);
        caret += added;
        caretSince = Now;
        SetText(edit.ToString(), true);
    }

    void Remove(int at, int n)
    {
        caret = at;
        caretSince = Now;
        SetText(text.Remove(at, n), true);
    }

    void Refresh()
    {
        if (TextComponent != null)
        {
            TextComponent.SupportRichText = false;
            TextComponent.Value = text;
        }
        if (Placeholder != null) Placeholder.Enabled = text.Length == 0;
    }

    void EnsureCaret()
    {
        if (caretGraphic != null || TextComponent == null) return;
        var go = GameObject.CreateUI("Caret", TextComponent.Transform);
        go.RectTransform.Stretch();
        caretGraphic = go.AddComponent<InputCaret>();
        caretGraphic.Field = this;
        caretGraphic.RaycastTarget = false;
    }

    /// <summary>Whether the caret shows now (blinking on real time from the last edit or move).</summary>
    internal bool CaretVisible
    {
        get
        {
            if (!focused) return false;
            if (CaretBlinkRate <= 0) return true;
            float period = 1 / CaretBlinkRate;
            return (Now - caretSince) % period < period / 2;
        }
    }

    // measured x of the caret, kept until the text or caret moves
    string measuredText;
    int measuredCaret = -1;
    float measuredX, measuredWidth;

    /// <summary>The caret's left edge and the line's width, in the text's canvas units.</summary>
    internal (float caretX, float lineWidth) Measure()
    {
        var font = TextComponent.Font ?? World.Resources.DefaultFont;
        if (font == null) return (0, 0);
        if (!ReferenceEquals(measuredText, text) || measuredCaret != caret)
        {
            measuredText = text; measuredCaret = caret;
            measuredX = caret == 0 ? 0 : font.Measure(text[..caret], TextComponent.FontSize);
            measuredWidth = text.Length == 0 ? 0 : font.Measure(text, TextComponent.FontSize);
        }
        return (measuredX, measuredWidth);
    }
}

/// <summary>The blinking caret of an input field, drawn over its text.</summary>
internal sealed class InputCaret : Graphic
{
    internal InputField Field;

    protected internal override void Draw(DrawContext draw, in Matrix4x4 toScreen, float groupAlpha)
    {
        if (Field == null || !Field.CaretVisible || Field.TextComponent == null) return;
        var text = Field.TextComponent;
        var font = text.Font ?? World.Resources.DefaultFont;
        if (font == null) return;
        var (x, width) = Field.Measure();
        var rect = RectTransform.Rect;
        int v = (int)text.Alignment / 3, h = (int)text.Alignment % 3;
        float left = h == 0 ? rect.XMin : h == 1 ? rect.Center.X - width / 2 : rect.XMax - width;
        float lineH = font.LineHeight(text.FontSize) * text.LineSpacing;
        float top = v == 0 ? rect.YMax : v == 1 ? rect.Center.Y + lineH / 2 : rect.YMin + lineH;
        var color = Field.CaretColor;
        color.A *= groupAlpha;
        draw.Quad(Texture.White, new Rect(0, 0, 1, 1), new Rect(left + x, top - lineH, Field.CaretWidth, lineH), toScreen, color);
    }
}
