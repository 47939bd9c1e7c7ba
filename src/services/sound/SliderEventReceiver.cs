using Stallory.Engine;

namespace Stallory;

/// <summary>The sound of a slider: its effect on every value change. The scene wires the slider's change event to <see cref="OnSliderChanged"/>.</summary>
public class SliderEventReceiver : Behaviour
{
    public string onClickPlaySEFilename = "";

    public void OnSliderChanged(float value)
    {
        var sound = SoundRequests.Manager;
        if (sound != null && !string.IsNullOrEmpty(onClickPlaySEFilename)) sound.PlaySE(onClickPlaySEFilename);
    }
}
