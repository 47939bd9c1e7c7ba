namespace Stallory.Engine;

/// <summary>The sound seam between the engine and a device. Players are created per source.</summary>
public interface IAudioOutput
{
    /// <summary>False when nothing is heard (no device, muted, headless): playback is only tracked.</summary>
    bool Audible { get; }
    IAudioVoice CreateVoice(AudioClip clip);
}

/// <summary>One playing sound on a device. The engine keeps the time; the voice follows it.</summary>
public interface IAudioVoice : IDisposable
{
    /// <summary>Starts (again) from a position in seconds.</summary>
    void Play(double fromSeconds, bool loop);
    void Pause();
    void Resume();
    void Stop();
    /// <summary>Linear gain 0..1 (mute and group already applied).</summary>
    float Volume { set; }
    float Pitch { set; }
    /// <summary>Keeps the device fed (once per frame).</summary>
    void Update();
}

/// <summary>No device: every voice is silent, but sources still track time and end as if heard.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    public bool Audible => false;
    public IAudioVoice CreateVoice(AudioClip clip) => Voice.Instance;

    sealed class Voice : IAudioVoice
    {
        public static readonly Voice Instance = new();
        public void Play(double fromSeconds, bool loop) { }
        public void Pause() { }
        public void Resume() { }
        public void Stop() { }
        public float Volume { set { } }
        public float Pitch { set { } }
        public void Update() { }
        public void Dispose() { }
    }
}
