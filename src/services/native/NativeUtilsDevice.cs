using Stallory.Engine;

namespace Stallory;

/// <summary>
/// The desktop form of the native activity: the device's pixel size comes from the screen (the window,
/// or the phone emulated with <c>--device</c>), an orientation lock turns the screen and asks the window
/// to take that shape, and elapsed real time is the engine's monotonic clock (so tests control it). The
/// review window and the phone's notification calls have no desktop form and do nothing.
/// </summary>
public static partial class NativeUtils
{
    static World World => World.Current ?? throw new InvalidOperationException("NativeUtils needs a running world.");
    static Screen Screen => World.Screen;
    static AppServices App => World.App;

    /// <summary>The device's height in pixels (not the lowered rendering resolution).</summary>
    public static int getHeight() => Screen.NativeHeight;

    /// <summary>The device's width in pixels.</summary>
    public static int getWidth() => Screen.NativeWidth;

    /// <summary>The device's height in points (pixels at 160 dots per inch), truncated.</summary>
    public static int getPointHeight() => ToPoints(Screen.NativeHeight);

    /// <summary>The device's width in points, truncated.</summary>
    public static int getPointWidth() => ToPoints(Screen.NativeWidth);

    static int ToPoints(int pixels)
    {
        float dpi = Screen.Dpi;
        return dpi > 0 ? (int)(pixels / (dpi / 160f)) : pixels;
    }

    /// <summary>Locks the screen to landscape; a plain window turns to a landscape shape.</summary>
    public static void forceOrientationLandscape() => Lock(ScreenOrientation.LandscapeLeft);

    /// <summary>Locks the screen to portrait; a plain window turns to a portrait shape.</summary>
    public static void forceOrientationPortrait() => Lock(ScreenOrientation.Portrait);

    static void Lock(ScreenOrientation orientation)
    {
        Screen.Orientation = orientation;
        App.Host.LockOrientation(orientation);
    }

    /// <summary>Whole seconds of the monotonic clock (its milliseconds divided by 1000, truncated).</summary>
    public static long systemClockTime()
    {
        long milliseconds = (long)Math.Floor(World.Clock.RealtimeSeconds * 1000.0 + 1e-6);
        return milliseconds / 1000;
    }

    /// <summary>The Android API level: 0 on the desktop (written to the development log).</summary>
    public static int getAndroidApiLevel()
    {
        const int level = 0;
        Debug.Log($"Android API level: {level} (not Android)");
        return level;
    }

    public static bool enableReviewWindow() => false;

    public static void reviewWindow(string appid) { }

    // Local notifications go through the notification service.
    public static void InitNotification() { }
    public static void RegisterNotification() { }
    public static void ScheduleNotification(int triggerInSeconds, string title, string message, int id) { }
    public static void CancelAllNotifications() { }
}
