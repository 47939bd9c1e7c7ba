using Stallory.Engine;

namespace Stallory;

/// <summary>
/// The sound of a toggle: when it turns on, its effect and its vibration; turning off is silent. It
/// listens to the toggle on its object by itself; <see cref="OnToggleChanged"/> can also be wired to another.
/// </summary>
public class ToggleEventReceiver : Behaviour
{
    public string onClickPlaySEFilename = "";
    public VibrationType vibrationType = VibrationType.None;

    Toggle toggle;

    protected override void Awake() => Bind();

    // A toggle added to the object after this component is found when the scene starts.
    protected override void Start() => Bind();

    void Bind()
    {
        if (toggle != null) return;
        toggle = GetComponent<Toggle>();
        if (toggle != null) toggle.OnValueChanged.AddListener(OnToggleChanged);
    }

    protected override void OnDestroy()
    {
        if (toggle != null) toggle.OnValueChanged.RemoveListener(OnToggleChanged);
    }

    public void OnToggleChanged(bool isOn)
    {
        if (!isOn) return;
        var sound = SoundRequests.Manager;
        if (sound != null && !string.IsNullOrEmpty(onClickPlaySEFilename)) sound.PlaySE(onClickPlaySEFilename);
        SoundRequests.Vibrate(vibrationType);
    }
}
