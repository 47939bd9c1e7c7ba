/*
 * Checks the string extensions: compression to Base64 text and back, a test for characters outside
 * Shift_JIS, version comparison, number parsing and XML records. Where a function has an inverse,
 * the tests send a value through both and expect it back. One compressed text is fixed in the code
 * as well, because a round trip alone would not notice a change of format that makes older texts
 * unreadable.
 */
using System.Runtime.Serialization;

namespace Stallory.Tests.Game.Numbers;

public sealed class StringExtensionsTests
{
    [Theory]
    [InlineData("")]
    [InlineData("Horace")]
    [InlineData("ひひーん！にんじん大好き 🥕")]
    public void Compression_round_trips(string text) => Assert.Equal(text, text.Compression().DeCompression());

    [Fact]
    public void Compression_is_raw_deflate_in_Base64_lines_of_76()
    {
        // Written by zlib with no header (wbits −15): the text must inflate without one.
        Assert.Equal("ひひーん Horace", "e9y46TEQNe953DRZwSO/KDE5FQA=".DeCompression());

        // The fixed seed gives the same 400 kana on each run. Random text compresses badly, which
        // makes the result long enough to fill several lines.
        var random = new Random(5);
        var noisy = new string(Enumerable.Range(0, 400).Select(_ => (char)random.Next(0x3041, 0x3096)).ToArray());
        var lines = noisy.Compression().Split("\r\n");
        Assert.True(lines.Length > 2);
        // The last line is left out because it holds only what remains.
        Assert.All(lines[..^1], l => Assert.Equal(76, l.Length));
        Assert.Equal(noisy, string.Join("\r\n", lines).DeCompression());
    }

    /// <summary>
    /// The snowman is a single UTF-16 unit while the carrot needs two, so looking for surrogate
    /// pairs alone would miss it.
    /// </summary>
    [Theory]
    [InlineData("こんにちは、ホレス", false)]
    [InlineData("漢字とカタカナとABC", false)]
    [InlineData("にんじん🥕", true)]
    [InlineData("☃ snow", true)]
    public void CheckPictograph_finds_what_Shift_JIS_cannot_hold(string text, bool pictograph) => Assert.Equal(pictograph, text.CheckPictograph());

    /// <summary>
    /// Parts are compared as numbers: 10 is greater than 9, although "10" sorts before "9" as text,
    /// and 02 equals 2.
    /// </summary>
    [Theory]
    [InlineData("1.2.3", "1.2.3", 0)]
    [InlineData("1.2.10", "1.2.9", 1)]
    [InlineData("1.2.9", "1.2.10", -1)]
    [InlineData("1.2", "1.2.1", 1)]
    [InlineData("1.2.1", "1.2", -1)]
    [InlineData("2.0.0", "1.9.9", 1)]
    [InlineData("1.02", "1.2", 0)]
    public void CompareVersion_compares_parts_as_numbers(string a, string b, int result) => Assert.Equal(result, a.CompareVersion(b));

    [Fact]
    public void A_version_part_that_is_no_number_is_an_error_for_the_caller()
    {
        Assert.Throws<FormatException>(() => "1.x.3".CompareVersion("1.2.3"));
        Assert.Throws<FormatException>(() => "twelve".ToInt());
        Assert.Equal(-42, "-42".ToInt());
    }

    /// <summary>
    /// Three groups of digits joined by dots are enough, wherever they stand, so text before and
    /// after them does no harm. Two groups are too few.
    /// </summary>
    [Theory]
    [InlineData("ver1.0.0-beta", true)]
    [InlineData("1.0", false)]
    [InlineData("10.20.30", true)]
    public void IsVersion_looks_for_three_digit_groups(string text, bool isVersion) => Assert.Equal(isVersion, text.IsVersion());

    /// <summary>
    /// The data contract serialises only members marked DataMember, so a new property without the
    /// mark would be lost on the way.
    /// </summary>
    [DataContract]
    public sealed class Note
    {
        [DataMember] public string Text { get; set; }
        [DataMember] public int Count { get; set; }
    }

    [Fact]
    public void Records_round_trip_through_XML()
    {
        // The ampersand has a meaning of its own in XML and comes back intact only if it is
        // escaped when written.
        var xml = new Note { Text = "にんじん & oats", Count = 3 }.DataToXML(true);
        var back = xml.XMLToData<Note>();
        Assert.Equal(("にんじん & oats", 3), (back.Text, back.Count));
    }
}
