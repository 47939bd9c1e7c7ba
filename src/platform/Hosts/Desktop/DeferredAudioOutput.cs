using System.Diagnostics;

namespace Stallory.Engine;

/// <summary>
/// The audio device while it is still being opened on a worker thread (opening OpenAL takes ~30 ms, which the
/// first frame need not wait for). A sound started before the device is ready waits in a <see cref="WaitingVoice"/>
/// that keeps its state and its running time; once the device is there it goes on from where it would be by then.
/// A device that cannot be opened leaves every voice silent, its time still kept by the engine.
/// </summary>
public sealed class DeferredAudioOutput : IAudioOutput
{
    readonly Task<IAudioOutput> opening;
    readonly Func<double> clock;
    IAudioOutput device;
    bool settled;

    /// <param name="opening">The device being opened (null when there is none).</param>
    /// <param name="clock">Seconds, for the time a waiting sound runs (the real time by default).</param>
    public DeferredAudioOutput(Task<IAudioOutput> opening, Func<double> clock = null)
    {
        this.opening = opening;
        this.clock = clock ?? (() => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency);
    }

    public bool Audible => Device?.Audible ?? !settled;

    /// <summary>The opened device once the worker is done; null while it works or when it found none.</summary>
    internal IAudioOutput Device
    {
        get
        {
            if (!settled && opening.IsCompleted)
            {
                settled = true;
                device = opening.IsCompletedSuccessfully ? opening.Result : null;
            }
            return device;
        }
    }

    /// <summary>Waits for the worker (before the audio library is shut down at exit).</summary>
    public void WaitOpened()
    {
        try { opening.Wait(); }
        catch (AggregateException) { }
    }

    public IAudioVoice CreateVoice(AudioClip clip) => Device is { } d ? d.CreateVoice(clip) : new WaitingVoice(this, clip);

    /// <summary>A voice made before the device was ready: it becomes the device's own at its first call after that.</summary>
    internal sealed class WaitingVoice : IAudioVoice
    {
        readonly DeferredAudioOutput owner;
        readonly AudioClip clip;
        IAudioVoice real;
        bool disposed, playing, paused, loop;
        float? volume;
        float pitch = 1f;
        // seconds of the clip played at `since` (the clock), running unless paused
        double position, since;

        internal WaitingVoice(DeferredAudioOutput owner, AudioClip clip)
        {
            this.owner = owner;
            this.clip = clip;
        }

        internal bool OnDevice => real != null;

        double Now => position + (playing && !paused ? (owner.clock() - since) * Math.Max(0f, pitch) : 0);

        public void Play(double fromSeconds, bool loop)
        {
            if (Ready()) { real.Play(fromSeconds, loop); return; }
            this.loop = loop;
            playing = true; paused = false;
            position = fromSeconds;
            since = owner.clock();
        }

        public void Pause()
        {
            if (Ready()) { real.Pause(); return; }
            if (!playing || paused) return;
            position = Now;
            paused = true;
        }

        public void Resume()
        {
            if (Ready()) { real.Resume(); return; }
            if (!playing || !paused) return;
            paused = false;
            since = owner.clock();
        }

        public void Stop()
        {
            if (Ready()) { real.Stop(); return; }
            playing = paused = false;
            position = 0;
        }

        public float Volume
        {
            set
            {
                volume = value;
                if (Ready()) real.Volume = value;
            }
        }

        public float Pitch
        {
            set
            {
                if (Ready()) { real.Pitch = value; return; }
                position = Now;
                since = owner.clock();
                pitch = value;
            }
        }

        public void Update()
        {
            if (Ready()) real.Update();
        }

        public void Dispose()
        {
            disposed = true;
            real?.Dispose();
            real = null;
        }

        bool Ready()
        {
            if (real != null) return true;
            if (disposed || owner.Device is not { } device) return false;
            real = device.CreateVoice(clip);
            if (volume is { } v) real.Volume = v;
            real.Pitch = pitch;
            if (!playing) return true;
            double at = Now, length = clip.Length;
            if (loop && length > 0) at %= length;
            else if (at >= length) { playing = false; return true; }
            real.Play(at, loop);
            if (paused) real.Pause();
            return true;
        }
    }
}
