using System.Globalization;
using System.Text;

namespace Stallory;

/// <summary>
/// What a player's name may hold. Control characters and broken halves of characters are dropped (they
/// would break a text or the save), spaces at either end are trimmed. A name longer than
/// <see cref="MaxLetters"/> letters would flood every balloon it is said in, and one with a character the
/// game's font cannot draw (an emoji, say) would show as a gap: both are refused with the reason shown.
/// </summary>
public static class PlayerNameRule
{
    public const int MaxLetters = 12;

    /// <summary>The name without control characters or unpaired surrogates, trimmed.</summary>
    public static string Clean(string name)
    {
        if (string.IsNullOrEmpty(name)) return "";
        var b = new StringBuilder(name.Length);
        for (int i = 0; i < name.Length; i++)
        {
            char c = name[i];
            if (char.IsHighSurrogate(c) && i + 1 < name.Length && char.IsLowSurrogate(name[i + 1]))
            {
                b.Append(c).Append(name[++i]);
                continue;
            }
            if (char.IsSurrogate(c) || char.IsControl(c)) continue;
            b.Append(c);
        }
        return b.ToString().Trim();
    }

    /// <summary>Letters as a player counts them (an accented letter or a flag is one).</summary>
    public static int Letters(string name) => new StringInfo(name ?? "").LengthInTextElements;

    /// <summary>Why <paramref name="name"/> (already cleaned) cannot be taken, or null when it can.</summary>
    public static string Refusal(string name, Func<int, bool> canShow)
    {
        if (string.IsNullOrEmpty(name)) return null;
        int letters = Letters(name);
        if (letters > MaxLetters) return UiText.Format(TextKeys.NameTooLong, letters, MaxLetters);
        foreach (var rune in name.EnumerateRunes())
            if (!Rune.IsWhiteSpace(rune) && canShow != null && !canShow(rune.Value))
                return UiText.Format(TextKeys.NameLetterRefused, rune);
        return null;
    }
}
