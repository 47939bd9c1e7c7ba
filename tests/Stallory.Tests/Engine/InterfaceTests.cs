/*
 * Drives buttons, canvas scaling and draw order through a headless host, with simulated pointer
 * input in place of a window. The button tests start from ButtonScene, which builds one centred
 * button and a list that its click handler fills. They send pointer events, run frames, then read
 * that list, the button's state or the UI system. The scaler and draw-order tests build their own
 * scenes.
 */
using System.Numerics;
using Stallory.Content;
using Stallory.Engine;

namespace Stallory.Tests.Engine;

public class InterfaceTests
{
    /// <summary>
    /// The builder lambda has run by the time LoadScene returns, so the captured locals are set
    /// when the tuple is made. The caller owns the returned host and must dispose it.
    /// </summary>
    static (TestHost t, Button button, EventSystem events, List<string> clicks) ButtonScene()
    {
        var t = new TestHost();
        Button button = null; EventSystem events = null;
        var clicks = new List<string>();
        t.LoadScene("S", _ =>
        {
            events = Ui.EventSystem();
            var canvas = Ui.Canvas("Canvas").Transform;
            button = Ui.Button(canvas, "Ok", null, "OK", Anchor.Center, Vector2.Zero, new Vector2(200, 100), () => clicks.Add("ok"));
        });
        return (t, button, events, clicks);
    }

    [Fact]
    public void A_button_clicks_when_pressed_and_released_over_it_and_not_when_released_outside()
    {
        var (t, button, _, clicks) = ButtonScene();
        using var _t = t;
        t.Host.TapUI(button.GameObject);
        Assert.Equal(new[] { "ok" }, clicks);

        var center = HeadlessHost.ScreenCenterOf(button.GameObject);
        t.Host.PointerDown(center);
        t.Host.Step();
        Assert.Equal(SelectionState.Pressed, button.State);
        // The button is 100 canvas units high, about 42 pixels from centre to edge at the default
        // scale of roughly 0.84, so a release 300 pixels up lies outside it.
        t.Host.PointerMove(center + new Vector2(0, 300));
        t.Host.PointerUp(center + new Vector2(0, 300));
        t.Host.Step();
        Assert.Single(clicks);

        t.Host.Tap(new Vector2(5, 5)); // nowhere near
        Assert.Single(clicks);
    }

    [Fact]
    public void The_input_switch_and_the_interactable_flags_gate_clicks()
    {
        var (t, button, events, clicks) = ButtonScene();
        using var _t = t;
        events.Enabled = false;
        Assert.False(t.World.UI.InputEnabled);
        t.Host.TapUI(button.GameObject);
        Assert.Empty(clicks);
        events.Enabled = true;

        // The clicks are not read after this tap, so the Empty check further down covers both the
        // button's own flag and the group's.
        button.Interactable = false;
        t.Host.TapUI(button.GameObject);
        Assert.Equal(SelectionState.Disabled, button.State);
        button.Interactable = true;

        var group = button.Transform.Parent.GameObject.AddComponent<CanvasGroup>();
        group.Interactable = false;
        t.Host.TapUI(button.GameObject);
        Assert.Empty(clicks);
        group.Interactable = true;
        t.Host.TapUI(button.GameObject);
        Assert.Equal(new[] { "ok" }, clicks);
    }

    [Fact]
    public void Pressing_tints_the_button_over_real_time_even_when_the_game_is_frozen()
    {
        var (t, button, _, _) = ButtonScene();
        using var _t = t;
        var image = (Image)button.TargetGraphic;
        // A time scale of zero stops game time, so the tint can reach the pressed colour in ten
        // frames only if it fades on unscaled time.
        t.World.Time.TimeScale = 0;
        t.Host.PointerDown(HeadlessHost.ScreenCenterOf(button.GameObject));
        t.Host.StepFrames(10);
        Assert.Equal(button.Colors.Pressed, image.Tint);
    }

    [Fact]
    public void Over_interface_is_true_only_above_a_hit_graphic()
    {
        var (t, button, events, _) = ButtonScene();
        using var _t = t;
        t.Host.PointerMove(HeadlessHost.ScreenCenterOf(button.GameObject));
        t.Host.Step();
        Assert.True(t.World.UI.IsPointerOverUI());
        t.Host.PointerMove(new Vector2(3, 3));
        t.Host.Step();
        Assert.False(t.World.UI.IsPointerOverUI());
    }

    /// <summary>
    /// Match 0 scales by width / 640 and match 1 by height / 1136: 1125 / 640 = 1.7578 and 2436 /
    /// 1136 = 2.1444. The canvas measures the window divided by the scale, so 540 x 960 at 0.84375
    /// gives 640 x 1137.78 units.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0f, 0.84375f)]       // the default window: width 640 → 540
    [InlineData(1080, 1920, 0f, 1.6875f)]
    [InlineData(1125, 2436, 0f, 1.7578125f)]   // a tall phone keeps the width
    [InlineData(1125, 2436, 1f, 2.1443662f)]   // matching height instead
    [InlineData(640, 1136, 0.5f, 1f)]
    public void The_canvas_scaler_fits_the_reference_resolution(int w, int h, float match, float expected)
    {
        using var t = new TestHost(w, h);
        Canvas canvas = null;
        t.LoadScene("S", _ => canvas = Ui.Canvas("C", 0, match));
        Assert.Equal(expected, canvas.ScaleFactor, 4);
        Assert.Equal(w / expected, canvas.RectTransform.Size.X, 2);
        Assert.Equal(h / expected, canvas.RectTransform.Size.Y, 2);
    }

    [Fact]
    public void Canvases_draw_in_sorting_order_after_the_world_and_before_the_overlay()
    {
        var renderer = new NullRenderer { Recorded = new List<string>() };
        using var t = new TestHost(renderer: renderer);
        t.LoadScene("S", _ =>
        {
            Ui.MainCamera(Color.Black);
            var world = new GameObject("sprite").AddComponent<SpriteRenderer>();
            world.Sprite = Sprite.FromTexture(new Texture("worldpic", 4, 4, new byte[64]));
            // Top is built before Bottom, so creation order would give the reverse of the expected
            // list. Even order -1 draws after the world's sprite.
            var top = Ui.Canvas("Top", sortingOrder: 5).Transform;
            Ui.Text(top, "T", "top", 20, Anchor.Center, Vector2.Zero, new Vector2(100, 40));
            var bottom = Ui.Canvas("Bottom", sortingOrder: -1).Transform;
            Ui.Text(bottom, "B", "bottom", 20, Anchor.Center, Vector2.Zero, new Vector2(100, 40));
            new GameObject("overlay").AddComponent<Overlay>();
        });
        t.Host.Step();
        // Cutting at " at " drops the position. The exact match relies on the record holding one
        // frame, since LoadScene has already run one.
        var kinds = renderer.Recorded.Select(r => r.Split(" at ")[0]).ToList();
        Assert.Equal(new[] { "quad worldpic", "text \"bottom\"", "text \"top\"", "quad white" }, kinds);
    }

    sealed class Overlay : Behaviour
    {
        protected override void OnUIDraw(DrawContext draw) => draw.FillScreen(new Color(1, 1, 1, 0.5f));
    }
}
