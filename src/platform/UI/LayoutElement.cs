namespace Stallory.Engine;

/// <summary>
/// Sizes an interface element offers to layout groups, per axis: the minimum, the preferred size and a
/// share of the space left over (flexible). A negative value offers nothing. When several components of
/// one object offer a size, the one of highest <see cref="LayoutPriority"/> counts, and among equals the largest.
/// </summary>
public interface ILayoutElement
{
    float MinWidth { get; }
    float MinHeight { get; }
    float PreferredWidth { get; }
    float PreferredHeight { get; }
    float FlexibleWidth { get; }
    float FlexibleHeight { get; }
    int LayoutPriority { get; }
}

/// <summary>Sets an element's layout sizes by hand (they win over those of its picture or text), or takes it out of layout.</summary>
public sealed class LayoutElement : Behaviour, ILayoutElement
{
    float minWidth = -1, minHeight = -1, preferredWidth = -1, preferredHeight = -1, flexibleWidth = -1, flexibleHeight = -1;
    bool ignoreLayout;

    public float MinWidth { get => minWidth; set => Set(ref minWidth, value); }
    public float MinHeight { get => minHeight; set => Set(ref minHeight, value); }
    public float PreferredWidth { get => preferredWidth; set => Set(ref preferredWidth, value); }
    public float PreferredHeight { get => preferredHeight; set => Set(ref preferredHeight, value); }
    public float FlexibleWidth { get => flexibleWidth; set => Set(ref flexibleWidth, value); }
    public float FlexibleHeight { get => flexibleHeight; set => Set(ref flexibleHeight, value); }
    public int LayoutPriority => 1;

    /// <summary>Layout groups leave this element alone.</summary>
    public bool IgnoreLayout
    {
        get => ignoreLayout;
        set { if (ignoreLayout == value) return; ignoreLayout = value; Changed(); }
    }

    void Set(ref float field, float value)
    {
        if (field == value) return;
        field = value;
        Changed();
    }

    void Changed() { if (owner != null) World.UI.Layout.MarkForRebuild(RectTransform); }

    protected internal override void OnEnable() => Changed();
    protected internal override void OnDisable() => Changed();
}

/// <summary>Reads the layout sizes of an element from its enabled <see cref="ILayoutElement"/> components.</summary>
public static class LayoutUtility
{
    /// <summary>Axis 0 is the width, 1 the height.</summary>
    public static float GetMinSize(RectTransform rect, int axis) =>
        axis == 0 ? Get(rect, static e => e.MinWidth, 0) : Get(rect, static e => e.MinHeight, 0);

    /// <summary>The preferred size, never below the minimum.</summary>
    public static float GetPreferredSize(RectTransform rect, int axis) =>
        MathF.Max(GetMinSize(rect, axis), axis == 0 ? Get(rect, static e => e.PreferredWidth, 0) : Get(rect, static e => e.PreferredHeight, 0));

    public static float GetFlexibleSize(RectTransform rect, int axis) =>
        axis == 0 ? Get(rect, static e => e.FlexibleWidth, 0) : Get(rect, static e => e.FlexibleHeight, 0);

    static float Get(RectTransform rect, Func<ILayoutElement, float> pick, float none)
    {
        float best = none; int priority = int.MinValue;
        var comps = rect.GameObject.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not ILayoutElement e || comps[i].destroyed || (comps[i] is Behaviour b && !b.enabledCalled)) continue;
            float v = pick(e);
            if (v < 0) continue;
            if (e.LayoutPriority > priority) { best = v; priority = e.LayoutPriority; }
            else if (e.LayoutPriority == priority && v > best) best = v;
        }
        return best;
    }

    /// <summary>Whether layout groups skip this element (inactive, or told to ignore layout).</summary>
    internal static bool Ignored(RectTransform rect)
    {
        if (!rect.GameObject.activeInHierarchy) return true;
        var le = rect.GameObject.GetComponent<LayoutElement>();
        return le != null && le.enabledCalled && le.IgnoreLayout;
    }
}
