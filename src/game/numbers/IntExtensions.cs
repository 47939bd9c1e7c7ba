using System.Globalization;

namespace Stallory;

/// <summary>Digits, digit grouping, minute:second texts, kanji numerals and metric prefixes of integers.</summary>
public static class IntExtensions
{
    static readonly string[] Digits = { "", "一", "二", "三", "四", "五", "六", "七", "八", "九" };
    static readonly string[] Positions = { "", "十", "百", "千" };
    static readonly string[] Groups = { "", "万", "億", "兆", "京" };
    const string Zero = "〇";
    static readonly string[] MetricPrefixes = { "", "k", "M", "G", "T", "P", "E", "Z", "Y" };

    /// <summary>The <paramref name="i"/>-th decimal digit from the right (1 = units); 0 for i = 0. Negative values give negative digits.</summary>
    public static int PickUp(this int value, int i)
    {
        if (i == 0) return 0;
        if (i == 1) return value % 10;
        int divisor = 1;
        for (int k = 1; k < i; k++) divisor *= 10;
        return value / divisor % 10;
    }

    public static string ToStringWithDigitCommas(this int value) => string.Format("{0:#,0}", value);

    /// <summary>Seconds as minutes:seconds (125 gives 02:05).</summary>
    public static string ToTimeString(this int value) => string.Format("{0:D2}:{1:D2}", value / 60, value % 60);

    public static string ToChineseNumerals(this int number) => ((long)number).ToChineseNumerals();

    /// <summary>The kanji numeral (123456789 gives 一億二千三百四十五万六千七百八十九); 0 gives 〇, negatives their plain digits.</summary>
    public static string ToChineseNumerals(this long number)
    {
        if (number < 0) return number.ToString(CultureInfo.InvariantCulture);
        if (number == 0) return Zero;
        var text = "";
        long rest = number;
        for (int i = 0; rest > 0; i++, rest /= 10)
        {
            int t = (int)(rest % 10), m = i % 4;
            if (m != 0 && t == 1)
            {
                text = Positions[m] + text;
                continue;
            }
            if (m == 0 && rest % 10000 != 0) text = Groups[i / 4] + text;
            if (t != 0) text = Digits[t] + Positions[m] + text;
        }
        return text;
    }

    /// <summary>
    /// The value grouped by thousands and cut after the first digit of the second group, with the metric
    /// prefix of the group count (1234 gives 1.2k); below four characters the grouped text itself.
    /// <paramref name="decimalPoint"/> is not used: there is always one decimal.
    /// </summary>
    public static string ToMetricPrefix(this ulong value, int decimalPoint)
    {
        var s = string.Format("{0:#,0}", value);
        if (s.Length < 4) return s;
        var format = NumberFormatInfo.CurrentInfo;
        string group = format.NumberGroupSeparator;
        int first = s.IndexOf(group, StringComparison.Ordinal);
        if (first < 0) return s;
        int commas = 0;
        for (int at = first; at >= 0; at = s.IndexOf(group, at + group.Length, StringComparison.Ordinal)) commas++;
        var head = s[..first] + format.NumberDecimalSeparator + s[first + group.Length];
        return head + MetricPrefixes[Math.Min(commas, MetricPrefixes.Length - 1)];
    }
}
