using Stallory.Engine;

namespace Stallory;

/// <summary>
/// Shared screen tests: narrow screens, safe-area margins, the device's own size, rotation locks and
/// the reduction of an orientation to portrait or landscape. Sizes are the rendering size in pixels.
/// </summary>
public static class ScreenExtensions
{
    /// <summary>Long side ÷ short side above which a screen is narrow (a little over 16:9).</summary>
    public const float NarrowAspectRatio = 1.7888889f;

    /// <summary>Height of the reference layout the safe-area margins are measured in.</summary>
    public const float SafeAreaReferenceHeight = 1136f;

    static Screen Screen => (World.Current ?? throw new InvalidOperationException("The screen needs a running world.")).Screen;

    public static bool IsNarrowScreen()
    {
        float w = Screen.Width, h = Screen.Height;
        return MathF.Max(w, h) / MathF.Min(w, h) > NarrowAspectRatio;
    }

    /// <summary>Whether notches or bars cut into the screen along its long side.</summary>
    public static bool HasSafeArea()
    {
        var screen = Screen;
        var safe = screen.SafeArea;
        return screen.Height > screen.Width ? screen.Height != (int)safe.Height : screen.Width != (int)safe.Width;
    }

    /// <summary>The part of the screen clear of notches and bars (pixels, y up).</summary>
    public static Rect GetSafeArea() => Screen.SafeArea;

    /// <summary>
    /// The part of the screen nothing covers (pixels, y up): the safe area, and on a narrow screen also clear
    /// of the margin bars over its notch margins (<see cref="MarginBars"/>), which may reach further in.
    /// </summary>
    public static Rect GetClearArea()
    {
        var screen = Screen;
        var safe = screen.SafeArea;
        float w = screen.Width, h = screen.Height;
        float x0 = safe.XMin, y0 = safe.YMin, x1 = safe.XMax, y1 = safe.YMax;
        if (IsNarrowScreen())
        {
            var v = DeviceOrientationChecker.NarrowViewport(w >= h ? SimpleDeviceOrientation.Landscape : SimpleDeviceOrientation.Portrait);
            x0 = MathF.Max(x0, v.XMin * w); x1 = MathF.Min(x1, v.XMax * w);
            y0 = MathF.Max(y0, v.YMin * h); y1 = MathF.Min(y1, v.YMax * h);
        }
        return Rect.MinMax(MathF.Max(0, x0), MathF.Max(0, y0), MathF.Min(w, x1), MathF.Min(h, y1));
    }

    /// <summary>The top margin in units of the 1136-high reference layout.</summary>
    public static int GetSafeAreaTop()
    {
        var screen = Screen;
        var safe = screen.SafeArea;
        return (int)((screen.Height - safe.Height - safe.Y) / safe.Height * SafeAreaReferenceHeight);
    }

    /// <summary>The bottom margin in units of the 1136-high reference layout.</summary>
    public static int GetSafeAreaBottom()
    {
        var safe = Screen.SafeArea;
        return (int)(safe.Y / safe.Height * SafeAreaReferenceHeight);
    }

    /// <summary>Whether the device's pixel size is one of the notched phones (1125 × 2436, 828 × 1792, 1242 × 2688), either way up.</summary>
    public static bool IsiPhoneX()
    {
        int w = NativeUtils.getWidth(), h = NativeUtils.getHeight();
        int shortSide = Math.Min(w, h), longSide = Math.Max(w, h);
        return (shortSide, longSide) is (1125, 2436) or (828, 1792) or (1242, 2688);
    }

    /// <summary>The orientation the platform reports for the device (none known: Unknown).</summary>
    public static DeviceOrientation GetPlatformDeviceOrientation() => Screen.Orientation switch
    {
        ScreenOrientation.Portrait => DeviceOrientation.Portrait,
        ScreenOrientation.PortraitUpsideDown => DeviceOrientation.PortraitUpsideDown,
        ScreenOrientation.LandscapeLeft => DeviceOrientation.LandscapeLeft,
        ScreenOrientation.LandscapeRight => DeviceOrientation.LandscapeRight,
        _ => DeviceOrientation.Unknown,
    };

    /// <summary>
    /// Locks rotation. Portrait only: both portrait orientations allowed; a landscape screen turns to
    /// portrait and, a frame later, back to automatic rotation. Landscape only: the mirror image. Free:
    /// every orientation allowed, no turn.
    /// </summary>
    public static void ChangeScreenRotateState(Behaviour host, ScreenRotateState state)
    {
        var screen = Screen;
        switch (state)
        {
            case ScreenRotateState.PortraitOnly:
                screen.AutorotateToPortrait = screen.AutorotateToPortraitUpsideDown = true;
                screen.AutorotateToLandscapeLeft = screen.AutorotateToLandscapeRight = false;
                if (screen.Orientation is ScreenOrientation.LandscapeLeft or ScreenOrientation.LandscapeRight)
                {
                    screen.Orientation = ScreenOrientation.Portrait;
                    host.CallWaitForOneFrame(() => screen.Orientation = ScreenOrientation.AutoRotation);
                }
                break;
            case ScreenRotateState.LandscapeOnly:
                screen.AutorotateToLandscapeLeft = screen.AutorotateToLandscapeRight = true;
                screen.AutorotateToPortrait = screen.AutorotateToPortraitUpsideDown = false;
                if (screen.Orientation is ScreenOrientation.Portrait or ScreenOrientation.PortraitUpsideDown)
                {
                    screen.Orientation = ScreenOrientation.LandscapeLeft;
                    host.CallWaitForOneFrame(() => screen.Orientation = ScreenOrientation.AutoRotation);
                }
                break;
            default:
                screen.AutorotateToPortrait = screen.AutorotateToPortraitUpsideDown = true;
                screen.AutorotateToLandscapeLeft = screen.AutorotateToLandscapeRight = true;
                break;
        }
    }

    /// <summary>Portrait or landscape; an orientation of neither kind follows the screen's shape.</summary>
    public static SimpleDeviceOrientation DeviceOrientationToSimpleDeviceOrientation(DeviceOrientation orientation) => orientation switch
    {
        DeviceOrientation.Portrait or DeviceOrientation.PortraitUpsideDown => SimpleDeviceOrientation.Portrait,
        DeviceOrientation.LandscapeLeft or DeviceOrientation.LandscapeRight => SimpleDeviceOrientation.Landscape,
        _ => Screen.Width < Screen.Height ? SimpleDeviceOrientation.Portrait : SimpleDeviceOrientation.Landscape,
    };
}
