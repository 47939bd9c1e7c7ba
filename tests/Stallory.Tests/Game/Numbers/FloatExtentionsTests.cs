/*
 * Checks the extensions on float that turn seconds into text, round down to a number of decimals
 * and ease a value between 0 and 1. The time texts come in two kinds: elapsed time drops
 * fractions, while countdowns go up to the next second or unit. Most tests are tables of input and
 * expected text; the easing curves share one test that chooses its checks by the curve's name.
 */
namespace Stallory.Tests.Game.Numbers;

public sealed class FloatExtentionsTests : InvariantCultureTests
{
    /// <summary>
    /// The short form leaves out parts that are zero, so 3601 s has no minutes; the full form keeps
    /// each part below the largest one in use. Parts after the first have two digits. Fractions are
    /// cut, as 59.6 gives 59.
    /// </summary>
    [Theory]
    [InlineData(1799.5f, false, "29分59秒")]
    [InlineData(3601f, false, "1時間01秒")]
    [InlineData(60.5f, false, "1分")]
    [InlineData(0.4f, false, "0秒")]
    [InlineData(0f, false, "0秒")]
    [InlineData(59.6f, false, "59秒")]
    [InlineData(3600f, false, "1時間")]
    [InlineData(90061f, false, "1日01時間01分01秒")]
    [InlineData(3601f, true, "1時間00分01秒")]
    [InlineData(86400f, true, "1日00時間00分00秒")]
    public void Japanese_time_texts(float seconds, bool isFull, string text)
    {
        Assert.Equal(text, seconds.ToTimeStringJ(isFull));
        Assert.Equal(text, seconds.ToTimeStringIn(Language.Japanese, isFull));
    }

    /// <summary>
    /// 90061 is 86400 + 3600 + 60 + 1, one of each unit, and 259200 is exactly three days.
    /// </summary>
    [Theory]
    [InlineData(1799.5f, false, "29m 59s")]
    [InlineData(3601f, false, "1h 01s")]
    [InlineData(60.5f, false, "1m")]
    [InlineData(0.4f, false, "0s")]
    [InlineData(7200f, false, "2h")]
    [InlineData(259200f, false, "3d")]
    [InlineData(90061f, false, "1d 01h 01m 01s")]
    [InlineData(3601f, true, "1h 00m 01s")]
    public void English_time_texts_have_the_same_shapes_in_English_units(float seconds, bool isFull, string text)
    {
        Assert.Equal(text, seconds.ToTimeStringE(isFull));
        Assert.Equal(text, seconds.ToTimeStringIn(Language.English, isFull));
    }

    [Fact]
    public void Empty_unit_words_fold_their_part_into_the_next_smaller_one()
    {
        // The unit words run from seconds to days. With no word for days, 24 + 1 hours show as
        // 25h. The one second left over has no word and no smaller unit to go to, so it is
        // dropped.
        Assert.Equal("25h01m", 90061f.ToTimeString("", "m", "h", "", false));
        Assert.Equal("61s", 61f.ToTimeString("s", "", "", "", false));
        Assert.Equal("2h", 7200.9f.ToTimeString("", "", "h", "d", false));
    }

    /// <summary>
    /// The short form shows only the largest unit, rounded up: 3700 s is over one hour and gives 2.
    /// Whole seconds go up as well, so 12 gives 13 and the full form of 90 gives 1 minute 31.
    /// </summary>
    [Theory]
    [InlineData(90f, false, "2分")]
    [InlineData(3700f, false, "2時間")]
    [InlineData(12f, false, "13秒")]
    [InlineData(90f, true, "1分31秒")]
    public void Countdown_texts_round_up(float seconds, bool isFull, string text) =>
        Assert.Equal(text, seconds.ToTimerString("秒", "分", "時間", "日", isFull));

    [Fact]
    public void Countdown_of_the_talk_button_and_the_stopwatch_text()
    {
        // 1799 goes up to 1800, exactly 30 minutes. The stopwatch text below does not round up,
        // and it leaves the hours out when there are none.
        Assert.Equal("30分00秒", 1799f.ToTimerStringJ());
        Assert.Equal("01:02'05\"500", 3725.5f.ToTimeString());
        Assert.Equal("00'59\"250", 59.25f.ToTimeString());
    }

    /// <summary>
    /// The second argument is the number of decimals kept. −1.25 goes down to −1.3, where cutting
    /// digits would give −1.2.
    /// </summary>
    [Theory]
    [InlineData(1.99f, 1u, 1.9f)]
    [InlineData(-1.25f, 1u, -1.3f)]
    [InlineData(2.5f, 0u, 2f)]
    [InlineData(3.14159f, 3u, 3.141f)]
    public void Floor_truncates_towards_minus_infinity(float value, uint decimals, float expected) =>
        Assert.Equal(expected, value.Floor(decimals), 5);

    [Fact]
    public void Epsilon_is_the_float_after_the_machine_epsilon() =>
        Assert.Equal(MathF.BitIncrement(MathF.Pow(2, -23)), FloatExtentions.Epsilon);

    /// <summary>
    /// The prefix of each name decides which checks the curve gets, so a new entry has to start
    /// with In, Out or InOut to match its shape.
    /// </summary>
    public static TheoryData<string, Func<float, float>> Curves => new()
    {
        { "InQuadratic", FloatExtentions.EaseInQuadratic }, { "OutQuadratic", FloatExtentions.EaseOutQuadratic }, { "InOutQuadratic", FloatExtentions.EaseInOutQuadratic },
        { "InCubic", FloatExtentions.EaseInCubic }, { "OutCubic", FloatExtentions.EaseOutCubic }, { "InOutCubic", FloatExtentions.EaseInOutCubic },
        { "InQuartic", FloatExtentions.EaseInQuartic }, { "OutQuartic", FloatExtentions.EaseOutQuartic }, { "InOutQuartic", FloatExtentions.EaseInOutQuartic },
        { "InQuintic", FloatExtentions.EaseInQuintic }, { "OutQuintic", FloatExtentions.EaseOutQuintic }, { "InOutQuintic", FloatExtentions.EaseInOutQuintic },
        { "InSinusoidal", FloatExtentions.EaseInSinusoidal }, { "OutSinusoidal", FloatExtentions.EaseOutSinusoidal }, { "InOutSinusoidal", FloatExtentions.EaseInOutSinusoidal },
        { "InCircular", FloatExtentions.EaseInCircular }, { "OutCircular", FloatExtentions.EaseOutCircular }, { "InOutCircular", FloatExtentions.EaseInOutCircular },
    };

    [Theory]
    [MemberData(nameof(Curves))]
    public void Easing_curves_run_from_0_to_1_and_in_out_forms_pass_the_middle(string name, Func<float, float> curve)
    {
        Assert.Equal(0f, curve(0f), 5);
        Assert.Equal(1f, curve(1f), 5);
        if (name.StartsWith("InOut")) Assert.Equal(0.5f, curve(0.5f), 5);
        float quarter = curve(0.25f);
        // InOut names also start with In and must be kept out here. An In curve starts slowly and
        // lies below the straight line at a quarter, as 0.25² = 0.0625 does; an Out curve lies
        // above it.
        if (name.StartsWith("In") && !name.StartsWith("InOut")) Assert.True(quarter < 0.25f, $"{name}(0.25) = {quarter}");
        if (name.StartsWith("Out")) Assert.True(quarter > 0.25f, $"{name}(0.25) = {quarter}");
    }
}
