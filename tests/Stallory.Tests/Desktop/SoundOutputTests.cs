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
