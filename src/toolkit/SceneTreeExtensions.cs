using Stallory.Engine;

namespace Stallory;

/// <summary>
/// Searches of the scene tree. Each calls the action with what it finds and tells whether it found
/// anything. Inactive objects are searched too. The orders:
/// <list type="bullet">
/// <item><c>FindChildrensComponent</c> / <c>FindChildrensByName</c>: all direct children first, then the same search inside each child in turn (a child always wins over a grandchild).</item>
/// <item><c>FindAllChildrensComponent</c> / <c>AllChildrens</c>: depth first, each object before its subtree; the starting object is left out.</item>
/// </list>
/// </summary>
public static class SceneTreeExtensions
{
    // ---- components ----

    /// <summary>The first T on the object itself.</summary>
    public static bool FindComponent<T>(this GameObject obj, Action<T> action) where T : class
    {
        var c = obj.GetComponent<T>();
        if (c == null) return false;
        action(c);
        return true;
    }

    /// <summary>Every T on the object itself, one call each.</summary>
    public static bool FindComponents<T>(this GameObject obj, Action<T> action) where T : class
    {
        var all = obj.GetComponents<T>();
        foreach (var c in all) action(c);
        return all.Length > 0;
    }

    /// <summary>The direct children in order; stops at the first that has a T.</summary>
    public static bool FindChildComponent<T>(this GameObject obj, Action<T> action) where T : class
    {
        foreach (var child in obj.Transform.Children)
            if (child.GameObject.FindComponent(action)) return true;
        return false;
    }

    /// <summary>Every direct child that has a T (its first T), one call per child.</summary>
    public static bool FindAllChildComponent<T>(this GameObject obj, Action<T> action) where T : class
    {
        bool found = false;
        foreach (var child in obj.Transform.Children)
            found |= child.GameObject.FindComponent(action);
        return found;
    }

    /// <summary>The direct children first; if none has a T, the same search inside each child in order.</summary>
    public static bool FindChildrensComponent<T>(this GameObject obj, Action<T> action) where T : class
    {
        if (obj.FindChildComponent(action)) return true;
        foreach (var child in obj.Transform.Children)
            if (child.GameObject.FindChildrensComponent(action)) return true;
        return false;
    }

    /// <summary>Every T of every descendant, depth first; the object itself is left out.</summary>
    public static bool FindAllChildrensComponent<T>(this GameObject obj, Action<T> action) where T : class
    {
        bool found = false;
        foreach (var child in obj.Transform.Children)
        {
            found |= child.GameObject.FindComponents(action);
            found |= child.GameObject.FindAllChildrensComponent(action);
        }
        return found;
    }

    /// <summary>The parent, then its parent, up to the root; the first that has a T.</summary>
    public static bool FindParentsComponent<T>(this GameObject obj, Action<T> action) where T : class
    {
        for (var t = obj.Transform.Parent; t != null; t = t.Parent)
            if (t.GameObject.FindComponent(action)) return true;
        return false;
    }

    // ---- names ----

    /// <summary>The first direct child with this name.</summary>
    public static bool FindChildByName(this GameObject obj, string name, Action<GameObject> action)
    {
        foreach (var child in obj.Transform.Children)
            if (child.Name == name) { action(child.GameObject); return true; }
        return false;
    }

    /// <summary>The direct children first, then the same search inside each child in order.</summary>
    public static bool FindChildrensByName(this GameObject obj, string name, Action<GameObject> action)
    {
        if (obj.FindChildByName(name, action)) return true;
        foreach (var child in obj.Transform.Children)
            if (child.GameObject.FindChildrensByName(name, action)) return true;
        return false;
    }

    /// <summary>The nearest ancestor with this name.</summary>
    public static bool FindParentByName(this GameObject obj, string name, Action<GameObject> action) =>
        FindParent(obj, t => t.Name == name, action);

    /// <summary>The nearest ancestor whose name contains <paramref name="name"/>.</summary>
    public static bool FindParentByContainsName(this GameObject obj, string name, Action<GameObject> action) =>
        FindParent(obj, t => t.Name.Contains(name, StringComparison.Ordinal), action);

    static bool FindParent(GameObject obj, Func<Transform, bool> match, Action<GameObject> action)
    {
        for (var t = obj.Transform.Parent; t != null; t = t.Parent)
            if (match(t)) { action(t.GameObject); return true; }
        return false;
    }

    /// <summary>Every descendant, depth first, each before its own children.</summary>
    public static void AllChildrens(this GameObject obj, Action<GameObject> action)
    {
        foreach (var child in obj.Transform.Children)
        {
            action(child.GameObject);
            child.GameObject.AllChildrens(action);
        }
    }

    /// <summary>The names from the root down to the object, joined with "/".</summary>
    public static string GetPath(this GameObject obj)
    {
        var names = new List<string>();
        for (var t = obj.Transform; t != null; t = t.Parent) names.Add(t.Name);
        names.Reverse();
        return string.Join("/", names);
    }

    /// <summary>Sets the drawing layer of the object and every descendant.</summary>
    public static void SetLayer(this GameObject obj, int layer)
    {
        obj.Layer = layer;
        obj.AllChildrens(c => c.Layer = layer);
    }

    // ---- the same from a component ----

    public static bool FindComponent<T>(this Component c, Action<T> action) where T : class => c.GameObject.FindComponent(action);
    public static bool FindComponents<T>(this Component c, Action<T> action) where T : class => c.GameObject.FindComponents(action);
    public static bool FindChildComponent<T>(this Component c, Action<T> action) where T : class => c.GameObject.FindChildComponent(action);
    public static bool FindAllChildComponent<T>(this Component c, Action<T> action) where T : class => c.GameObject.FindAllChildComponent(action);
    public static bool FindChildrensComponent<T>(this Component c, Action<T> action) where T : class => c.GameObject.FindChildrensComponent(action);
    public static bool FindAllChildrensComponent<T>(this Component c, Action<T> action) where T : class => c.GameObject.FindAllChildrensComponent(action);
    public static bool FindParentsComponent<T>(this Component c, Action<T> action) where T : class => c.GameObject.FindParentsComponent(action);
    public static bool FindChildByName(this Component c, string name, Action<GameObject> action) => c.GameObject.FindChildByName(name, action);
    public static bool FindChildrensByName(this Component c, string name, Action<GameObject> action) => c.GameObject.FindChildrensByName(name, action);
    public static bool FindParentByName(this Component c, string name, Action<GameObject> action) => c.GameObject.FindParentByName(name, action);
    public static bool FindParentByContainsName(this Component c, string name, Action<GameObject> action) => c.GameObject.FindParentByContainsName(name, action);
    public static void AllChildrens(this Component c, Action<GameObject> action) => c.GameObject.AllChildrens(action);
    public static string GetPath(this Component c) => c.GameObject.GetPath();
    public static void SetLayer(this Component c, int layer) => c.GameObject.SetLayer(layer);
}
