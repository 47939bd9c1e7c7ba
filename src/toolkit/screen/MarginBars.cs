using System.Numerics;
using Stallory.Engine;

namespace Stallory;

/// <summary>
/// The bars of the margin canvas over a narrow screen's notch margins: the portrait pair (top, bottom)
/// or the landscape pair (left, right), whichever matches the screen's shape, placed exactly where the
/// narrowed camera viewports leave the screen free (<see cref="DeviceOrientationChecker.NarrowViewport"/>).
/// While the screen is not narrow (a window resized) no bar shows.
/// </summary>
public class MarginBars : Behaviour
{
    public RectTransform top, bottom, left, right;
    /// <summary>How far each bar reaches past its margin into the screen (its rounded inner corners), in canvas units.</summary>
    public float cornerReach;

    bool placed, narrow, landscape;

    protected override void Start() => Refresh();

    protected override void LateUpdate() => Refresh();

    void Refresh()
    {
        bool isNarrow = ScreenExtensions.IsNarrowScreen();
        bool isLandscape = Screen.Width >= Screen.Height;
        if (placed && isNarrow == narrow && isLandscape == landscape) return;
        placed = true; narrow = isNarrow; landscape = isLandscape;

        var portraitView = DeviceOrientationChecker.NarrowViewport(SimpleDeviceOrientation.Portrait);
        var landscapeView = DeviceOrientationChecker.NarrowViewport(SimpleDeviceOrientation.Landscape);
        float c = cornerReach;
        Span(top, new Vector2(0, portraitView.YMax), Vector2.One, new Vector2(0, -c), Vector2.Zero);
        Span(bottom, Vector2.Zero, new Vector2(1, portraitView.Y), Vector2.Zero, new Vector2(0, c));
        Span(left, Vector2.Zero, new Vector2(landscapeView.X, 1), Vector2.Zero, new Vector2(c, 0));
        Span(right, new Vector2(landscapeView.XMax, 0), Vector2.One, new Vector2(-c, 0), Vector2.Zero);
        Show(top, narrow && !landscape);
        Show(bottom, narrow && !landscape);
        Show(left, narrow && landscape);
        Show(right, narrow && landscape);
    }

    static void Span(RectTransform bar, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax)
    {
        if (bar == null) return;
        bar.AnchorMin = anchorMin;
        bar.AnchorMax = anchorMax;
        bar.OffsetMin = offsetMin;
        bar.OffsetMax = offsetMax;
    }

    static void Show(RectTransform bar, bool shown)
    {
        if (bar != null && bar.GameObject.ActiveSelf != shown) bar.GameObject.SetActive(shown);
    }
}
