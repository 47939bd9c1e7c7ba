namespace Stallory.Engine;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

public enum HorizontalWrapMode { Wrap, Overflow }

public enum VerticalWrapMode { Truncate, Overflow }

/// <summary>
/// Lines of a text laid out in pixels at one font size: greedy wrapping at spaces, and between any two
/// Japanese characters (not before closing punctuation, not after opening brackets).
/// </summary>
public sealed class TextLayout
{
    public readonly struct Line
    {
        public readonly int Start, Length;
        public readonly float Width;
        public readonly Color[] Colors;
        public Line(int start, int length, float width, Color[] colors) { Start = start; Length = length; Width = width; Colors = colors; }
    }

    public string Text { get; private set; } = "";
    public int PixelSize { get; private set; }
    public float LineHeight { get; private set; }
    public List<Line> Lines { get; } = new();
    public float Width { get; private set; }
    public float Height => Lines.Count * LineHeight;

    readonly System.Text.StringBuilder scratch = new();
    readonly List<Color[]> spareColors = new();

    /// <summary>Lays out <paramref name="text"/>; <paramref name="maxWidth"/> ≤ 0 or infinity means no wrapping.</summary>
    public void Build(Font font, int pixelSize, string text, List<Color> colors, float maxWidth, float lineSpacing)
    {
        Text = text ?? "";
        PixelSize = pixelSize;
        LineHeight = font.LineHeight(pixelSize) * lineSpacing;
        foreach (var line in Lines) if (spareColors.Count < 32) spareColors.Add(line.Colors); // free for the new lines
        Lines.Clear();
        Width = 0;
        bool wrap = maxWidth > 0 && !float.IsInfinity(maxWidth);
        int paraStart = 0;
        for (int i = 0; i <= Text.Length; i++)
        {
            if (i < Text.Length && Text[i] != '\n') continue;
            LayoutParagraph(font, pixelSize, paraStart, i, colors, wrap ? maxWidth : float.PositiveInfinity);
            paraStart = i + 1;
        }
    }

    void LayoutParagraph(Font font, int px, int start, int end, List<Color> colors, float maxWidth)
    {
        if (start >= end) { AddLine(font, px, start, 0, colors); return; }
        int lineStart = start;
        int lastBreak = -1; // index where a new line may begin
        for (int i = start; i < end; i++)
        {
            if (i > lineStart && CanBreakBefore(i))
            {
                lastBreak = i;
            }
            if (float.IsInfinity(maxWidth)) continue;
            // A character of two halves (an emoji, say) is measured, and kept on a line, whole.
            if (char.IsHighSurrogate(Text[i]) && i + 1 < end && char.IsLowSurrogate(Text[i + 1])) continue;
            bool pair = char.IsLowSurrogate(Text[i]) && i > start && char.IsHighSurrogate(Text[i - 1]);
            int charStart = pair ? i - 1 : i;
            int measuredEnd = i + 1; // the line so far without its trailing white space
            while (measuredEnd > lineStart && char.IsWhiteSpace(Text[measuredEnd - 1])) measuredEnd--;
            float w = font.Measure(scratch.Clear().Append(Text, lineStart, measuredEnd - lineStart), px);
            if (w <= maxWidth || charStart == lineStart) continue;
            int breakAt = lastBreak > lineStart ? lastBreak : charStart; // a word longer than the line breaks inside
            AddLine(font, px, lineStart, TrimmedLength(lineStart, breakAt), colors);
            lineStart = breakAt;
            while (lineStart < end && Text[lineStart] == ' ') lineStart++;
            lastBreak = -1;
            i = lineStart - 1;
        }
        if (lineStart < end || lineStart == start) AddLine(font, px, lineStart, TrimmedLength(lineStart, end), colors);
    }

    int TrimmedLength(int start, int end)
    {
        while (end > start && Text[end - 1] == ' ') end--;
        return end - start;
    }

    bool CanBreakBefore(int i)
    {
        char c = Text[i], prev = Text[i - 1];
        if (c == ' ' || char.IsLowSurrogate(c)) return false;
        if (prev == ' ') return true;
        if (IsClosing(c) || IsOpening(prev)) return false;
        return IsWide(c) || IsWide(prev);
    }

    static bool IsWide(char c) => (c >= 0x2E80 && c <= 0x9FFF) || (c >= 0xF900 && c <= 0xFAFF) || (c >= 0xFF00 && c <= 0xFFEF);
    static bool IsClosing(char c) => "、。，．・：；？！ー）」』】〕〉》”’ぁぃぅぇぉっゃゅょァィゥェォッャュョ…!?),.:;".IndexOf(c) >= 0;
    static bool IsOpening(char c) => "（「『【〔〈《“‘(".IndexOf(c) >= 0;

    void AddLine(Font font, int px, int start, int length, List<Color> colors)
    {
        var width = length == 0 ? 0 : font.Measure(scratch.Clear().Append(Text, start, length), px);
        // a line takes the colour array of an earlier line of its length, when one is free
        int spare = spareColors.Count - 1;
        while (spare >= 0 && spareColors[spare].Length != length) spare--;
        var lineColors = spare >= 0 ? spareColors[spare] : new Color[length];
        if (spare >= 0) spareColors.RemoveAt(spare);
        for (int k = 0; k < length; k++) lineColors[k] = colors != null && start + k < colors.Count ? colors[start + k] : Color.White;
        Lines.Add(new Line(start, length, width, lineColors));
        Width = MathF.Max(Width, width);
    }
}
