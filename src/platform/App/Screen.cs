namespace Stallory.Engine;

public enum ScreenOrientation { Portrait, PortraitUpsideDown, LandscapeLeft, LandscapeRight, AutoRotation }

/// <summary>The window's drawable area in pixels, its safe area and orientation.</summary>
public sealed class Screen
{
    /// <summary>Height of the reference layout in pixels: the content is drawn for 640 × 1136.</summary>
    public const float ReferenceWidth = 640f, ReferenceHeight = 1136f;

    internal Screen(int width, int height) => SetSize(width, height);

    public int Width { get; private set; }
    public int Height { get; private set; }
    public float Dpi { get; set; } = 160f;

    /// <summary>The part of the screen not covered by notches and bars (pixels, y up).</summary>
    public Rect SafeArea { get; set; }

    /// <summary>The orientation asked for (or reported, when the window turns).</summary>
    public ScreenOrientation Orientation { get; set; } = ScreenOrientation.Portrait;

    public bool AutorotateToPortrait { get; set; } = true;
    public bool AutorotateToPortraitUpsideDown { get; set; }
    public bool AutorotateToLandscapeLeft { get; set; }
    public bool AutorotateToLandscapeRight { get; set; }

    /// <summary>Raised when the size changes.</summary>
    public event Action<int, int> Resized;

    /// <summary>Screen pixels per reference pixel when the reference layout is fitted into the screen.</summary>
    public float ContentScale => MathF.Min(Width / ReferenceWidth, Height / ReferenceHeight);

    /// <summary>Sets the size (host); the safe area follows unless a device profile set its own.</summary>
    public void SetSize(int width, int height, Rect? safeArea = null)
    {
        width = Math.Max(1, width); height = Math.Max(1, height);
        bool changed = width != Width || height != Height;
        Width = width; Height = height;
        SafeArea = safeArea ?? new Rect(0, 0, width, height);
        Orientation = width > height ? ScreenOrientation.LandscapeLeft : ScreenOrientation.Portrait;
        if (changed) Resized?.Invoke(width, height);
    }
}
