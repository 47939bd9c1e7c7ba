namespace Stallory.Engine;

/// <summary>
/// The 16-bit samples of one playing clip, read buffer by buffer for a sound device: from the clip decoded
/// whole for short sounds, from the samples its decoder thread has produced so far for long ones (music; a
/// refill ahead of the decoder waits for it, which happens only in the first moment of a clip's first play).
/// It wraps at the end when looping. A refill copies into the caller's buffer and allocates nothing.
/// </summary>
public sealed class PcmFeed : IDisposable
{
    readonly AudioClip clip;
    long position; // next frame to read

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
    public void Seek(long frame) => position = Math.Clamp(frame, 0, clip.Frames);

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
            }
            int want = (int)Math.Min(FramesPerBuffer - written, clip.Frames - position);
            short[] pcm;
            if (clip.Streams)
            {
                pcm = clip.StreamPcm();
                long ready = clip.WaitDecoded(position + want);
                if (ready <= position)
                {
                    // the decoder ended early (a damaged file): the end is where it stopped
                    if (ready == 0) break;
                    position = clip.Frames;
                    continue;
                }
                want = (int)Math.Min(want, ready - position);
            }
            else pcm = clip.GetPcm();
            long start = position * channels;
            int at = written * channels * 2;
            for (int i = 0; i < want * channels; i++, at += 2) Put(bytes, at, pcm[start + i]);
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

    /// <summary>Nothing to free: the samples belong to the clip.</summary>
    public void Dispose() { }
}
