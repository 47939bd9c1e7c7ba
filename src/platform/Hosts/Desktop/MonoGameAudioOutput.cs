using System.Reflection;
using System.Runtime.InteropServices;
using Microsoft.Xna.Framework.Audio;

namespace Stallory.Engine;

/// <summary>
/// Sound through the OpenAL Soft that MonoGame opens: each voice is an OpenAL source of its own with three
/// 16-bit buffers refilled from the clip (decoded whole for short clips, streamed for long ones), so positions,
/// loops and pauses follow the engine's sources exactly. MonoGame's dynamic sound instance makes an object
/// for every buffer it is handed and an array for every one it takes back; the voice's own buffers go round
/// without either.
/// </summary>
internal sealed unsafe class MonoGameAudioOutput : IAudioOutput
{
    // MonoGame's audio keeps every OpenAL source in a pool of its own: a voice borrows one there and gives it back
    readonly Func<int> reserveSource;
    readonly Action<int> recycleSource;

    MonoGameAudioOutput(Func<int> reserveSource, Action<int> recycleSource)
    {
        this.reserveSource = reserveSource;
        this.recycleSource = recycleSource;
    }

    public bool Audible => true;

    /// <summary>The device output, or null when no audio device can be opened.</summary>
    internal static MonoGameAudioOutput TryCreate(Log log)
    {
        QuietAlsa();
        try
        {
            using var probe = new DynamicSoundEffectInstance(44100, AudioChannels.Mono);
            if (SourcePool() is not { } pool)
            {
                log.Warning("MonoGame's pool of sound sources cannot be reached; the game runs silent.");
                return null;
            }
            return new MonoGameAudioOutput(pool.reserve, pool.recycle);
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

    /// <summary>The reserve and recycle calls of MonoGame's OpenAL source pool (internal to MonoGame 3.8), or null.</summary>
    static (Func<int> reserve, Action<int> recycle)? SourcePool()
    {
        const BindingFlags any = BindingFlags.Public | BindingFlags.NonPublic;
        var type = typeof(DynamicSoundEffectInstance).Assembly.GetType("Microsoft.Xna.Framework.Audio.OpenALSoundController");
        var controller = type?.GetProperty("Instance", any | BindingFlags.Static)?.GetValue(null);
        var reserve = type?.GetMethod("ReserveSource", any | BindingFlags.Instance, Type.EmptyTypes);
        var recycle = type?.GetMethod("RecycleSource", any | BindingFlags.Instance, new[] { typeof(int) });
        if (controller == null || reserve?.ReturnType != typeof(int) || recycle == null) return null;
        return (reserve.CreateDelegate<Func<int>>(controller), recycle.CreateDelegate<Action<int>>(controller));
    }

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
        readonly uint source;
        readonly uint[] buffers = new uint[QueuedBuffers];
        // buffers not queued on the source, ready to be filled (the first freeCount of them)
        readonly uint[] free = new uint[QueuedBuffers];
        int freeCount;
        readonly int format;
        readonly byte[] bytes;
        PcmFeed feed;
        bool active, paused, ended;

        internal Voice(MonoGameAudioOutput output, AudioClip clip)
        {
            this.output = output;
            SampleRate = clip.SampleRate;
            Channels = clip.Channels;
            format = clip.Channels == 1 ? Al.FormatMono16 : Al.FormatStereo16;
            source = (uint)output.reserveSource();   // InstancePlayLimitException when every source plays
            Al.GetError();
            fixed (uint* b = buffers) Al.GenBuffers(QueuedBuffers, b);
            if (Al.GetError() != 0)
            {
                output.recycleSource((int)source);
                throw new InvalidOperationException("OpenAL has no sound buffer left.");
            }
            Al.Sourcei(source, Al.SourceRelative, 1);
            Al.Source3f(source, Al.Position, 0, 0, 0);
            ReclaimAll();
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
            Volume = 1;
            Pitch = 1;
        }

        public float Volume { set => Al.Sourcef(source, Al.Gain, Math.Clamp(value, 0f, 1f)); }
        // an octave down to an octave up, as the engine's pitch allows on a device
        public float Pitch { set => Al.Sourcef(source, Al.PitchParam, Math.Clamp(value, 0.5f, 2f)); }

        public void Play(double fromSeconds, bool loop)
        {
            feed.Loop = loop;
            Al.SourceStop(source);
            ReclaimAll();
            feed.Seek((long)(fromSeconds * SampleRate));
            active = true;
            paused = false;
            Fill();
            Al.SourcePlay(source);
        }

        public void Pause()
        {
            paused = true;
            Al.SourcePause(source);
        }

        public void Resume()
        {
            paused = false;
            Al.SourcePlay(source);
        }

        public void Stop()
        {
            active = false;
            paused = false;
            Al.SourceStop(source);
            ReclaimAll();
        }

        public void Update()
        {
            if (!active) return;
            Fill();
            // a source that ran dry while the game stalled stops by itself: it goes on with what is queued now
            if (!paused && freeCount < QueuedBuffers)
            {
                Al.GetSourcei(source, Al.SourceState, out int state);
                if (state != Al.Playing) Al.SourcePlay(source);
            }
        }

        /// <summary>A stopped source gives every buffer back.</summary>
        void ReclaimAll()
        {
            Al.Sourcei(source, Al.Buffer, 0);
            for (int i = 0; i < QueuedBuffers; i++) free[i] = buffers[i];
            freeCount = QueuedBuffers;
        }

        /// <summary>Takes back the buffers the source has played, refills them from the feed and queues them again.</summary>
        void Fill()
        {
            Al.GetSourcei(source, Al.BuffersProcessed, out int processed);
            if (processed > 0)
            {
                fixed (uint* f = &free[freeCount]) Al.SourceUnqueueBuffers(source, processed, f);
                freeCount += processed;
            }
            while (active && freeCount > 0)
            {
                int frames = feed.Read(bytes);
                if (frames <= 0) { active = false; break; }
                uint buffer = free[--freeCount];
                fixed (byte* data = bytes) Al.BufferData(buffer, format, data, frames * (bytes.Length / FramesPerBuffer), SampleRate);
                Al.SourceQueueBuffers(source, 1, &buffer);
            }
        }

        public void Dispose()
        {
            if (ended) return;
            ended = true;
            active = false;
            feed.Dispose();
            Al.SourceStop(source);
            ReclaimAll();
            if (output.Keep(this)) return;
            output.recycleSource((int)source);
            fixed (uint* b = buffers) Al.DeleteBuffers(QueuedBuffers, b);
        }
    }

    /// <summary>
    /// The OpenAL calls a voice makes, into the library MonoGame opened (the same name, so the same library
    /// and its current context). A voice owns its source and buffers and reuses them: feeding allocates nothing.
    /// </summary>
    static class Al
    {
        const string Library = "openal";
        internal const int SourceRelative = 0x202, Position = 0x1004, PitchParam = 0x1003, Gain = 0x100A, Buffer = 0x1009,
            SourceState = 0x1010, Playing = 0x1012, BuffersProcessed = 0x1016, FormatMono16 = 0x1101, FormatStereo16 = 0x1103;

        [DllImport(Library, EntryPoint = "alGetError")] internal static extern int GetError();
        [DllImport(Library, EntryPoint = "alGenBuffers")] internal static extern void GenBuffers(int n, uint* buffers);
        [DllImport(Library, EntryPoint = "alDeleteBuffers")] internal static extern void DeleteBuffers(int n, uint* buffers);
        [DllImport(Library, EntryPoint = "alBufferData")] internal static extern void BufferData(uint buffer, int format, byte* data, int size, int frequency);
        [DllImport(Library, EntryPoint = "alSourcei")] internal static extern void Sourcei(uint source, int param, int value);
        [DllImport(Library, EntryPoint = "alSourcef")] internal static extern void Sourcef(uint source, int param, float value);
        [DllImport(Library, EntryPoint = "alSource3f")] internal static extern void Source3f(uint source, int param, float x, float y, float z);
        [DllImport(Library, EntryPoint = "alGetSourcei")] internal static extern void GetSourcei(uint source, int param, out int value);
        [DllImport(Library, EntryPoint = "alSourcePlay")] internal static extern void SourcePlay(uint source);
        [DllImport(Library, EntryPoint = "alSourcePause")] internal static extern void SourcePause(uint source);
        [DllImport(Library, EntryPoint = "alSourceStop")] internal static extern void SourceStop(uint source);
        [DllImport(Library, EntryPoint = "alSourceQueueBuffers")] internal static extern void SourceQueueBuffers(uint source, int n, uint* buffers);
        [DllImport(Library, EntryPoint = "alSourceUnqueueBuffers")] internal static extern void SourceUnqueueBuffers(uint source, int n, uint* buffers);
    }
}
