using Stallory.Engine;

namespace Stallory;

/// <summary>A scene event carrying a device orientation.</summary>
public sealed class ChangeDeviceOrientationEvent : UiEvent<DeviceOrientation> { }

/// <summary>
/// Follows the device orientation and the screen size every frame. On narrow screens it matches the
/// listed canvas scalers towards the height and narrows the listed cameras' viewports to leave the
/// notch margins free; it reports orientation changes to the scene's listeners and keeps the native
/// activity's orientation in line with the screen's.
/// </summary>
public class DeviceOrientationChecker : Behaviour
{
    /// <summary>The width-or-height match used on narrow screens when an entry of <see cref="autoMatchArray"/> is negative.</summary>
    public const float DefaultNarrowMatch = 0.8214286f;

    // Narrow-screen margins in points of a 375 × 812 reference screen (812 × 375 turned).
    const float ReferenceShort = 375f, ReferenceLong = 812f;
    const float PortraitTop = 44, PortraitBottom = 34, PortraitLeft = 0, PortraitRight = 0;
    const float LandscapeTop = 0, LandscapeBottom = 0, LandscapeLeft = 64, LandscapeRight = 64;

    public CanvasScaler[] canvasScalerArray = Array.Empty<CanvasScaler>();
    public float[] autoMatchArray = { -1f, -1f };
    public Camera[] cameraArray = Array.Empty<Camera>();
    public ChangeDeviceOrientationEvent onChangeDeviceOrientation = new();
    public ChangeDeviceOrientationEvent onChangeToDeviceOrientationPortrait = new();
    public ChangeDeviceOrientationEvent onChangeToDeviceOrientationLandscape = new();

    DeviceOrientation deviceOrientation = DeviceOrientation.Unknown;
    int screenWidth, screenHeight;

    public DeviceOrientation DeviceOrientation => deviceOrientation;
    public ChangeDeviceOrientationEvent OnChangeDeviceOrientation => onChangeDeviceOrientation;
    public ChangeDeviceOrientationEvent OnChangeToDeviceOrientationPortrait => onChangeToDeviceOrientationPortrait;
    public ChangeDeviceOrientationEvent OnChangeToDeviceOrientationLandscape => onChangeToDeviceOrientationLandscape;

    protected override void Start()
    {
        if (ScreenExtensions.IsNarrowScreen())
        {
            if (canvasScalerArray.Length > autoMatchArray.Length)
                Log.Warning($"DeviceOrientationChecker on \"{Name}\": {canvasScalerArray.Length} canvas scalers but {autoMatchArray.Length} match values; the others use {DefaultNarrowMatch}.");
            for (int i = 0; i < canvasScalerArray.Length; i++)
            {
                if (canvasScalerArray[i] == null) continue;
                float match = i < autoMatchArray.Length ? autoMatchArray[i] : -1f;
                canvasScalerArray[i].MatchWidthOrHeight = match < 0 ? DefaultNarrowMatch : match;
            }
        }
        screenWidth = Screen.Width;
        screenHeight = Screen.Height;
        deviceOrientation = GetDeviceOrientation(screenWidth, screenHeight);
        InvokeChangeEvent();
    }

    protected override void Update()
    {
        int width = Screen.Width, height = Screen.Height;
        var a = GetDeviceOrientation(width, height);
        if (a != deviceOrientation || width != screenWidth || height != screenHeight)
        {
            deviceOrientation = a;
            screenWidth = width;
            screenHeight = height;
            InvokeChangeEvent();
            return;
        }
        var b = GetDeviceOrientation(NativeUtils.getWidth(), NativeUtils.getHeight());
        if (b == a) return;
        if (b is DeviceOrientation.Portrait or DeviceOrientation.PortraitUpsideDown) NativeUtils.forceOrientationPortrait();
        else NativeUtils.forceOrientationLandscape();
    }

    /// <summary>The orientation for a screen size, from what the platform reports for the device.</summary>
    public DeviceOrientation GetDeviceOrientation(int width, int height) =>
        GetDeviceOrientation(width, height, ScreenExtensions.GetPlatformDeviceOrientation());

    /// <summary>
    /// The orientation for a screen size when the platform reports <paramref name="reported"/>: it always
    /// agrees with the size's shape; the report only picks the upside-down or right-hand variant. A report
    /// without a side (unknown, face up or down) keeps the current orientation while the size is unchanged.
    /// </summary>
    public DeviceOrientation GetDeviceOrientation(int width, int height, DeviceOrientation reported)
    {
        bool portrait = width < height;
        switch (reported)
        {
            case DeviceOrientation.Portrait:
            case DeviceOrientation.LandscapeLeft:
                return portrait ? DeviceOrientation.Portrait : DeviceOrientation.LandscapeLeft;
            case DeviceOrientation.PortraitUpsideDown:
                return portrait ? DeviceOrientation.PortraitUpsideDown : DeviceOrientation.LandscapeLeft;
            case DeviceOrientation.LandscapeRight:
                return portrait ? DeviceOrientation.Portrait : DeviceOrientation.LandscapeRight;
            case DeviceOrientation.Unknown:
            case DeviceOrientation.FaceUp:
            case DeviceOrientation.FaceDown:
                if (deviceOrientation != DeviceOrientation.Unknown && width == screenWidth && height == screenHeight) return deviceOrientation;
                return portrait ? DeviceOrientation.Portrait : DeviceOrientation.LandscapeLeft;
            default:
                return reported;
        }
    }

    /// <summary>Narrows the cameras on a narrow screen, then tells the listeners the orientation.</summary>
    public void InvokeChangeEvent()
    {
        if (ScreenExtensions.IsNarrowScreen())
        {
            var viewport = NarrowViewport(ScreenExtensions.DeviceOrientationToSimpleDeviceOrientation(deviceOrientation));
            foreach (var camera in cameraArray)
                if (camera != null) camera.ViewportRect = viewport;
        }
        onChangeDeviceOrientation.Invoke(deviceOrientation);
        if (deviceOrientation is DeviceOrientation.Portrait or DeviceOrientation.PortraitUpsideDown)
            onChangeToDeviceOrientationPortrait.Invoke(deviceOrientation);
        else if (deviceOrientation is DeviceOrientation.LandscapeLeft or DeviceOrientation.LandscapeRight)
            onChangeToDeviceOrientationLandscape.Invoke(deviceOrientation);
    }

    /// <summary>The normalised viewport that leaves the notch margins of an orientation class free.</summary>
    public static Rect NarrowViewport(SimpleDeviceOrientation orientation)
    {
        bool landscape = orientation == SimpleDeviceOrientation.Landscape;
        float w = landscape ? ReferenceLong : ReferenceShort, h = landscape ? ReferenceShort : ReferenceLong;
        float top = landscape ? LandscapeTop : PortraitTop, bottom = landscape ? LandscapeBottom : PortraitBottom;
        float left = landscape ? LandscapeLeft : PortraitLeft, right = landscape ? LandscapeRight : PortraitRight;
        return new Rect(left / w, bottom / h, (w - left - right) / w, (h - top - bottom) / h);
    }
}
