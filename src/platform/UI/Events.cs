using System.Numerics;

namespace Stallory.Engine;

/// <summary>A list of listeners a control calls (a click, a value change). Listeners may remove themselves while called.</summary>
public class UiEvent
{
    readonly List<Action> listeners = new();
    Action[] snapshot = Array.Empty<Action>();
    bool changed;

    public int ListenerCount => listeners.Count;
    public void AddListener(Action listener) { listeners.Add(listener); changed = true; }
    public void RemoveListener(Action listener) { if (listeners.Remove(listener)) changed = true; }
    public void RemoveAllListeners() { listeners.Clear(); changed = true; }

    public void Invoke()
    {
        if (changed) { snapshot = listeners.ToArray(); changed = false; }
        foreach (var l in snapshot) l();
    }
}

/// <summary>A list of listeners taking one value.</summary>
public class UiEvent<T>
{
    readonly List<Action<T>> listeners = new();
    Action<T>[] snapshot = Array.Empty<Action<T>>();
    bool changed;

    public int ListenerCount => listeners.Count;
    public void AddListener(Action<T> listener) { listeners.Add(listener); changed = true; }
    public void RemoveListener(Action<T> listener) { if (listeners.Remove(listener)) changed = true; }
    public void RemoveAllListeners() { listeners.Clear(); changed = true; }

    public void Invoke(T value)
    {
        if (changed) { snapshot = listeners.ToArray(); changed = false; }
        foreach (var l in snapshot) l(value);
    }
}

/// <summary>What a pointer is doing over the interface, handed to the handlers below.</summary>
public sealed class PointerEventData
{
    public int PointerId { get; internal set; }
    /// <summary>Position in screen pixels (y up).</summary>
    public Vector2 Position { get; internal set; }
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    /// <summary>The object under the pointer (the topmost interface graphic), or none.</summary>
    public GameObject PointerCurrentRaycast { get; internal set; }
    /// <summary>The object that took the press.</summary>
    public GameObject PointerPress { get; internal set; }
    /// <summary>The object being dragged.</summary>
    public GameObject PointerDrag { get; internal set; }
    public GameObject PointerEnter { get; internal set; }
    public bool Dragging { get; internal set; }
    public bool EligibleForClick { get; internal set; }
    public int ClickCount { get; internal set; }
    /// <summary>A handler may mark the event used.</summary>
    public bool Used { get; set; }
    /// <summary>Whether the pointer must move past the event system's threshold before a drag begins;
    /// a control may clear it when the drag is about to start (<see cref="IInitializePotentialDragHandler"/>).</summary>
    public bool UseDragThreshold { get; set; } = true;
    /// <summary>Wheel movement of this frame (for <see cref="IScrollHandler"/>): lines, y up.</summary>
    public Vector2 ScrollDelta { get; internal set; }
    internal bool pressed;
    internal GameObject rawPress;
}

public interface IEventHandler { }
public interface IPointerDownHandler : IEventHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler : IEventHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler : IEventHandler { void OnPointerClick(PointerEventData e); }
public interface IPointerEnterHandler : IEventHandler { void OnPointerEnter(PointerEventData e); }
public interface IPointerExitHandler : IEventHandler { void OnPointerExit(PointerEventData e); }
public interface IInitializePotentialDragHandler : IEventHandler { void OnInitializePotentialDrag(PointerEventData e); }
public interface IBeginDragHandler : IEventHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler : IEventHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler : IEventHandler { void OnEndDrag(PointerEventData e); }
public interface IScrollHandler : IEventHandler { void OnScroll(PointerEventData e); }
/// <summary>The control became the selected one (it was pressed).</summary>
public interface ISelectHandler : IEventHandler { void OnSelect(); }
/// <summary>Another control (or nothing) was pressed after this one.</summary>
public interface IDeselectHandler : IEventHandler { void OnDeselect(); }

/// <summary>
/// The scene's switch for interface input: buttons and controls react only while an enabled event system
/// exists in the loaded scenes. Raw pointer input (<see cref="Input"/>) is not affected.
/// </summary>
public sealed class EventSystem : Behaviour
{
    /// <summary>Pixels a pressed pointer must move before a drag begins (at reference scale).</summary>
    public float DragThreshold { get; set; } = 10f;
}
