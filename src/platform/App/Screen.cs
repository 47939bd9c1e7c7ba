namespace Stallory.Engine;

public enum ScreenOrientation { Portrait, PortraitUpsideDown, LandscapeLeft, LandscapeRight, AutoRotation }

/// <summary>
/// The screen the game draws on: its size in pixels (the rendering resolution), the device's own pixel
/// size, the safe area and the orientation. A window shows the screen scaled to fit (letterboxed) when
/// the two differ, as with an emulated phone or a lowered resolution.
/// </summary>
public sealed class Screen
{
    /// <summary>The content is laid out for a 640 × 1136 reference screen.</summary>
    public const float ReferenceWidth = 640f, ReferenceHeight = 1136f;

    internal Screen(int width, int height) => SetSize(width, height);

    /// <summary>Rendering width in pixels.</summary>
    public int Width { get; private set; }
    public int Height { get; private set; }
    /// <summary>The device's pixel size (unaffected by <see cref="SetResolution"/>).</summary>
    public int NativeWidth { get; private set; }
    public int NativeHeight { get; private set; }
    public float Dpi { get; set; } = 160f;
    public bool FullScreen { get; private set; }

    /// <summary>The part of the screen not covered by notches and bars (pixels of the rendering size, y up).</summary>
    public Rect SafeArea { get; private set; }

    /// <summary>The orientation asked for (or reported, when the window turns).</summary>
    public ScreenOrientation Orientation { get; set; } = ScreenOrientation.Portrait;

    public bool AutorotateToPortrait { get; set; } = true;
    public bool AutorotateToPortraitUpsideDown { get; set; }
    public bool AutorotateToLandscapeLeft { get; set; }
    public bool AutorotateToLandscapeRight { get; set; }

    /// <summary>Raised when the rendering size changes.</summary>
    public event Action<int, int> Resized;

    /// <summary>Screen pixels per reference pixel when the reference layout is fitted into the screen.</summary>
    public float ContentScale => MathF.Min(Width / ReferenceWidth, Height / ReferenceHeight);

    Rect nativeSafeArea;

    /// <summary>Sets the device size (host): window size, or an emulated phone with its safe area.</summary>
    public void SetSize(int width, int height, Rect? safeArea = null)
    {
        width = Math.Max(1, width); height = Math.Max(1, height);
        NativeWidth = width; NativeHeight = height;
        nativeSafeArea = safeArea ?? new Rect(0, 0, width, height);
        Orientation = width > height ? ScreenOrientation.LandscapeLeft : ScreenOrientation.Portrait;
        Apply(width, height);
    }

    /// <summary>Renders at another size (a slow device draws fewer pixels); the window scales it up.</summary>
    public void SetResolution(int width, int height, bool fullScreen)
    {
        FullScreen = fullScreen;
        Apply(Math.Max(1, width), Math.Max(1, height));
    }

    void Apply(int width, int height)
    {
        bool changed = width != Width || height != Height;
        float sx = (float)width / NativeWidth, sy = (float)height / NativeHeight;
        var s = nativeSafeArea;
        SafeArea = new Rect(s.X * sx, s.Y * sy, s.Width * sx, s.Height * sy);
        Width = width; Height = height;
        if (changed) Resized?.Invoke(width, height);
    }

    /// <summary>Where a <paramref name="width"/> × <paramref name="height"/> picture sits, scaled to fit, in a window (pixels, y down).</summary>
    public static Rect Letterbox(int width, int height, int windowWidth, int windowHeight)
    {
        float scale = MathF.Min((float)windowWidth / width, (float)windowHeight / height);
        float w = width * scale, h = height * scale;
        return new Rect(MathF.Floor((windowWidth - w) / 2), MathF.Floor((windowHeight - h) / 2), w, h);
    }
}

/// <summary>A phone screen to emulate: pixel size and safe-area insets (pixels).</summary>
public sealed record DeviceProfile(string Name, int Width, int Height, int InsetTop, int InsetBottom, int InsetLeft = 0, int InsetRight = 0)
{
    /// <summary>The safe area in pixels from the bottom-left corner.</summary>
    public Rect SafeArea => new(InsetLeft, InsetBottom, Width - InsetLeft - InsetRight, Height - InsetTop - InsetBottom);

    public static readonly IReadOnlyList<DeviceProfile> Known = new[]
    {
        new DeviceProfile("iphone-x", 1125, 2436, 132, 102),
        new DeviceProfile("iphone-xr", 828, 1792, 88, 68),
        new DeviceProfile("iphone-xs-max", 1242, 2688, 132, 102),
        new DeviceProfile("iphone-8", 750, 1334, 0, 0),
        new DeviceProfile("android-fhd", 1080, 1920, 0, 0),
        new DeviceProfile("android-tall", 1080, 2160, 0, 0),
        new DeviceProfile("android-notch", 1080, 2340, 90, 0),
        new DeviceProfile("tablet", 1536, 2048, 0, 0),
    };

    public static DeviceProfile Find(string name) =>
        Known.FirstOrDefault(p => string.Equals(p.Name, name, StringComparison.OrdinalIgnoreCase));
}
