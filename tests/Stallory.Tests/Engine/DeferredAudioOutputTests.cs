/*
 * Tests an audio output that hands out voices before its device exists. Each test creates and uses
 * voices while the opening task is pending, moves a hand-set clock, then completes the task with a
 * device or with null. A later call on the voice brings it up to date, and the recording device's
 * call list shows what was passed on and in which order.
 */
using Stallory.Engine;

namespace Stallory.Tests.Engine;

/// <summary>Sounds started while the audio device is still opening go on, once it is there, from where they would be.</summary>
public sealed class DeferredAudioOutputTests
{
    /// <summary>
    /// Writes each call into one list shared with its voices, so the order across creation and
    /// playback can be compared. Numbers use the invariant culture to keep the text the same on
    /// machines with a decimal comma.
    /// </summary>
    sealed class Device : IAudioOutput
    {
        public readonly List<string> Calls = new();
        public bool Audible => true;
        public IAudioVoice CreateVoice(AudioClip clip) { Calls.Add("create " + clip.Name); return new Voice(Calls); }

        sealed class Voice(List<string> calls) : IAudioVoice
        {
            public void Play(double fromSeconds, bool loop) => calls.Add(FormattableString.Invariant($"play {fromSeconds:0.###} {(loop ? "loop" : "once")}"));
            public void Pause() => calls.Add("pause");
            public void Resume() => calls.Add("resume");
            public void Stop() => calls.Add("stop");
            public float Volume { set => calls.Add(FormattableString.Invariant($"volume {value:0.##}")); }
            public float Pitch { set => calls.Add(FormattableString.Invariant($"pitch {value:0.##}")); }
            public void Update() => calls.Add("update");
            public void Dispose() => calls.Add("dispose");
        }
    }

    /// <summary>
    /// xUnit builds a new instance for each test case, so the pending task, clock and call list
    /// start fresh every time.
    /// </summary>
    readonly TaskCompletionSource<IAudioOutput> opening = new();
    readonly Device device = new();
    /// <summary>
    /// Starting at 100 rather than 0 means a voice must measure the time since Play; using the
    /// clock reading itself would give wrong positions.
    /// </summary>
    double now = 100;
    readonly DeferredAudioOutput output;
    // two seconds of silence
    readonly AudioClip clip = AudioClip.FromSamples("tune", new short[88200], 1, 44100);

    /// <summary>
    /// The lambda reads the field on each call, so adding to now moves the output's clock.
    /// </summary>
    public DeferredAudioOutputTests() => output = new DeferredAudioOutput(opening.Task, () => now);

    [Theory]
    // looping: 2.5 s into a 2 s clip is 0.5 s in
    [InlineData(true, 1f, 2.5, "play 0.5 loop")]
    // at double pitch the clip runs twice as fast
    [InlineData(false, 2f, 0.6, "play 1.2 once")]
    // a sound that ended while waiting is not started late
    [InlineData(false, 1f, 3.0, null)]
    public void A_waiting_sound_starts_on_the_device_where_it_would_be(bool loop, float pitch, double waited, string play)
    {
        var voice = output.CreateVoice(clip);
        voice.Volume = 0.5f;
        voice.Pitch = pitch;
        voice.Play(0, loop);
        now += waited;
        voice.Update();
        Assert.Empty(device.Calls);

        opening.SetResult(device);
        voice.Update();
        // Volume and pitch have to arrive before play, so that the sound does not begin with other
        // settings. In the third case, 3 s have passed for a 2 s clip, and only the play entry is
        // missing.
        var expected = new List<string> { "create tune", "volume 0.5", FormattableString.Invariant($"pitch {pitch:0.##}") };
        if (play != null) expected.Add(play);
        expected.Add("update");
        Assert.Equal(expected, device.Calls);
    }

    [Fact]
    public void A_paused_sound_keeps_its_place_and_stays_paused_until_resumed()
    {
        var voice = output.CreateVoice(clip);
        voice.Play(0, loop: true);
        now += 0.75;
        voice.Pause();
        now += 30;
        opening.SetResult(device);
        voice.Resume();
        // The place is fixed at 0.75 s by the pause, and the 30 s after it do not count. The
        // device voice is started there and paused at once to take over the waiting state, and
        // only then does the resume follow.
        Assert.Equal(new[] { "create tune", "pitch 1", "play 0.75 loop", "pause", "resume" }, device.Calls);

        // once the device is open, new voices are its own
        device.Calls.Clear();
        output.CreateVoice(clip).Play(0, false);
        Assert.Equal(new[] { "create tune", "play 0 once" }, device.Calls);
    }

    [Fact]
    public void Stopped_or_disposed_waiting_sounds_are_not_started_and_no_device_leaves_them_silent()
    {
        var stopped = output.CreateVoice(clip);
        stopped.Play(0, true);
        stopped.Stop();
        var disposed = output.CreateVoice(clip);
        disposed.Play(0, true);
        disposed.Dispose();
        // While the outcome is open the output counts as audible; a null result turns that to
        // false below.
        Assert.True(output.Audible);

        opening.SetResult(null);
        stopped.Update();
        disposed.Update();
        var late = output.CreateVoice(clip);
        late.Play(0, true);
        late.Update();
        Assert.False(output.Audible);
        Assert.Empty(device.Calls);

        // With a task that is already complete, the voice is created on the device at once, with
        // no Update needed.
        var withDevice = new DeferredAudioOutput(Task.FromResult<IAudioOutput>(device), () => now);
        var again = withDevice.CreateVoice(clip);
        Assert.Equal(new[] { "create tune" }, device.Calls);
        again.Stop();
        Assert.Equal(new[] { "create tune", "stop" }, device.Calls);
    }
}
