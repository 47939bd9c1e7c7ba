using System.Text;

namespace Stallory.Engine;

/// <summary>
/// Reads the rich-text colour tags of interface texts: <c>&lt;color=#rrggbbaa&gt;…&lt;/color&gt;</c> (also
/// #rrggbb and a few colour names), nested. <c>&lt;b&gt;</c>, <c>&lt;i&gt;</c> and <c>&lt;size=n&gt;</c> tags are
/// accepted and dropped. Anything that is not a well-formed tag stays as text.
/// </summary>
public static class RichText
{
    static readonly Dictionary<string, Color> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["white"] = Color.White, ["black"] = Color.Black, ["red"] = Color.Red, ["green"] = new Color(0, 0.5f, 0),
        ["blue"] = Color.Blue, ["yellow"] = new Color(1, 1, 0), ["orange"] = new Color(1, 0.647f, 0), ["grey"] = Color.Gray,
        ["gray"] = Color.Gray, ["cyan"] = new Color(0, 1, 1), ["magenta"] = new Color(1, 0, 1), ["brown"] = new Color(0.647f, 0.165f, 0.165f),
    };

    /// <summary>
    /// Splits <paramref name="source"/> into its visible characters and a colour per character; characters
    /// outside any colour tag take <paramref name="baseColor"/>.
    /// </summary>
    public static string Parse(string source, Color baseColor, List<Color> colors) => Parse(source, baseColor, colors, null);

    /// <summary>
    /// As <see cref="Parse(string, Color, List{Color})"/>, also giving for each visible character its index in
    /// <paramref name="source"/> (ascending) in <paramref name="sourceIndices"/>, when given.
    /// </summary>
    public static string Parse(string source, Color baseColor, List<Color> colors, List<int> sourceIndices)
    {
        colors.Clear();
        sourceIndices?.Clear();
        if (string.IsNullOrEmpty(source)) return "";
        // no tag at all: the text itself, one base colour per character (nothing made)
        if (source.IndexOf('<') < 0) { for (int k = 0; k < source.Length; k++) { colors.Add(baseColor); sourceIndices?.Add(k); } return source; }
        var text = new StringBuilder(source.Length);
        var stack = new List<Color> { baseColor };
        var tags = new List<char>(); // 'c' colour, 'b', 'i', 's' size: closes must match opens
        int i = 0;
        while (i < source.Length)
        {
            char ch = source[i];
            if (ch == '<' && TryTag(source, i, out int end, out var kind, out var value, out bool closing))
            {
                if (!closing)
                {
                    if (kind == 'c')
                    {
                        if (!TryColor(value, out var c)) goto literal;
                        stack.Add(c);
                    }
                    tags.Add(kind);
                    i = end;
                    continue;
                }
                if (tags.Count > 0 && tags[^1] == kind)
                {
                    tags.RemoveAt(tags.Count - 1);
                    if (kind == 'c') stack.RemoveAt(stack.Count - 1);
                    i = end;
                    continue;
                }
            }
        literal:
            text.Append(ch);
            colors.Add(stack[^1]);
            sourceIndices?.Add(i);
            i++;
        }
        return text.ToString();
    }

    /// <summary>Removes the tags, keeping the visible characters.</summary>
    public static string Strip(string source)
    {
        var scratch = new List<Color>();
        return Parse(source, Color.White, scratch);
    }

    static bool TryTag(string s, int start, out int end, out char kind, out string value, out bool closing)
    {
        end = 0; kind = '\0'; value = null; closing = false;
        int close = s.IndexOf('>', start + 1);
        if (close < 0) return false;
        var body = s.AsSpan(start + 1, close - start - 1);
        if (body.Length > 0 && body[0] == '/') { closing = true; body = body[1..]; }
        int eq = body.IndexOf('=');
        var name = eq >= 0 ? body[..eq] : body;
        if (closing && eq >= 0) return false;
        if (name.Equals("color", StringComparison.OrdinalIgnoreCase)) kind = 'c';
        else if (name.Equals("b", StringComparison.OrdinalIgnoreCase)) kind = 'b';
        else if (name.Equals("i", StringComparison.OrdinalIgnoreCase)) kind = 'i';
        else if (name.Equals("size", StringComparison.OrdinalIgnoreCase)) kind = 's';
        else return false;
        if (!closing)
        {
            if ((kind == 'c' || kind == 's') != (eq >= 0)) return false;
            if (eq >= 0) value = body[(eq + 1)..].Trim().Trim('"').ToString();
        }
        end = close + 1;
        return true;
    }

    static bool TryColor(string value, out Color c)
    {
        if (value.StartsWith('#')) return Color.TryParseHex(value, out c) && value.Length is 4 or 7 or 9;
        return Named.TryGetValue(value, out c);
    }
}
