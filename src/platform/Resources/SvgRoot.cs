using System.Text;

namespace Stallory.Engine;

/// <summary>
/// The attributes of an SVG file's root element, read from the file's first bytes without an XML library: the
/// declaration, comments, processing instructions and a doctype before the root are skipped, values keep XML's
/// meaning (entities decoded, tabs and line breaks read as spaces). Sizing a picture needs nothing more.
/// </summary>
public static class SvgRoot
{
    /// <summary>The root element's attributes by their names as written (the last of a repeated name wins).</summary>
    public static Dictionary<string, string> ReadAttributes(string file)
    {
        using var reader = new StreamReader(file, Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return Parse(RootTag(reader, file), file);
    }

    // the text from the root's '<' to its closing '>', read a block at a time
    static string RootTag(StreamReader reader, string file)
    {
        var text = new StringBuilder();
        var block = new char[4096];
        int scanned = 0, start = -1;
        while (true)
        {
            int n = reader.Read(block, 0, block.Length);
            if (n > 0) text.Append(block, 0, n);
            if (start < 0) start = RootStart(text, ref scanned);
            if (start >= 0 && TagEnd(text, start) is var end and >= 0) return text.ToString(start, end - start + 1);
            if (n == 0) throw new InvalidDataException($"\"{file}\" has no root element.");
        }
    }

    // Where the root element's '<' is, or -1 while the text so far ends before it (scanning goes on from i).
    static int RootStart(StringBuilder s, ref int i)
    {
        while (i < s.Length)
        {
            if (s[i] != '<') { i++; continue; }
            if (i + 1 >= s.Length) return -1;
            char c = s[i + 1];
            if (c != '?' && c != '!') return i;
            int end, length;
            if (c == '?') { end = IndexOf(s, "?>", i + 2); length = 2; }
            else if (Starts(s, i, "<!--")) { end = IndexOf(s, "-->", i + 4); length = 3; }
            else if (i + 4 > s.Length) return -1; // perhaps a comment's start, cut by the block
            else { end = DoctypeEnd(s, i); length = 1; }
            if (end < 0) return -1;
            i = end + length;
        }
        return -1;
    }

    // a doctype may hold an internal subset in brackets, with '>' inside
    static int DoctypeEnd(StringBuilder s, int from)
    {
        int depth = 0;
        char quote = '\0';
        for (int i = from + 2; i < s.Length; i++)
        {
            char c = s[i];
            if (quote != '\0') { if (c == quote) quote = '\0'; }
            else if (c is '"' or '\'') quote = c;
            else if (c == '[') depth++;
            else if (c == ']') depth--;
            else if (c == '>' && depth <= 0) return i;
        }
        return -1;
    }

    static int TagEnd(StringBuilder s, int from)
    {
        char quote = '\0';
        for (int i = from + 1; i < s.Length; i++)
        {
            char c = s[i];
            if (quote != '\0') { if (c == quote) quote = '\0'; }
            else if (c is '"' or '\'') quote = c;
            else if (c == '>') return i;
        }
        return -1;
    }

    static bool Starts(StringBuilder s, int at, string what)
    {
        if (at + what.Length > s.Length) return false;
        for (int k = 0; k < what.Length; k++) if (s[at + k] != what[k]) return false;
        return true;
    }

    static int IndexOf(StringBuilder s, string what, int from)
    {
        for (int i = from; i + what.Length <= s.Length; i++) if (Starts(s, i, what)) return i;
        return -1;
    }

    static Dictionary<string, string> Parse(string tag, string file)
    {
        var attributes = new Dictionary<string, string>(StringComparer.Ordinal);
        int i = 1;
        while (i < tag.Length && !IsSpace(tag[i]) && tag[i] is not ('>' or '/')) i++; // the element's name
        while (true)
        {
            while (i < tag.Length && (IsSpace(tag[i]) || tag[i] == '/')) i++;
            if (i >= tag.Length || tag[i] == '>') return attributes;
            int nameStart = i;
            while (i < tag.Length && !IsSpace(tag[i]) && tag[i] is not ('=' or '>' or '/')) i++;
            string name = tag[nameStart..i];
            while (i < tag.Length && IsSpace(tag[i])) i++;
            if (i >= tag.Length || tag[i] != '=') throw new InvalidDataException($"\"{file}\": the attribute \"{name}\" of the root has no value.");
            i++;
            while (i < tag.Length && IsSpace(tag[i])) i++;
            char quote = i < tag.Length ? tag[i] : '\0';
            if (quote is not ('"' or '\'')) throw new InvalidDataException($"\"{file}\": the value of \"{name}\" is not quoted.");
            int valueEnd = tag.IndexOf(quote, i + 1);
            if (valueEnd < 0) throw new InvalidDataException($"\"{file}\": the value of \"{name}\" is not closed.");
            attributes[name] = Value(tag.AsSpan(i + 1, valueEnd - i - 1));
            i = valueEnd + 1;
        }
    }

    static bool IsSpace(char c) => c is ' ' or '\t' or '\r' or '\n';

    // XML's attribute value: entities decoded, each tab, line break or CR LF pair one space
    static string Value(ReadOnlySpan<char> raw)
    {
        var sb = new StringBuilder(raw.Length);
        for (int i = 0; i < raw.Length; i++)
        {
            char c = raw[i];
            if (c == '\r') { sb.Append(' '); if (i + 1 < raw.Length && raw[i + 1] == '\n') i++; continue; }
            if (c is '\t' or '\n') { sb.Append(' '); continue; }
            if (c != '&') { sb.Append(c); continue; }
            int semi = raw[i..].IndexOf(';');
            if (semi < 0) { sb.Append(c); continue; }
            var entity = raw.Slice(i + 1, semi - 1);
            string decoded = entity switch
            {
                "amp" => "&", "lt" => "<", "gt" => ">", "quot" => "\"", "apos" => "'",
                _ when entity.Length > 2 && entity[0] == '#' && (entity[1] | 0x20) == 'x'
                    && int.TryParse(entity[2..], System.Globalization.NumberStyles.HexNumber, null, out int hex) => char.ConvertFromUtf32(hex),
                _ when entity.Length > 1 && entity[0] == '#'
                    && int.TryParse(entity[1..], System.Globalization.NumberStyles.None, null, out int dec) => char.ConvertFromUtf32(dec),
                _ => null,
            };
            if (decoded == null) { sb.Append(c); continue; }
            sb.Append(decoded);
            i += semi;
        }
        return sb.ToString();
    }
}
