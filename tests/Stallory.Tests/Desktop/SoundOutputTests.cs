using Stallory.Content;

namespace Stallory.Tests.Desktop;

/// <summary>Sound through OpenAL Soft's wave-file output: what the player would hear, recorded.</summary>
public class SoundOutputTests
{
    [Fact]
    public void The_start_scene_music_reaches_the_sound_device()
    {
        Assert.True(AppProcess.OnPath("xvfb-run"), "xvfb-run is missing (see .ci/run)");
        var dir = AppProcess.TempDir();
        var wav = Path.Combine(dir, "heard.wav");
        var conf = Path.Combine(dir, "openal.conf");
        File.WriteAllText(conf, $"[general]\ndrivers=wave\nfrequency=44100\nchannels=stereo\nsample-type=int16\n[wave]\nfile={wav}\n");
        var result = AppProcess.Run(new[] { "--frames", "150", "--data-dir", dir },
            new Dictionary<string, string> { ["ALSOFT_CONF"] = conf, ["ALSOFT_DRIVERS"] = null }, wrapper: "xvfb-run");
        Assert.True(result.ExitCode == 0, result.Stderr);

        var samples = ReadPcm16(File.ReadAllBytes(wav));
        Assert.True(samples.Length > 44100 * 2, $"only {samples.Length} samples recorded");
        double rms = Math.Sqrt(samples.Skip(samples.Length / 4).Average(s => (double)s * s)) / 32768;
        Assert.True(rms > 0.02, $"the recording is (nearly) silent: RMS {rms:0.0000}");
    }

    [Fact]
    public void Music_then_an_effect_are_heard_each_at_its_moment()
    {
        Assert.True(AppProcess.OnPath("xvfb-run"), "xvfb-run is missing (see .ci/run)");
        var dir = AppProcess.TempDir();
        var wav = Path.Combine(dir, "heard.wav");
        var conf = Path.Combine(dir, "openal.conf");
        File.WriteAllText(conf, $"[general]\ndrivers=wave\nfrequency={Rate}\nchannels=stereo\nsample-type=int16\n[wave]\nfile={wav}\n");
        var result = AppProcess.Run(new[] { "--scene", SoundCheckScene.Name, "--frames", "5000", "--data-dir", dir },
            new Dictionary<string, string> { ["ALSOFT_CONF"] = conf, ["ALSOFT_DRIVERS"] = null }, wrapper: "xvfb-run");
        Assert.True(result.ExitCode == 0, result.Stderr);
        Assert.DoesNotContain("[Error]", result.Stderr);

        // The scene plays the music for 1.5 s, is quiet for 1 s, plays a 2 s effect and quits 1.5 s after it.
        var samples = ReadPcm16(File.ReadAllBytes(wav));
        var parts = Sounding(samples);
        Assert.True(parts.Count == 2, "expected the music and the effect apart: " + string.Join(", ", parts.Select(p => $"{p.start:0.00}-{p.end:0.00} s")));
        var (music, effect) = (parts[0], parts[1]);
        Assert.InRange(music.end - music.start, 1.2, 1.9);
        Assert.InRange(effect.start - music.end, 0.7, 1.4);
        Assert.InRange(effect.end - effect.start, 1.2, 2.3);
        Assert.True(samples.Length / 2.0 / Rate - effect.end > 0.5, "the recording ends with the effect");
        // the music is stereo, the effect a mono clip (the same in both channels): two different sounds
        Assert.True(Stereo(samples, music) > 0.1, $"the first sound is not the music (side/mid {Stereo(samples, music):0.000})");
        Assert.True(Stereo(samples, effect) < 0.02, $"the second sound is not the effect (side/mid {Stereo(samples, effect):0.000})");
    }

    [Theory]
    [InlineData("null")]   // OpenAL Soft's silent device
    [InlineData("none")]   // no device can be opened at all
    public void The_game_runs_without_a_sound_device(string driver)
    {
        var dir = AppProcess.TempDir();
        var result = AppProcess.Run(new[] { "--scene", SoundCheckScene.Name, "--frames", "5000", "--data-dir", dir },
            new Dictionary<string, string> { ["ALSOFT_DRIVERS"] = driver, ["SDL_VIDEODRIVER"] = "offscreen", ["DISPLAY"] = null });
        Assert.True(result.ExitCode == 0, result.Stderr);
        Assert.DoesNotContain("[Error]", result.Stderr);
        if (driver == "none") Assert.Contains("No audio device", result.Stderr);
    }

    const int Rate = 44100;

    /// <summary>Stretches of sound (50 ms windows above a level, joined over gaps shorter than 0.2 s), in seconds.</summary>
    static List<(double start, double end)> Sounding(short[] stereo)
    {
        const int window = Rate / 20;
        var parts = new List<(double start, double end)>();
        int frames = stereo.Length / 2;
        for (int w = 0; w * window < frames - window; w++)
        {
            double sum = 0;
            for (int i = w * window * 2; i < (w + 1) * window * 2; i++) sum += (double)stereo[i] * stereo[i];
            if (Math.Sqrt(sum / (window * 2)) / 32768 < 0.01) continue;
            double start = (double)w * window / Rate, end = (double)(w + 1) * window / Rate;
            if (parts.Count > 0 && start - parts[^1].end < 0.2) parts[^1] = (parts[^1].start, end);
            else parts.Add((start, end));
        }
        return parts;
    }

    /// <summary>How different the channels are: RMS of (L − R) over RMS of (L + R).</summary>
    static double Stereo(short[] stereo, (double start, double end) part)
    {
        double side = 0, mid = 0;
        for (int f = (int)(part.start * Rate); f < (int)(part.end * Rate); f++)
        {
            double l = stereo[2 * f], r = stereo[2 * f + 1];
            side += (l - r) * (l - r);
            mid += (l + r) * (l + r);
        }
        return Math.Sqrt(side / Math.Max(mid, 1));
    }

    /// <summary>The samples of a 16-bit WAV file; the size fields may be unfinished, so the data runs to the end.</summary>
    static short[] ReadPcm16(byte[] file)
    {
        int pos = 12;
        while (pos + 8 <= file.Length)
        {
            var id = System.Text.Encoding.ASCII.GetString(file, pos, 4);
            int size = BitConverter.ToInt32(file, pos + 4);
            if (id == "data")
            {
                int start = pos + 8, count = (file.Length - start) / 2;
                var s = new short[count];
                Buffer.BlockCopy(file, start, s, 0, count * 2);
                return s;
            }
            pos += 8 + size;
        }
        return Array.Empty<short>();
    }
}
