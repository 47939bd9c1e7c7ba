/*
 * Implements decimal arithmetic on a mantissa and exponent pair, for quantities that outgrow the
 * built-in numeric types. Each arithmetic operator works on the two parts separately and hands the
 * raw pair to CreateInstance, which rebalances it and builds the result through the private
 * constructor. Comparisons, hashing and text output read the two fields directly and rely on that
 * rebalancing having been done. The text methods choose between plain digits, a suffix table and
 * an exponent, in thousands for _ToString and in ten-thousands for _ToChineseNumerals.
 */
using Stallory.Engine;

namespace Stallory;

/// <summary>
/// A number far beyond the range of a float: a single-precision mantissa and a 64-bit decimal exponent,
/// value × 10^index. Every operation returns the normal form: zero is (0, 0); with index ≥ 0 the mantissa
/// lies in [1, 1000) and the index is a multiple of 3; with index &lt; 0 the mantissa lies in [1, 10).
/// Values with different indexes order by index first, whatever the mantissas' signs.
/// </summary>
public struct InfiniteFloat : IEquatable<InfiniteFloat>
{
    /// <summary>
    /// Position q stands for 10^(3q), so K is at 1 and Q at 5. The order and the leading empty
    /// entry matter because _ToString indexes the table with index / 3.
    /// </summary>
    public static readonly string[] unit = { "", "K", "M", "B", "T", "Q" };
    /// <summary>
    /// Position q stands for 10^(4q), a step of four digits where the table above steps by three.
    /// </summary>
    public static readonly string[] unitC = { "", "万", "億", "兆", "京", "垓", "秭", "穣", "溝", "澗", "正", "載", "極" };

    /// <summary>
    /// Both fields at 0 are the form used for zero, so a default-initialised struct equals Zero.
    /// </summary>
    float value;
    long index;

    public float Value => value;
    public long Index => index;

    public static InfiniteFloat Zero => new(0f, 0L, normalised: true);
    public static InfiniteFloat One => new(1f, 0L, normalised: true);

    /// <summary>
    /// Stores the pair unchecked. The flag is not read; it only selects this overload over the
    /// public constructor, so callers must pass a pair already in normal form.
    /// </summary>
    InfiniteFloat(float value, long index, bool normalised) { this.value = value; this.index = index; }

    /// <summary>Brings the index to a multiple of 3 (the remainder keeps the index's sign), then normalises.</summary>
    public InfiniteFloat(float value, long index)
    {
        // For 5 and index 7 the remainder 1 moves into the mantissa, giving 50 × 10^6. For index
        // -7 the remainder is -1, giving 0.5 × 10^-6, which CreateInstance turns into 5 × 10^-7.
        long r = index % 3;
        this = CreateInstance(value * Pow10(r), index - r);
    }

    /// <summary>From an integer: divided by 1000 while it is too long for a float to carry its leading digits.</summary>
    public InfiniteFloat(ulong value)
    {
        long e = 0;
        if (value >= 1_000_000_001UL)
        {
            // Holds the number as it was before the division, and the loop tests that rather than
            // the quotient. 5,000,000,000,000 is divided twice, to 5,000,000 with e = 6, and ends
            // as 5 × 10^12.
            ulong before;
            do
            {
                before = value;
                value /= 1000;
                e += 3;
            } while (before > 999_999_999_999UL);
        }
        this = CreateInstance(value, e);
    }

    /// <summary>The normal form of value × 10^index.</summary>
    public static InfiniteFloat CreateInstance(float value, long index)
    {
        // Infinity must not reach the loops below, since multiplying it by 0.001 leaves it
        // infinite and they would not end. The mantissa becomes 1 and the index is kept, so 6 ×
        // 10^3 divided by Zero logs a warning and gives 1 × 10^3.
        if (float.IsInfinity(value)) { Debug.LogWarning("float value is Infinity."); value = 1f; }
        else if (float.IsNaN(value)) { Debug.LogWarning("float value is NaN."); value = 1f; }
        long r;
        // Aligns a positive index first, so that the later steps of three keep it a multiple of 3.
        if (index >= 1 && (r = index % 3) != 0) { value *= Pow10(r); index -= r; }
        // Zero must lose its index, because equality and ordering look at the index as well as the
        // mantissa.
        if (value == 0f) return new InfiniteFloat(0f, 0L, normalised: true);
        if (value > 0f)
        {
            while (value >= 1000f) { value *= 0.001f; index += 3; }
            // Single steps apply only below index 0 and stop on reaching it: 250 × 10^-1 becomes
            // 25 × 10^0.
            while (value >= 10f && index < 0) { value *= 0.1f; index += 1; }
            while (value > 0f && value < 1f && index >= 1) { value *= 1000f; index -= 3; }
            // Reached with a fraction once the index is 0 or less, where single steps are allowed:
            // 0.05 × 10^0 becomes 5 × 10^-2.
            while (value > 0f && value < 1f) { value *= 10f; index -= 1; }
        }
        else
        {
            while (value <= -1000f) { value *= 0.001f; index += 3; }
            while (value <= -10f && index < 0) { value *= 0.1f; index += 1; }
            while (value < 0f && value > -1f && index >= 1) { value *= 1000f; index -= 3; }
            while (value < 0f && value > -1f) { value *= 10f; index -= 1; }
        }
        // Steps of three that start from a negative index can end between multiples of 3: 5000 ×
        // 10^-2 becomes 5 × 10^1 above and 50 × 10^0 here.
        if (index >= 1 && (r = index % 3) >= 1) { value *= Pow10(r); index -= r; }
        return new InfiniteFloat(value, index, normalised: true);
    }

    /// <summary>10^k in single precision.</summary>
    static float Pow10(long k) => MathF.Pow(10f, k);

    /// <summary>Sets this value to zero.</summary>
    public void Reset() => this = Zero;

    // ---- arithmetic ----

    public static InfiniteFloat operator +(InfiniteFloat a, InfiniteFloat b) => AddAligned(a, b, 1f);
    public static InfiniteFloat operator -(InfiniteFloat a, InfiniteFloat b) => AddAligned(a, b, -1f);

    /// <summary>
    /// Rescales the operand with the smaller index to the larger one, then adds or subtracts
    /// mantissas: 5 × 10^3 plus 200 × 10^0 is 5 + 0.2 at index 3. When the gap exceeds float
    /// precision, the smaller operand no longer changes the result.
    /// </summary>
    static InfiniteFloat AddAligned(InfiniteFloat a, InfiniteFloat b, float sign)
    {
        if (a.index > b.index) return CreateInstance(a.value + sign * (b.value * Pow10(b.index - a.index)), a.index);
        if (a.index < b.index) return CreateInstance(a.value * Pow10(a.index - b.index) + sign * b.value, b.index);
        return CreateInstance(a.value + sign * b.value, a.index);
    }

    public static InfiniteFloat operator *(InfiniteFloat a, InfiniteFloat b) => CreateInstance(a.value * b.value, a.index + b.index);
    public static InfiniteFloat operator /(InfiniteFloat a, InfiniteFloat b) => CreateInstance(a.value / b.value, a.index - b.index);

    /// <summary>
    /// Expresses f in units of 10^index before adding: 2 × 10^3 plus 500 is 2 + 0.5 at index 3.
    /// </summary>
    public static InfiniteFloat operator +(InfiniteFloat i, float f) => CreateInstance(i.value + f * Pow10(-i.index), i.index);
    public static InfiniteFloat operator +(float f, InfiniteFloat i) => i + f;
    public static InfiniteFloat operator -(InfiniteFloat i, float f) => CreateInstance(i.value - f * Pow10(-i.index), i.index);
    public static InfiniteFloat operator -(float f, InfiniteFloat i) => CreateInstance(f * Pow10(-i.index) - i.value, i.index);
    public static InfiniteFloat operator *(InfiniteFloat i, float f) => CreateInstance(i.value * f, i.index);
    public static InfiniteFloat operator *(float f, InfiniteFloat i) => i * f;
    public static InfiniteFloat operator /(InfiniteFloat i, float f) => CreateInstance(i.value / f, i.index);
    /// <summary>
    /// Dividing by 10^index negates the index: 1 / (4 × 10^3) starts as 0.25 × 10^-3 and normalises
    /// to 2.5 × 10^-4.
    /// </summary>
    public static InfiniteFloat operator /(float f, InfiniteFloat i) => CreateInstance(f / i.value, -i.index);

    public static InfiniteFloat operator *(InfiniteFloat i, double d)
    {
        // Splitting the double before the cast lets factors outside the float range through: 1e50
        // becomes about 100 with exponent 48.
        var (m, k) = NormaliseDouble(d);
        return CreateInstance(i.value * (float)m, i.index + k);
    }

    public static InfiniteFloat operator *(double d, InfiniteFloat i) => i * d;

    public static InfiniteFloat operator /(InfiniteFloat i, double d)
    {
        var (m, k) = NormaliseDouble(d);
        return CreateInstance(i.value / (float)m, i.index - k);
    }

    public static InfiniteFloat operator /(double d, InfiniteFloat i)
    {
        var (m, k) = NormaliseDouble(d);
        return CreateInstance((float)m / i.value, k - i.index);
    }

    /// <summary>A double as a mantissa in [1, 1000) (or its mirror) and a decimal exponent, without steps of three.</summary>
    static (double mantissa, long exponent) NormaliseDouble(double d)
    {
        // Returning 1 with exponent 0 makes a non-finite factor or divisor leave the other
        // operand's magnitude unchanged.
        if (double.IsInfinity(d)) { Debug.LogWarning("double value is Infinity."); return (1.0, 0); }
        if (double.IsNaN(d)) { Debug.LogWarning("double value is NaN."); return (1.0, 0); }
        long k = 0;
        if (d >= 0)
        {
            while (d >= 1000.0) { d *= 0.001; k += 3; }
            // The d > 0 test lets zero through as (0, 0); without it the loop would not end.
            while (d > 0 && d < 1.0) { d *= 10.0; k -= 1; }
        }
        else
        {
            while (d <= -1000.0) { d *= 0.001; k += 3; }
            while (d < 0 && d > -1.0) { d *= 10.0; k -= 1; }
        }
        return (d, k);
    }

    // ---- comparisons ----

    public static bool operator >(InfiniteFloat a, InfiniteFloat b) => a.index != b.index ? a.index > b.index : a.value > b.value;
    public static bool operator <(InfiniteFloat a, InfiniteFloat b) => a.index != b.index ? a.index < b.index : a.value < b.value;
    public static bool operator >=(InfiniteFloat a, InfiniteFloat b) => a.index != b.index ? a.index > b.index : a.value >= b.value;
    public static bool operator <=(InfiniteFloat a, InfiniteFloat b) => a.index != b.index ? a.index < b.index : a.value <= b.value;

    /// <summary>
    /// Brings f to the index of i, so the float comparisons below need only the mantissas: 2 × 10^3
    /// &gt; 1500 becomes 2 &gt; 1.5.
    /// </summary>
    static float Scaled(float f, InfiniteFloat i) => f * Pow10(-i.index);
    public static bool operator >(InfiniteFloat i, float f) => i.value > Scaled(f, i);
    public static bool operator <(InfiniteFloat i, float f) => i.value < Scaled(f, i);
    public static bool operator >=(InfiniteFloat i, float f) => i.value >= Scaled(f, i);
    public static bool operator <=(InfiniteFloat i, float f) => i.value <= Scaled(f, i);
    public static bool operator >(float f, InfiniteFloat i) => Scaled(f, i) > i.value;
    public static bool operator <(float f, InfiniteFloat i) => Scaled(f, i) < i.value;
    public static bool operator >=(float f, InfiniteFloat i) => Scaled(f, i) >= i.value;
    public static bool operator <=(float f, InfiniteFloat i) => Scaled(f, i) <= i.value;

    public static bool operator ==(InfiniteFloat a, InfiniteFloat b) => a.Equals(b);
    public static bool operator !=(InfiniteFloat a, InfiniteFloat b) => !a.Equals(b);
    /// <summary>
    /// Exact match with no tolerance, so results reached by different calculations can differ in
    /// the last bits. GetHashCode must keep using the same two fields.
    /// </summary>
    public bool Equals(InfiniteFloat other) => value == other.value && index == other.index;
    public override bool Equals(object obj) => obj is InfiniteFloat other && Equals(other);
    public override int GetHashCode() => HashCode.Combine(value, index);

    // ---- other operations ----

    /// <summary>p ≥ 1: this multiplied by itself; 0: <see cref="One"/>; below 0: 1 divided by this to the power −p.</summary>
    public InfiniteFloat Pow(int p)
    {
        if (p == 0) return One;
        var r = this;
        // r already holds the first factor, hence one multiplication fewer than the power. The
        // time taken grows linearly with p.
        int times = (p > 0 ? p : -p) - 1;
        for (int i = 0; i < times; i++) r *= this;
        return p > 0 ? r : 1f / r;
    }

    /// <summary>The whole part for an index up to 5; larger numbers have no fraction a float could show and stay as they are.</summary>
    public InfiniteFloat Floor() => index <= 5 ? CreateInstance(MathF.Floor(value * Pow10(index)), 0) : this;

    /// <summary>
    /// Rounds down rather than towards zero, because Floor runs before the cast: -1.5 gives -2.
    /// Floor returns a normalised pair, so it has to be multiplied out again.
    /// </summary>
    public int FloorToInt()
    {
        var f = Floor();
        return (int)(f.value * Pow10(f.index));
    }

    /// <summary>
    /// An index of 39 or more exceeds the float range and gives an infinity with the mantissa's
    /// sign.
    /// </summary>
    public float ToFloat() => value * Pow10(index);

    public ulong ToULong()
    {
        if (index <= 6) return (ulong)(value * Pow10(index));
        // Takes seven to nine digits from the float and appends the remaining zeros in integer
        // arithmetic: 1.5 × 10^9 gives 1,500,000, then three multiplications by 10.
        ulong n = (ulong)(value * Pow10(6));
        for (long i = 6; i < index; i++) n *= 10;
        return n;
    }

    /// <summary>a + (b − a) × t, t unclamped.</summary>
    public static InfiniteFloat Lerp(InfiniteFloat a, InfiniteFloat b, float t) => a + (b - a) * t;

    // ---- texts ----

    public override string ToString() => _ToString(unit, false, 1, 3);
    public string ToString(string[] unit) => _ToString(unit, false, 1, 3);
    public string ToString(uint decimalCount, int minIndex) => _ToString(unit, false, decimalCount, minIndex);
    /// <summary>
    /// The integer form affects only numbers below minIndex; from there on decimalCount applies as
    /// in ToString, so 1230 with (1, 3) reads 1.2K.
    /// </summary>
    public string ToStringInt(uint decimalCount, int minIndex) => _ToString(unit, true, decimalCount, minIndex);

    public string ToChineseNumerals() => _ToChineseNumerals("{0:F1}", unitC, unitC[^1], false);
    public string ToChineseNumerals(string[] unit, string lastUnit) => _ToChineseNumerals("{0:F1}", unit, lastUnit, false);
    public string ToChineseNumeralsInt() => _ToChineseNumerals("{0:F0}", unitC, unitC[^1], true);
    public string ToChineseNumeralsInt(string[] unit, string lastUnit) => _ToChineseNumerals("{0:F0}", unit, lastUnit, true);

    /// <summary>Thousands suffixes from the leading-digit exponent <paramref name="m"/> on (m must be ≥ 0), then an "e" exponent.</summary>
    string _ToString(string[] units, bool isInt, uint d, int m)
    {
        // x counts the digits after the leading one, which is finer than index: 25 × 10^3 has x =
        // 4, so m = 5 still shows it as plain digits.
        var (s, x) = LeadingDigit();
        var n = "{0:N" + d + "}";
        if (x < m)
        {
            if (index >= 0)
                return isInt ? string.Format("{0:N0}", (value * Pow10(index)).Floor(1)) : string.Format(n, (value * Pow10(index)).Floor(d));
            return isInt ? "0" : string.Format("{0:F2}e{1}", value.Floor(2), index);
        }
        // With m at least 0, index cannot be negative here, so q is a valid position or past the
        // end. With one decimal, 25 × 10^3 gives 25.0K, while 25 × 10^18 has q = 6 and gives
        // 2.5e19.
        long q = index / 3;
        return q < units.Length
            ? string.Format(n, value.Floor(d)) + units[q]
            : string.Format(n + "e{1}", s.Floor(d), x);
    }

    /// <summary>The mantissa with one digit before the point and its exponent.</summary>
    (float s, long x) LeadingDigit()
    {
        float s = value;
        long x = index;
        // Only scales down, so it depends on a nonzero mantissa already being at least 1 in size.
        while (s >= 10f || s <= -10f) { s *= 0.1f; x++; }
        return (s, x);
    }

    /// <summary>Myriad units (each 10^4) from the table, then the overflow unit with a "+" count.</summary>
    string _ToChineseNumerals(string zeroFormat, string[] units, string lastUnit, bool isInt)
    {
        if (index < 0) return isInt ? string.Format(zeroFormat, 0) : string.Format("{0:F1}{1}+{2}", value.Floor(1), lastUnit, index);
        if (index == 0) return string.Format(zeroFormat, value.Floor(1));
        // Regroups from threes to fours: 250 × 10^3 starts with r = 3 and q = 0, shrinking 250 to
        // 2.5 raises r to 5, and the carry leaves q = 1 and r = 1, shown as 25.0万.
        long r = index % 4, q = index / 4;
        float s = value;
        while (s >= 10f || s <= -10f) { s *= 0.1f; r++; }
        q += r / 4;
        r %= 4;
        if (q >= units.Length)
        {
            var (_, x) = LeadingDigit();
            return string.Format("{0:F2}{1}+{2}", s.Floor(2), lastUnit, x - (4 * unitC.Length - 1));
        }
        // Cuts to one decimal by rounding down, so a positive amount is not rounded up into the
        // next unit. The caller's zeroFormat applies only while q is 0.
        float t = MathF.Floor(s * Pow10(r) * 10f) * 0.1f;
        return q == 0 ? string.Format(zeroFormat, t) : string.Format("{0:F1}{1}", t, units[q]);
    }
}
