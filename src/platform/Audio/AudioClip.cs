using NVorbis;

namespace Stallory.Engine;

/// <summary>
/// A sound loaded from a WAV or OGG (Vorbis) file. Its length is known at once; samples are decoded only
/// when an audio device plays it: short clips whole, at once; long ones (music) a little ahead of each
/// player by a decoder thread of its own (<see cref="VorbisStream"/>), so a track is never held decoded whole.
/// The decoder allocates as it goes, apart from the frames; playing allocates nothing.
/// </summary>
public sealed class AudioClip
{
    /// <summary>Clips up to this length are decoded whole; longer ones stream.</summary>
    const double WholeDecodeSeconds = 8;

    readonly byte[] fileBytes;
    readonly bool vorbis;
    short[] pcm;

    AudioClip(string name, byte[] fileBytes, bool vorbis, int channels, int sampleRate, long frames, short[] pcm)
    {
        Name = name; this.fileBytes = fileBytes; this.vorbis = vorbis;
        Channels = channels; SampleRate = sampleRate; Frames = frames; this.pcm = pcm;
    }

    public string Name { get; }
    public int Channels { get; }
    public int SampleRate { get; }
    /// <summary>Sample frames (one sample per channel each).</summary>
    public long Frames { get; }
    /// <summary>Length in seconds.</summary>
    public float Length => SampleRate > 0 ? (float)((double)Frames / SampleRate) : 0;

    internal bool Streams => vorbis && Length > WholeDecodeSeconds;

    public override string ToString() => Name;

    /// <summary>Reads a clip from file bytes; the format is told by the content, not the name.</summary>
    public static AudioClip FromBytes(string name, byte[] bytes)
    {
        if (bytes.Length >= 12 && bytes[0] == 'R' && bytes[1] == 'I' && bytes[2] == 'F' && bytes[3] == 'F') return FromWav(name, bytes);
        if (bytes.Length >= 4 && bytes[0] == 'O' && bytes[1] == 'g' && bytes[2] == 'g' && bytes[3] == 'S')
        {
            using var reader = new VorbisReader(new MemoryStream(bytes, false), true);
            return new AudioClip(name, bytes, true, reader.Channels, reader.SampleRate, reader.TotalSamples, null);
        }
        throw new InvalidDataException($"\"{name}\" is neither a WAV nor an OGG file.");
    }

    /// <summary>A clip made of samples (tests and generated sounds).</summary>
    public static AudioClip FromSamples(string name, short[] interleaved, int channels, int sampleRate) =>
        new(name, null, false, channels, sampleRate, interleaved.Length / channels, interleaved);

    static AudioClip FromWav(string name, byte[] b)
    {
        int pos = 12, channels = 0, rate = 0, bits = 0, format = 0;
        while (pos + 8 <= b.Length)
        {
            var id = System.Text.Encoding.ASCII.GetString(b, pos, 4);
            int size = BitConverter.ToInt32(b, pos + 4);
            int body = pos + 8;
            if (size < 0 || body + size > b.Length) size = b.Length - body; // a header not finalised: take the rest
            if (id == "fmt ")
            {
                format = BitConverter.ToUInt16(b, body);
                channels = BitConverter.ToUInt16(b, body + 2);
                rate = BitConverter.ToInt32(b, body + 4);
                bits = BitConverter.ToUInt16(b, body + 14);
                if (format == 0xFFFE && size >= 26) format = BitConverter.ToUInt16(b, body + 24);
            }
            else if (id == "data")
            {
                if (channels <= 0 || rate <= 0) break;
                var samples = ConvertWav(b.AsSpan(body, size), format, bits);
                return new AudioClip(name, null, false, channels, rate, samples.Length / channels, samples);
            }
            pos = body + size + (size & 1);
        }
        throw new InvalidDataException($"\"{name}\" is not a WAV file the game can play (PCM 8/16/24-bit or 32-bit float).");
    }

    static short[] ConvertWav(ReadOnlySpan<byte> data, int format, int bits)
    {
        switch (format, bits)
        {
            case (1, 16):
            {
                var s = new short[data.Length / 2];
                for (int i = 0; i < s.Length; i++) s[i] = BitConverter.ToInt16(data.Slice(i * 2, 2));
                return s;
            }
            case (1, 8):
            {
                var s = new short[data.Length];
                for (int i = 0; i < s.Length; i++) s[i] = (short)((data[i] - 128) << 8);
                return s;
            }
            case (1, 24):
            {
                var s = new short[data.Length / 3];
                for (int i = 0; i < s.Length; i++) s[i] = (short)(data[i * 3 + 1] | (data[i * 3 + 2] << 8));
                return s;
            }
            case (3, 32):
            {
                var s = new short[data.Length / 4];
                for (int i = 0; i < s.Length; i++) s[i] = ToShort(BitConverter.ToSingle(data.Slice(i * 4, 4)));
                return s;
            }
            default: throw new InvalidDataException($"unsupported WAV sample format {format}/{bits}-bit");
        }
    }

    internal static short ToShort(float v) => (short)Math.Clamp((int)MathF.Round(v * 32767f), -32768, 32767);

    /// <summary>The whole clip as interleaved 16-bit samples (decoded on first call).</summary>
    internal short[] GetPcm()
    {
        if (pcm != null) return pcm;
        using var reader = new VorbisReader(new MemoryStream(fileBytes, false), true);
        var floats = new float[Frames * Channels];
        int read = 0;
        while (read < floats.Length)
        {
            int n = reader.ReadSamples(floats, read, floats.Length - read);
            if (n <= 0) break;
            read += n;
        }
        var s = new short[read];
        for (int i = 0; i < read; i++) s[i] = ToShort(floats[i]);
        return pcm = s;
    }

    /// <summary>A decoder of this long clip for one player (each player reads at its own place).</summary>
    internal VorbisStream OpenStream() => new(Name, fileBytes, Channels, Frames);
}
