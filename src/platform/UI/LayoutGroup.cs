/*
 * Arranges interface children in rows or columns and fits rectangles to their content. A property
 * change only marks the layout; LayoutRebuilder does the work later, finishing the width axis
 * before starting the height. Per axis it calls CalculateInput on nested groups before their
 * parents, then walks down again, calling Fit and then SetChildren on each object. SetChildren
 * reads the totals CalculateInput stored for that axis, so that order must hold. Those totals are
 * also what a parent group or a ContentSizeFitter reads through LayoutUtility.
 */
using System.Numerics;

namespace Stallory.Engine;

/// <summary>Space kept free inside a layout group's rectangle, in canvas units.</summary>
public struct RectOffset
{
    public float Left, Right, Top, Bottom;
    public RectOffset(float left, float right, float top, float bottom) { Left = left; Right = right; Top = top; Bottom = bottom; }
    public static RectOffset All(float value) => new(value, value, value, value);
    public float Horizontal => Left + Right;
    public float Vertical => Top + Bottom;
}

/// <summary>
/// Places its active children in a row (<see cref="HorizontalLayoutGroup"/>) or a column
/// (<see cref="VerticalLayoutGroup"/>) inside its padding, with spacing between them, aligned by
/// <see cref="ChildAlignment"/>. When it controls a child's size it sets it from the child's minimum and
/// preferred sizes and shares out the space left by flexible sizes (force-expand gives every child a
/// share of at least 1); otherwise it keeps each child's size. As a layout element it offers the sizes
/// its children need. Changes are applied before the next input and drawing (invalidate, then rebuild).
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : Behaviour, ILayoutElement
{
    RectOffset padding;
    float spacing;
    TextAnchor childAlignment = TextAnchor.UpperLeft;
    bool controlWidth = true, controlHeight = true, expandWidth = true, expandHeight = true;
    /// <summary>
    /// Indexed by axis, 0 for width and 1 for height. CalculateInput writes them, so between
    /// rebuilds they hold the last computed sizes.
    /// </summary>
    readonly float[] min = new float[2], preferred = new float[2], flexible = new float[2];
    /// <summary>
    /// The size at the last layout, written by the rebuilder and compared with the current one in
    /// RebuildDirty. NaN equals nothing, so a group not yet laid out counts as changed.
    /// </summary>
    internal Vector2 laidSize = new(float.NaN, float.NaN);
    /// <summary>
    /// Only the sign matters: negative means not registered with the rebuilder. It is no index into
    /// its list.
    /// </summary>
    internal int groupSlot = -1;
    readonly List<RectTransform> children = new();

    protected abstract bool Vertical { get; }

    /// <summary>
    /// Unlike the other setters this one does not compare first, so assigning equal padding still
    /// marks the layout.
    /// </summary>
    public RectOffset Padding { get => padding; set { padding = value; Changed(); } }
    public float Spacing { get => spacing; set { if (spacing != value) { spacing = value; Changed(); } } }
    public TextAnchor ChildAlignment { get => childAlignment; set { if (childAlignment != value) { childAlignment = value; Changed(); } } }
    public bool ChildControlWidth { get => controlWidth; set { if (controlWidth != value) { controlWidth = value; Changed(); } } }
    public bool ChildControlHeight { get => controlHeight; set { if (controlHeight != value) { controlHeight = value; Changed(); } } }
    public bool ChildForceExpandWidth { get => expandWidth; set { if (expandWidth != value) { expandWidth = value; Changed(); } } }
    public bool ChildForceExpandHeight { get => expandHeight; set { if (expandHeight != value) { expandHeight = value; Changed(); } } }

    public float MinWidth => min[0];
    public float MinHeight => min[1];
    public float PreferredWidth => preferred[0];
    public float PreferredHeight => preferred[1];
    public float FlexibleWidth => flexible[0];
    public float FlexibleHeight => flexible[1];
    /// <summary>
    /// Below the 1 of LayoutElement, so a size set by hand on the same object replaces the computed
    /// one.
    /// </summary>
    public int LayoutPriority => 0;

    /// <summary>
    /// Without an owner a setter just stores its value, and OnEnable marks the layout later. Marks
    /// made while a rebuild runs are dropped by MarkForRebuild.
    /// </summary>
    void Changed() { if (owner != null) World.UI.Layout.MarkForRebuild(RectTransform); }

    protected internal override void Awake()
    {
        if (RectTransform == null) throw new InvalidOperationException($"{GetType().Name} on \"{Name}\" needs an interface object (GameObject.CreateUI).");
    }

    /// <summary>
    /// Registering lets RebuildDirty notice when the group's rectangle changes size without any
    /// property being set.
    /// </summary>
    protected internal override void OnEnable() { World.UI.Layout.AddGroup(this); Changed(); }
    protected internal override void OnDisable() { World.UI.Layout.RemoveGroup(this); Changed(); }

    /// <summary>
    /// Refills the shared list in sibling order, which becomes the layout order. Children without a
    /// RectTransform are passed over.
    /// </summary>
    void CollectChildren()
    {
        children.Clear();
        var list = Transform.children;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is RectTransform rt && !LayoutUtility.Ignored(rt)) children.Add(rt);
    }

    /// <summary>Works out the sizes this group needs along an axis (its children's inputs are known).</summary>
    internal void CalculateInput(int axis)
    {
        CollectChildren();
        float pad = axis == 0 ? padding.Horizontal : padding.Vertical;
        bool control = axis == 0 ? controlWidth : controlHeight, expand = axis == 0 ? expandWidth : expandHeight;
        // True when the axis runs across the line of children: height for a row, width for a
        // column. Across, the largest child decides; along, the children add up.
        bool across = Vertical ^ (axis == 1);
        // Starting from the padding means a group with no children still asks for its padding.
        float totalMin = pad, totalPreferred = pad, totalFlexible = 0;
        foreach (var child in children)
        {
            ChildSizes(child, axis, control, expand, out float cMin, out float cPreferred, out float cFlexible);
            if (across)
            {
                totalMin = MathF.Max(cMin + pad, totalMin);
                totalPreferred = MathF.Max(cPreferred + pad, totalPreferred);
                totalFlexible = MathF.Max(cFlexible, totalFlexible);
            }
            else
            {
                totalMin += cMin + spacing;
                totalPreferred += cPreferred + spacing;
                totalFlexible += cFlexible;
            }
        }
        // Each child added one spacing, but n children have n - 1 gaps. Padding 20, children of 50
        // and 30 and spacing 5 give 20 + 55 + 35 - 5 = 105.
        if (!across && children.Count > 0) { totalMin -= spacing; totalPreferred -= spacing; }
        min[axis] = totalMin;
        preferred[axis] = MathF.Max(totalMin, totalPreferred);
        flexible[axis] = totalFlexible;
    }

    /// <summary>Sizes and places the children along an axis in the group's current rectangle.</summary>
    internal void SetChildren(int axis)
    {
        CollectChildren();
        // Read only now, since a parent group or this object's fitter may have resized the
        // rectangle earlier in the same walk.
        var rect = RectTransform.Rect;
        float size = axis == 0 ? rect.Width : rect.Height;
        bool control = axis == 0 ? controlWidth : controlHeight, expand = axis == 0 ? expandWidth : expandHeight;
        float align = Alignment(axis);
        float pad = axis == 0 ? padding.Horizontal : padding.Vertical;
        float start = axis == 0 ? padding.Left : padding.Top;
        if (Vertical ^ (axis == 1))
        {
            float inner = size - pad;
            foreach (var child in children)
            {
                ChildSizes(child, axis, control, expand, out float cMin, out float cPreferred, out float cFlexible);
                // With inner 100, minimum 20 and preferred 60, an inflexible child gets 60 and a
                // flexible one the whole 100.
                float required = Math.Clamp(inner, cMin, cFlexible > 0 ? size : cPreferred);
                float offset = start + (inner - required) * align;
                if (control) Place(child, axis, offset, required);
                else Place(child, axis, offset + (required - child.Size[axis]) * align, -1);
            }
            return;
        }
        float pos = start;
        float surplus = size - preferred[axis];
        float perFlexible = 0;
        if (surplus > 0)
        {
            // With nothing flexible the whole line shifts by the alignment. Otherwise the surplus
            // is split by weight: 100 left over and weights 1 and 3 give 25 and 75.
            if (flexible[axis] == 0) pos = start + surplus * align;
            else perFlexible = surplus / flexible[axis];
        }
        // How far the group has grown from minimum (0) to preferred (1). With 100 and 200, a size
        // of 150 gives 0.5, so a child of 20 to 60 gets 40. Below the minimum it stays 0 and
        // children run past the edge. The comparison avoids dividing by zero.
        float lerp = min[axis] != preferred[axis] ? Mathf.Clamp01((size - min[axis]) / (preferred[axis] - min[axis])) : 0;
        foreach (var child in children)
        {
            ChildSizes(child, axis, control, expand, out float cMin, out float cPreferred, out float cFlexible);
            float childSize = Mathf.LerpUnclamped(cMin, cPreferred, lerp) + cFlexible * perFlexible;
            if (control) Place(child, axis, pos, childSize);
            else Place(child, axis, pos + (childSize - child.Size[axis]) * align, -1);
            pos += childSize + spacing;
        }
    }

    /// <summary>
    /// Relies on TextAnchor values running row by row, three to a row. The result is 0, 0.5 or 1
    /// from the left or top: value 5 gives 1 across the width and 0.5 down the height. The division
    /// by 3 must stay an integer one.
    /// </summary>
    float Alignment(int axis) => axis == 0 ? (int)childAlignment % 3 * 0.5f : (int)childAlignment / 3 * 0.5f;

    static void ChildSizes(RectTransform child, int axis, bool control, bool expand, out float min, out float preferred, out float flexible)
    {
        if (!control)
        {
            // An uncontrolled child counts with its current size as both minimum and preferred, so
            // a tight group does not shrink its slot.
            min = preferred = child.Size[axis];
            flexible = 0;
        }
        else
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        // Applies to uncontrolled children too: their slot grows while they keep their size.
        if (expand) flexible = MathF.Max(flexible, 1);
    }

    /// <summary>Puts a child at <paramref name="pos"/> from the left (axis 0) or top (axis 1) edge; a size ≥ 0 sets it too.</summary>
    static void Place(RectTransform child, int axis, float pos, float size)
    {
        var aMin = child.AnchorMin; var aMax = child.AnchorMax;
        float anchor = axis == 0 ? 0 : 1;
        // Both anchors meet at the left or top edge, so the size delta set below is the size
        // itself on this axis.
        if (axis == 0) { aMin.X = aMax.X = anchor; } else { aMin.Y = aMax.Y = anchor; }
        child.AnchorMin = aMin; child.AnchorMax = aMax;
        if (size >= 0)
        {
            var sd = child.SizeDelta;
            if (axis == 0) sd.X = size; else sd.Y = size;
            child.SizeDelta = sd;
        }
        else size = child.Size[axis];
        var p = child.AnchoredPosition;
        // The anchored position locates the pivot, not the edge: pos 10, size 40 and pivot 0.5
        // give 30.
        if (axis == 0) p.X = pos + size * child.Pivot.X;
        else p.Y = -pos - size * (1 - child.Pivot.Y);
        child.AnchoredPosition = p;
    }
}

/// <summary>Lays its children out left to right.</summary>
public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override bool Vertical => false;
}

/// <summary>Lays its children out top to bottom.</summary>
public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override bool Vertical => true;
}

public enum FitMode
{
    Unconstrained,
    MinSize,
    PreferredSize,
}

/// <summary>Sizes its own rectangle to the minimum or preferred size of its content (a text, a layout group).</summary>
public sealed class ContentSizeFitter : Behaviour
{
    /// <summary>
    /// Both start at Unconstrained, the enum's zero value, so a new fitter resizes nothing until a
    /// mode is set.
    /// </summary>
    FitMode horizontal, vertical;

    public FitMode HorizontalFit { get => horizontal; set { if (horizontal != value) { horizontal = value; Changed(); } } }
    public FitMode VerticalFit { get => vertical; set { if (vertical != value) { vertical = value; Changed(); } } }

    void Changed() { if (owner != null) World.UI.Layout.MarkForRebuild(RectTransform); }

    protected internal override void OnEnable() => Changed();
    protected internal override void OnDisable() => Changed();

    /// <summary>
    /// Runs after the sizes for this axis are calculated and before a group on the same object
    /// places its children, so they are laid out in the fitted rectangle.
    /// </summary>
    internal void Fit(int axis)
    {
        var mode = axis == 0 ? horizontal : vertical;
        if (mode == FitMode.Unconstrained) return;
        float size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(RectTransform, axis) : LayoutUtility.GetPreferredSize(RectTransform, axis);
        RectTransform.SetSizeWithCurrentAnchors(axis, size);
    }
}
