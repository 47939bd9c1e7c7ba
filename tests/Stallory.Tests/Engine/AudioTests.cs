using Stallory.Engine;

namespace Stallory.Tests.Engine;

public class AudioTests
{
    static AudioClip Tone(float seconds, int rate = 8000)
    {
        var s = new short[(int)(seconds * rate)];
        for (int i = 0; i < s.Length; i++) s[i] = (short)(8000 * MathF.Sin(i * 440f * MathF.Tau / rate));
        return AudioClip.FromSamples("tone", s, 1, rate);
    }

    [Fact]
    public void A_source_without_a_device_keeps_time_ends_loops_and_pauses_like_a_heard_one()
    {
        using var t = new TestHost();
        var source = new GameObject("speaker").AddComponent<AudioSource>();
        source.Clip = Tone(1f);
        source.Play();
        t.Host.StepFrames(30, 1 / 60f);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.5f, source.Position, 2);

        t.World.Time.TimeScale = 0; // sound is not slowed by the game clock
        t.Host.StepFrames(36, 1 / 60f);
        Assert.False(source.IsPlaying);

        source.Loop = true;
        source.Play();
        t.Host.StepSeconds(2.25f);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.25f, source.Position, 2);

        source.Pause();
        float held = source.Position;
        t.Host.StepSeconds(1f);
        Assert.Equal(held, source.Position);
        Assert.False(source.IsPlaying);
        source.UnPause();
        Assert.True(source.IsPlaying);
        source.Position = 0.9f;
        Assert.Equal(0.9f, source.Position, 3);
    }

    [Theory]
    [InlineData(1, 16)]
    [InlineData(1, 8)]
    [InlineData(3, 32)]
    public void Wav_files_are_read_in_their_sample_formats(int format, int bits)
    {
        int rate = 22050, channels = 2, frames = 441;
        var data = new MemoryStream();
        var w = new BinaryWriter(data);
        for (int i = 0; i < frames * channels; i++)
        {
            float v = i % 2 == 0 ? 0.5f : -0.5f;
            if (format == 3) w.Write(v);
            else if (bits == 16) w.Write((short)(v * 32767));
            else w.Write((byte)(128 + v * 127));
        }
        var file = new MemoryStream();
        var f = new BinaryWriter(file);
        f.Write("RIFF"u8); f.Write(0); f.Write("WAVE"u8);
        f.Write("fmt "u8); f.Write(16); f.Write((short)format); f.Write((short)channels); f.Write(rate);
        f.Write(rate * channels * bits / 8); f.Write((short)(channels * bits / 8)); f.Write((short)bits);
        f.Write("data"u8); f.Write((int)data.Length); f.Write(data.ToArray());
        var clip = AudioClip.FromBytes("x", file.ToArray());
        Assert.Equal((2, 22050, 441L), (clip.Channels, clip.SampleRate, clip.Frames));
        Assert.Equal(0.02f, clip.Length, 4);
    }

    [Fact]
    public void A_file_that_is_not_a_sound_is_refused_with_its_name()
    {
        var e = Assert.Throws<InvalidDataException>(() => AudioClip.FromBytes("notes", "hello"u8.ToArray()));
        Assert.Contains("notes", e.Message);
    }
}
