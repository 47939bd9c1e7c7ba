/*
 * Drives interface widgets the way a player would, with pointer moves, taps and keys in screen
 * pixels, and then reads back their values, looks and events. Most tests build one widget on a
 * fresh canvas through Scene and aim at it with At or by its object. Presses and moves made
 * directly on the host need a Step before their effect is read, while the taps, typing and key
 * presses are checked straight after the call. The pointer test shares a static call list, which
 * it must empty before it starts.
 */
using System.Numerics;
using Stallory.Content;
using Stallory.Engine;

namespace Stallory.Tests.Engine;

public class WidgetTests
{
    /// <summary>
    /// The build callback runs inside LoadScene, so the variables a test captures in it are
    /// assigned by the time this returns. The caller owns the returned host and disposes it.
    /// </summary>
    static TestHost Scene(Action<Transform> build)
    {
        var t = new TestHost();
        t.LoadScene("S", _ =>
        {
            Ui.EventSystem();
            build(Ui.Canvas("Canvas").Transform);
        });
        return t;
    }

    /// <summary>A point of an interface rectangle in screen pixels, by fractions of its width and height.</summary>
    static Vector2 At(RectTransform rt, float fx, float fy)
    {
        // The fractions are measured from the rectangle's minimum corner in its own space: with
        // XMin -200 and width 400, 0.25 gives x = -100. Fractions above 1 are not clamped, which
        // lets a test point past the end.
        var r = rt.Rect;
        var p = rt.TransformPoint(new Vector3(r.XMin + r.Width * fx, r.YMin + r.Height * fy, 0));
        return new Vector2(p.X, p.Y);
    }

    [Fact]
    public void A_slider_jumps_to_a_press_follows_the_drag_and_reports_each_change()
    {
        Slider slider = null;
        using var t = Scene(c => slider = Ui.Slider(c, "Volume", Anchor.Center, Vector2.Zero, new Vector2(400, 30), 0, 100));
        slider.WholeNumbers = true;
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);
        var track = slider.RectTransform;

        // A quarter along a range of 0 to 100 is 25. The press alone sets it, with no drag or
        // release.
        t.Host.PointerDown(At(track, 0.25f, 0.5f));
        t.Host.Step();
        Assert.Equal(25, slider.Value);
        Assert.Equal(0.25f, slider.FillRect.AnchorMax.X, 3);     // the fill reaches the value
        Assert.Equal(0.25f, slider.HandleRect.AnchorMin.X, 3);   // the handle sits at it
        t.Host.PointerMove(At(track, 0.6f, 0.5f));
        t.Host.Step();
        // This move and the release share one step, yet the drag to the end still counts and 100
        // is reported only once.
        t.Host.PointerMove(At(track, 1.5f, 0.5f));              // past the end: held at the maximum
        t.Host.PointerUp(At(track, 1.5f, 0.5f));
        t.Host.Step();
        Assert.Equal(new[] { 25f, 60f, 100f }, values);

        slider.Interactable = false;
        t.Host.Tap(At(track, 0.1f, 0.5f));
        Assert.Equal(100, slider.Value);
        // The minimum is 0, so -5 is held at 0. The count of 3 shows that neither this call nor
        // the tap on the disabled slider reached the listener.
        slider.SetValueWithoutNotify(-5);
        Assert.Equal((0f, 3), (slider.Value, values.Count));
    }

    [Fact]
    public void A_toggle_flips_on_a_click_fades_its_check_mark_and_ignores_clicks_when_not_interactable()
    {
        Toggle toggle = null;
        using var t = Scene(c => toggle = Ui.Toggle(c, "Scroll", "Scroll the course", Anchor.Center, Vector2.Zero));
        var changes = new List<bool>();
        toggle.OnValueChanged.AddListener(changes.Add);
        // The toggle starts on with its mark fully shown, so the first click turns it off.
        Assert.Equal(1f, toggle.Graphic.FadeAlpha);

        t.Host.TapUI(toggle.GameObject);
        // The value flips with the click, but the mark fades over several frames; the wait lets
        // the fade finish before its alpha is read.
        t.Host.StepSeconds(0.2f);
        Assert.False(toggle.IsOn);
        Assert.Equal(0f, toggle.Graphic.FadeAlpha);
        t.Host.TapUI(toggle.GameObject);
        Assert.Equal(new[] { false, true }, changes);

        toggle.Interactable = false;
        t.Host.TapUI(toggle.GameObject);
        // The tint too is read only after time has passed, when it has arrived at the disabled
        // colour.
        t.Host.StepSeconds(0.2f);
        Assert.True(toggle.IsOn);
        Assert.Equal(toggle.Colors.Disabled, toggle.TargetGraphic.Tint);
    }

    [Fact]
    public void An_input_field_takes_typed_text_in_any_script_within_its_limit_and_submits_on_return()
    {
        InputField field = null;
        using var t = Scene(c => field = Ui.InputField(c, "Name", "Your name", Anchor.Center, Vector2.Zero, new Vector2(400, 70), characterLimit: 8));
        var submitted = new List<string>(); var ended = new List<string>();
        field.OnSubmit.AddListener(submitted.Add);
        field.OnEndEdit.AddListener(ended.Add);
        Assert.True(field.Placeholder.Enabled);

        // Typed text goes to the focused field only, so this must leave nothing behind that would
        // show after the tap.
        t.Host.Type("ignored"); // not focused yet
        Assert.Equal("", field.Text);
        t.Host.TapUI(field.GameObject);
        Assert.True(field.IsFocused);
        t.Host.Type("ペミコ");
        t.Host.Type("🐴");  // one character of two UTF-16 units
        Assert.Equal("ペミコ🐴", field.Text);
        Assert.False(field.Placeholder.Enabled);
        Assert.Equal("ペミコ🐴", field.TextComponent.Value);

        t.Host.PressKey(KeyCode.Backspace);  // removes the whole horse
        Assert.Equal("ペミコ", field.Text);
        // Moves the caret to the front, so the next text lands before the kana: five new
        // characters and the three already there make exactly 8.
        t.Host.PressKey(KeyCode.Home);
        t.Host.Type("<b>Hi");                 // shown as typed, cut at the limit of 8
        Assert.Equal("<b>Hiペミコ", field.Text);
        // The field is full, so x is refused, and the control characters neither delete the "i"
        // before the caret nor submit; those actions belong to PressKey.
        t.Host.Type("x\b\n");
        Assert.Equal("<b>Hiペミコ", field.Text);
        // The plain text still holds "<b>", so what a player types is not read as markup.
        Assert.Equal("<b>Hiペミコ", field.TextComponent.PlainText);

        t.Host.PressKey(KeyCode.Return);
        Assert.Equal(new[] { "<b>Hiペミコ" }, submitted);
        // Return raises both events, the submit and the end of editing, and takes the focus away.
        Assert.Equal(new[] { "<b>Hiペミコ" }, ended);
        Assert.False(field.IsFocused);

        t.Host.TapUI(field.GameObject);
        t.Host.Tap(new Vector2(3, 3));  // pressing elsewhere ends editing
        Assert.False(field.IsFocused);
        Assert.Equal(2, ended.Count);
    }

    [Fact]
    public void The_caret_blinks_after_the_text_while_editing()
    {
        // Giving the renderer a list makes it record what it draws as lines of text, which the
        // test counts below.
        var renderer = new NullRenderer { Recorded = new List<string>() };
        using var t = new TestHost(renderer: renderer);
        InputField field = null;
        t.LoadScene("S", _ =>
        {
            Ui.EventSystem();
            field = Ui.InputField(Ui.Canvas("C").Transform, "Name", "", Anchor.Center, Vector2.Zero, new Vector2(400, 70));
        });
        t.Host.TapUI(field.GameObject);
        t.Host.Type("ab");
        // The field's background is also a white quad: two such lines mean one caret, and one line
        // means that it is hidden.
        int CaretsDrawn() => renderer.Recorded.Count(r => r.StartsWith("quad white")) - 1; // less the field's background
        var seen = new HashSet<int>();
        // Looks at 80 frames in a row so that both halves of the blink are met. Comparing the
        // whole set also rules out a second caret or a missing background.
        for (int i = 0; i < 80; i++) { t.Host.Step(); seen.Add(CaretsDrawn()); }
        Assert.Equal(new HashSet<int> { 0, 1 }, seen);
    }

    /// <summary>
    /// The list is static so that the calls on all three elements fall into one sequence, where
    /// their order can be compared.
    /// </summary>
    sealed class Pointer : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
    {
        public static readonly List<string> Calls = new();
        public void OnPointerEnter(PointerEventData e) => Calls.Add($"enter {Name}");
        public void OnPointerExit(PointerEventData e) => Calls.Add($"exit {Name}");
        public void OnPointerDown(PointerEventData e) => Calls.Add($"down {Name}");
        public void OnPointerUp(PointerEventData e) => Calls.Add($"up {Name}");
    }

    [Fact]
    public void Pointer_events_reach_any_interface_element_under_the_pointer_and_its_parents()
    {
        Pointer.Calls.Clear();
        Image a = null, b = null;
        using var t = Scene(c =>
        {
            var panel = Ui.Image(c, "Panel", null, Anchor.Center, Vector2.Zero, new Vector2(400, 200));
            panel.GameObject.AddComponent<Pointer>();
            a = Ui.Image(panel.Transform, "A", null, Anchor.At(0, 0.5f), Vector2.Zero, new Vector2(150, 150));
            a.GameObject.AddComponent<Pointer>();
            b = Ui.Image(panel.Transform, "B", null, Anchor.At(1, 0.5f), Vector2.Zero, new Vector2(150, 150));
            b.GameObject.AddComponent<Pointer>();
        });
        // Each action below gets its own step, so that enter, press, exit and release are handled
        // one after another.
        var onA = HeadlessHost.ScreenCenterOf(a.GameObject);
        t.Host.PointerMove(onA); t.Host.Step();
        t.Host.PointerDown(onA); t.Host.Step();
        t.Host.PointerMove(HeadlessHost.ScreenCenterOf(b.GameObject)); t.Host.Step();
        t.Host.PointerUp(HeadlessHost.ScreenCenterOf(b.GameObject)); t.Host.Step();
        t.Host.PointerMove(new Vector2(2, 2)); t.Host.Step();
        // Entering runs from the child up to its parent. Panel gets no exit or enter between A and
        // B because the pointer stays within its children, and the press stops at A. The release
        // goes to A, which was pressed, although the pointer is over B by then.
        Assert.Equal(new[] { "enter A", "enter Panel", "down A", "exit A", "enter B", "up A", "exit B", "exit Panel" }, Pointer.Calls);
    }
}
