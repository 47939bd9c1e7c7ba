using System.Numerics;

namespace Stallory.Engine;

/// <summary>
/// A text in the rectangle: font and size (canvas units), colour, alignment, wrapping and rich-text colour
/// tags. It is laid out at the pixel size it is drawn at, so it stays crisp at any window size; the
/// layout is kept until the text, size or width changes.
/// </summary>
public class Text : Graphic, ILayoutElement
{
    static readonly Color Untagged = new(-1, -1, -1, -1);

    string text = "";
    readonly TextLayout layout = new();
    readonly List<Color> tagColors = new(); // per visible character: its tag colour, or Untagged
    readonly List<int> sourceIndices = new(); // per visible character: its index in Value
    string plain = "";
    bool parsed, laidOut;
    int laidPixelSize;
    float laidWidth, laidUnitsPerPixel;
    bool laidWrapped;
    Color laidColor;
    Font laidFont;

    public Text() => RaycastTarget = false;

    public string Value
    {
        get => text;
        set { value ??= ""; if (value != text) { text = value; parsed = false; laidOut = false; LayoutChanged(); } }
    }

    Font font;
    int fontSize = 28;
    float lineSpacing = 1f;
    HorizontalWrapMode horizontalOverflow = HorizontalWrapMode.Wrap;

    public Font Font { get => font; set { if (font != value) { font = value; LayoutChanged(); } } }
    public int FontSize { get => fontSize; set { if (fontSize != value) { fontSize = value; LayoutChanged(); } } }
    /// <summary>A factor on <see cref="FontSize"/> (a player's larger-text choice), 1 by default.</summary>
    public float FontScale { get => fontScale; set { if (fontScale != value) { fontScale = value; LayoutChanged(); } } }
    float fontScale = 1f;
    /// <summary>The size the text is laid out at: the font size times its scale.</summary>
    int ScaledFontSize => fontScale == 1f ? FontSize : Math.Max(1, (int)MathF.Round(FontSize * fontScale));
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;
    public HorizontalWrapMode HorizontalOverflow { get => horizontalOverflow; set { if (horizontalOverflow != value) { horizontalOverflow = value; LayoutChanged(); } } }
    public VerticalWrapMode VerticalOverflow { get; set; } = VerticalWrapMode.Overflow;
    public float LineSpacing { get => lineSpacing; set { if (lineSpacing != value) { lineSpacing = value; LayoutChanged(); } } }
    bool richText = true;
    public bool SupportRichText { get => richText; set { if (richText != value) { richText = value; parsed = false; laidOut = false; LayoutChanged(); } } }
    /// <summary>
    /// Typewriter effects: only the characters of <see cref="PlainText"/> before this index are drawn, while the
    /// layout stays that of the whole text (lines never re-wrap as characters appear); negative draws all.
    /// </summary>
    public int MaxVisibleCharacters { get; set; } = -1;

    /// <summary>The characters shown, without rich-text tags.</summary>
    public string PlainText { get { EnsureParsed(); return plain; } }

    /// <summary>The lines of the last drawn layout (for tests and layout code).</summary>
    public TextLayout Layout => layout;

    Font ResolvedFont => Font ?? World.Resources.DefaultFont;

    /// <summary>
    /// Turns the text into what is drawn (e.g. a letter drawn as a symbol); <see cref="Value"/> keeps the
    /// text as set. Runs when the text changes, before rich-text tags are read.
    /// </summary>
    public Func<string, string> DisplayFilter { get; set; }

    /// <summary>
    /// Whether a character the font cannot draw is logged as a warning (once per font and character). Texts that echo
    /// what a player typed, who is told about such characters another way, turn it off.
    /// </summary>
    public bool WarnsOfMissingGlyphs { get; set; } = true;

    void WarnOfMissingGlyphs()
    {
        if (!WarnsOfMissingGlyphs || owner == null || plain.Length == 0) return;
        var f = ResolvedFont;
        if (f == null) return;
        foreach (var rune in plain.EnumerateRunes())
            if (rune.Value >= 0x20 && !f.CanShow(rune.Value) && f.FirstMissing(rune.Value))
                World.Log.Warning($"The font {f.Name} cannot draw '{rune}' (U+{rune.Value:X4}) of the text \"{plain}\" on \"{GameObject.Name}\": it is left out.");
    }

    void EnsureParsed()
    {
        if (parsed) return;
        var text = DisplayFilter != null ? DisplayFilter(this.text) ?? "" : this.text;
        if (SupportRichText) plain = RichText.Parse(text, Untagged, tagColors, sourceIndices);
        else
        {
            plain = text;
            tagColors.Clear();
            sourceIndices.Clear();
            for (int i = 0; i < text.Length; i++) { tagColors.Add(Untagged); sourceIndices.Add(i); }
        }
        parsed = true;
        WarnOfMissingGlyphs();
    }

    /// <summary>
    /// How many characters of <see cref="PlainText"/> come from the first <paramref name="sourceLength"/> characters
    /// of <see cref="Value"/> (its rich-text tags are not characters; with a <see cref="DisplayFilter"/>, of the filtered
    /// text), for a typewriter counting over the source.
    /// </summary>
    public int VisibleLengthOf(int sourceLength)
    {
        EnsureParsed();
        if (sourceLength <= 0) return 0;
        // sourceIndices ascends: count the entries below sourceLength
        int lo = 0, hi = sourceIndices.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (sourceIndices[mid] < sourceLength) lo = mid + 1; else hi = mid;
        }
        return lo;
    }

    /// <summary>Width and height the text needs at its font size without wrapping (canvas units).</summary>
    public Vector2 PreferredSize => new(Measure(0).X, Measure(0).Y);

    // Sizes measured at the font size (canvas units), kept until the text, font or width changes.
    readonly TextLayout measure = new();
    float measuredWidth = float.NaN;
    bool measured;

    void LayoutChanged()
    {
        measured = false;
        if (owner != null && RectTransform != null) World.UI.Layout.MarkForRebuild(RectTransform);
    }

    /// <summary>The laid-out block at the font size: unwrapped (wrapWidth 0) or wrapped at a width.</summary>
    Vector2 Measure(float wrapWidth)
    {
        var f = owner != null ? ResolvedFont : font;
        if (f == null) return Vector2.Zero;
        if (!measured || measuredWidth != wrapWidth)
        {
            EnsureParsed();
            measure.Build(f, ScaledFontSize, plain, null, wrapWidth, LineSpacing);
            measuredWidth = wrapWidth;
            measured = true;
        }
        return new Vector2(measure.Width, measure.Height);
    }

    public float MinWidth => 0;
    public float MinHeight => 0;
    public float PreferredWidth => Measure(0).X;
    /// <summary>The height at the rectangle's current width (wrapped texts grow taller as they narrow).</summary>
    public float PreferredHeight => Measure(HorizontalOverflow == HorizontalWrapMode.Wrap && RectTransform != null ? MathF.Max(1, RectTransform.Size.X) : 0).Y;
    public float FlexibleWidth => -1;
    public float FlexibleHeight => -1;
    public int LayoutPriority => 0;

    /// <summary>
    /// Lays the text out at the pixel size it is drawn at through <paramref name="toScreen"/>; false when it cannot
    /// show (no font, no text, a rectangle squashed to nothing).
    /// </summary>
    bool LayOut(in Matrix4x4 toScreen, Font font)
    {
        if (font == null || text.Length == 0) return false;
        var rect = RectTransform.Rect;
        // Pixels per canvas unit where the text is drawn.
        var origin = Vector3.Transform(Vector3.Zero, toScreen);
        float pixelScale = (Vector3.Transform(Vector3.UnitX, toScreen) - origin).Length();
        if (pixelScale <= 0) return false;
        int px = Math.Max(1, (int)MathF.Round(FontSize * fontScale * pixelScale));
        bool wrap = HorizontalOverflow == HorizontalWrapMode.Wrap;
        // A layout is kept while the rectangle keeps its width and the drawn size stays within 15 % of the
        // size it was laid out at: a text that an animation scales a little is drawn scaled, not laid out anew.
        if (!laidOut || laidFont != font || wrap != laidWrapped || (wrap && MathF.Abs(rect.Width - laidWidth) > 0.01f)
            || MathF.Abs(px - laidPixelSize) > laidPixelSize * 0.15f)
        {
            EnsureParsed();
            layout.Build(font, px, plain, null, wrap ? rect.Width * pixelScale : 0, LineSpacing);
            laidPixelSize = px; laidWidth = rect.Width; laidWrapped = wrap; laidFont = font; laidUnitsPerPixel = 1f / pixelScale;
            laidOut = true;
            recolor = true;
            glyphsReady = false;
        }
        return true;
    }

    bool recolor, glyphsReady;

    /// <summary>
    /// Before the frame is drawn: lays the text out for <paramref name="toScreen"/> and puts the glyphs of all of it
    /// (the characters a typewriter has yet to show too) into the font's atlas, so drawing never writes the atlas.
    /// </summary>
    internal void Ready(in Matrix4x4 toScreen)
    {
        if (owner == null || !LayOut(toScreen, ResolvedFont) || glyphsReady) return;
        laidFont.Ready(laidPixelSize, plain);
        glyphsReady = true;
    }

    protected internal override void Draw(DrawContext draw, in Matrix4x4 toScreen, float groupAlpha)
    {
        var font = ResolvedFont;
        if (!LayOut(toScreen, font)) return;
        var color = DrawColor(groupAlpha);
        if (recolor || laidColor != color) { Recolor(color); recolor = false; }
        if (color.A <= 0) return; // laid out all the same, so fading in costs nothing at its first visible frame

        var rect = RectTransform.Rect;
        float unitsPerPixel = laidUnitsPerPixel;
        float lineH = layout.LineHeight * unitsPerPixel;
        int lineCount = layout.Lines.Count;
        if (VerticalOverflow == VerticalWrapMode.Truncate && lineH > 0)
            lineCount = Math.Min(lineCount, Math.Max(1, (int)MathF.Floor(rect.Height / lineH + 0.001f)));
        float blockH = lineCount * lineH;
        int v = (int)Alignment / 3, h = (int)Alignment % 3;
        float top = v == 0 ? rect.YMax : v == 1 ? rect.Center.Y + blockH / 2 : rect.YMin + blockH;
        int visibleEnd = MaxVisibleCharacters < 0 ? int.MaxValue : MaxVisibleCharacters;
        for (int i = 0; i < lineCount; i++)
        {
            var line = layout.Lines[i];
            if (line.Start >= visibleEnd) break;
            float w = line.Width * unitsPerPixel;
            float x = h == 0 ? rect.XMin : h == 1 ? rect.Center.X - w / 2 : rect.XMax - w;
            draw.TextLine(font, layout, i, new Vector2(x, top - i * lineH), toScreen, unitsPerPixel, 1f, visibleEnd - line.Start);
        }
    }

    /// <summary>Fills the laid-out lines' colours: tagged runs keep their colour and take the text's alpha.</summary>
    void Recolor(Color color)
    {
        laidColor = color;
        foreach (var line in layout.Lines)
            for (int k = 0; k < line.Length; k++)
            {
                int idx = line.Start + k;
                var tag = idx < tagColors.Count ? tagColors[idx] : Untagged;
                line.Colors[k] = tag.R < 0 ? color : new Color(tag.R, tag.G, tag.B, tag.A * color.A);
            }
    }
}
