using System.Numerics;

namespace Stallory.Engine;

/// <summary>
/// The transform of an interface object: a rectangle placed in its parent's rectangle by anchors
/// (fractions of the parent), a pivot (fraction of its own rectangle), a size difference to the anchors
/// and an anchored position of the pivot from the anchor point. Units are canvas units (reference pixels).
/// </summary>
public sealed class RectTransform : Transform
{
    Vector2 anchorMin = new(0.5f, 0.5f), anchorMax = new(0.5f, 0.5f), pivot = new(0.5f, 0.5f);
    Vector2 sizeDelta = new(100, 100), anchoredPosition;

    public Vector2 AnchorMin { get => anchorMin; set { if (anchorMin != value) { anchorMin = value; Changed(); } } }
    public Vector2 AnchorMax { get => anchorMax; set { if (anchorMax != value) { anchorMax = value; Changed(); } } }
    public Vector2 Pivot { get => pivot; set { if (pivot != value) { pivot = value; Changed(); } } }
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set
        {
            if (sizeDelta == value) return;
            sizeDelta = value;
            Changed();
            if (owner != null) owner.World.UI.Layout.MarkForRebuild(this);
        }
    }
    public Vector2 AnchoredPosition { get => anchoredPosition; set { if (anchoredPosition != value) { anchoredPosition = value; Changed(); } } }

    public Vector3 AnchoredPosition3D
    {
        get => new(anchoredPosition, localPosition.Z);
        set { anchoredPosition = new Vector2(value.X, value.Y); localPosition.Z = value.Z; Changed(); }
    }

    /// <summary>The parent's rectangle in the parent's local space (zero size when the parent is not a rect).</summary>
    Rect ParentRect => parent is RectTransform p ? p.Rect : default;

    /// <summary>Local position: the anchor reference point in the parent plus the anchored position.</summary>
    public override Vector3 LocalPosition
    {
        get
        {
            var pr = ParentRect;
            var aMin = pr.Min + pr.Size * anchorMin;
            var aMax = pr.Min + pr.Size * anchorMax;
            var reference = aMin + (aMax - aMin) * pivot;
            return new Vector3(reference + anchoredPosition, localPosition.Z);
        }
        set
        {
            var pr = ParentRect;
            var aMin = pr.Min + pr.Size * anchorMin;
            var aMax = pr.Min + pr.Size * anchorMax;
            var reference = aMin + (aMax - aMin) * pivot;
            anchoredPosition = new Vector2(value.X, value.Y) - reference;
            localPosition.Z = value.Z;
            Changed();
        }
    }

    long rectAt = -1;
    Rect rect;

    /// <summary>The rectangle in local space, relative to the pivot (kept until a transform changes: it depends on the parents' rectangles).</summary>
    public Rect Rect
    {
        get
        {
            long now = Changes;
            if (rectAt == now) return rect;
            var size = Size;
            rect = new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
            rectAt = now;
            return rect;
        }
    }

    /// <summary>The rectangle's size: the anchors' span in the parent plus <see cref="SizeDelta"/>.</summary>
    public Vector2 Size => ParentRect.Size * (anchorMax - anchorMin) + sizeDelta;

    public Vector2 OffsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var delta = value - OffsetMin;
            sizeDelta -= delta;
            anchoredPosition += delta * (Vector2.One - pivot);
            Changed();
        }
    }

    public Vector2 OffsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var delta = value - OffsetMax;
            sizeDelta += delta;
            anchoredPosition += delta * pivot;
            Changed();
        }
    }

    /// <summary>Sets the width (axis 0) or height (axis 1) keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parentSize = ParentRect.Size;
        if (axis == 0) sizeDelta.X = size - parentSize.X * (anchorMax.X - anchorMin.X);
        else sizeDelta.Y = size - parentSize.Y * (anchorMax.Y - anchorMin.Y);
        Changed();
    }

    /// <summary>Stretches the rectangle over the whole parent.</summary>
    public void Stretch()
    {
        anchorMin = Vector2.Zero; anchorMax = Vector2.One; sizeDelta = Vector2.Zero; anchoredPosition = Vector2.Zero;
        Changed();
    }

    /// <summary>The four corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        var r = Rect;
        var m = LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.XMin, r.YMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.YMin, 0), m);
    }

    /// <summary>Whether a world point (screen pixels for overlay canvases) lies inside the rectangle.</summary>
    public bool ContainsWorldPoint(Vector2 point)
    {
        Matrix4x4.Invert(LocalToWorldMatrix, out var inv);
        var local = Vector3.Transform(new Vector3(point, 0), inv);
        var r = Rect;
        return local.X >= r.XMin && local.X <= r.XMax && local.Y >= r.YMin && local.Y <= r.YMax;
    }
}
