namespace Stallory.Engine;

/// <summary>A part of a <see cref="GameObject"/>. Plain components have no lifecycle of their own.</summary>
public abstract class Component : EngineObject
{
    internal GameObject owner;

    public GameObject GameObject => owner;
    public Transform Transform => owner.Transform;
    public RectTransform RectTransform => owner.Transform as RectTransform;
    public World World => owner.World;

    public override string Name { get => owner.Name; set => owner.Name = value; }

    public T GetComponent<T>() where T : class => owner.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => (component = owner.GetComponent<T>()) != null;
    public T GetComponentInChildren<T>(bool includeInactive = false) where T : class => owner.GetComponentInChildren<T>(includeInactive);
    public T GetComponentInParent<T>(bool includeInactive = false) where T : class => owner.GetComponentInParent<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => owner.GetComponentsInChildren<T>(includeInactive);
    public T[] GetComponents<T>() where T : class => owner.GetComponents<T>();

    /// <summary>Called by the owner when the component is removed or the object destroyed.</summary>
    internal virtual void OnRemoved() { }

    /// <summary>Called right after the component is attached (before any lifecycle message).</summary>
    internal virtual void OnAttached() { }
}
