/*
 * Checks how text gets from its source string to coloured, wrapped lines. The first tests call the
 * parts directly: RichText.Parse takes out the tags and fills one colour per remaining character,
 * and TextLayout.Build breaks a string into lines given as start and length. The last two put Text
 * components on a canvas and step the host, because the final colours and the warnings about
 * missing glyphs are made there.
 */
using System.Numerics;
using Stallory.Content;
using Stallory.Engine;

namespace Stallory.Tests.Engine;

public class TextTests
{
    static readonly Color Base = new(0.1f, 0.2f, 0.3f, 1);

    /// <summary>
    /// The third column has one letter per visible character: R red, G green, a dot the base
    /// colour; left empty, all are base. In the nested case the inner close returns to the outer
    /// colour, not to the base, which gives GRG.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain", "")]
    [InlineData("a<color=#ff0000ff>bc</color>d", "abcd", ".RR.")]
    [InlineData("<color=#00ff00>g<color=red>r</color>g</color>", "grg", "GRG")]
    [InlineData("<b>bold</b> <i>x</i><size=40>y</size>", "bold xy", "")]
    [InlineData("a < b and <color=#zz>c</color>", "a < b and <color=#zz>c</color>", "")]   // not tags: shown as written
    [InlineData("<color=#ff0000ff>open", "open", "RRRR")]                                 // unclosed: runs to the end
    [InlineData("</color>x", "</color>x", "")]                                              // a close without an open stays text
    public void Rich_text_colour_tags_are_parsed(string source, string visible, string colours)
    {
        var perChar = new List<Color>();
        var text = RichText.Parse(source, Base, perChar);
        Assert.Equal(visible, text);
        // The colours are looked up by index into the visible text, so the two must have the same
        // length once the tags are gone.
        Assert.Equal(text.Length, perChar.Count);
        if (colours.Length == 0) Assert.All(perChar, c => Assert.Equal(Base, c));
        for (int i = 0; i < colours.Length; i++)
        {
            var expected = colours[i] switch { 'R' => Color.Red, 'G' => new Color(0, 1, 0, 1), _ => Base };
            Assert.Equal(expected, perChar[i]);
        }
    }

    [Fact]
    public void Lines_wrap_at_spaces_and_between_japanese_characters()
    {
        using var t = new TestHost();
        var font = t.World.Resources.DefaultFont;
        Assert.NotNull(font);
        var layout = new TextLayout();
        string english = "A horse with a human face is waiting in the barn.";
        float oneLine = font.Measure(english, 30);
        // Six tenths of the full width is too narrow for one line but leaves room to spare on two,
        // so a break at a space gives exactly two.
        layout.Build(font, 30, english, null, oneLine * 0.6f, 1);
        Assert.Equal(2, layout.Lines.Count);
        Assert.All(layout.Lines, l => Assert.True(l.Width <= oneLine * 0.6f));
        // The space at the break belongs to neither line's start, or the second line would look
        // indented.
        Assert.DoesNotContain(' ', english.Substring(layout.Lines[1].Start, 1));

        string japanese = "つぎのおはなしまで、あと29分59秒です。";
        float w = font.Measure("つぎのおはなしまで", 30);
        // Room for the nine characters before the comma and one unit more, so that width alone
        // would break just in front of the comma.
        layout.Build(font, 30, japanese, null, w + 1, 1);
        // "、" may not start a line, so "で" moves down with it
        Assert.Equal("つぎのおはなしま", japanese.Substring(layout.Lines[0].Start, layout.Lines[0].Length));
        Assert.Equal('で', japanese[layout.Lines[1].Start]);
        Assert.All(layout.Lines, l => Assert.True(l.Width <= w + 1));
        Assert.All(layout.Lines.Skip(1), l => Assert.DoesNotContain(japanese[l.Start], "、。"));

        // A width of 0 sets no limit: the text breaks at its line end only, not between letters.
        layout.Build(font, 30, "one\ntwo", null, 0, 1);
        Assert.Equal(2, layout.Lines.Count);
    }

    [Theory]
    [InlineData("Pemi🐴 loves 🥕🥕🥕🥕🥕🥕 carrots 🐴🐴")]
    [InlineData("🐴🐴🐴🐴🐴🐴🐴🐴🐴🐴🐴🐴🐴🐴🐴🐴🐴🐴🐴🐴")]   // one long word of two-half characters breaks between them
    public void Wrapping_keeps_every_character_of_two_halves_whole(string text)
    {
        using var t = new TestHost();
        var font = t.World.Resources.DefaultFont;
        var layout = new TextLayout();
        // Only as wide as "Pemi", which forces breaks inside the rows of emoji, where there is no
        // space to break at.
        layout.Build(font, 30, text, null, font.Measure("Pemi", 30), 1);
        Assert.True(layout.Lines.Count > 1);
        // Joining the lines must give back the text. Spaces are left out on both sides, because
        // those at a break may belong to no line.
        Assert.Equal(text.Replace(" ", ""), string.Concat(layout.Lines.Select(l => text.Substring(l.Start, l.Length))).Replace(" ", ""));
        // A line starting with a low surrogate would mean that the pair was split, with its first
        // half left on the line above.
        Assert.All(layout.Lines, l => Assert.False(char.IsLowSurrogate(text[l.Start])));
    }

    [Fact]
    public void A_text_is_drawn_with_its_tag_colours_and_the_group_alpha()
    {
        using var t = new TestHost();
        Text text = null; CanvasGroup group = null;
        t.LoadScene("S", _ =>
        {
            var canvas = Ui.Canvas("C").Transform;
            group = canvas.GameObject.AddComponent<CanvasGroup>();
            text = Ui.Text(canvas, "T", "hi <color=#ff0000ff>you</color>", 30, Anchor.Center, Vector2.Zero, new Vector2(400, 60));
            text.Color = Color.White;
        });
        group.Alpha = 0.5f;
        t.Host.Step();
        var line = text.Layout.Lines.Single();
        Assert.Equal("hi you", text.PlainText);
        // The group's alpha of 0.5 multiplies that of the text, 1, and leaves red, green and blue
        // alone. Index 3 below is the "y" of "hi you", the first character inside the tag.
        Assert.Equal(new Color(1, 1, 1, 0.5f), line.Colors[0]);
        Assert.Equal(new Color(1, 0, 0, 0.5f), line.Colors[3]);
    }

    [Fact]
    public void A_character_the_font_cannot_draw_is_warned_of_once_naming_it()
    {
        using var t = new TestHost();
        Text shown = null, typed = null;
        t.LoadScene("S", _ =>
        {
            var canvas = Ui.Canvas("C").Transform;
            shown = Ui.Text(canvas, "Shown", "にんじん🥕", 30, Anchor.Center, Vector2.Zero, new Vector2(400, 60));
            typed = Ui.Text(canvas, "Typed", "", 30, Anchor.Center, new Vector2(0, 100), new Vector2(400, 60));
            // Turned off for this text alone, so its snowman further down must stay out of the
            // log.
            typed.WarnsOfMissingGlyphs = false;
        });
        t.Host.Step();
        Assert.Equal("にんじん🥕", shown.PlainText);
        var warned = t.World.Log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToList();
        var only = Assert.Single(warned);
        // The warning names the whole code point, not the two halves the string stores it in, and
        // the object that shows it.
        Assert.Contains("U+1F955", only);
        Assert.Contains("\"Shown\"", only);

        // A new string with the same carrot: the warning is given once per character, not once per
        // text change, so the count must stay at one.
        shown.Value = "もう一本🥕";
        typed.Value = "☃";
        t.Host.Step();
        Assert.Equal("☃", typed.PlainText);
        Assert.Single(t.World.Log.Entries.Where(e => e.Level == LogLevel.Warning));
    }
}
