namespace Stallory.Engine;

/// <summary>
/// Keeps interface layout up to date: layout groups, content size fitters, layout elements, texts and
/// pictures mark what changed, and before the next pointer events and drawing the rebuilder recomputes
/// each changed layout once — sizes bottom-up, then rectangles top-down, width before height (so a
/// wrapped text's height follows its width). A group whose rectangle changed size is rebuilt too.
/// </summary>
public sealed class LayoutRebuilder
{
    readonly World world;
    readonly List<HorizontalOrVerticalLayoutGroup> groups = new();
    readonly HashSet<RectTransform> dirty = new();
    readonly List<RectTransform> roots = new();
    bool rebuilding;

    internal LayoutRebuilder(World world) => this.world = world;

    internal void AddGroup(HorizontalOrVerticalLayoutGroup g) { if (g.groupSlot < 0) { g.groupSlot = 1; groups.Add(g); } }
    internal void RemoveGroup(HorizontalOrVerticalLayoutGroup g) { if (g.groupSlot >= 0) { g.groupSlot = -1; groups.Remove(g); } }

    /// <summary>Asks for the layout that <paramref name="rect"/> takes part in to be rebuilt before the next drawing.</summary>
    public void MarkForRebuild(RectTransform rect)
    {
        if (rebuilding || rect is null || rect.destroyed) return;
        if (Controls(rect) || (rect.Parent is RectTransform p && Group(p) != null)) dirty.Add(rect);
    }

    /// <summary>Rebuilds the layout <paramref name="rect"/> takes part in now (to read sizes at once).</summary>
    public void ForceRebuildLayoutImmediate(RectTransform rect)
    {
        var root = RootOf(rect);
        if (root != null) Rebuild(root);
    }

    internal void HierarchyChanged(Transform t, Transform oldParent)
    {
        if (rebuilding) return;
        if (t is RectTransform rt) MarkForRebuild(rt);
        if (oldParent is RectTransform op) MarkForRebuild(op);
    }

    internal void RebuildDirty()
    {
        for (int i = 0; i < groups.Count; i++)
        {
            var g = groups[i];
            if (g.GameObject.activeInHierarchy && g.RectTransform.Size != g.laidSize) dirty.Add(g.RectTransform);
        }
        for (int pass = 0; pass < 4 && dirty.Count > 0; pass++)
        {
            roots.Clear();
            foreach (var rect in dirty)
            {
                var root = rect.destroyed ? null : RootOf(rect);
                if (root != null && !roots.Contains(root)) roots.Add(root);
            }
            dirty.Clear();
            foreach (var root in roots) Rebuild(root);
        }
        roots.Clear();
    }

    static HorizontalOrVerticalLayoutGroup Group(RectTransform rt)
    {
        var g = rt.GameObject.GetComponent<HorizontalOrVerticalLayoutGroup>();
        return g != null && g.enabledCalled ? g : null;
    }

    static ContentSizeFitter Fitter(RectTransform rt)
    {
        var f = rt.GameObject.GetComponent<ContentSizeFitter>();
        return f != null && f.enabledCalled ? f : null;
    }

    static bool Controls(RectTransform rt) => Group(rt) != null || Fitter(rt) != null;

    /// <summary>The topmost rectangle of the chain of layout groups above (and including) the one that changed.</summary>
    static RectTransform RootOf(RectTransform rect)
    {
        var root = rect;
        if (!Controls(root))
        {
            if (root.Parent is not RectTransform p || Group(p) == null) return null;
            root = p;
        }
        while (root.Parent is RectTransform up && Group(up) != null) root = up;
        return root;
    }

    void Rebuild(RectTransform root)
    {
        if (!root.GameObject.activeInHierarchy) return;
        rebuilding = true;
        try
        {
            for (int axis = 0; axis < 2; axis++)
            {
                Calculate(root, axis);
                Set(root, axis);
            }
        }
        catch (Exception e) { world.Log.Exception(e, $"Layout of \"{root.Name}\" failed"); }
        finally { rebuilding = false; }
    }

    static void Calculate(RectTransform rt, int axis)
    {
        var children = rt.children;
        for (int i = 0; i < children.Count; i++)
            if (children[i] is RectTransform c && c.GameObject.activeInHierarchy && Group(c) != null) Calculate(c, axis);
        Group(rt)?.CalculateInput(axis);
    }

    static void Set(RectTransform rt, int axis)
    {
        Fitter(rt)?.Fit(axis);
        var group = Group(rt);
        if (group != null)
        {
            group.SetChildren(axis);
            group.laidSize = rt.Size;
        }
        var children = rt.children;
        for (int i = 0; i < children.Count; i++)
            if (children[i] is RectTransform c && c.GameObject.activeInHierarchy && Controls(c)) Set(c, axis);
    }
}
