using System.Numerics;
using Stallory.Engine;

namespace Stallory;

/// <summary>
/// Fits the main canvas to the device when it is created: the header moves down below a notch and the footer up
/// above a home bar by the safe-area margins, and on a narrow screen the canvas scales by its width only.
/// </summary>
public class MainCanvas : Behaviour
{
    /// <summary>The header bar (may be absent).</summary>
    public RectTransform headerTransform;
    /// <summary>The footer bar (may be absent).</summary>
    public RectTransform footerTransform;

    protected override void Awake()
    {
        if (ScreenExtensions.HasSafeArea())
        {
            if (headerTransform != null)
                headerTransform.AnchoredPosition = new Vector2(headerTransform.AnchoredPosition.X, -ScreenExtensions.GetSafeAreaTop());
            if (footerTransform != null)
                footerTransform.AnchoredPosition = new Vector2(footerTransform.AnchoredPosition.X, ScreenExtensions.GetSafeAreaBottom());
        }
        if (ScreenExtensions.IsNarrowScreen())
        {
            var scaler = GetComponent<CanvasScaler>();
            if (scaler != null) scaler.MatchWidthOrHeight = 0f;
        }
    }
}
