namespace Stallory.Engine;

/// <summary>
/// An object of a scene: a name, an active flag, a transform (a <see cref="RectTransform"/> for interface
/// objects) holding its place in the tree, and components. Created with <c>new GameObject(...)</c> in the
/// world that is currently running or building.
/// </summary>
public sealed class GameObject : EngineObject
{
    string name;
    internal bool activeSelf = true;
    internal bool activeInHierarchy;
    internal bool destroyPending;
    internal Scene scene;
    internal readonly List<Component> components = new(4);

    public World World { get; }
    public Transform Transform { get; }
    public RectTransform RectTransform => Transform as RectTransform;
    public int Layer { get; set; }
    public string Tag { get; set; } = "Untagged";

    /// <summary>Creates an object under <paramref name="parent"/> (a root of the running scene when null).</summary>
    public GameObject(string name, Transform parent = null) : this(name, parent, false) { }

    /// <summary>Creates an interface object: its transform is a <see cref="RectTransform"/>.</summary>
    public static GameObject CreateUI(string name, Transform parent = null) => new(name, parent, true);

    GameObject(string name, Transform parent, bool rect)
    {
        World = parent?.GameObject.World ?? World.Current
            ?? throw new InvalidOperationException("No world is running: create objects from a component or a scene builder.");
        this.name = name ?? "GameObject";
        Transform = rect ? new RectTransform() : new Transform();
        Transform.owner = this;
        components.Add(Transform);
        World.Life.Register(this, parent);
    }

    public override string Name { get => name; set => name = value ?? ""; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and all its parents.</summary>
    public bool ActiveInHierarchy => activeInHierarchy;

    /// <summary>The scene the object belongs to (the one of its root).</summary>
    public Scene Scene => Transform.Root.GameObject.scene;

    public void SetActive(bool value)
    {
        if (activeSelf == value || destroyed) return;
        activeSelf = value;
        World.Life.RefreshActive(this);
        World.UI.Layout.HierarchyChanged(Transform, null);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AddComponent(c);
        return c;
    }

    /// <summary>Attaches a component made by the caller (for components with constructor arguments).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (component is Transform) throw new InvalidOperationException("An object has exactly one transform.");
        if (component.owner != null) throw new InvalidOperationException("The component already belongs to an object.");
        component.owner = this;
        components.Add(component);
        component.OnAttached();
        if (component is Behaviour b) World.Life.Added(b);
        return component;
    }

    public T GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class => (component = GetComponent<T>()) != null;

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>Adds this object's components of type T to <paramref name="results"/> (no allocation).</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].destroyed) results.Add(t);
    }

    /// <summary>The first T on this object or its descendants, depth first in sibling order.</summary>
    public T GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var children = Transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        GetComponents(results);
        var children = Transform.children;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>The first T on this object or its ancestors, nearest first.</summary>
    public T GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t != null; t = t.parent)
        {
            if (!includeInactive && !t.GameObject.activeInHierarchy) continue;
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Destroys the object (with its children) at the end of the frame.</summary>
    public static void Destroy(GameObject obj)
    {
        if (obj is null || obj.destroyed) return;
        obj.World.Life.RequestDestroy(obj);
    }

    /// <summary>Removes a component at the end of the frame; destroying a transform destroys the object.</summary>
    public static void Destroy(Component component)
    {
        if (component is null || component.destroyed) return;
        if (component is Transform) { Destroy(component.GameObject); return; }
        component.GameObject.World.Life.RequestDestroy(component);
    }

    /// <summary>Keeps a root object alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject obj) => obj.World.Scenes.MoveToPersistent(obj);

    /// <summary>Finds an active object by name among the loaded scenes, or by path "a/b/c" from a root.</summary>
    public static GameObject Find(string nameOrPath) => World.Current?.FindObject(nameOrPath);

    /// <summary>Makes a copy of a template (named "&lt;template&gt;(Clone)") under <paramref name="parent"/>.</summary>
    public static GameObject Instantiate(Template template, Transform parent = null) =>
        (parent?.GameObject.World ?? World.Current).Instantiate(template, parent);

    /// <summary>As <see cref="Instantiate(Template, Transform)"/>, placed at a world position and rotation.</summary>
    public static GameObject Instantiate(Template template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform parent = null)
    {
        var obj = (parent?.GameObject.World ?? World.Current).Instantiate(template, parent, position, rotation);
        return obj;
    }
}
