namespace Stallory.Engine;

/// <summary>
/// The 16-bit samples of one playing clip, read buffer by buffer for a sound device: from the clip decoded
/// whole for short sounds, from a decoder of its own running a little ahead for long ones (music; a refill
/// ahead of the decoder waits for it, which happens only in the first moment after a start or a seek).
/// It wraps at the end when looping. A refill copies into the caller's buffer and allocates nothing.
/// </summary>
public sealed class PcmFeed : IDisposable
{
    readonly AudioClip clip;
    long position;   // next frame to read
    long streamAt;   // a long clip's decoder frame for the position (it counts on across loops)
    VorbisStream stream;
    bool restart = true;

    /// <param name="framesPerBuffer">The most sample frames one <see cref="Read"/> writes.</param>
    public PcmFeed(AudioClip clip, int framesPerBuffer)
    {
        this.clip = clip;
        FramesPerBuffer = framesPerBuffer;
    }

    public int FramesPerBuffer { get; }
    /// <summary>Bytes of one full buffer (16-bit samples of every channel).</summary>
    public int BufferBytes => FramesPerBuffer * clip.Channels * 2;
    public bool Loop { get; set; }
    /// <summary>The next frame to read.</summary>
    public long Position => position;

    /// <summary>Goes to a frame (clamped to the clip).</summary>
    public void Seek(long frame)
    {
        position = Math.Clamp(frame, 0, clip.Frames);
        restart = true;
    }

    /// <summary>Fills <paramref name="bytes"/> (little-endian 16-bit, interleaved) from the position; the frames written, 0 at the end.</summary>
    public int Read(byte[] bytes)
    {
        int channels = clip.Channels, written = 0;
        while (written < FramesPerBuffer)
        {
            if (position >= clip.Frames)
            {
                if (!Loop || clip.Frames == 0) break;
                position = 0;
                // a stream decoded round the end already follows on at the first frame
                if (stream != null && streamAt % clip.Frames != 0) restart = true;
            }
            int want = (int)Math.Min(FramesPerBuffer - written, clip.Frames - position);
            int at = written * channels * 2;
            if (clip.Streams)
            {
                if (restart)
                {
                    stream ??= clip.OpenStream();
                    stream.Restart(position);
                    streamAt = position;
                    restart = false;
                }
                int got = stream.Read(streamAt, want, bytes, at);
                if (got == 0)
                {
                    // the decoder stopped early (a damaged file): the end is where it stopped
                    if (position == 0) break;
                    position = clip.Frames;
                    restart = true;
                    continue;
                }
                want = got;
                streamAt += got;
            }
            else
            {
                var pcm = clip.GetPcm();
                long start = position * channels;
                for (int i = 0; i < want * channels; i++, at += 2) Put(bytes, at, pcm[start + i]);
            }
            position += want;
            written += want;
        }
        return written;
    }

    static void Put(byte[] bytes, int at, short value)
    {
        bytes[at] = (byte)value;
        bytes[at + 1] = (byte)(value >> 8);
    }

    /// <summary>Stops a long clip's decoder (the samples of a short one belong to the clip).</summary>
    public void Dispose()
    {
        stream?.Dispose();
        stream = null;
        restart = true;
    }
}
