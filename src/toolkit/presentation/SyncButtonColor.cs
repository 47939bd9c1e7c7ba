using Stallory.Engine;

namespace Stallory;

/// <summary>
/// Passes a colour-tint control's interactable state on to every picture and text in it and below it:
/// switched off, each fades to its colour times the control's disabled colour; switched on, each fades
/// back to the colour it had when the component was created. A control of another transition is left alone.
/// </summary>
public class SyncButtonColor : Behaviour
{
    Selectable selectable;
    float fadeDuration;
    readonly Dictionary<Graphic, Color> graphicDefaultColorMap = new();
    readonly List<Routine> coroutineList = new();
    bool tinted, observed, lastInteractable;

    bool UsesColorTint => tinted && selectable != null;

    protected override void Awake()
    {
        selectable = GetComponent<Selectable>();
        if (selectable == null || selectable.Transition != SelectionTransition.ColorTint) return;
        tinted = true;
        fadeDuration = selectable.Colors.FadeDuration;
        foreach (var graphic in GetComponentsInChildren<Graphic>(true)) graphicDefaultColorMap[graphic] = graphic.Color;
    }

    protected override void OnEnable() => ApplyStateAtOnce();

    protected override void Start() => ApplyStateAtOnce();

    /// <summary>
    /// Shown (or started): the colours of the current state at once, and that state counts as seen. A change made
    /// while hidden is not faded in again afterwards, and a fade that hiding cut short does not stay half-way.
    /// </summary>
    void ApplyStateAtOnce()
    {
        if (!UsesColorTint) return;
        StopFades();
        bool now = selectable.Interactable;
        if (now) ImmediateChangeDefaultColor();
        else ImmediateChangeDisabledColor();
        observed = true;
        lastInteractable = now;
    }

    // The interactable state is watched after every update; the first value seen is only recorded.
    protected override void LateUpdate()
    {
        if (!UsesColorTint) return;
        bool now = selectable.Interactable;
        if (!observed) { observed = true; lastInteractable = now; return; }
        if (now == lastInteractable) return;
        lastInteractable = now;
        ChangeInteractable(now);
    }

    public void ChangeInteractable(bool interactable)
    {
        StopFades();
        if (interactable) ChangeDefaultColor();
        else ChangeDisabledColor();
    }

    /// <summary>Fades every graphic to its colour at creation.</summary>
    public void ChangeDefaultColor()
    {
        foreach (var (graphic, color) in graphicDefaultColorMap) Fade(graphic, color);
    }

    /// <summary>Fades every graphic to its current colour times the disabled colour.</summary>
    public void ChangeDisabledColor()
    {
        if (selectable == null) return;
        var disabled = selectable.Colors.Disabled;
        foreach (var graphic in graphicDefaultColorMap.Keys)
            if (graphic != null) Fade(graphic, graphic.Color * disabled);
    }

    void StopFades()
    {
        foreach (var routine in coroutineList) this.SafeStopRoutine(routine);
        coroutineList.Clear();
    }

    void ImmediateChangeDefaultColor()
    {
        foreach (var (graphic, color) in graphicDefaultColorMap)
            if (graphic != null) graphic.Color = color;
    }

    /// <summary>Sets every graphic to its colour at creation times the disabled colour, at once.</summary>
    public void ImmediateChangeDisabledColor()
    {
        if (selectable == null) return;
        var disabled = selectable.Colors.Disabled;
        foreach (var (graphic, color) in graphicDefaultColorMap)
            if (graphic != null) graphic.Color = color * disabled;
    }

    void Fade(Graphic graphic, Color to)
    {
        if (graphic == null || !IsActiveAndEnabled) return;
        var from = graphic.Color;
        coroutineList.Add(this.CallLerpSmooth(fadeDuration, t => { if (graphic != null) graphic.Color = Color.Lerp(from, to, t); }));
    }
}
