/*
 * Checks small parts of the main screen on their own: tap effects, the camera's fit to the screen
 * shape, the two gauge bars, and the canvas that moves its bars clear of notches. Each test builds
 * a minimal scene in a TestHost, drives it by taps, frame steps or a resize, and reads the
 * resulting positions and sizes. The expected numbers go back to a 640 × 1136 reference screen.
 * Only the tap test needs a larger fixture, TapScene, which keeps the created objects in fields
 * for the test to reach.
 */
using System.Numerics;
using Stallory.Content;
using Stallory.Engine;

namespace Stallory.Tests.Game.Main;

public class MainWidgetTests
{
    /// <summary>
    /// A scene with two cameras, two buttons and the effect manager. Both buttons raise the same
    /// click counter, which lets the test tell a tap that was swallowed from one that merely made
    /// no effect.
    /// </summary>
    sealed class TapScene : IDisposable
    {
        public readonly TestHost Test = new(640, 1136);
        public TouchEffectManager Effects;
        public Button Share, Talk;
        public EventSystem Events;
        public Camera Overlay;
        public int Clicks;

        public TapScene()
        {
            var template = new Template("TapEffect", () => new GameObject("TapEffect"));
            Test.LoadScene("Main", _ =>
            {
                Ui.MainCamera(Color.Black);
                var overlay = new GameObject("Overlay Camera");
                // Moved 100 units aside from the main camera, so the x of an effect tells which of
                // the two cameras placed it.
                overlay.Transform.LocalPosition = new Vector3(100, 0, -10);
                Overlay = overlay.AddComponent<Camera>();
                Overlay.Depth = 1;
                Overlay.ClearFlags = CameraClearFlags.Nothing;
                Events = Ui.EventSystem();
                var canvas = Ui.Canvas("Canvas").Transform;
                Share = Ui.Button(canvas, "shareButton", null, null, Anchor.BottomLeft, new Vector2(20, 20), new Vector2(120, 120), () => Clicks++);
                Ui.Image(Share.Transform, "Icon", null, Anchor.Center, Vector2.Zero, new Vector2(60, 60));
                Talk = Ui.Button(canvas, "talkButton", null, null, Anchor.BottomRight, new Vector2(-20, 20), new Vector2(120, 120), () => Clicks++);
                var manager = new GameObject("TouchEffectManager");
                Effects = manager.AddComponent<TouchEffectManager>();
                Effects.effectPrefab = template;
                // A child of the manager that is no effect. Clearing the effects has to leave it
                // alone, so it shows that the manager does not simply empty itself.
                new GameObject("Unrelated", manager.Transform);
            });
        }

        /// <summary>
        /// Looks through the manager's children afresh on each call and gives a new list, so an
        /// earlier result does not change as more effects appear. The name filter passes over the
        /// unrelated child.
        /// </summary>
        public List<GameObject> Made() => Effects.Transform.Children.Select(c => c.GameObject).Where(g => !g.IsDestroyed && g.Name == "TapEffect(Clone)").ToList();
        public void Dispose() => Test.Dispose();
    }

    [Fact]
    public void Every_tap_makes_an_effect_at_its_world_point_except_a_tap_on_the_share_button()
    {
        using var s = new TapScene();
        var host = s.Test.Host;
        // The topmost object under this tap is the icon, a child of the button. Comparing the
        // touched object with the button alone would let an effect through here.
        host.TapUI(s.Share.Transform.Children[0].GameObject);    // on the share button's icon
        // The button reaches 60 from its centre and the icon 30, so an offset of 50 hits the
        // button itself.
        host.Tap(HeadlessHost.ScreenCenterOf(s.Share.GameObject) + new Vector2(50, 50)); // on its edge, outside the icon
        Assert.Empty(s.Made());
        Assert.Equal(2, s.Clicks);                                 // the button itself still works

        host.TapUI(s.Talk.GameObject);
        // The centre of the 640 × 1136 screen, which the overlay camera sees at its own x and y.
        // The effect must lie at z 0 and not at the camera's −10.
        host.Tap(new Vector2(320, 568));
        var made = s.Made();
        Assert.Equal(2, made.Count);
        Assert.All(made, e => Assert.Equal(Quaternion.Identity, e.Transform.Rotation));
        // made through the camera of the greatest depth, at depth 0
        var centre = made[1].Transform.Position;
        Assert.Equal(new Vector3(100, 0, 0), centre);

        s.Events.Enabled = false;                                   // no interface input: no look at what is under the pointer
        host.TapUI(s.Share.GameObject);
        Assert.Equal(3, s.Made().Count);

        s.Effects.AllDestroyEffects();
        // Gives the destruction a frame to take effect before the children are looked at again.
        host.Step();
        Assert.Empty(s.Made());
        Assert.NotNull(s.Effects.Transform.Find("Unrelated"));
    }

    /// <summary>
    /// The factor is height / width divided by 1.775, and never below 1: 1920 / 1080 / 1.775 =
    /// 1.00156 and 2160 / 1080 / 1.775 = 1.12676. For 1800 / 1080 = 1.667 it stays at 1.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1.0015649f)]   // 16:9 counts as taller: about 0.16 % more
    [InlineData(1080, 2160, 1.1267606f)]
    [InlineData(1080, 1800, 1f)]           // wider than 1.775 : 1: unchanged
    public void The_camera_shows_more_height_on_taller_screens(int width, int height, float factor)
    {
        using var t = new TestHost(width, height);
        Camera cam = null;
        t.LoadScene("S", _ =>
        {
            cam = Ui.MainCamera(Color.Black);
            cam.GameObject.AddComponent<MainCamera>().cam = cam;
        });
        Assert.Equal(5.68f * factor, cam.OrthographicSize, 4);
        if (factor > 1) Assert.Equal(6.4f, cam.WorldRect.Width, 3); // the same width as the 640 × 1136 reference

        // The new size must be worked out from 5.68 again. Multiplying the size already enlarged
        // would give about 6.41 instead of 6.40 in the 1080 × 1920 case.
        t.Host.Resize(1080, 2160);                                  // a resized window is fitted again
        Assert.Equal(5.68f * 1.1267606f, cam.OrthographicSize, 4);
    }

    [Fact]
    public void A_bar_value_above_one_fills_the_bar_and_is_where_the_next_animation_starts()
    {
        using var t = new TestHost();
        GaugeX bar = null; GaugeY column = null;
        t.LoadScene("S", _ =>
        {
            var canvas = Ui.Canvas("Canvas").Transform;
            bar = Ui.Image(canvas, "Fill", null, Anchor.At(0, 0.5f), new Vector2(30, 12), new Vector2(300, 24)).GameObject.AddComponent<GaugeX>();
            bar.gauge = bar.RectTransform;
            column = Ui.Image(canvas, "Column", null, Anchor.At(0.5f, 0), new Vector2(0, 40), new Vector2(20, 200)).GameObject.AddComponent<GaugeY>();
            column.gauge = column.RectTransform;
        });
        var rt = bar.gauge;
        var place = rt.LocalPosition;

        // The drawn width stops at the full 300, but the value keeps its 1.3, and the next
        // animation counts down from there.
        bar.Initialize(1.3f);
        Assert.Equal((300f, 1.3f), (rt.Size.X, bar.percentage));
        bar.GaugeAnimation(0.5f, 1f);                               // from the remembered 1.3
        var widths = new List<float>();
        for (int i = 0; i < 60; i++) { t.Host.Step(1f / 60f); widths.Add(rt.Size.X); }
        // Index 14 is the 15th frame, a quarter of the second: 1.3 − 0.8 × 0.25 = 1.1, still drawn
        // as 300. Index 29 is half way: 1.3 − 0.4 = 0.9, or 270.
        Assert.Equal(300f, widths[14]);                              // 1.1 at a quarter: still full
        Assert.Equal(270f, widths[29], 1);                           // 0.9 at half way
        // Sixty float steps of 1/60 may add up to slightly less than a second, so one more frame
        // makes sure the end is reached.
        t.Host.Step(1f / 60f);
        Assert.Equal((150f, 0.5f), (rt.Size.X, bar.percentage));
        Assert.Equal(24f, rt.Size.Y);
        Assert.Equal(place, rt.LocalPosition);

        column.GaugeAnimation(0.25f, 0.75f, 1f);                    // never initialised: measured on first use
        t.Host.StepFrames(30, 1f / 60f);
        // Half way from 0.25 to 0.75 is 0.5, half of the column's 200.
        Assert.Equal(100f, column.gauge.Size.Y, 1);
        column.GameObject.SetActive(false);
        column.GaugeAnimation(0.1f, 1f);                             // hidden: at once
        // 0.1 of 200 is 20, so the full height is the one measured first. Measuring again from the
        // current 100 would give 10. The second 20 is the width, which a column leaves as it is.
        Assert.Equal((20f, 20f), (column.gauge.Size.Y, column.gauge.Size.X));
        column.GameObject.SetActive(true);
        column.Initialize(0f);
        Assert.Equal(0f, column.gauge.Size.Y);
    }

    [Theory]
    // Canvas units of a canvas 640 wide (a narrow screen matches the width): the bars move by what covers the screen.
    [InlineData("iphone-x", 132 * 640 / 1125f, 102 * 640 / 1125f, 0f)]          // notch 132 px and home bar 102 px, as high as the margin bars
    [InlineData("android-notch", 2340 * 44 / 812f * 640 / 1080f, 2340 * 34 / 812f * 640 / 1080f, 0f)] // the margin bars reach past the 90-px notch
    [InlineData("iphone-8", 0f, 0f, 1f)]        // no safe area, not narrow: all as built
    public void The_main_canvas_keeps_its_bars_clear_of_notches_and_fits_narrow_screens_by_width(string device, float top, float bottom, float match)
    {
        var phone = DeviceProfile.Find(device);
        using var t = new TestHost(phone.Width, phone.Height);
        // The safe area is set before the scene loads because the bars are checked straight after
        // loading, with no frame in between.
        t.World.Screen.SetSize(phone.Width, phone.Height, phone.SafeArea);
        RectTransform header = null, footer = null;
        CanvasScaler scaler = null;
        t.LoadScene("Main", _ =>
        {
            var canvas = Ui.Canvas("MainCanvas", matchWidthOrHeight: 1f);
            scaler = canvas.GetComponent<CanvasScaler>();
            // The sideways offsets of 12 and −5 are there to show that only the height of the bars
            // is changed.
            header = Ui.Rect(canvas.Transform, "Header", Anchor.StretchTop, new Vector2(12, 0), new Vector2(0, 128));
            footer = Ui.Rect(canvas.Transform, "Footer", Anchor.StretchBottom, new Vector2(-5, 0), new Vector2(0, 150));
            var fit = canvas.GameObject.AddComponent<MainCanvas>();
            fit.headerTransform = header;
            fit.footerTransform = footer;
        });
        Assert.Equal(12, header.AnchoredPosition.X);
        Assert.Equal(-top, header.AnchoredPosition.Y, 2);
        Assert.Equal(-5, footer.AnchoredPosition.X);
        Assert.Equal(bottom, footer.AnchoredPosition.Y, 2);
        Assert.Equal(match, scaler.MatchWidthOrHeight);
    }
}
