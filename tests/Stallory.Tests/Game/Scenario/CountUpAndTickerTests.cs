/*
 * Checks text components that change over time: numbers that count up to a target and a ticker
 * line that scrolls through its frame. Make loads a small scene with one text component in a
 * panel, and the tests step the host frame by frame and compare what is shown with the value due
 * at that moment. The components with a remembered value must also keep it right when they are
 * hidden and shown again. The ticker test builds its own scene, since its path depends on the
 * widths of frame and line.
 */
using System.Numerics;
using Stallory.Content;
using Stallory.Engine;

namespace Stallory.Tests.Game.Scenario;

public class CountUpAndTickerTests : InvariantCultureTests
{
    /// <summary>
    /// Loads a new scene on each call, so a second call in one test replaces the first component.
    /// The locals are needed because a lambda cannot assign an out parameter.
    /// </summary>
    static T Make<T>(TestHost t, out RectTransform parent) where T : Text, new()
    {
        T text = null; RectTransform p = null;
        t.LoadScene("S", _ =>
        {
            p = Ui.Rect(Ui.Canvas("Canvas").Transform, "Panel", Anchor.Center, Vector2.Zero, new Vector2(400, 100));
            text = Ui.Rect(p, "Number", Anchor.Center, Vector2.Zero, new Vector2(200, 50)).GameObject.AddComponent<T>();
        });
        parent = p;
        return text;
    }

    // Counts run on the smoothed frame time: frames of one length keep it equal to the frame time.
    const float Frame = 1f / 60f;

    [Fact]
    public void An_int_count_shows_each_number_only_once_it_is_reached_and_ends_on_the_target()
    {
        using var t = new TestHost();
        var text = Make<TextWithCountUp>(t, out _);
        text.CountUpAnimation("{0} pts", 0, 10, 1f);
        Assert.Equal("0 pts", text.Value);
        var seen = new List<int> { 0 };
        // The limit of 70 frames ends the loop even if the count never arrives.
        for (int frame = 1; frame <= 70 && seen[^1] < 10; frame++)
        {
            t.Host.Step(Frame);
            int shown = int.Parse(text.Value.Split(' ')[0]);
            // After 30 of the 60 frames at most 5 may show, so a count that rounds up fails here.
            // The small addition allows for float error.
            Assert.True(shown <= 10f * frame / 60f + 1e-4f, $"{shown} shown after {frame} frames");
            seen.Add(shown);
        }
        Assert.Equal(Enumerable.Range(0, 11), seen.Distinct());   // every number in turn, none skipped back
        Assert.Equal(9, seen[^2]);                                 // up to the last step it still shows 9
        // The list began with the 0 shown before any step, so one less than its length is the
        // number of frames. Float sums of 1/60 may need a 61st.
        Assert.InRange(seen.Count - 1, 60, 61);

        text.CountUpAnimation("{0:0.00}", 1f, 2f, 1f);
        // Nine frames are 0.15 s of a one-second count from 1 to 2.
        t.Host.StepFrames(9, Frame);
        Assert.Equal("1.15", text.Value);                          // the float form is not truncated
    }

    [Fact]
    public void A_hidden_count_shows_its_end_at_once_and_a_remembered_value_counts_on_from_there()
    {
        using var t = new TestHost();
        var number = Make<TextWithCountUpInt>(t, out var panel);
        number.ChangeValue("{0}", 5);
        number.CountUpAnimation("{0}", 15, 1f);
        // 33 frames are 0.55 s: 5 + 10 × 0.55 = 10.5, shown as 10. Stopping at 30 frames would sit
        // right on the step to 10, where float error could decide.
        t.Host.StepFrames(33, Frame);
        Assert.Equal(("10", 10), (number.Value, number.value));

        panel.GameObject.SetActive(false);           // hiding stops the count where it is
        t.Host.StepFrames(30, Frame);
        Assert.Equal(10, number.value);
        number.CountUpAnimation("{0}", 40, 1f);
        // Text and remembered value are both at the target with no frame stepped, and the next
        // count starts from this 40.
        Assert.Equal(("40", 40), (number.Value, number.value));

        panel.GameObject.SetActive(true);
        number.CountUpAnimation("{0}", 50, 1f);
        t.Host.StepFrames(33, Frame);
        // 40 + 10 × 0.55 = 45.5, cut to 45.
        Assert.Equal(45, number.value);              // from 40, not from a stale 10
        t.Host.StepFrames(30, Frame);
        Assert.Equal(("50", 50), (number.Value, number.value));

        var decimals = Make<TextWithCountUpFloat>(t, out _);
        decimals.ChangeValue("{0:0.00}", 0.5f);
        decimals.CountUpAnimation("{0:0.00}", 1.5f, 2f);
        // One second of a two-second count: half way from 0.5 to 1.5.
        t.Host.StepFrames(60, Frame);
        Assert.Equal("1.00", decimals.Value);
        t.Host.StepFrames(61, Frame);
        Assert.Equal(1.5f, decimals.value);
    }

    [Fact]
    public void A_ticker_slides_in_holds_scrolls_out_and_starts_again_when_shown()
    {
        using var t = new TestHost();
        AutoScrollText ticker = null;
        t.LoadScene("S", _ =>
        {
            var frame = Ui.Rect(Ui.Canvas("Canvas").Transform, "Frame", Anchor.Center, Vector2.Zero, new Vector2(400, 60));
            var line = Ui.Rect(frame, "Line", Anchor.At(0, 0.5f), new Vector2(0, 7), new Vector2(200, 60));
            ticker = line.GameObject.AddComponent<AutoScrollText>();
        });
        float X() => ticker.rectTransform.AnchoredPosition.X;
        Assert.Equal(400, ticker.parentSizeX);
        Assert.Equal(new Vector2(400, 7), ticker.rectTransform.AnchoredPosition);       // just outside the right edge

        // From 400 the line comes in by 300 to stand at 100. The remaining 100 take a third of a
        // second, so the 0.4 s below reach the edge and must stop exactly at 0.
        t.Host.StepSeconds(1f, 0.1f);                // 300 per second
        Assert.Equal(100, X(), 2);
        t.Host.StepSeconds(0.4f, 0.1f);
        Assert.Equal(0, X());                        // held at the left edge
        t.Host.StepSeconds(1.9f, 0.1f);
        Assert.Equal(0, X());
        t.Host.StepSeconds(1.1f, 0.1f);              // then 100 per second
        Assert.InRange(X(), -100, -80);
        t.Host.StepSeconds(1.4f, 0.1f);
        // At −200 the line, itself 200 wide, has wholly left the frame, and only then may it start
        // again from the right.
        Assert.True(X() <= -200);
        t.Host.StepSeconds(0.6f, 0.1f);
        Assert.InRange(X(), 300, 400);               // again from the right

        // Hiding and showing starts the run over from the right edge, with the height of 7 kept.
        ticker.GameObject.SetActive(false);
        ticker.GameObject.SetActive(true);
        Assert.Equal(400, X());
        Assert.Equal(7, ticker.rectTransform.AnchoredPosition.Y);
    }
}
