namespace Stallory;

/// <summary>Time texts, truncation to decimals, a small epsilon and the common easing curves, on a float.</summary>
public static class FloatExtentions
{
    /// <summary>The next single-precision value above the machine epsilon 2^−23.</summary>
    public static readonly float Epsilon = 1.1920930e-7f;

    const string SecondsJ = "秒", MinutesJ = "分", HoursJ = "時間", DaysJ = "日";
    const string SecondsE = "s", MinutesE = "m", HoursE = "h", DaysE = "d";

    readonly record struct Parts(long Days, long Hours, long Minutes, long Seconds, long Milliseconds);

    // The duration rounded to the nearest millisecond, split into whole days, hours, minutes, seconds.
    static Parts Split(float seconds)
    {
        var span = TimeSpan.FromMilliseconds(Math.Round((double)seconds * 1000.0, MidpointRounding.AwayFromZero));
        return new Parts(span.Days, span.Hours, span.Minutes, span.Seconds, span.Milliseconds);
    }

    /// <summary>
    /// Time text with the given unit words. Zero parts are left out, unless <paramref name="isFull"/> keeps every
    /// part after the first one written; an empty unit word folds its part into the next smaller one. Parts after
    /// the first take two digits. Below one second the text is "0" and the seconds word.
    /// </summary>
    public static string ToTimeString(this float f, string secondsStr, string minutesStr, string hoursStr, string daysStr, bool isFull) =>
        Compose(Split(f), secondsStr, minutesStr, hoursStr, daysStr, isFull, secondsBonus: 0);

    public static string ToTimeStringJ(this float f, bool isFull) => f.ToTimeString(SecondsJ, MinutesJ, HoursJ, DaysJ, isFull);

    /// <summary>The same shapes in English units, a space between the parts: 29m 59s, 1h 01s, 2h, 3d.</summary>
    public static string ToTimeStringE(this float f, bool isFull) =>
        Compose(Split(f), SecondsE, MinutesE, HoursE, DaysE, isFull, secondsBonus: 0, separator: " ");

    /// <summary>The time text in the player's language.</summary>
    public static string ToTimeStringIn(this float f, Language language, bool isFull) =>
        language == Language.Japanese ? f.ToTimeStringJ(isFull) : f.ToTimeStringE(isFull);

    /// <summary>
    /// Countdown text: without <paramref name="isFull"/> only the largest part, increased by one (90 s gives 2 minutes);
    /// with it the parts of <see cref="ToTimeString(float, string, string, string, string, bool)"/> with the seconds increased by one.
    /// </summary>
    public static string ToTimerString(this float f, string secondsStr, string minutesStr, string hoursStr, string daysStr, bool isFull)
    {
        var p = Split(f);
        if (isFull) return Compose(p, secondsStr, minutesStr, hoursStr, daysStr, true, secondsBonus: 1);
        long hh = p.Hours, mm = p.Minutes, ss = p.Seconds;
        if (daysStr.Length == 0) hh += 24 * p.Days;
        else if (p.Days > 0) return $"{p.Days + 1}{daysStr}";
        if (hoursStr.Length == 0) mm += 60 * hh;
        else if (hh > 0) return $"{hh + 1}{hoursStr}";
        if (minutesStr.Length == 0) ss += 60 * mm;
        else if (mm > 0) return $"{mm + 1}{minutesStr}";
        return $"{ss + 1}{secondsStr}";
    }

    public static string ToTimerStringJ(this float f) => (f + 1f).ToTimeStringJ(true);

    static string Compose(Parts p, string secondsStr, string minutesStr, string hoursStr, string daysStr, bool isFull, long secondsBonus,
        string separator = "")
    {
        var text = "";
        long hh = p.Hours, mm = p.Minutes, ss = p.Seconds;
        if (daysStr.Length == 0) hh += 24 * p.Days;
        else if (p.Days > 0) text = $"{p.Days}{daysStr}";

        if (hoursStr.Length == 0) mm += 60 * hh;
        else if (hh > 0 || (isFull && text.Length > 0)) text = Append(text, hh, hoursStr, separator);

        if (minutesStr.Length == 0) ss += 60 * mm;
        else if (mm > 0 || (isFull && text.Length > 0)) text = Append(text, mm, minutesStr, separator);

        if (secondsStr.Length == 0) return text;
        if (ss == 0 && text.Length > 0 && !isFull) return text;
        return Append(text, ss + secondsBonus, secondsStr, separator);
    }

    static string Append(string text, long value, string unit, string separator) =>
        text.Length == 0 ? $"{value}{unit}" : $"{text}{separator}{value:D2}{unit}";

    /// <summary>Stopwatch text minutes'seconds"milliseconds, with the hours in front when there are any (3725.5 s: 01:02'05"500).</summary>
    public static string ToTimeString(this float f)
    {
        var span = TimeSpan.FromMilliseconds(Math.Round((double)f * 1000.0, MidpointRounding.AwayFromZero));
        var text = string.Format("{0:D2}'{1:D2}\"{2:D3}", span.Minutes, span.Seconds, span.Milliseconds);
        int hours = (int)span.TotalHours;
        return hours > 0 ? string.Format("{0:D2}:{1}", hours, text) : text;
    }

    /// <summary>Truncation to <paramref name="i"/> decimals towards minus infinity, in single precision.</summary>
    public static float Floor(this float f, uint i)
    {
        if (i == 0) return MathF.Floor(f);
        return MathF.Floor(MathF.Pow(10f, i) * f) * MathF.Pow(10f, -(float)i);
    }

    public static float EaseInQuadratic(this float t) => t * t;
    public static float EaseOutQuadratic(this float t) => -t * (t - 2f);
    public static float EaseInOutQuadratic(this float t)
    {
        float u = 2f * t;
        return u < 1f ? u * u / 2f : -((u - 1f) * (u - 3f) - 1f) / 2f;
    }

    public static float EaseInCubic(this float t) => t * t * t;
    public static float EaseOutCubic(this float t) { float s = t - 1f; return s * s * s + 1f; }
    public static float EaseInOutCubic(this float t)
    {
        float u = 2f * t;
        if (u < 1f) return u * u * u / 2f;
        float s = u - 2f;
        return (s * s * s + 2f) / 2f;
    }

    public static float EaseInQuartic(this float t) => t * t * t * t;
    public static float EaseOutQuartic(this float t) { float s = t - 1f; return -(s * s * s * s - 1f); }
    public static float EaseInOutQuartic(this float t)
    {
        float u = 2f * t;
        if (u < 1f) return u * u * u * u / 2f;
        float s = u - 2f;
        return -(s * s * s * s - 2f) / 2f;
    }

    public static float EaseInQuintic(this float t) => t * t * t * t * t;
    public static float EaseOutQuintic(this float t) { float s = t - 1f; return s * s * s * s * s + 1f; }
    public static float EaseInOutQuintic(this float t)
    {
        float u = 2f * t;
        if (u < 1f) return u * u * u * u * u / 2f;
        float s = u - 2f;
        return (s * s * s * s * s + 2f) / 2f;
    }

    public static float EaseInSinusoidal(this float t) => 1f - MathF.Cos(t * MathF.PI / 2f);
    public static float EaseOutSinusoidal(this float t) => MathF.Sin(t * MathF.PI / 2f);
    public static float EaseInOutSinusoidal(this float t) => -(MathF.Cos(MathF.PI * t) - 1f) / 2f;

    public static float EaseInCircular(this float t) => -(MathF.Sqrt(1f - t * t) - 1f);
    public static float EaseOutCircular(this float t) { float s = t - 1f; return MathF.Sqrt(1f - s * s); }
    public static float EaseInOutCircular(this float t)
    {
        float u = 2f * t;
        if (u < 1f) return -(MathF.Sqrt(1f - u * u) - 1f) / 2f;
        float s = u - 2f;
        return (MathF.Sqrt(1f - s * s) + 1f) / 2f;
    }
}
