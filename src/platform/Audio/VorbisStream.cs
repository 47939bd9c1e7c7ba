using NVorbis;

namespace Stallory.Engine;

/// <summary>
/// A long clip (music) decoded a little ahead of its player, on a thread of its own, into a small ring of
/// 16-bit samples that is reused all along: a track never lies decoded whole in memory. The decoder runs
/// from where the player last started and goes round the clip (back to its first frame after the last),
/// so a looping track follows on without a pause; it waits while the ring is full. The decoder allocates
/// as it goes (its thread's own business); the player's reads copy and allocate nothing.
/// Frames are counted as a "stream": stream frame s is clip frame s modulo the clip's length.
/// </summary>
internal sealed class VorbisStream : IDisposable
{
    /// <summary>Frames the ring holds (about 1.5 s at 44.1 kHz).</summary>
    internal const int RingFrames = 1 << 16;
    /// <summary>Frames decoded at a time.</summary>
    internal const int ChunkFrames = 4096;

    readonly byte[] file;
    readonly int channels;
    readonly long clipFrames;
    readonly string name;
    readonly short[] ring;
    readonly object gate = new();
    Thread thread;
    // under gate: what the player asked for last and how far the decoder got for it
    int generation;
    long start, decoded, consumed;
    bool ended, failed, disposed;

    internal VorbisStream(string name, byte[] file, int channels, long clipFrames)
    {
        this.name = name; this.file = file; this.channels = channels; this.clipFrames = clipFrames;
        ring = new short[RingFrames * channels];
    }

    /// <summary>Decodes from clip frame <paramref name="frame"/> on (stream frame <paramref name="frame"/>), dropping what was ahead.</summary>
    internal void Restart(long frame)
    {
        lock (gate)
        {
            generation++;
            start = decoded = consumed = frame;
            ended = failed;
            Monitor.PulseAll(gate);
            if (thread != null) return;
            thread = new Thread(Decode) { IsBackground = true, Name = "Decode " + name, Priority = ThreadPriority.BelowNormal };
        }
        thread.Start();
    }

    /// <summary>
    /// Copies stream frames from <paramref name="from"/> (at most <paramref name="want"/>, waiting for the decoder
    /// when it is behind) into <paramref name="bytes"/> at <paramref name="at"/> as little-endian 16-bit samples;
    /// the frames copied, 0 when the decoder stopped there (a damaged file).
    /// </summary>
    internal int Read(long from, int want, byte[] bytes, int at)
    {
        want = Math.Min(want, ChunkFrames);
        long ready;
        lock (gate)
        {
            while (decoded < from + want && !ended && !disposed) Monitor.Wait(gate, 50);
            ready = decoded;
        }
        int n = (int)Math.Clamp(ready - from, 0, want);
        int ringAt = (int)(from % RingFrames) * channels;
        for (int i = 0; i < n * channels; i++, at += 2)
        {
            short v = ring[ringAt];
            bytes[at] = (byte)v;
            bytes[at + 1] = (byte)(v >> 8);
            if (++ringAt == ring.Length) ringAt = 0;
        }
        lock (gate)
        {
            // what was copied may be decoded over (unless the player started somewhere else meanwhile)
            if (from + n > consumed && from >= start) { consumed = from + n; Monitor.PulseAll(gate); }
        }
        return n;
    }

    void Decode()
    {
        try
        {
            VorbisReader reader = null;
            var floats = new float[ChunkFrames * channels];
            int decoding = -1;
            long at = 0;
            while (true)
            {
                bool moved = false;
                lock (gate)
                {
                    while (!disposed && decoding == generation && (ended || decoded + ChunkFrames - consumed > RingFrames)) Monitor.Wait(gate);
                    if (disposed) { reader?.Dispose(); return; }
                    if (decoding != generation)
                    {
                        decoding = generation;
                        at = start;
                        moved = true;
                    }
                }
                // seeking may decode a while: the player is not kept waiting for the lock meanwhile
                if (moved) reader = Open(reader, at % Math.Max(1, clipFrames), floats);
                long clipAt = at % Math.Max(1, clipFrames);
                int want = (int)Math.Min(ChunkFrames, clipFrames - clipAt);
                int got = want > 0 ? reader.ReadSamples(floats, 0, want * channels) / channels : 0;
                if (got > 0)
                {
                    int ringAt = (int)(at % RingFrames) * channels;
                    for (int i = 0; i < got * channels; i++)
                    {
                        ring[ringAt] = AudioClip.ToShort(floats[i]);
                        if (++ringAt == ring.Length) ringAt = 0;
                    }
                }
                lock (gate)
                {
                    if (decoding != generation) continue; // the player went elsewhere: this chunk is not wanted
                    if (got <= 0) ended = true;           // a damaged file (or an empty one) stops here
                    else decoded = at + got;
                    Monitor.PulseAll(gate);
                }
                at += got;
                if (got > 0 && clipAt + got >= clipFrames) reader = Open(reader, 0, floats); // round to the first frame
            }
        }
        catch (Exception e) when (e is InvalidDataException or IOException or ArgumentException or IndexOutOfRangeException or InvalidOperationException)
        {
            // a damaged file plays as far as it decoded, then silence
            lock (gate)
            {
                ended = failed = true;
                Monitor.PulseAll(gate);
            }
        }
    }

    /// <summary>
    /// A reader standing at <paramref name="frame"/>: a new one for the first frame, a seek otherwise. NVorbis
    /// cannot seek in a stream it has read no page of (so one sample is read first), nor into the last page of
    /// some files: then it seeks a moment earlier and decodes up to the frame.
    /// </summary>
    VorbisReader Open(VorbisReader reader, long frame, float[] scratch)
    {
        if (frame == 0 || reader == null) reader = Fresh(reader, frame > 0, scratch);
        if (frame == 0) return reader;
        try
        {
            reader.SeekTo(frame);
            return reader;
        }
        catch (InvalidDataException) { }
        long earlier = Math.Max(0, frame - RingFrames);
        reader = Fresh(reader, earlier > 0, scratch);
        if (earlier > 0) reader.SeekTo(earlier);
        for (long skip = (frame - earlier) * channels; skip > 0;)
        {
            int n = reader.ReadSamples(scratch, 0, (int)Math.Min(scratch.Length, skip));
            if (n <= 0) break;
            skip -= n;
        }
        return reader;
    }

    VorbisReader Fresh(VorbisReader old, bool readOne, float[] scratch)
    {
        old?.Dispose();
        var reader = new VorbisReader(new MemoryStream(file, false), true);
        if (readOne) reader.ReadSamples(scratch, 0, channels);
        return reader;
    }

    public void Dispose()
    {
        lock (gate)
        {
            disposed = true;
            Monitor.PulseAll(gate);
        }
    }
}
