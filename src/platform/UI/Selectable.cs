namespace Stallory.Engine;

/// <summary>Tint colours of a control's states and how fast it fades between them (real seconds).</summary>
public struct ColorBlock
{
    public Color Normal, Highlighted, Pressed, Selected, Disabled;
    public float ColorMultiplier, FadeDuration;

    public static ColorBlock Default => new()
    {
        Normal = Color.White,
        Highlighted = new Color(0.96f, 0.96f, 0.96f, 1),
        Pressed = new Color(0.78f, 0.78f, 0.78f, 1),
        Selected = new Color(0.96f, 0.96f, 0.96f, 1),
        Disabled = new Color(0.78f, 0.78f, 0.78f, 0.5f),
        ColorMultiplier = 1,
        FadeDuration = 0.1f,
    };
}

public enum SelectionTransition { None, ColorTint }

public enum SelectionState { Normal, Highlighted, Pressed, Disabled }

/// <summary>
/// Base of interactive controls: interactable flag (also gated by canvas groups above), a state from the
/// pointer (normal, highlighted, pressed, disabled) and a colour tint of its target graphic per state.
/// </summary>
public class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    bool interactable = true;
    bool groupsAllow = true;
    bool pointerInside, pointerDown;

    public SelectionTransition Transition { get; set; } = SelectionTransition.ColorTint;
    public ColorBlock Colors { get; set; } = ColorBlock.Default;
    /// <summary>The graphic tinted by the state (defaults to a graphic on the same object).</summary>
    public Graphic TargetGraphic { get; set; }

    public SelectionState State { get; private set; }

    public bool Interactable
    {
        get => interactable;
        set { if (interactable == value) return; interactable = value; Refresh(false); }
    }

    /// <summary>Interactable and not switched off by a canvas group above.</summary>
    public bool IsInteractable() => interactable && groupsAllow;

    protected internal override void Awake() => TargetGraphic ??= GetComponent<Graphic>();

    protected internal override void OnEnable()
    {
        pointerDown = pointerInside = false;
        RefreshGroups();
        Refresh(true);
    }

    protected internal override void OnDisable()
    {
        pointerDown = pointerInside = false;
        State = SelectionState.Normal;
        TargetGraphic?.CrossFadeColor(Colors.Normal * Colors.ColorMultiplier, 0);
    }

    internal void RefreshGroups()
    {
        groupsAllow = true;
        for (var t = Transform; t != null; t = t.Parent)
        {
            var g = t.GameObject.GetComponent<CanvasGroup>();
            if (g == null || !g.IsActiveAndEnabled) continue;
            if (!g.Interactable) { groupsAllow = false; break; }
            if (g.IgnoreParentGroups) break;
        }
        Refresh(false);
    }

    void Refresh(bool instant)
    {
        var state = !IsInteractable() ? SelectionState.Disabled
            : pointerDown && pointerInside ? SelectionState.Pressed
            : pointerInside ? SelectionState.Highlighted
            : SelectionState.Normal;
        if (state == State && !instant) return;
        State = state;
        if (Transition != SelectionTransition.ColorTint || TargetGraphic == null) return;
        var c = Colors;
        var tint = state switch
        {
            SelectionState.Pressed => c.Pressed,
            SelectionState.Highlighted => c.Highlighted,
            SelectionState.Disabled => c.Disabled,
            _ => c.Normal,
        } * c.ColorMultiplier;
        TargetGraphic.CrossFadeColor(tint, instant ? 0 : c.FadeDuration);
    }

    public virtual void OnPointerDown(PointerEventData e) { pointerDown = true; pointerInside = true; Refresh(false); }
    public virtual void OnPointerUp(PointerEventData e) { pointerDown = false; Refresh(false); }
    public virtual void OnPointerEnter(PointerEventData e) { pointerInside = true; Refresh(false); }
    public virtual void OnPointerExit(PointerEventData e) { pointerInside = false; Refresh(false); }
}

/// <summary>A control that calls <see cref="OnClick"/> when pressed and released over it while interactable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public UiEvent OnClick { get; } = new();

    public virtual void OnPointerClick(PointerEventData e)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        OnClick.Invoke();
    }
}
