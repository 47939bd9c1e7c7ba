/*
 * Measures the built sound files directly, without a game world. Clips is the single list of names
 * and kinds; one theory checks each entry's format, length and loudness, and LoopingClips filters
 * the same list for the theory on loop seams. Both theories get their samples from Decode, which
 * leaves the channels interleaved, so index arithmetic must include the channel count.
 */
using NVorbis;
using Stallory.Content;

namespace Stallory.Tests;

/// <summary>
/// The shipped sound clips, decoded the way the game decodes them (NVorbis): every clip the scenes
/// and sheets ask for, Horace's voice among them, exists under Content/Sounds, is 44.1 kHz, audible and of its kind's length, and the
/// music and the looping fever layer meet themselves at the loop point without a click.
/// The clips are made by tools/soundtrack/render.sh.
/// </summary>
public class SoundClipTests
{
    static readonly string SoundsDir = Path.Combine(AppContext.BaseDirectory, "Content", "Sounds");

    /// <summary>
    /// The kind sets the allowed length, and Music and LoopingEffect also bring in the seam check.
    /// A kind without its own arm in the length switch gets the short default range.
    /// </summary>
    public enum Kind { Music, Effect, LoopingEffect, LongEffect, Voice }

    public static TheoryData<string, Kind> Clips()
    {
        var data = new TheoryData<string, Kind>();
        foreach (var name in new[] { "Story1", "Race", "Live", "Cut", "Talk", "NextInfo" })
            data.Add("BGM/" + name, Kind.Music);
        data.Add("SE/se_game_feverContinu", Kind.LoopingEffect);
        foreach (var name in new[]
        {
            "se_game_openning", "se_game_start", "se_game_itemTouch", "se_game_itemGet", "se_game_missonClear",
            "se_game_feverSt", "se_talk_bad", "se_talk_good", "se_talk_ex", "se_talk_htUp", "se_talk_htDown",
            "se_ui_tap", "se_ui_open", "se_ui_close", "se_ui_cancel", "se_text_type", "se_horse_neigh",
            "se_horse_brush", "se_horse_step", "se_pebble", "se_page", "se_present", "se_camera",
            "se_door_creak", "se_munch", "se_surprise", "se_pop", "se_snore", "se_sparkle", "se_laugh",
            "se_applause", "se_crowd_cheer", "se_fanfare", "se_whistle", "se_thunder", "se_gallop", "se_bell",
            "se_drumroll", "se_race_start", "se_tv_jingle", "se_paper", "se_mic", "se_yawn", "se_sigh", "se_gulp",
            "se_heartbeat", "se_wind", "se_splash", "se_chime", "se_tummy_growl",
        })
            data.Add("SE/" + name, Kind.Effect);
        data.Add("SE/se_rain", Kind.LongEffect);
        // Distinct keeps a voice from becoming two cases when buttons share it or it is also one
        // of the names added here.
        foreach (var name in MainWidgets.TalkButtonVoices.Concat(new[] { "horace_hum", "horace_yay", "horace_aww" }).Distinct())
            data.Add("Voice/" + name, Kind.Voice);
        return data;
    }

    public static TheoryData<string> LoopingClips()
    {
        var data = new TheoryData<string>();
        foreach (var row in Clips())
            if ((Kind)row[1] is Kind.Music or Kind.LoopingEffect) data.Add((string)row[0]);
        return data;
    }

    /// <summary>
    /// Returns all channels in one array: in a stereo clip, samples 0 and 1 are the first frame and
    /// 2 and 3 the second.
    /// </summary>
    static (float[] samples, int channels, int rate) Decode(string clip)
    {
        var path = Path.Combine(SoundsDir, clip + ".ogg");
        Assert.True(File.Exists(path), $"missing clip {path}");
        using var reader = new VorbisReader(path);
        var all = new List<float>();
        var buffer = new float[4096 * reader.Channels];
        int n;
        // ReadSamples counts floats, not frames, and returns 0 at the end. The last read may fill
        // only part of the buffer, so just the first n values are copied.
        while ((n = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
            all.AddRange(buffer.AsSpan(0, n).ToArray());
        return (all.ToArray(), reader.Channels, reader.SampleRate);
    }

    [Theory]
    [MemberData(nameof(Clips))]
    public void Clip_decodes_is_audible_and_has_its_kinds_length(string clip, Kind kind)
    {
        var (s, channels, rate) = Decode(clip);
        Assert.Equal(44100, rate);
        Assert.InRange(channels, 1, 2);
        // For example, 176,400 floats in stereo at 44,100 Hz are 88,200 frames, or 2.0 seconds.
        // The cast prevents integer division from dropping the fraction.
        var seconds = s.Length / (double)channels / rate;
        // Both bounds are inclusive; the default arm covers Effect and Voice.
        var (lo, hi) = kind switch
        {
            Kind.Music => (40.0, 90.0), Kind.LoopingEffect => (2.0, 4.0), Kind.LongEffect => (2.0, 3.2), _ => (0.095, 2.0),
        };
        Assert.InRange(seconds, lo, hi);
        var rms = Math.Sqrt(s.Sum(v => (double)v * v) / s.Length);
        Assert.True(rms > 0.005, $"{clip} is nearly silent (rms {rms:F4})");
        Assert.True(s.Max(MathF.Abs) < 1.0f, $"{clip} clips");
    }

    [Theory]
    [MemberData(nameof(LoopingClips))]
    public void Loops_meet_themselves_without_a_click(string clip)
    {
        var (s, channels, _) = Decode(clip);
        int frames = s.Length / channels;
        // ordinary steps between neighbouring samples anywhere in the clip
        var steps = new List<float>();
        // Every seventh frame is enough of a sample and keeps the sort small. Starting at 1
        // ensures there is a frame before it, and each step stays within one channel.
        for (int f = 1; f < frames; f += 7)
            for (int c = 0; c < channels; c++)
                steps.Add(Math.Abs(s[f * channels + c] - s[(f - 1) * channels + c]));
        steps.Sort();
        // With 10,000 steps this takes index 9,990, leaving the nine largest above it, so a few
        // sharp attacks can't raise the limit.
        var ordinary = steps[(int)(steps.Count * 0.999)];
        for (int c = 0; c < channels; c++)
        {
            // On looping, the last frame is followed by the first, so this is the step heard at
            // the seam. The 0.01 floor spares quiet clips: with ordinary steps of 0.002 a jump of
            // 0.008 passes, while with 0.03 a jump of 0.04 fails.
            var seam = Math.Abs(s[c] - s[(frames - 1) * channels + c]);
            Assert.True(seam <= Math.Max(ordinary, 0.01f), $"{clip}: jump {seam:F4} at the loop point, ordinary steps up to {ordinary:F4}");
        }
    }
}
