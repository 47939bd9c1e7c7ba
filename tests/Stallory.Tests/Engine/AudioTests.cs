/*
 * Covers sound from three sides: the timekeeping of a source with no device, the reading of WAV
 * bytes, and the streaming of a long Ogg track. The source test moves time only by stepping the
 * host, and each stage starts from the state the last one left. The streaming test decodes the
 * track in one go as a reference and compares it sample by sample with what the feed returns in
 * buffers.
 */
using Stallory.Content;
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
        // 30 frames of 1/60 s make 0.5 s, half of the one-second tone.
        t.Host.StepFrames(30, 1 / 60f);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.5f, source.Position, 2);

        // The 36 frames below add 0.6 s, so 1.1 s have passed and the clip has ended although the
        // game clock stands still.
        t.World.Time.TimeScale = 0; // sound is not slowed by the game clock
        t.Host.StepFrames(36, 1 / 60f);
        Assert.False(source.IsPlaying);

        source.Loop = true;
        source.Play();
        // Play starts over from 0, and 2.25 s into a looping one-second clip is two full rounds
        // plus 0.25 s.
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
        // 441 frames at 22050 per second last 0.02 s, the length expected at the end.
        int rate = 22050, channels = 2, frames = 441;
        var data = new MemoryStream();
        var w = new BinaryWriter(data);
        for (int i = 0; i < frames * channels; i++)
        {
            // Even samples are the left channel and odd ones the right. Eight-bit WAV data is
            // unsigned around 128, so 0.5 becomes 191 and -0.5 becomes 64, while 16-bit and float
            // data are signed.
            float v = i % 2 == 0 ? 0.5f : -0.5f;
            if (format == 3) w.Write(v);
            else if (bits == 16) w.Write((short)(v * 32767));
            else w.Write((byte)(128 + v * 127));
        }
        var file = new MemoryStream();
        var f = new BinaryWriter(file);
        // The u8 literals go out as bare bytes; BinaryWriter would put a length before an ordinary
        // string and spoil the header.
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

    /// <summary>The track decoded whole, front to back, as the device gets it (16-bit, interleaved).</summary>
    static short[] DecodeWhole(byte[] ogg)
    {
        using var reader = new NVorbis.VorbisReader(new MemoryStream(ogg), true);
        var floats = new float[reader.TotalSamples * reader.Channels];
        int read = 0, n;
        while (read < floats.Length && (n = reader.ReadSamples(floats, read, floats.Length - read)) > 0) read += n;
        // Rounding and clamping must match the feed's own conversion exactly, because the samples
        // are compared for equality. A decoded 1.2 would scale to 39320 and is held at 32767.
        return floats.Take(read).Select(v => (short)Math.Clamp((int)MathF.Round(v * 32767f), -32768, 32767)).ToArray();
    }

    /// <summary>
    /// Collects at least the wanted frames in whole buffers and cuts off the surplus, so the feed
    /// may stand further on than the caller asked. The result is shorter when the feed runs dry.
    /// </summary>
    static short[] ReadFrames(PcmFeed feed, long frames, int channels)
    {
        var bytes = new byte[feed.BufferBytes];
        var got = new List<short>();
        while (got.Count < frames * channels)
        {
            int n = feed.Read(bytes);
            if (n == 0) break;
            // Read returns frames, not bytes or samples, hence the factor of channels. Each sample
            // is two bytes, low byte first, and the cast restores the sign: FF FF becomes -1.
            for (int i = 0; i < n * channels; i++) got.Add((short)(bytes[2 * i] | bytes[2 * i + 1] << 8));
        }
        return got.Take((int)(frames * channels)).ToArray();
    }

    [Fact]
    public void Music_decoded_a_little_ahead_plays_the_samples_of_the_whole_track_after_seeks_and_across_the_loop_seam()
    {
        var ogg = File.ReadAllBytes(Path.Combine(StalloryContent.ContentRoot, "Sounds/BGM/Cut.ogg"));
        var clip = AudioClip.FromBytes("Cut", ogg);
        Assert.True(clip.Length > 10, "the track is long enough to stream");
        var whole = DecodeWhole(ogg);
        int ch = clip.Channels, rate = clip.SampleRate;
        long frames = clip.Frames;
        using var feed = new PcmFeed(clip, 4096) { Loop = true };

        // from the start, for longer than the decoder's ring holds
        Assert.Equal(whole.Take(4 * rate * ch), ReadFrames(feed, 4L * rate, ch));
        // a seek back and forth; then three seconds before the end, round the seam to three seconds in
        feed.Seek(frames / 2);
        // Seek counts frames while the reference array holds interleaved samples, so each offset
        // is multiplied by the channel count.
        Assert.Equal(whole.Skip((int)(frames / 2 * ch)).Take(rate * ch), ReadFrames(feed, rate, ch));
        feed.Seek(frames - 3L * rate);
        var expected = whole.Skip((int)((frames - 3L * rate) * ch)).Concat(whole.Take(3 * rate * ch));
        Assert.Equal(expected, ReadFrames(feed, 6L * rate, ch));
        Assert.InRange(feed.Position, 3L * rate, 3L * rate + 4096); // whole buffers were read

        // not looping: the last frames, then nothing
        feed.Loop = false;
        feed.Seek(frames - 1000);
        // Only 1000 of the 5000 frames asked for remain, so ReadFrames stops at the first empty
        // read. One more read must still give 0.
        Assert.Equal(whole.Skip((int)((frames - 1000) * ch)), ReadFrames(feed, 5000, ch));
        Assert.Equal(0, feed.Read(new byte[feed.BufferBytes]));
    }
}
