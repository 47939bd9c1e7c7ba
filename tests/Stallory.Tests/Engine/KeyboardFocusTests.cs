/*
 * Checks how the UI system moves a focus between buttons by keys, pad and stick, and how that
 * focus is drawn, clicked and lost. Most tests create a Fixture, which owns a host with a
 * recording renderer, three visible buttons, a hidden one and an inactive dialog, and collects
 * clicks by name. A test sends input, lets frames run, then compares UI.Focused and the click
 * list. Two tests use a bare host instead, one for the timing of held input and one for a
 * scrolling list longer than its view.
 */
using System.Numerics;
using Stallory.Content;
using Stallory.Engine;

namespace Stallory.Tests.Engine;

/// <summary>The focus between buttons by keys and pad, its ring, and the press it gives, on a small canvas.</summary>
public class KeyboardFocusTests
{
    //   [A]  [B]      (top row)
    //     [C]         (below)
    // and a full-screen dialog with [Ok] that may be put over them.
    sealed class Fixture : IDisposable
    {
        public readonly TestHost T;
        /// <summary>
        /// These are assigned inside the builder lambda, where C# forbids writing a readonly field,
        /// so unlike T they stay writable.
        /// </summary>
        public Button A, B, C, Ok, Hidden;
        public GameObject Dialog;
        public readonly List<string> Clicks = new();

        public Fixture()
        {
            T = new TestHost(renderer: Drawn.Recorder());
            T.LoadScene("S", _ =>
            {
                Ui.EventSystem();
                var canvas = Ui.Canvas("Canvas").Transform;
                A = Ui.Button(canvas, "A", null, "A", Anchor.Center, new Vector2(-120, 200), new Vector2(160, 80), () => Clicks.Add("A"));
                B = Ui.Button(canvas, "B", null, "B", Anchor.Center, new Vector2(120, 200), new Vector2(160, 80), () => Clicks.Add("B"));
                C = Ui.Button(canvas, "C", null, "C", Anchor.Center, new Vector2(0, -100), new Vector2(160, 80), () => Clicks.Add("C"));
                Hidden = Ui.Button(canvas, "Hidden", null, "H", Anchor.Center, new Vector2(0, -300), new Vector2(160, 80), () => Clicks.Add("H"));
                // Inactive but placed below C, so it is a candidate the focus must pass over: Down
                // from C clears the focus rather than landing here.
                Hidden.GameObject.SetActive(false);
                var top = Ui.Canvas("Dialog", sortingOrder: 10);
                Dialog = top.GameObject;
                // The blocker stretches over the whole canvas and sorts above the first one, so an
                // active Dialog covers A, B and C.
                Ui.Image(top.Transform, "Blocker", null, Anchor.Stretch, Vector2.Zero, null, new Color(0, 0, 0, 0.5f));
                Ok = Ui.Button(top.Transform, "Ok", null, "OK", Anchor.Center, new Vector2(0, -350), new Vector2(160, 80), () => Clicks.Add("Ok"));
                Dialog.SetActive(false);
            });
        }

        public UISystem UI => T.World.UI;
        /// <summary>
        /// PressKey also runs the frame that handles the key, so callers read focus and clicks
        /// straight after it.
        /// </summary>
        public void Key(KeyCode k) => T.Host.PressKey(k);
        public void Dispose() => T.Dispose();
    }

    [Fact]
    public void Tab_and_shift_tab_go_round_the_shown_buttons_in_reading_order_and_enter_clicks_the_focused_one()
    {
        using var f = new Fixture();
        Assert.Null(f.UI.Focused);
        f.Key(KeyCode.Tab);
        Assert.Same(f.A, f.UI.Focused);
        f.Key(KeyCode.Tab);
        Assert.Same(f.B, f.UI.Focused);
        f.Key(KeyCode.Tab);
        Assert.Same(f.C, f.UI.Focused);
        f.Key(KeyCode.Tab);
        Assert.Same(f.A, f.UI.Focused); // the hidden one is skipped and the round closes

        // Shift stays down across the Tab press because its release is queued afterwards. From A
        // the backward step wraps round to C.
        f.T.World.Input.QueueKeyDown(KeyCode.LeftShift);
        f.Key(KeyCode.Tab);
        f.T.World.Input.QueueKeyUp(KeyCode.LeftShift);
        Assert.Same(f.C, f.UI.Focused);

        f.Key(KeyCode.Return);
        Assert.Equal(new[] { "C" }, f.Clicks);
        f.Key(KeyCode.Space);
        Assert.Equal(new[] { "C", "C" }, f.Clicks);
        Assert.Same(f.C, f.UI.Focused);
    }

    /// <summary>
    /// The positions in Fixture decide the rows: seen from C at (0, -100), A and B both lie 300 up
    /// and 120 to one side, and the tie goes to A. A null target means the focus must be cleared.
    /// </summary>
    [Theory]
    [InlineData("A", KeyCode.RightArrow, "B")]
    [InlineData("B", KeyCode.LeftArrow, "A")]
    [InlineData("A", KeyCode.DownArrow, "C")]
    [InlineData("B", KeyCode.DownArrow, "C")]
    [InlineData("C", KeyCode.UpArrow, "A")]   // the nearer of the two above, the left one at equal distance is the first drawn
    [InlineData("A", KeyCode.UpArrow, null)]  // nothing above: off the edge, the focus goes
    [InlineData("C", KeyCode.DownArrow, null)]
    public void Arrows_move_to_the_nearest_button_that_way(string from, KeyCode key, string to)
    {
        using var f = new Fixture();
        var byName = new Dictionary<string, Button> { ["A"] = f.A, ["B"] = f.B, ["C"] = f.C };
        f.Key(KeyCode.Tab);
        f.UI.SetFocus(byName[from]);
        f.Key(key);
        // Null is tested before the lookup because a Dictionary throws on a null key.
        Assert.Same(to == null ? null : byName[to], f.UI.Focused);
        Assert.Empty(f.Clicks);
        if (to != null) return;
        f.Key(KeyCode.Return); // no focus: Enter is no press
        Assert.Empty(f.Clicks);
    }

    [Fact]
    public void The_ring_is_drawn_round_the_focused_button_only_while_keys_are_in_use_and_the_mouse_lets_the_focus_go()
    {
        using var f = new Fixture();
        // One list is read throughout while each frame replaces its contents, which is why the
        // ring entries found after Tab can be gone after the pointer moves.
        var recorded = f.T.Host.Renderer.Recorded;
        f.T.Host.Step();
        Assert.DoesNotContain(recorded, r => r.StartsWith("quad focus-ring", StringComparison.Ordinal));

        f.Key(KeyCode.Tab);
        Assert.True(f.UI.FocusRingShown);
        var ring = recorded.Where(r => r.StartsWith("quad focus-ring", StringComparison.Ordinal)).ToList();
        Assert.Equal(9, ring.Count); // its nine slices
        // The first slice's top-left corner lies just outside the button's top-left one (window pixels, y down).
        var box = f.A.RectTransform.Rect;
        // TransformPoint gives window pixels with y up while the renderer records y down, hence
        // 960, the window height, minus y. The ring's outer edge lies gap plus glow beyond the
        // button, scaled to pixels, and `:0` rounds to whole pixels to match the record.
        var topLeft = f.A.RectTransform.TransformPoint(new Vector3(box.XMin, box.YMax, 0));
        float grow = (UISystem.FocusRingGap + UISystem.FocusRingGlow) * f.T.World.Screen.ContentScale;
        Assert.Equal($"quad focus-ring at {topLeft.X - grow:0},{960 - topLeft.Y - grow:0}", ring[0]);
        var bottomRight = f.A.RectTransform.TransformPoint(new Vector3(box.XMax, box.YMin, 0));
        // FocusRingRect is the button's own box in y-up pixels, without the growth applied to the
        // drawn slices.
        Assert.Equal(Rect.MinMax(topLeft.X, bottomRight.Y, bottomRight.X, topLeft.Y), f.UI.FocusRingRect);

        f.T.Host.PointerMove(new Vector2(10, 10));
        f.T.Host.Step();
        Assert.False(f.UI.FocusRingShown);
        Assert.Null(f.UI.Focused);
        Assert.DoesNotContain(recorded, r => r.StartsWith("quad focus-ring", StringComparison.Ordinal));
        f.Key(KeyCode.Return); // no focus: Enter presses nothing
        Assert.Empty(f.Clicks);
    }

    /// <summary>
    /// Cover decides here, not distance: A, B and C all lie above Ok, yet Up from Ok clears the
    /// focus, and the next Up, starting from no focus, picks Ok again. Once the dialog is closed, B
    /// is focused and then made non-interactable, so Return must clear the focus and add no click.
    /// </summary>
    [Fact]
    public void An_open_dialog_keeps_the_focus_inside_it_and_a_switched_off_button_loses_it()
    {
        using var f = new Fixture();
        f.Key(KeyCode.Tab);
        Assert.Same(f.A, f.UI.Focused);
        f.Dialog.SetActive(true);
        f.T.Host.Step();
        f.Key(KeyCode.Tab);
        Assert.Same(f.Ok, f.UI.Focused);
        f.Key(KeyCode.Tab);
        Assert.Same(f.Ok, f.UI.Focused); // the only button a finger could reach
        f.Key(KeyCode.UpArrow);
        Assert.Null(f.UI.Focused);       // not on to the buttons under the dialog
        f.Key(KeyCode.UpArrow);
        Assert.Same(f.Ok, f.UI.Focused);
        f.Key(KeyCode.Return);
        Assert.Equal(new[] { "Ok" }, f.Clicks);

        f.Dialog.SetActive(false);
        f.T.Host.Step();
        f.UI.SetFocus(f.B);
        f.B.Interactable = false;
        f.Key(KeyCode.Return);
        Assert.Null(f.UI.Focused);
        Assert.Equal(new[] { "Ok" }, f.Clicks);
    }

    [Fact]
    public void The_pad_moves_and_presses_like_the_keys()
    {
        using var f = new Fixture();
        var host = f.T.Host;
        host.PadPress(PadButtons.RightShoulder);
        Assert.Same(f.A, f.UI.Focused);
        host.PadPress(PadButtons.DPadRight);
        Assert.Same(f.B, f.UI.Focused);
        host.PadPress(PadButtons.A);
        Assert.Equal(new[] { "B" }, f.Clicks);

        // The stick counts only past its dead zone, and once per push until it repeats like a held key.
        host.PadStick(new Vector2(0, -0.3f));
        host.StepFrames(3);
        Assert.Same(f.B, f.UI.Focused);
        // The larger axis decides the direction, so the slight push to the right is ignored and
        // the focus goes down to C.
        host.PadStick(new Vector2(0.1f, -0.9f));
        host.Step();
        Assert.Same(f.C, f.UI.Focused);
        // Centring the stick ends the push, so the next tilt is a new one. The later turn from up
        // to right has no centring between, and the new direction still counts at once.
        host.PadStick(Vector2.Zero);
        host.Step();
        host.PadStick(new Vector2(-0.2f, 0.95f));
        host.Step();
        Assert.Same(f.A, f.UI.Focused);
        host.PadStick(new Vector2(0.95f, 0));
        host.Step();
        Assert.Same(f.B, f.UI.Focused);
        host.PadStick(new Vector2(-0.95f, 0)); // held left: A at once, then nothing further (A is the leftmost)
        host.StepSeconds(1);
        Assert.Same(f.A, f.UI.Focused);
        host.PadStick(Vector2.Zero);
        host.Step();
    }

    [Fact]
    public void Held_moves_repeat_after_a_delay_and_back_is_escape_or_b()
    {
        using var t = new TestHost();
        var input = t.World.Input;
        int downs = 0;
        input.QueueKeyDown(KeyCode.DownArrow);
        // The press, then repeats 0.4 s after it and every 0.1 s on: at 0.4, 0.5 … 1.0 s in the first 63 frames.
        for (int i = 0; i < 63; i++) { t.Host.Step(); if (input.GetActionDown(InputAction.Down)) downs++; }
        // One press and seven repeats make 8. At about 60 frames a second the 1.0 s repeat falls
        // near frame 61 and the 1.1 s one near frame 67, so stopping at 63 leaves room for
        // rounding on both sides.
        Assert.Equal(8, downs);
        input.QueueKeyUp(KeyCode.DownArrow);
        t.Host.Step();
        Assert.False(input.GetAction(InputAction.Down));

        input.QueuePad(PadButtons.B, Vector2.Zero);
        t.Host.Step();
        Assert.True(input.BackPressed);
        t.Host.Step();
        Assert.False(input.BackPressed); // held is no second press
        // The pad's B is still held, so Escape has to register as a new press of Back beside it,
        // and must not raise Submit.
        input.QueueKeyDown(KeyCode.Escape);
        t.Host.Step();
        Assert.True(input.BackPressed);
        Assert.False(input.GetActionDown(InputAction.Submit));
    }

    [Fact]
    public void Tab_reaches_every_entry_of_a_scrolling_list_and_scrolls_each_into_its_view()
    {
        using var t = new TestHost();
        ScrollRect list = null;
        var entries = new List<Button>();
        var clicks = new List<int>();
        t.LoadScene("S", _ =>
        {
            Ui.EventSystem();
            var canvas = Ui.Canvas("Canvas").Transform;
            // Eight entries of 100 with seven gaps of 20 take 940 units, over three times the
            // view's 300, so Tab has to scroll to show the later ones.
            list = Ui.ScrollView(canvas, "List", Anchor.Center, Vector2.Zero, new Vector2(400, 300), spacing: 20);
            for (int i = 0; i < 8; i++)
            {
                // A for loop shares one variable among its lambdas; without this copy a click on
                // any entry would add 8, the value left after the loop.
                int n = i;
                var b = Ui.Button(list.Content, "Entry" + i, null, "Entry " + i, Anchor.Top, Vector2.Zero, new Vector2(360, 100), () => clicks.Add(n));
                b.GameObject.AddComponent<LayoutElement>().PreferredHeight = 100;
                entries.Add(b);
            }
        });
        t.Host.StepFrames(2);
        var view = list.RectTransform;
        // Both corners go through TransformPoint, so scrolled entries and the view are compared in
        // one space. There y points up, and an entry below the view has its YMax under the view's
        // YMin.
        Rect Screen(RectTransform rt)
        {
            var a = rt.TransformPoint(new Vector3(rt.Rect.XMin, rt.Rect.YMin, 0));
            var b = rt.TransformPoint(new Vector3(rt.Rect.XMax, rt.Rect.YMax, 0));
            return Rect.MinMax(a.X, a.Y, b.X, b.Y);
        }
        Assert.True(Screen(entries[7].RectTransform).YMax < Screen(view).YMin, "the last entry starts out of sight");

        for (int i = 0; i < 8; i++)
        {
            t.Host.PressKey(KeyCode.Tab);
            Assert.Same(entries[i], t.World.UI.Focused);
            Rect v = Screen(view), e = Screen(entries[i].RectTransform);
            Assert.True(e.YMin >= v.YMin - 0.5f && e.YMax <= v.YMax + 0.5f, $"entry {i} at {e} is outside the view {v}");
        }
        t.Host.PressKey(KeyCode.Return);
        Assert.Equal(new[] { 7 }, clicks);
        t.Host.PressKey(KeyCode.UpArrow);
        Assert.Same(entries[6], t.World.UI.Focused);
    }
}
