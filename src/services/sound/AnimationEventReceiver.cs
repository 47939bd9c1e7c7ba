using Stallory.Engine;

namespace Stallory;

/// <summary>
/// Receives the animation events of an animated object: sounds (effects and voices by name, with a
/// maximum count or a volume, or a random name from numbered lists), vibrations (made only while the
/// "Vibration" setting reads true), three scene events, and destroying or hiding the object.
/// </summary>
public class AnimationEventReceiver : Behaviour
{
    /// <summary>Name lists for <see cref="OnPlayRandomSE"/>, chosen by the event's index.</summary>
    public string[][] randomPlaySEFilenames = Array.Empty<string[]>();
    /// <summary>Name lists for <see cref="OnPlayRandomVoice"/>.</summary>
    public string[][] randomPlayVoiceFilenames = Array.Empty<string[]>();

    public UiEvent onEvent1 = new();
    public UiEvent onEvent2 = new();
    public UiEvent onEvent3 = new();

    // ---- sounds ----

    public void OnPlaySE(string filename) => SoundRequests.Manager?.PlaySE(SoundRequests.SEPath(filename), 0, 1f);
    public void OnPlayVoice(string filename) => SoundRequests.Manager?.PlayVoice(SoundRequests.VoicePath(filename), 0, 1f);

    /// <summary>An effect named by the event's text, with the event's whole number as its maximum count.</summary>
    public void OnPlaySEMaxCount(AnimationEvent e) => SoundRequests.Manager?.PlaySE(SoundRequests.SEPath(e.StringParameter), e.IntParameter);
    public void OnPlayVoiceMaxCount(AnimationEvent e) => SoundRequests.Manager?.PlayVoice(SoundRequests.VoicePath(e.StringParameter), e.IntParameter);

    /// <summary>An effect named by the event's text, at the event's number as its volume.</summary>
    public void OnPlaySEVolume(AnimationEvent e) => SoundRequests.Manager?.PlaySE(SoundRequests.SEPath(e.StringParameter), 0, e.FloatParameter);
    public void OnPlayVoiceVolume(AnimationEvent e) => SoundRequests.Manager?.PlayVoice(SoundRequests.VoicePath(e.StringParameter), 0, e.FloatParameter);

    /// <summary>A random effect from the index-th list; an index past the lists plays nothing.</summary>
    public void OnPlayRandomSE(int index)
    {
        if (!TryPick(randomPlaySEFilenames, index, out var name)) return;
        SoundRequests.Manager?.PlaySE(SoundRequests.SEPath(name));
    }

    public void OnPlayRandomVoice(int index)
    {
        if (!TryPick(randomPlayVoiceFilenames, index, out var name)) return;
        SoundRequests.Manager?.PlayVoice(SoundRequests.VoicePath(name));
    }

    bool TryPick(string[][] lists, int index, out string name)
    {
        name = null;
        if (lists == null || index < 0 || index >= lists.Length || lists[index] is not { Length: > 0 } names) return false;
        name = SoundRequests.Pick(World, names);
        return true;
    }

    // ---- vibrations ----

    public void OnPlayVibrationOnce() => SoundRequests.Vibrate(NativeUtils.PlayVibrationOnce);
    public void OnPlayVibrationOnceStrong() => SoundRequests.Vibrate(NativeUtils.PlayVibrationOnceStrong);
    public void OnPlayVibrationOnceWeak() => SoundRequests.Vibrate(NativeUtils.PlayVibrationOnceWeak);
    public void OnPlayVibrationDoubleStrong() => SoundRequests.Vibrate(NativeUtils.PlayVibrationDoubleStrong);
    public void OnPlayVibrationDoubleWeak() => SoundRequests.Vibrate(NativeUtils.PlayVibrationDoubleWeak);
    public void OnPlayVibrationTriple() => SoundRequests.Vibrate(NativeUtils.PlayVibrationTriple);

    // ---- general events ----

    /// <summary>Raises <see cref="onEvent1"/>; an index error inside it comes back naming this object's path.</summary>
    public void OnEvent1()
    {
        try { onEvent1.Invoke(); }
        catch (Exception e) when (e is IndexOutOfRangeException or ArgumentOutOfRangeException)
        {
            throw new InvalidOperationException(GameObject.GetPath() + " " + e.Message, e);
        }
    }

    public void OnEvent2() => onEvent2.Invoke();
    public void OnEvent3() => onEvent3.Invoke();

    public void DestroyObject() => GameObject.Destroy(GameObject);
    public void DisableObject() => GameObject.SetActive(false);
}
