using Microsoft.Xna.Framework.Audio;
using NVorbis;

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

    public IAudioVoice CreateVoice(AudioClip clip) => new Voice(clip);

    sealed class Voice : IAudioVoice
    {
        const int FramesPerBuffer = 4096;
        const int QueuedBuffers = 3;

        readonly AudioClip clip;
        readonly DynamicSoundEffectInstance instance;
        readonly byte[] bytes;
        readonly float[] floats;
        VorbisReader stream;
        long position; // next frame to submit
        bool loop, active;

        internal Voice(AudioClip clip)
        {
            this.clip = clip;
            instance = new DynamicSoundEffectInstance(clip.SampleRate, clip.Channels == 1 ? AudioChannels.Mono : AudioChannels.Stereo);
            bytes = new byte[FramesPerBuffer * clip.Channels * 2];
            if (clip.Streams) floats = new float[FramesPerBuffer * clip.Channels];
        }

        public float Volume { set => instance.Volume = Math.Clamp(value, 0f, 1f); }
        public float Pitch { set => instance.Pitch = Math.Clamp(MathF.Log2(Math.Max(value, 0.01f)), -1f, 1f); }

        public void Play(double fromSeconds, bool loop)
        {
            this.loop = loop;
            instance.Stop();
            position = Math.Clamp((long)(fromSeconds * clip.SampleRate), 0, clip.Frames);
            if (clip.Streams) SeekStream(position);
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
                int frames = Read();
                if (frames <= 0) { active = false; break; }
                instance.SubmitBuffer(bytes, 0, frames * clip.Channels * 2);
            }
        }

        /// <summary>Fills the byte buffer from the current position (wrapping when looping); frames written.</summary>
        int Read()
        {
            int channels = clip.Channels, written = 0;
            while (written < FramesPerBuffer)
            {
                if (position >= clip.Frames)
                {
                    if (!loop) break;
                    position = 0;
                    if (stream != null) SeekStream(0);
                }
                int want = (int)Math.Min(FramesPerBuffer - written, clip.Frames - position);
                if (clip.Streams)
                {
                    int got = stream.ReadSamples(floats, 0, want * channels) / channels;
                    if (got <= 0) { position = clip.Frames; continue; }
                    for (int i = 0; i < got * channels; i++) Put(written * channels + i, AudioClip.ToShort(floats[i]));
                    want = got;
                }
                else
                {
                    var pcm = clip.GetPcm();
                    int start = (int)(position * channels);
                    for (int i = 0; i < want * channels; i++) Put(written * channels + i, pcm[start + i]);
                }
                position += want;
                written += want;
            }
            return written;
        }

        /// <summary>Puts the decoder at a frame. (The decoder cannot seek to 0 before it has read: a fresh one starts there.)</summary>
        void SeekStream(long frame)
        {
            if (frame == 0 || stream == null)
            {
                stream?.Dispose();
                stream = clip.OpenStream();
            }
            if (frame > 0) stream.SamplePosition = frame;
        }

        void Put(int sample, short value)
        {
            bytes[sample * 2] = (byte)value;
            bytes[sample * 2 + 1] = (byte)(value >> 8);
        }

        public void Dispose()
        {
            active = false;
            instance.Dispose();
            stream?.Dispose();
        }
    }
}
