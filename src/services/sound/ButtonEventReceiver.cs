using Stallory.Engine;

namespace Stallory;

/// <summary>
/// The sound of a button: on each click a random effect and a random voice from its lists (when not
/// empty), its own effect, then its vibration. It listens to the button on its object by itself;
/// <see cref="OnClick"/> can also be wired to another control.
/// </summary>
public class ButtonEventReceiver : Behaviour
{
    public string[] randomPlaySEFilenames = Array.Empty<string>();
    public string[] randomPlayVoiceFilenames = Array.Empty<string>();
    public string onClickPlaySEFilename = "";
    public VibrationType vibrationType = VibrationType.None;

    Button button;

    protected override void Awake() => Bind();

    // A button added to the object after this component is found when the scene starts.
    protected override void Start() => Bind();

    void Bind()
    {
        if (button != null) return;
        button = GetComponent<Button>();
        if (button != null) button.OnClick.AddListener(OnClick);
    }

    protected override void OnDestroy()
    {
        if (button != null) button.OnClick.RemoveListener(OnClick);
    }

    public void OnClick()
    {
        var sound = SoundRequests.Manager;
        if (sound != null)
        {
            if (randomPlaySEFilenames is { Length: > 0 }) sound.PlaySE(SoundRequests.SEPath(SoundRequests.Pick(World, randomPlaySEFilenames)));
            if (randomPlayVoiceFilenames is { Length: > 0 }) sound.PlayVoice(SoundRequests.VoicePath(SoundRequests.Pick(World, randomPlayVoiceFilenames)));
            if (!string.IsNullOrEmpty(onClickPlaySEFilename)) sound.PlaySE(onClickPlaySEFilename);
        }
        SoundRequests.Vibrate(vibrationType);
    }
}
