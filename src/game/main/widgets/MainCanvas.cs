using System.Numerics;
using Stallory.Engine;

namespace Stallory;

/// <summary>
/// Fits the main canvas to the device: the header moves down below a notch and the footer up above a home bar,
/// by the part of the screen that notches, bars and the narrow-screen margin bars cover, and on a narrow screen
/// the canvas scales by its width only. The fit is made when the canvas is created and again whenever the
/// screen changes its size (a window resized or turned).
/// </summary>
public class MainCanvas : Behaviour
{
    /// <summary>The header bar (may be absent).</summary>
    public RectTransform headerTransform;
    /// <summary>The footer bar (may be absent).</summary>
    public RectTransform footerTransform;

    CanvasScaler scaler;
    ScreenMatchMode builtMode;
    float builtMatch, builtHeaderY, builtFooterY;

    /// <summary>How far the header was moved down and the footer up at the last fit (canvas units).</summary>
    public float TopInset { get; private set; }
    public float BottomInset { get; private set; }

    protected override void Awake()
    {
        scaler = GetComponent<CanvasScaler>();
        if (scaler != null) { builtMode = scaler.ScreenMatchMode; builtMatch = scaler.MatchWidthOrHeight; }
        if (headerTransform != null) builtHeaderY = headerTransform.AnchoredPosition.Y;
        if (footerTransform != null) builtFooterY = footerTransform.AnchoredPosition.Y;
        Fit();
        Screen.Resized += OnResized;
    }

    protected override void OnDestroy() => Screen.Resized -= OnResized;

    void OnResized(int width, int height) => Fit();

    /// <summary>Fits the canvas to the screen as it is now.</summary>
    public void Fit()
    {
        if (scaler != null)
        {
            if (ScreenExtensions.IsNarrowScreen()) { scaler.ScreenMatchMode = ScreenMatchMode.MatchWidthOrHeight; scaler.MatchWidthOrHeight = 0f; }
            else { scaler.ScreenMatchMode = builtMode; scaler.MatchWidthOrHeight = builtMatch; }
        }
        // The margins in canvas units: the header and the footer move by exactly what covers the screen.
        var screen = Screen;
        float scale = scaler != null ? scaler.ComputeScale(screen.Width, screen.Height) : 1f;
        var clear = ScreenExtensions.GetClearArea();
        TopInset = MathF.Max(0, screen.Height - clear.YMax) / scale;
        BottomInset = MathF.Max(0, clear.YMin) / scale;
        if (headerTransform != null)
            headerTransform.AnchoredPosition = new Vector2(headerTransform.AnchoredPosition.X, TopInset > 0 ? -TopInset : builtHeaderY);
        if (footerTransform != null)
            footerTransform.AnchoredPosition = new Vector2(footerTransform.AnchoredPosition.X, BottomInset > 0 ? BottomInset : builtFooterY);
    }
}
