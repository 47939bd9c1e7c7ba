/*
 * Checks the extensions on whole numbers that pick a digit or write the number as text: with
 * commas, as minutes and seconds, in kanji or with a metric prefix. Each test compares fixed
 * inputs with the expected result.
 */
namespace Stallory.Tests.Game.Numbers;

public sealed class IntExtensionsTests : InvariantCultureTests
{
    /// <summary>
    /// Positions start at 1 on the right, and a position outside the number, 0 included, gives 0. A
    /// negative number gives a negative digit.
    /// </summary>
    [Theory]
    [InlineData(1234, 0, 0)]
    [InlineData(1234, 1, 4)]
    [InlineData(1234, 3, 2)]
    [InlineData(1234, 5, 0)]
    [InlineData(-1234, 2, -3)]
    public void PickUp_gives_the_digit_counted_from_the_right(int value, int i, int digit) => Assert.Equal(digit, value.PickUp(i));

    [Fact]
    public void Grouping_and_minute_second_texts()
    {
        Assert.Equal("1,234,567", 1234567.ToStringWithDigitCommas());
        Assert.Equal("0", 0.ToStringWithDigitCommas());
        Assert.Equal("02:05", 125.ToTimeString());
        // Minutes do not turn into hours: 3661 = 61 × 60 + 1.
        Assert.Equal("61:01", 3661.ToTimeString());
    }

    /// <summary>
    /// A one is left out before 十, 百 and 千 but written before 万 and the larger units, hence 十 but
    /// 一万. Negative numbers stay in ordinary digits.
    /// </summary>
    [Theory]
    [InlineData(0L, "〇")]
    [InlineData(-5L, "-5")]
    [InlineData(1L, "一")]
    [InlineData(10L, "十")]
    [InlineData(11L, "十一")]
    [InlineData(20L, "二十")]
    [InlineData(105L, "百五")]
    [InlineData(1000L, "千")]
    [InlineData(10000L, "一万")]
    [InlineData(10000000L, "千万")]
    [InlineData(100000000L, "一億")]
    [InlineData(123456789L, "一億二千三百四十五万六千七百八十九")]
    [InlineData(10000000000000000L, "一京")]
    public void Kanji_numerals(long number, string text)
    {
        Assert.Equal(text, number.ToChineseNumerals());
        // The int form is tried only where the number fits, since the cast would change a larger
        // one.
        if (number is >= int.MinValue and <= int.MaxValue) Assert.Equal(text, ((int)number).ToChineseNumerals());
    }

    /// <summary>
    /// Below 1000 there is neither prefix nor decimal; from there on one decimal is shown.
    /// </summary>
    [Theory]
    [InlineData(999UL, "999")]
    [InlineData(1000UL, "1.0k")]
    [InlineData(1234UL, "1.2k")]
    [InlineData(12345678UL, "12.3M")]
    [InlineData(ulong.MaxValue, "18.4E")]
    public void Metric_prefixes(ulong value, string text) => Assert.Equal(text, value.ToMetricPrefix(3));
}
