namespace Stallory.Engine;

/// <summary>
/// An on/off control: a click flips it while interactable and calls <see cref="OnValueChanged"/>. Its
/// check mark graphic fades in when on and out when off; the background is tinted like any control.
/// </summary>
public class Toggle : Selectable, IPointerClickHandler
{
    bool isOn = true;

    /// <summary>The check mark, shown when on.</summary>
    public Graphic Graphic { get; set; }
    public UiEvent<bool> OnValueChanged { get; } = new();
    /// <summary>Seconds the check mark takes to fade (real time).</summary>
    public float FadeDuration { get; set; } = 0.1f;

    public bool IsOn { get => isOn; set => Set(value, true); }

    /// <summary>Sets the state without calling the change listeners.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    void Set(bool value, bool notify)
    {
        if (isOn == value) return;
        isOn = value;
        Graphic?.CrossFadeAlpha(isOn ? 1 : 0, owner != null && GameObject.ActiveInHierarchy ? FadeDuration : 0);
        if (notify) OnValueChanged.Invoke(value);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        Graphic?.CrossFadeAlpha(isOn ? 1 : 0, 0);
    }

    public virtual void OnPointerClick(PointerEventData e)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        IsOn = !isOn;
    }
}
