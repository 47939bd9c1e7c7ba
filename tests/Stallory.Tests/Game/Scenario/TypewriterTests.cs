/*
 * Checks how a caption types itself out, for both the plain and the rich text component. Each test
 * builds a Fixture, which puts one text component on a canvas in its own scene; most then start
 * typing with BeginChangingCaption and move time on with Step. What has appeared is read back from
 * the renderer through Shown, while layout, progress and end callbacks are read from the
 * component. A Step has to come before Shown, because typed characters only reach the renderer in
 * a frame.
 */
using System.Numerics;
using Stallory.Content;
using Stallory.Engine;

namespace Stallory.Tests.Game.Scenario;

// Allocation checks run apart from the parallel tests: nothing else warms up shared state meanwhile.
[Collection("GameState")]
public class TypewriterTests
{
    sealed class Fixture : IDisposable
    {
        public readonly NullRenderer Renderer;
        public readonly TestHost Test;
        public TextWithCaptionSpeedParent Text;

        /// <summary>
        /// Text is assigned inside the scene's build callback, which has run by the time the
        /// constructor returns, so tests can use it at once. With record false the renderer is a
        /// plain NullRenderer, so that noting down draw calls does not count in the allocation
        /// test.
        /// </summary>
        public Fixture(bool rich, string initial = "", bool record = true)
        {
            Renderer = record ? Drawn.Recorder() : new NullRenderer();
            Test = new TestHost(renderer: Renderer);
            Test.LoadScene("S", _ =>
            {
                var canvas = Ui.Canvas("Canvas").Transform;
                var rt = Ui.Rect(canvas, "Caption", Anchor.Center, Vector2.Zero, new Vector2(500, 300));
                Text = rich ? rt.GameObject.AddComponent<RichTextWithCaptionSpeed>() : rt.GameObject.AddComponent<TextWithCaptionSpeed>();
                Text.FontSize = 30;
                Text.Value = initial;
            });
        }

        /// <summary>
        /// Joins the separately drawn texts of the latest frame with "|", so a line break shows up
        /// as "ab|c". It is empty while no character has been typed.
        /// </summary>
        public string Shown => string.Join("|", Drawn.Texts(Renderer));
        public void Step(float seconds) => Test.Host.Step(seconds);
        public void Dispose() => Test.Dispose();
    }

    /// <summary>
    /// The typed count is the elapsed time divided by the pace, rounded down: after one step 0.05 /
    /// 0.03 gives 1 character, after two 0.10 / 0.03 gives 3, after four 0.20 / 0.03 gives 6. The
    /// tenth character is due at 0.3 s, which is the sixth step, and the callback has to run in
    /// that same frame. The old words must be gone from the first frame on.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_text_types_at_its_pace_and_ends_in_the_frame_of_its_last_character(bool rich)
    {
        using var f = new Fixture(rich, "old words");
        int ends = 0;
        f.Text.BeginChangingCaption("0123456789", 0.03f, () => ends++);
        Assert.True(f.Text.IsChangingCaption);
        Assert.Equal(0.3f, f.Text.TimeUnitlDisplay, 5);

        var shown = new List<string>();
        for (int frame = 0; frame < 6; frame++)
        {
            f.Step(0.05f);
            shown.Add(f.Shown);
            Assert.Equal(frame == 5 ? 1 : 0, ends);
        }
        Assert.Equal(new[] { "0", "012", "01234", "012345", "01234567", "0123456789" }, shown);
        Assert.False(f.Text.IsChangingCaption);
        Assert.Equal("0123456789", f.Text.Value);

        // A frame after the end must not run the callback a second time.
        f.Step(0.05f);
        Assert.Equal(1, ends);
    }

    /// <summary>
    /// Ten characters at 0.03 s take 0.3 s at normal speed; slow stretches that by 1.6 to 0.48 s,
    /// fast halves it to 0.15 s and instant makes it 0.
    /// </summary>
    [Theory]
    [InlineData(TextSpeed.Slow, 0.48f)]
    [InlineData(TextSpeed.Normal, 0.3f)]
    [InlineData(TextSpeed.Fast, 0.15f)]
    [InlineData(TextSpeed.Instant, 0f)]
    public void The_players_reading_speed_scales_the_typing_time_and_instant_shows_the_line_at_the_next_frame(TextSpeed speed, float seconds)
    {
        using var f = new Fixture(rich: false);
        ReadingSettings.Save(speed, largeText: false);
        int ends = 0;
        f.Text.BeginChangingCaption("0123456789", 0.03f, () => ends++);
        Assert.Equal(seconds, f.Text.TimeUnitlDisplay, 5);
        // Even at the fast pace of 0.015 s per character, 0.01 s is too short for the first one,
        // so only instant shows anything here.
        f.Step(0.01f);
        Assert.Equal(speed == TextSpeed.Instant ? "0123456789" : "", f.Shown);
        Assert.Equal(speed == TextSpeed.Instant ? 1 : 0, ends);
        f.Step(seconds);
        Assert.Equal((1, "0123456789"), (ends, f.Shown));
    }

    /// <summary>
    /// Sixteen characters at 0.01 s need 0.16 s, so each 0.5 s step finishes its line before it is
    /// measured. The height is compared to the nearest whole unit and the width only as a ratio
    /// around 1.2.
    /// </summary>
    [Fact]
    public void Larger_text_lays_typed_lines_out_a_fifth_larger_from_the_next_line_on()
    {
        using var f = new Fixture(rich: false);
        f.Text.BeginChangingCaption("Carrots, please.", 0.01f);
        f.Step(0.5f);
        var normal = f.Text.PreferredSize;
        ReadingSettings.Save(TextSpeed.Normal, largeText: true);
        Assert.Equal(normal, f.Text.PreferredSize);   // the line on screen keeps its size
        f.Text.BeginChangingCaption("Carrots, please.", 0.01f);
        f.Step(0.5f);
        Assert.Equal(normal.Y * ReadingSettings.LargeTextScale, f.Text.PreferredSize.Y, 0);
        Assert.InRange(f.Text.PreferredSize.X / normal.X, 1.15f, 1.25f);
    }

    /// <summary>
    /// With the time scale at 0, game time would stand still and nothing would appear; 0.2 s of
    /// real time at 0.1 s per character gives two.
    /// </summary>
    [Fact]
    public void Typing_follows_real_time_while_the_game_is_frozen()
    {
        using var f = new Fixture(rich: false);
        f.Test.World.Time.TimeScale = 0;
        f.Text.BeginChangingCaption("abcd", 0.1f);
        f.Step(0.2f);
        Assert.Equal("ab", f.Shown);
    }

    /// <summary>
    /// BeginChangingCaption adds its callback to onEndChangingCaption and leaves earlier ones in
    /// place, so a restarted caption still owes the callback of the line it replaced. Callers that
    /// want only their own callback have to remove the listeners first.
    /// </summary>
    [Fact]
    public void Ending_at_once_shows_everything_and_runs_every_callback_subscribed_since_the_last_removal()
    {
        using var f = new Fixture(rich: true);
        var calls = new List<string>();
        f.Text.BeginChangingCaption("first line", 0.1f, () => calls.Add("A"));
        f.Step(0.25f);
        f.Text.BeginChangingCaption("second line", 0.1f, () => calls.Add("B"));
        f.Step(0.25f);
        Assert.Equal("se", f.Shown);                 // restarted with the new text
        Assert.Empty(calls);

        f.Text.ImmidiateEnd();
        f.Step(0.01f);
        Assert.Equal("second line", f.Shown);
        Assert.Equal(new[] { "A", "B" }, calls);
        Assert.False(f.Text.IsChangingCaption);

        f.Text.ImmidiateEnd();                       // idle: the event fires again
        Assert.Equal(4, calls.Count);
        f.Text.onEndChangingCaption.RemoveAllListeners();
        f.Text.BeginChangingCaption("", 0.1f, () => calls.Add("C"));
        f.Step(0.01f);                               // an empty text ends at its first refresh
        Assert.Equal(new[] { "A", "B", "A", "B", "C" }, calls);
    }

    /// <summary>
    /// The count runs over the source string, markup included. In the coloured sample the opening
    /// tag takes characters 2 to 18, so 5 typed still draws only "a", 19 reaches "b", and the
    /// closing tag fills 21 to 28, which puts "d" at 29.
    /// </summary>
    [Theory]
    [InlineData("abcd", 2, "ab")]
    [InlineData("ab\ncd", 4, "ab|c")]                                         // the line break is a typed character
    [InlineData("a<color=#ff0000ff>bc</color>d", 5, "a")]                    // inside a tag nothing new appears
    [InlineData("a<color=#ff0000ff>bc</color>d", 19, "ab")]
    [InlineData("a<color=#ff0000ff>bc</color>d", 29, "abcd")]
    public void A_partly_typed_text_draws_its_typed_characters_and_keeps_the_layout_of_the_whole(string text, int typed, string drawn)
    {
        using var f = new Fixture(rich: true);
        f.Text.Value = text;
        f.Step(0.01f);
        // Line starts and lengths are taken from the complete text first, as the measure that the
        // partly typed text must match; otherwise words would jump to another line while typing.
        var fullLines = f.Text.Layout.Lines.Select(l => (l.Start, l.Length)).ToList();
        var fullSize = f.Text.PreferredSize;

        f.Text.UpdateText(text, typed);
        f.Step(0.01f);
        Assert.Equal(drawn, f.Shown);
        Assert.Equal(fullSize, f.Text.PreferredSize);
        Assert.Equal(fullLines, f.Text.Layout.Lines.Select(l => (l.Start, l.Length)).ToList());
    }

    /// <summary>
    /// The line has 76 characters, so 80 steps of 0.01 s type it to the end. A set of all line
    /// starts seen keeps a single entry only if no frame broke the lines elsewhere.
    /// </summary>
    [Fact]
    public void A_long_text_keeps_its_line_breaks_while_it_types()
    {
        using var f = new Fixture(rich: false);
        const string line = "Crunchy. Sweet. This girl knows her carrots, and I know I will eat them all.";
        f.Text.BeginChangingCaption(line, 0.01f);
        var starts = new HashSet<string>();
        for (int i = 0; i < 80; i++)
        {
            f.Step(0.01f);
            starts.Add(string.Join(",", f.Text.Layout.Lines.Select(l => l.Start)));
        }
        Assert.Single(starts);
        Assert.True(f.Text.Layout.Lines.Count > 1);
        // Spaces are dropped on both sides because the comparison is about typed characters, not
        // about what happens to a space at a line break.
        Assert.Equal(line.Replace(" ", ""), f.Shown.Replace("|", "").Replace(" ", ""));
    }

    /// <summary>
    /// The text is 12 × 59 = 708 characters, or 3.54 s at this pace, so typing is still under way
    /// after the measured frames; the IsChangingCaption check guards that.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Typing_allocates_nothing_per_character(bool rich)
    {
        using var f = new Fixture(rich, record: false);
        var text = string.Concat(Enumerable.Repeat("Horace eats <color=#D9573Bff>carrots</color> all day long. ", 12));
        f.Text.BeginChangingCaption(text, 0.005f);
        f.Test.Host.StepFrames(5);                                  // laid out and drawing
        long before = GC.GetAllocatedBytesForCurrentThread();
        f.Test.Host.StepFrames(120);
        // Counts only this thread's allocations, and the integer division gives whole bytes per
        // frame.
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 120;
        Assert.True(f.Text.IsChangingCaption);
        Assert.Equal(0, perFrame);
    }
}
