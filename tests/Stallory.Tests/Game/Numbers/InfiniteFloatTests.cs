/*
 * Checks InfiniteFloat, a number held as a mantissa, Value, and a power of ten, Index, so that
 * 12.345 with index 3 means 12345. The tests cover its normal form, arithmetic, order, conversions
 * and texts, and end with the text component that counts up to such a number. F builds a number
 * through the constructor and Is compares both parts, so most tests check the form of a result as
 * well as its size. The tests that read the log or run an animation create a HeadlessHost first.
 */
using Stallory.Engine;

namespace Stallory.Tests.Game.Numbers;

public sealed class InfiniteFloatTests : InvariantCultureTests
{
    static InfiniteFloat F(float v, long i = 0) => new(v, i);

    /// <summary>
    /// The index must match exactly and the mantissa to four decimals. Comparing the plain amount
    /// alone would also accept 0.5 at index 3 in place of 500 at index 0.
    /// </summary>
    static void Is(float value, long index, InfiniteFloat actual)
    {
        Assert.Equal(index, actual.Index);
        Assert.Equal(value, actual.Value, 4);
    }

    /// <summary>
    /// From 1 upwards the index is a multiple of three and the mantissa lies from 1 to below 1000:
    /// 5 at index 4 becomes 50 at index 3. Below 1 the index goes down one by one and the mantissa
    /// stays under 10, so 0.5 becomes 5 at index −1. Zero has index 0, and a sign stays on the
    /// mantissa.
    /// </summary>
    [Theory]
    [InlineData(12345f, 0, 12.345f, 3)]
    [InlineData(0.5f, 3, 500f, 0)]
    [InlineData(0.5f, 0, 5f, -1)]
    [InlineData(1234f, -2, 12.34f, 0)]
    [InlineData(12345f, -5, 1.2345f, -1)]
    [InlineData(50f, -1, 5f, 0)]
    [InlineData(0f, 9, 0f, 0)]
    [InlineData(-12345f, 0, -12.345f, 3)]
    [InlineData(5f, 4, 50f, 3)]
    public void Every_value_comes_out_in_normal_form(float value, long index, float expectedValue, long expectedIndex) =>
        Is(expectedValue, expectedIndex, InfiniteFloat.CreateInstance(value, index));

    [Fact]
    public void The_constructor_moves_the_index_to_a_multiple_of_three_first()
    {
        Is(1f, 3, F(1000f));
        Is(50f, 3, F(5f, 4));
        // Amounts below 1 keep an index that is no multiple of three.
        Is(5f, -4, F(5f, -4));
    }

    [Fact]
    public void Integers_beyond_a_billion_are_divided_before_they_become_floats()
    {
        // The last digit is lost, as a float mantissa and the four decimals compared here cannot
        // show one part in a billion.
        Is(1f, 9, new InfiniteFloat(1_000_000_001UL));
        Is(1f, 9, new InfiniteFloat(1_000_000_000UL));
        Is(5f, 12, new InfiniteFloat(5_000_000_000_000UL));
        Is(18.446744f, 18, new InfiniteFloat(ulong.MaxValue));
    }

    [Fact]
    public void Arithmetic_aligns_exponents_and_renormalises()
    {
        // 5 at index 3 is 5000, so the sum is 5005, written as 5.005 at index 3. Plain floats and
        // doubles may stand on either side in the lines below.
        Is(5.005f, 3, F(5, 3) + F(5));
        Is(4.995f, 3, F(5, 3) - F(5));
        Is(-4.995f, 3, F(5) - F(5, 3));
        Is(25f, 6, F(5, 3) * F(5, 3));
        Is(2f, 0, F(4, 3) / F(2, 3));
        Is(1.5f, 3, F(1, 3) + 500f);
        Is(500f, 0, 1000f - F(500));
        Is(2f, 6, F(2, 3) * 1000.0);
        Is(2.5f, -1, 1f / F(4));
        Is(250f, 0, F(1, 3) / 4.0);
    }

    [Fact]
    public void Dividing_by_zero_logs_and_keeps_the_exponent()
    {
        // The host has to exist before the division because the warning is read from its world's
        // log.
        var host = new HeadlessHost();
        // The infinite mantissa is replaced by 1 and the index of 1000 stays at 3.
        Is(1f, 3, F(1, 3) / InfiniteFloat.Zero);
        Assert.Contains(host.World.Log.Entries, e => e.Level == LogLevel.Warning && e.Message == "float value is Infinity.");
        Is(5f, 0, F(5) * double.NaN); // the double counts as 1
        Assert.Contains(host.World.Log.Entries, e => e.Message == "double value is NaN.");
    }

    [Fact]
    public void Order_is_by_index_before_mantissa()
    {
        Assert.True(InfiniteFloat.Zero > F(0.5f));
        Assert.True(F(-5, 3) > F(999));
        // Both numbers have index 3, so here the mantissa decides.
        Assert.True(F(2, 3) > F(1, 3));
        Assert.True(F(2, 3) >= F(2, 3) && F(2, 3) <= F(2, 3));
        Assert.True(F(1, 3) > 999f && F(1, 3) < 1001f && 999f < F(1, 3));
        Is(12f, 3, F(12000));
    }

    [Fact]
    public void Pow_floor_and_conversions()
    {
        Assert.Equal(InfiniteFloat.One, F(7, 3).Pow(0));
        Is(2.5f, -1, F(2).Pow(-2));
        Is(8f, 9, F(2, 3).Pow(3));
        Is(1f, 0, F(1.5f).Floor());
        // 1.5 million is a whole number already, so its mantissa keeps the fraction. Floor works
        // on the amount and not on the mantissa.
        Is(1.5f, 6, F(1.5f, 6).Floor());
        Is(1.234f, 3, F(1234.5f).Floor());
        Assert.Equal(1234, F(1234.5f).FloorToInt());
        Assert.Equal(12_000_000_000UL, F(12, 9).ToULong());
        Assert.Equal(1500f, F(1.5f, 3).ToFloat());
        Is(7.5f, 0, InfiniteFloat.Lerp(F(5), F(10), 0.5f));
        var v = F(9, 9);
        v.Reset();
        Assert.Equal(InfiniteFloat.Zero, v);
    }

    /// <summary>
    /// The suffix follows the index after normalising: 12345678 is 12.345678 at index 6 and shows
    /// as 12.3M. Index 21 is past the suffixes and is written as an exponent, as are amounts below
    /// 1, with two decimals.
    /// </summary>
    [Theory]
    [InlineData(1000f, 0, "1.0K")]
    [InlineData(999f, 0, "999.0")]
    [InlineData(999.9f, 0, "999.9")]
    [InlineData(1234f, 0, "1.2K")]
    [InlineData(12345678f, 0, "12.3M")]
    [InlineData(1.5f, 21, "1.5e21")]
    [InlineData(5f, -1, "5.00e-1")]
    public void ToString_uses_thousands_suffixes_then_an_exponent(float value, long index, string text) =>
        Assert.Equal(text, F(value, index).ToString());

    [Fact]
    public void Integer_forms_cut_fractions()
    {
        Assert.Equal("0", F(5, -1).ToStringInt(1, 3));
        // 999.96 is below the first suffix and rounds up to a fourth digit. In the next line a
        // second argument of 6 lets 12345 be written out in full, where 3 brings the K.
        Assert.Equal("1,000", F(999.96f).ToStringInt(1, 3));
        Assert.Equal("12,345", F(12345).ToStringInt(1, 6));
        Assert.Equal("12.34K", F(12345).ToString(2, 3));
    }

    /// <summary>
    /// These units are 10,000 apart, so 12345 is 1.2 of the first, and up to 9999 the digits are
    /// written out. 極 is 10^48, and "+1" stands for one more step of four places, 10^52. The two
    /// forms differ only below the first unit.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, "0.0", "0")]
    [InlineData(1500f, 0, "1500.0", "1500")]
    [InlineData(9999f, 0, "9999.0", "9999")]
    [InlineData(12345f, 0, "1.2万", "1.2万")]
    [InlineData(123456789f, 0, "1.2億", "1.2億")]
    [InlineData(1.23f, 52, "1.23極+1", "1.23極+1")]
    public void Myriad_units_of_the_Japanese_form(float value, long index, string text, string intText)
    {
        Assert.Equal(text, F(value, index).ToChineseNumerals());
        Assert.Equal(intText, F(value, index).ToChineseNumeralsInt());
    }

    [Fact]
    public void Count_up_text_moves_to_the_new_value_and_an_inactive_one_jumps_there()
    {
        var host = new HeadlessHost();
        var text = GameObject.CreateUI("score").AddComponent<TextWithCountUpInfiniteFloat>();
        text.ChangeValue("{0} carrots", F(1000));
        Assert.Equal("1.0K carrots", text.Value);

        text.CountUpAnimation("{0} carrots", F(3000), 1f);
        // Half of the second has passed: 1000 + 2000 × 0.5 = 2000.
        host.Step(0.5f);
        Assert.Equal("2.0K carrots", text.Value);
        host.StepFrames(3, 0.5f);
        Assert.Equal("3.0K carrots", text.Value);
        Assert.Equal(F(3000), text.value);

        text.GameObject.SetActive(false);
        text.CountUpAnimation("{0}", F(9, 6), 1f);
        Assert.Equal("9.0M", text.Value);
        Assert.Equal(F(3000), text.value);
    }

    [Fact]
    public void Count_up_text_forms_follow_its_flags()
    {
        var host = new HeadlessHost();
        var text = GameObject.CreateUI("score").AddComponent<TextWithCountUpInfiniteFloat>();
        text.isFloat = false;
        text.ChangeValue("{0}", F(12345));
        Assert.Equal("12.3K", text.Value);
        text.isChineseNumerals = true;
        text.ChangeValue("{0}", F(12345));
        Assert.Equal("1.2万", text.Value);
        text.isFloat = true;
        // 1500 is too small for a unit, so it shows the effect of isFloat: the integer form would
        // have no ".0".
        text.ChangeValue("{0}", F(1500));
        Assert.Equal("1500.0", text.Value);
    }
}
