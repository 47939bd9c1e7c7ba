/*
 * Drives a scroll view with simulated pointer, wheel and tap input and checks where its content
 * comes to rest. List builds the same view of ten rows for each test, with the movement type as
 * the main difference, and steps once so that the layout is done before anything is measured.
 * Pointer positions are in screen pixels while content positions are in canvas units, so drags are
 * divided by Scale. A larger Y of the content means it is scrolled further down the list.
 */
using System.Numerics;
using Stallory.Content;
using Stallory.Engine;

namespace Stallory.Tests.Engine;

public class ScrollViewTests
{
    /// <summary>
    /// A pull of 200 pixels, for example, moves the content 200 / 0.84375, about 237 units.
    /// </summary>
    const float Scale = 0.84375f; // canvas units to pixels in the default window

    /// <summary>A 400-unit view over ten 100-unit rows spaced 10 apart (content 1090 high).</summary>
    static (TestHost t, ScrollRect scroll, List<Button> rows, List<string> clicks) List(ScrollMovementType movement, NullRenderer renderer = null)
    {
        var t = new TestHost(renderer: renderer);
        ScrollRect scroll = null; var rows = new List<Button>(); var clicks = new List<string>();
        t.LoadScene("S", _ =>
        {
            Ui.EventSystem();
            scroll = Ui.ScrollView(Ui.Canvas("C").Transform, "List", Anchor.Center, Vector2.Zero, new Vector2(500, 400));
            scroll.MovementType = movement;
            for (int i = 0; i < 10; i++)
            {
                string name = $"Row{i}";
                // The width is given as 0 because the content stretches its rows to the view's
                // 500. A click adds the row's name to the list the test reads.
                rows.Add(Ui.Button(scroll.Content, name, null, name, Anchor.Top, Vector2.Zero, new Vector2(0, 100), () => clicks.Add(name)));
            }
        });
        t.Host.Step();
        return (t, scroll, rows, clicks);
    }

    static Vector2 Center(ScrollRect s) => HeadlessHost.ScreenCenterOf(s.GameObject);

    [Fact]
    public void The_content_stacks_its_rows_and_starts_at_the_top()
    {
        var (t, scroll, rows, _) = List(ScrollMovementType.Clamped);
        using var _t = t;
        // Ten rows of 100 and nine gaps of 10.
        Assert.Equal(1090f, scroll.Content.Size.Y, 2);
        Assert.Equal(500f, rows[3].RectTransform.Size.X, 2);
        // 3 × (100 + 10) = 330, negative because Y grows upwards.
        Assert.Equal(-330f, rows[3].RectTransform.AnchoredPosition.Y, 2); // its top edge (pivot) below three rows and three gaps
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void Dragging_moves_the_content_and_it_glides_on_after_release()
    {
        var (t, scroll, _, _) = List(ScrollMovementType.Clamped);
        using var _t = t;
        var c = Center(scroll);
        bool sawDragging = false;
        t.Host.PointerDown(c);
        t.Host.Step();
        // Ten moves of 20 pixels with a frame after each, not one jump, so the view sees a steady
        // drag whose speed it can carry on after the release.
        for (int i = 1; i <= 10; i++)
        {
            t.Host.PointerMove(c + new Vector2(0, 20 * i));
            t.Host.Step();
            sawDragging |= scroll.IsDragging;
        }
        float atRelease = scroll.Content.AnchoredPosition.Y;
        // Still within the 690 units that can be scrolled, so the clamp does not cut the drag
        // short.
        Assert.Equal(200 / Scale, atRelease, 1);
        t.Host.PointerUp(c + new Vector2(0, 200));
        t.Host.Step();
        Assert.True(sawDragging);
        Assert.False(scroll.IsDragging);
        t.Host.StepSeconds(0.5f);
        Assert.True(scroll.Content.AnchoredPosition.Y > atRelease + 50, "no inertia after the release");
        t.Host.StepSeconds(3);
        // Exactly zero: the glide has to stop, not go on in ever smaller steps.
        Assert.Equal(Vector2.Zero, scroll.Velocity);
    }

    [Theory]
    [InlineData(ScrollMovementType.Clamped, 0f)]
    [InlineData(ScrollMovementType.Elastic, 0f)]
    [InlineData(ScrollMovementType.Unrestricted, -300 / Scale)]
    public void Pulling_past_the_top_clamps_springs_back_or_stays(ScrollMovementType movement, float restingY)
    {
        var (t, scroll, _, _) = List(movement);
        using var _t = t;
        // Without this the view would glide on after the release, and the resting place would not
        // follow from the pull alone.
        scroll.Inertia = false;
        var c = Center(scroll);
        t.Host.Drag(c, c - new Vector2(0, 300));
        // Checked before time passes, while the content is still pulled out. The full pull would
        // be about -356 units; elastic content gives way by less and returns to 0 in the second
        // that follows.
        if (movement == ScrollMovementType.Elastic)
            Assert.InRange(scroll.Content.AnchoredPosition.Y, -300 / Scale + 1, -1); // stretched, less than the pull
        t.Host.StepSeconds(1);
        Assert.Equal(restingY, scroll.Content.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void The_normalised_position_runs_from_the_bottom_end_to_the_top_end()
    {
        var (t, scroll, _, _) = List(ScrollMovementType.Clamped);
        using var _t = t;
        scroll.VerticalNormalizedPosition = 0;
        // Position 0 is the bottom end, where the content is shifted by its height less the
        // view's: 690 units. Halfway is 345.
        Assert.Equal(1090f - 400f, scroll.Content.AnchoredPosition.Y, 2);
        scroll.VerticalNormalizedPosition = 0.5f;
        Assert.Equal((1090f - 400f) / 2, scroll.Content.AnchoredPosition.Y, 2);
        Assert.Equal(0.5f, scroll.NormalizedPosition.Y, 3);
        t.Host.Scroll(Center(scroll), new Vector2(0, -1)); // the wheel towards the user shows what is below
        // One wheel notch moves the content by ScrollSensitivity units. Starting from the middle
        // keeps the clamp out of the sum.
        Assert.Equal((1090f - 400f) / 2 + scroll.ScrollSensitivity, scroll.Content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void A_drag_that_starts_on_a_row_scrolls_instead_of_clicking_and_rows_outside_the_mask_cannot_be_hit()
    {
        var renderer = new NullRenderer();
        var (t, scroll, rows, clicks) = List(ScrollMovementType.Clamped, renderer);
        using var _t = t;
        var onRow = HeadlessHost.ScreenCenterOf(rows[1].GameObject);
        // Pressed and released with 100 pixels between, starting on Row1. The view must take the
        // gesture over, so the button gets no click.
        t.Host.Drag(onRow, onRow + new Vector2(0, 100));
        Assert.Empty(clicks);

        // Undoes the drag, so that the rows are back where the next checks expect them once a
        // frame has passed.
        scroll.VerticalNormalizedPosition = 1;
        t.Host.Step();
        // Row6 begins 660 units below the top and has its centre at 710, while the view ends at
        // 400.
        var below = HeadlessHost.ScreenCenterOf(rows[6].GameObject); // beyond the bottom of the view
        Assert.Null(t.World.UI.Raycast(below));
        // The same row that ignored the drag does answer a plain tap, so the empty list above was
        // not due to a dead button.
        t.Host.TapUI(rows[1].GameObject);
        Assert.Equal(new[] { "Row1" }, clicks);
        var view = scroll.RectTransform;
        // The mask reaches the renderer as a clip rectangle in pixels: 400 × 0.84375 = 337.5 high,
        // give or take one. Entries without a clip are null and do not match the pattern.
        Assert.Contains(renderer.ClipsLastFrame, r => r is { } clip && MathF.Abs(clip.Height - 400 * Scale) < 1);
    }
}
