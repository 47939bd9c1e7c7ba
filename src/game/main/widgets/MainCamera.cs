using Stallory.Engine;

namespace Stallory;

/// <summary>
/// Fits the scene camera to tall screens: on a screen taller than 1.775 : 1 (just below 16 : 9, so 16 : 9 counts
/// as taller) the view grows by the ratio over 1.775, so a taller screen shows more height and the same width.
/// The fit is made when the camera is created and again whenever the window changes its size.
/// </summary>
public class MainCamera : Behaviour
{
    public const float BaseAspect = 1.775f;

    public Camera cam;
    float baseSize = -1f;

    protected override void Awake()
    {
        cam ??= GetComponent<Camera>();
        baseSize = cam.OrthographicSize;
        Fit();
        Screen.Resized += OnResized;
    }

    protected override void OnDestroy() => Screen.Resized -= OnResized;

    void OnResized(int width, int height) => Fit();

    void Fit()
    {
        if (cam == null) return;
        var pixels = cam.PixelRect;
        float r = pixels.Width > 0 ? pixels.Height / pixels.Width : 0f;
        cam.OrthographicSize = r > BaseAspect ? baseSize * (r / BaseAspect) : baseSize;
    }
}
