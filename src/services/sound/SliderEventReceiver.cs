using Stallory.Engine;

namespace Stallory;

/// <summary>
/// The sound of a slider: its effect on every value change. It listens to the slider on its object by
/// itself; <see cref="OnSliderChanged"/> can also be wired to another.
/// </summary>
public class SliderEventReceiver : Behaviour
{
    public string onClickPlaySEFilename = "";

    Slider slider;

    protected override void Awake() => Bind();

    // A slider added to the object after this component is found when the scene starts.
    protected override void Start() => Bind();

    void Bind()
    {
        if (slider != null) return;
        slider = GetComponent<Slider>();
        if (slider != null) slider.OnValueChanged.AddListener(OnSliderChanged);
    }

    protected override void OnDestroy()
    {
        if (slider != null) slider.OnValueChanged.RemoveListener(OnSliderChanged);
    }

    public void OnSliderChanged(float value)
    {
        var sound = SoundRequests.Manager;
        if (sound != null && !string.IsNullOrEmpty(onClickPlaySEFilename)) sound.PlaySE(onClickPlaySEFilename);
    }
}
