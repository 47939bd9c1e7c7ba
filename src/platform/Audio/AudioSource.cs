namespace Stallory.Engine;

/// <summary>A named output group sources are routed to; its volume multiplies theirs.</summary>
public sealed class AudioMixerGroup
{
    public AudioMixerGroup(string name, float volume = 1f) { Name = name; Volume = volume; }
    public string Name { get; }
    public float Volume { get; set; }
    public override string ToString() => Name;
}

/// <summary>
/// Plays a clip: volume, pitch, loop, mute, play/pause/stop, position and "is playing", routed to an
/// output group. The engine keeps the playback time itself (real time × pitch), so a run without a sound
/// device behaves exactly like one with it. Audio is not slowed by the time scale.
/// </summary>
public sealed class AudioSource : Behaviour
{
    AudioClip clip;
    IAudioVoice voice;
    double time;
    bool playing, paused;
    float volume = 1f, pitch = 1f;
    bool mute, loop;
    AudioMixerGroup group;

    public AudioClip Clip
    {
        get => clip;
        set
        {
            if (clip == value) return;
            Stop();
            clip = value;
            voice?.Dispose();
            voice = null;
            time = 0;
        }
    }

    public float Volume { get => volume; set { volume = Mathf.Clamp01(value); ApplyVolume(); } }
    public float Pitch { get => pitch; set { pitch = value; if (voice != null) voice.Pitch = value; } }
    public bool Mute { get => mute; set { mute = value; ApplyVolume(); } }
    public bool Loop { get => loop; set => loop = value; }
    public AudioMixerGroup OutputGroup { get => group; set { group = value; ApplyVolume(); } }

    /// <summary>Playing and not paused (a clip that reached its end is no longer playing).</summary>
    public bool IsPlaying => playing && !paused;
    public bool IsPaused => paused;

    /// <summary>Playback position in seconds; setting it seeks.</summary>
    public float Position
    {
        get => (float)time;
        set
        {
            time = clip == null ? 0 : Math.Clamp(value, 0, clip.Length);
            if (playing && !paused) voice?.Play(time, loop);
        }
    }

    public void Play()
    {
        if (clip == null) { playing = false; return; }
        if (!GameObject.ActiveInHierarchy) { World.Log.Warning($"Audio on \"{Name}\" not played: the object is inactive."); return; }
        time = 0;
        playing = true; paused = false;
        EnsureVoice();
        ApplyVolume();
        voice.Pitch = pitch;
        voice.Play(0, loop);
        World.Audio.Track(this);
    }

    public void Pause()
    {
        if (!playing || paused) return;
        paused = true;
        voice?.Pause();
    }

    public void UnPause()
    {
        if (!paused) return;
        paused = false;
        voice?.Resume();
    }

    public void Stop()
    {
        playing = false; paused = false;
        time = 0;
        voice?.Stop();
    }

    void EnsureVoice() => voice ??= World.Audio.Output.CreateVoice(clip);

    void ApplyVolume()
    {
        if (voice == null) return;
        float v = mute ? 0 : volume * (group?.Volume ?? 1f) * World.Audio.MasterVolume;
        voice.Volume = Mathf.Clamp01(v);
    }

    /// <summary>Advances the time by a real frame (the audio step of the frame).</summary>
    internal bool Advance(float realDelta)
    {
        if (!playing) return false;
        if (!paused)
        {
            time += realDelta * Math.Max(0, pitch);
            double length = clip.Length;
            if (time >= length)
            {
                if (loop && length > 0) time %= length;
                else { playing = false; time = 0; voice?.Stop(); return false; }
            }
            voice?.Update();
        }
        return true;
    }

    internal void RefreshVolume() => ApplyVolume();

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy()
    {
        voice?.Dispose();
        voice = null;
    }
}

/// <summary>The world's sound: the output device, the playing sources and a master volume.</summary>
public sealed class AudioSystem
{
    readonly List<AudioSource> playing = new();
    float master = 1f;

    internal AudioSystem(IAudioOutput output) => Output = output;

    public IAudioOutput Output { get; }

    /// <summary>Multiplies every source (0 silences the app without changing any source).</summary>
    public float MasterVolume
    {
        get => master;
        set { master = Mathf.Clamp01(value); foreach (var s in playing) s.RefreshVolume(); }
    }

    internal void Track(AudioSource source)
    {
        if (!playing.Contains(source)) playing.Add(source);
    }

    /// <summary>Advances playing sources by the real frame time; drops those that ended.</summary>
    internal void Step(float realDelta)
    {
        for (int i = playing.Count - 1; i >= 0; i--)
        {
            var s = playing[i];
            if (s.IsDestroyed || !s.Advance(realDelta)) playing.RemoveAt(i);
        }
    }
}
