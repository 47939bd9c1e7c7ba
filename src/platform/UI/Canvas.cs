using System.Numerics;

namespace Stallory.Engine;

/// <summary>
/// The root of an interface drawn over the screen. A root canvas covers the window: its rectangle is the
/// screen divided by the scale factor (see <see cref="CanvasScaler"/>), so children lay out in canvas
/// units. Canvases draw after the world, in <see cref="SortingOrder"/>; a nested canvas with
/// <see cref="OverrideSorting"/> draws in its own place in that order.
/// </summary>
public sealed class Canvas : Behaviour
{
    public int SortingOrder { get; set; }
    public bool OverrideSorting { get; set; }

    /// <summary>Screen pixels per canvas unit (root canvases).</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    public bool IsRootCanvas => Transform.Parent == null || Transform.Parent.GameObject.GetComponentInParent<Canvas>(true) == null;

    internal bool IsSortingRoot => IsRootCanvas || OverrideSorting;

    protected internal override void Awake()
    {
        if (RectTransform == null) throw new InvalidOperationException($"Canvas \"{Name}\" needs an interface object (GameObject.CreateUI).");
    }

    protected internal override void OnEnable() => World.UI.AddCanvas(this);
    protected internal override void OnDisable() => World.UI.RemoveCanvas(this);

    /// <summary>Fits a root canvas to the screen (called before input and drawing).</summary>
    internal void FitToScreen()
    {
        if (!IsRootCanvas) return;
        var screen = World.Screen;
        var scaler = GameObject.GetComponent<CanvasScaler>();
        float scale = scaler != null && scaler.Enabled ? scaler.ComputeScale(screen.Width, screen.Height) : 1f;
        ScaleFactor = scale;
        var rt = RectTransform;
        rt.AnchorMin = Vector2.Zero; rt.AnchorMax = Vector2.Zero; rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = new Vector2(screen.Width / scale, screen.Height / scale);
        rt.AnchoredPosition = new Vector2(screen.Width / 2f, screen.Height / 2f);
        rt.LocalScale = new Vector3(scale, scale, 1);
        rt.LocalRotation = Quaternion.Identity;
    }

    /// <summary>Screen pixel (y up) to a point in the canvas rectangle's local space.</summary>
    public Vector2 ScreenToCanvasPoint(Vector2 screen)
    {
        var p = Transform.InverseTransformPoint(new Vector3(screen, 0));
        return new Vector2(p.X, p.Y);
    }
}

public enum CanvasScaleMode { ConstantPixelSize, ScaleWithScreenSize }

/// <summary>How a scaled canvas fits its reference resolution into the screen.</summary>
public enum ScreenMatchMode
{
    /// <summary>A blend of the width and height ratios by <see cref="CanvasScaler.MatchWidthOrHeight"/>.</summary>
    MatchWidthOrHeight,
    /// <summary>The smaller ratio: the whole reference area is always on screen, with more room along one side.</summary>
    Expand,
    /// <summary>The larger ratio: the screen is always covered by the reference area, which is cut along one side.</summary>
    Shrink,
}

/// <summary>
/// Sets a root canvas's scale: with <see cref="CanvasScaleMode.ScaleWithScreenSize"/> the reference
/// resolution is fitted by a blend (in log space) of the width ratio (match 0) and height ratio (match 1),
/// or, by <see cref="ScreenMatchMode"/>, so that it always fits inside (expand) or always covers (shrink) the screen.
/// </summary>
public sealed class CanvasScaler : Behaviour
{
    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;
    public Vector2 ReferenceResolution { get; set; } = new(Screen.ReferenceWidth, Screen.ReferenceHeight);
    public ScreenMatchMode ScreenMatchMode { get; set; } = ScreenMatchMode.MatchWidthOrHeight;
    public float MatchWidthOrHeight { get; set; }
    public float ScaleFactor { get; set; } = 1f;

    public float ComputeScale(int width, int height)
    {
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize) return ScaleFactor;
        float sx = width / ReferenceResolution.X, sy = height / ReferenceResolution.Y;
        if (ScreenMatchMode == ScreenMatchMode.Expand) return MathF.Min(sx, sy);
        if (ScreenMatchMode == ScreenMatchMode.Shrink) return MathF.Max(sx, sy);
        float logW = MathF.Log2(width / ReferenceResolution.X);
        float logH = MathF.Log2(height / ReferenceResolution.Y);
        return MathF.Pow(2, logW + (logH - logW) * Mathf.Clamp01(MatchWidthOrHeight));
    }
}

/// <summary>Fades and gates a subtree of the interface: alpha, whether it reacts, whether it catches pointers.</summary>
public sealed class CanvasGroup : Behaviour
{
    float alpha = 1f;
    bool interactable = true;

    public float Alpha { get => alpha; set => alpha = Mathf.Clamp01(value); }
    public bool BlocksRaycasts { get; set; } = true;
    public bool IgnoreParentGroups { get; set; }

    public bool Interactable
    {
        get => interactable;
        set
        {
            if (interactable == value) return;
            interactable = value;
            if (owner != null) World.UI.RefreshSelectables(GameObject);
        }
    }

    protected internal override void OnEnable() => World.UI.RefreshSelectables(GameObject);
    protected internal override void OnDisable() => World.UI.RefreshSelectables(GameObject);
}
