using Microsoft.Xna.Framework.Audio;

namespace Stallory.Engine;

/// <summary>
/// Sound through MonoGame's OpenAL Soft: each voice is a dynamic sound instance fed with 16-bit buffers
/// from the clip (decoded whole for short clips, streamed for long ones), so positions, loops and pauses
/// follow the engine's sources exactly.
/// </summary>
internal sealed class MonoGameAudioOutput : IAudioOutput
{
    MonoGameAudioOutput() { }

    public bool Audible => true;

    /// <summary>The device output, or null when no audio device can be opened.</summary>
    internal static MonoGameAudioOutput TryCreate(Log log)
    {
        QuietAlsa();
        try
        {
            using var probe = new DynamicSoundEffectInstance(44100, AudioChannels.Mono);
            return new MonoGameAudioOutput();
        }
        catch (Exception e) when (e is NoAudioHardwareException or InstancePlayLimitException or InvalidOperationException or DllNotFoundException or TypeInitializationException)
        {
            log.Warning($"No audio device ({e.GetType().Name}); the game runs silent.");
            return null;
        }
    }

    /// <summary>
    /// OpenAL Soft tries ALSA among its backends, and libasound prints every step of a failed device
    /// search to the error stream (nine "ALSA lib …" lines on a machine without a sound card). Its own
    /// error handler is replaced by one that drops them: a missing device is reported once, by the
    /// warning above. The library stays loaded, so OpenAL Soft opens the same instance with the handler.
    /// </summary>
    static unsafe void QuietAlsa()
    {
        if (!OperatingSystem.IsLinux() || alsaQuieted) return;
        alsaQuieted = true;
        if (!System.Runtime.InteropServices.NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return;
        if (!System.Runtime.InteropServices.NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler)) return;
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void>, int>)setHandler)(&DropAlsaMessage);
    }

    static bool alsaQuieted;

    // libasound's handler is variadic (file, line, function, err, fmt, ...); the extra arguments are never read.
    [System.Runtime.InteropServices.UnmanagedCallersOnly(CallConvs = new[] { typeof(System.Runtime.CompilerServices.CallConvCdecl) })]
    static void DropAlsaMessage(IntPtr file, int line, IntPtr function, int err, IntPtr fmt) { }

    // Voices whose sound ended, kept by sample rate and channels: a one-shot effect reuses a device instance
    // and its buffer instead of making new ones each time it plays.
    const int KeptVoicesPerKind = 8;
    readonly Dictionary<(int rate, int channels), Stack<Voice>> spare = new();

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        if (spare.TryGetValue((clip.SampleRate, clip.Channels), out var kept) && kept.Count > 0)
        {
            var voice = kept.Pop();
            voice.Reuse(clip);
            return voice;
        }
        return new Voice(this, clip);
    }

    /// <summary>Keeps an ended voice for the next sound of its kind; false when enough are kept.</summary>
    bool Keep(Voice voice)
    {
        var key = (voice.SampleRate, voice.Channels);
        if (!spare.TryGetValue(key, out var kept)) spare[key] = kept = new Stack<Voice>();
        if (kept.Count >= KeptVoicesPerKind) return false;
        kept.Push(voice);
        return true;
    }

    sealed class Voice : IAudioVoice
    {
        const int FramesPerBuffer = 4096;
        const int QueuedBuffers = 3;

        readonly MonoGameAudioOutput output;
        readonly DynamicSoundEffectInstance instance;
        readonly byte[] bytes;
        PcmFeed feed;
        bool active, ended;

        internal Voice(MonoGameAudioOutput output, AudioClip clip)
        {
            this.output = output;
            SampleRate = clip.SampleRate;
            Channels = clip.Channels;
            instance = new DynamicSoundEffectInstance(clip.SampleRate, clip.Channels == 1 ? AudioChannels.Mono : AudioChannels.Stereo);
            feed = new PcmFeed(clip, FramesPerBuffer);
            bytes = new byte[feed.BufferBytes];
        }

        internal int SampleRate { get; }
        internal int Channels { get; }

        /// <summary>A kept voice plays another clip of its kind.</summary>
        internal void Reuse(AudioClip clip)
        {
            ended = false;
            feed = new PcmFeed(clip, FramesPerBuffer);
            instance.Volume = 1;
            instance.Pitch = 0;
        }

        public float Volume { set => instance.Volume = Math.Clamp(value, 0f, 1f); }
        public float Pitch { set => instance.Pitch = Math.Clamp(MathF.Log2(Math.Max(value, 0.01f)), -1f, 1f); }

        public void Play(double fromSeconds, bool loop)
        {
            feed.Loop = loop;
            instance.Stop();
            feed.Seek((long)(fromSeconds * SampleRate));
            active = true;
            Fill();
            instance.Play();
        }

        public void Pause() => instance.Pause();
        public void Resume() => instance.Resume();

        public void Stop()
        {
            active = false;
            instance.Stop();
        }

        public void Update()
        {
            if (active) Fill();
        }

        void Fill()
        {
            while (active && instance.PendingBufferCount < QueuedBuffers)
            {
                int frames = feed.Read(bytes);
                if (frames <= 0) { active = false; break; }
                instance.SubmitBuffer(bytes, 0, frames * (bytes.Length / FramesPerBuffer));
            }
        }

        public void Dispose()
        {
            if (ended) return;
            ended = true;
            active = false;
            feed.Dispose();
            instance.Stop();
            if (!output.Keep(this)) instance.Dispose();
        }
    }
}
