using Stallory.Engine;

namespace Stallory;

/// <summary>
/// The sound of a toggle: when it turns on, its effect and its vibration; turning off is silent. The
/// scene wires the toggle's change event to <see cref="OnToggleChanged"/>.
/// </summary>
public class ToggleEventReceiver : Behaviour
{
    public string onClickPlaySEFilename = "";
    public VibrationType vibrationType = VibrationType.None;

    public void OnToggleChanged(bool isOn)
    {
        if (!isOn) return;
        var sound = SoundRequests.Manager;
        if (sound != null && !string.IsNullOrEmpty(onClickPlaySEFilename)) sound.PlaySE(onClickPlaySEFilename);
        SoundRequests.Vibrate(vibrationType);
    }
}
