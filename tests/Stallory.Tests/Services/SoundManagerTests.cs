/*
 * Checks SoundManager: music, one-shot effects, voices, looping effects, volumes, muting, saved
 * settings, fades and the pause in the background. Manager creates the component on an inactive
 * object so that scene values can be set before it wakes, and the tests then step frames by hand
 * and compare positions and volumes. Music has one lasting player, while effects and voices get
 * AudioSource components that disappear when they end. Settings go through VeltoStorageManager, so
 * values meant for the start must be saved before Manager is called.
 */
using Stallory.Engine;

namespace Stallory.Tests.Services;

[Collection("GameState")]
public sealed class SoundManagerTests : IDisposable
{
    const float Frame = 0.125f; // exact in binary: fade progress and playback positions add up without rounding
    readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>A manager on its own object; <paramref name="configure"/> sets scene values before it wakes.</summary>
    SoundManager Manager(Action<SoundManager> configure = null)
    {
        var go = new GameObject("Sound");
        // While the object is inactive the component does not wake, which gives configure its
        // chance; activating the object then wakes it with those values.
        go.SetActive(false);
        var sound = go.AddComponent<SoundManager>();
        configure?.Invoke(sound);
        go.SetActive(true);
        return sound;
    }

    /// <summary>
    /// A silent mono clip at 8000 samples per second, so 0.5 s needs 4000 samples. Only its length
    /// matters here.
    /// </summary>
    static AudioClip Tone(string name, float seconds) => AudioClip.FromSamples(name, new short[(int)(seconds * 8000)], 1, 8000);

    /// <summary>
    /// Counts the real components on the object, the music player included. Comparing this with the
    /// manager's lists shows whether ended sounds are removed and not just forgotten.
    /// </summary>
    int Players(SoundManager sound) => sound.GameObject.GetComponents<AudioSource>().Length;

    IEnumerable<string> Warnings => world.LogLines(LogLevel.Warning);

    [Fact]
    public void The_music_switches_only_for_a_path_the_current_one_does_not_contain()
    {
        var sound = Manager();
        sound.PlayBGM("Sounds/BGM/Story1", 0.8f);
        // Four frames of 0.125 s put the music at exactly 0.5 s.
        world.Host.StepFrames(4, Frame);
        var bgm = sound.BGMSource;
        Assert.Equal(("Story1", true, 0.5f, 0.8f), (bgm.Clip.Name, bgm.IsPlaying, bgm.Position, bgm.Volume));

        // The current path "Sounds/BGM/Story1" contains these requests, a shortened path or the
        // bare name included, so the music plays on and the new volume of 0.3 is ignored.
        foreach (var same in new[] { "Sounds/BGM/Story1", "Sounds/BGM/Story", "Story1", "" })
        {
            sound.PlayBGM(same, 0.3f);
            Assert.Equal(("Story1", 0.5f, 0.8f, 0.8f), (bgm.Clip.Name, bgm.Position, bgm.Volume, sound.UniqueBGMVolume));
        }

        // The current path does not contain this one, so clip, volume and path change and the
        // position returns to 0.
        sound.PlayBGM("Sounds/BGM/Race", 0.5f);
        Assert.Equal(("Race", 0f, 0.5f, "Sounds/BGM/Race"), (bgm.Clip.Name, bgm.Position, bgm.Volume, sound.BGMFilePath));

        sound.StopBGM();
        Assert.Equal(("", null, false), (sound.BGMFilePath, bgm.Clip, bgm.IsPlaying));
        // Stopping cleared the stored path, otherwise this request for the same music would be
        // ignored.
        sound.PlayBGM("Sounds/BGM/Race", 0.6f);
        world.Host.Step(Frame);
        Assert.Equal(("Race", true, Frame, 0.6f), (bgm.Clip.Name, bgm.IsPlaying, bgm.Position, bgm.Volume));
        Assert.Same(bgm, sound.BGMSource); // one music player, kept
    }

    [Fact]
    public void Music_that_does_not_exist_silences_the_player_and_is_looked_up_once()
    {
        var sound = Manager();
        sound.PlayBGM("Sounds/BGM/Talk");
        sound.PlayBGM("Sounds/BGM/Nowhere");
        // The missing path is remembered although there is no clip. That is why the repeated
        // request below matches it and causes no second lookup or warning.
        Assert.Equal(("Sounds/BGM/Nowhere", null, false), (sound.BGMFilePath, sound.BGMSource.Clip, sound.BGMSource.IsPlaying));
        sound.PlayBGM("Sounds/BGM/Nowhere");

        sound.PlaySE("se_nowhere");
        sound.PlaySE("Sounds/SE/se_nowhere");
        world.Host.Step();
        Assert.Single(Warnings, l => l.Contains("\"Sounds/BGM/Nowhere\""));
        Assert.Single(Warnings, l => l.Contains("\"Sounds/SE/se_nowhere\"")); // the bare name and the full path are one clip
        // A failed lookup is cached like a successful one.
        Assert.True(sound.IsCached("Sounds/SE/se_nowhere"));
        Assert.Empty(sound.SESources);
    }

    [Fact]
    public void At_the_maximum_count_the_oldest_copy_restarts_and_the_new_request_is_dropped()
    {
        var sound = Manager();
        var beep = Tone("beep", 1f);
        var ended = new List<int>();
        sound.PlaySE(beep, () => ended.Add(1), 2, 0.5f);
        world.Host.StepFrames(4, Frame);
        sound.PlaySE(beep, () => ended.Add(2), 2);
        world.Host.StepFrames(2, Frame);
        sound.PlaySE(Tone("other", 1f), () => ended.Add(9), 2); // another clip does not count
        // By now the first beep is at 0.75 s and the second at 0.25 s. Two copies are the maximum,
        // so the first goes back to 0 and keeps its own volume and pitch; the 0.1 and 2 of this
        // request are dropped with its action.
        sound.PlaySE(beep, () => ended.Add(3), 2, 0.1f, 2f);

        // Two beeps and the other clip; the dropped request added none.
        Assert.Equal(3, sound.SESources.Count);
        var (oldest, newer) = (sound.SESources[0].AudioSource, sound.SESources[1].AudioSource);
        Assert.Equal((0f, true, 0.5f, 1f), (oldest.Position, oldest.IsPlaying, oldest.Volume, oldest.Pitch));
        Assert.Equal(0.25f, newer.Position);
        Assert.Equal(3, Players(sound));

        // 12 frames are 1.5 s. The second beep has 0.75 s left and ends first. The other clip and
        // the restarted beep both have 1 s left, and 9 is expected before 1, so the order in which
        // the manager checks its players matters.
        world.Host.StepFrames(12, Frame);
        Assert.Equal(new[] { 2, 9, 1 }, ended); // the restarted copy ends last; the third request's action never runs
        Assert.Empty(sound.SESources);
        Assert.Equal(0, Players(sound));
    }

    [Fact]
    public void Without_a_maximum_every_request_gets_its_own_player_and_stopping_drops_the_actions()
    {
        var sound = Manager();
        int ended = 0;
        for (int i = 0; i < 10; i++) sound.PlaySE("se_horse_neigh", () => ended++);
        Assert.Equal(10, sound.SESources.Count);
        Assert.All(sound.SESources, p => Assert.Equal("se_horse_neigh", p.Name));
        Assert.Equal(10, Players(sound));

        // Stopping is not the same as ending: the ten actions must not run, neither now nor in the
        // 3 s after.
        sound.StopSE();
        world.Host.StepSeconds(3f);
        Assert.Equal((0, 0), (ended, Players(sound)));
        Assert.Empty(sound.SESources);
    }

    [Fact]
    public void A_voice_without_a_clip_ends_at_once_and_one_with_a_clip_ends_when_heard()
    {
        var sound = Manager();
        var ended = new List<string>();
        sound.PlayVoice("Sounds/VOICE/hello", () => ended.Add("missing"));
        // No frame has passed, so the action ran inside PlayVoice. A caller waiting for the end of
        // a voice is not left hanging by a missing file.
        Assert.Equal(new[] { "missing" }, ended);
        Assert.Empty(sound.VoiceSources);

        sound.PlayVoice(Tone("hello", 0.5f), () => ended.Add("heard"), 0, 0.5f);
        sound.ChangeVolumeVoice(0.5f);
        // The caller's 0.5 times the voice volume of 0.5, applied to a voice that is already
        // playing.
        Assert.Equal(0.25f, sound.VoiceSources[0].AudioSource.Volume);
        Assert.Same(sound.defaultVoiceAudioMixer, sound.VoiceSources[0].AudioSource.OutputGroup);
        // 3 frames are 0.375 s, short of the 0.5 s clip; two more reach 0.625 s and end it.
        world.Host.StepFrames(3, Frame);
        Assert.Single(ended);
        world.Host.StepFrames(2, Frame);
        Assert.Equal(new[] { "missing", "heard" }, ended);
        Assert.Equal(0, Players(sound));
    }

    [Fact]
    public void Looping_effects_are_kept_by_the_exact_path_until_stopped_by_it()
    {
        var sound = Manager();
        var fever = sound.PlaySELoop("Sounds/SE/se_game_feverContinu", 0.5f);
        // The key is already playing, so the same player comes back and the volume of 1 and pitch
        // of 2 are ignored.
        Assert.Same(fever, sound.PlaySELoop("Sounds/SE/se_game_feverContinu", 1f, 2f));
        Assert.Equal((true, true, 0.5f, 1f), (fever.Loop, fever.IsPlaying, fever.Volume, fever.Pitch));
        var bare = sound.PlaySELoop("se_game_feverContinu");
        Assert.NotSame(fever, bare); // another key for the same clip
        // Unlike a one-shot effect, a loop without a clip still gets a player and an entry, so the
        // caller receives an object and not null.
        var silent = sound.PlaySELoop("se_nowhere");
        Assert.Null(silent.Clip);

        world.Host.StepSeconds(8f); // longer than the clip: looping sounds are not ended by the check
        Assert.True(fever.IsPlaying);
        Assert.Equal(3, sound.SELoopSources.Count);

        // One letter short of the key, so it stops nothing. Loops need the exact path, whereas
        // music accepts a part of it.
        sound.StopSELoop("Sounds/SE/se_game_feverContin");
        sound.StopSELoop("se_nowhere");
        sound.StopSELoop("Sounds/SE/se_game_feverContinu");
        world.Host.Step();
        Assert.Equal(new[] { "se_game_feverContinu" }, sound.SELoopSources.Keys);
        // The variable still holds the object; the engine's == reports a released one as null,
        // which Assert.Null would not see.
        Assert.True(fever == null); // its player is released
        sound.StopSELoop();
        world.Host.Step();
        Assert.Equal(0, Players(sound));
    }

    [Fact]
    public void Volumes_multiply_the_callers_factor_and_the_music_mutes_by_its_volume_alone()
    {
        var sound = Manager();
        sound.PlayBGM("Sounds/BGM/Story1", 0.5f);
        var bgm = sound.BGMSource;
        sound.ChangeVolumeBGM(0.8f);
        // The caller's 0.5 times the music volume of 0.8.
        Assert.Equal((0.4f, false), (bgm.Volume, bgm.Mute));
        sound.ChangeVolumeUniqueBGM(0.25f);
        // Only the caller's factor has changed: 0.25 × 0.8. Five decimals are compared because the
        // product is not exact in binary.
        Assert.Equal(0.2f, bgm.Volume, 5);
        sound.ChangeVolumeBGM(0f);
        // A volume of 0 also sets the mute flag.
        Assert.Equal((0f, true), (bgm.Volume, bgm.Mute));
        sound.SaveEnabledBGM(false);
        sound.ChangeVolumeBGM(0.5f);
        // 0.25 × 0.5. The flag follows the latest call, here the volume and not the switch.
        Assert.Equal((0.125f, false), (bgm.Volume, bgm.Mute)); // the volume unmutes it although the music is switched off
        Assert.Same(sound.defaultBGMAudioMixer, bgm.OutputGroup);

        sound.PlaySE("se_horse_neigh", 0, 0.5f);
        var loop = sound.PlaySELoop("se_game_feverContinu", 0.4f);
        sound.ChangeVolumeSE(0.5f);
        var se = sound.SESources[0].AudioSource;
        // One-shot and looping effects share one volume: 0.5 × 0.5 and 0.4 × 0.5.
        Assert.Equal((0.25f, 0.2f), (se.Volume, loop.Volume));
        Assert.Same(sound.defaultSEAudioMixer, se.OutputGroup);
        Assert.Same(sound.defaultSEAudioMixer, loop.OutputGroup);
    }

    [Fact]
    public void Switching_effects_off_mutes_those_playing_looping_ones_included_and_is_saved()
    {
        var sound = Manager();
        sound.PlaySE("se_horse_neigh");
        var loop = sound.PlaySELoop("se_game_feverContinu");
        sound.SaveEnabledSE(false);
        // Started while effects are off, it still gets a player, only a muted one, so it is there
        // to be heard if effects are switched on.
        sound.PlaySE("se_game_missonClear");
        Assert.All(sound.SESources, p => Assert.True(p.AudioSource.Mute));
        Assert.True(loop.Mute);
        Assert.False(VeltoStorageManager.Load<bool>(VeltoStorageFilename.Settings_Data, Const.EnabledSETag));

        sound.EnabledSound(SoundType.SE, true); // in memory only: players keep their state, the file its value
        sound.PlaySE("se_talk_good");
        // The first two began while effects were off and stay muted; only the one started after
        // the switch is audible.
        Assert.Equal(new[] { true, true, false }, sound.SESources.Select(p => p.AudioSource.Mute));
        Assert.False(VeltoStorageManager.Load<bool>(VeltoStorageFilename.Settings_Data, Const.EnabledSETag));
        // Applies the value in memory to the sounds already playing, loops included.
        sound.UpdateMute();
        Assert.All(sound.SESources, p => Assert.False(p.AudioSource.Mute));
        Assert.False(loop.Mute);
    }

    [Fact]
    public void Settings_are_read_at_creation_with_the_scene_values_as_defaults_and_saved_to_the_settings_file()
    {
        VeltoStorageManager.Save(VeltoStorageFilename.Settings_Data, Const.VolumeBGMTag, 0.3f);
        VeltoStorageManager.Save(VeltoStorageFilename.Settings_Data, Const.EnabledSETag, false);
        // The file holds only the music volume and the effects switch. The other volumes come from
        // the values set here, and the missing switches count as on.
        var sound = Manager(s => { s.seVolume = 0.6f; s.voiceVolume = 0.7f; });
        Assert.Equal((0.3f, 0.6f, 0.7f), (sound.GetVolume(SoundType.BGM), sound.GetVolume(SoundType.SE), sound.GetVolume(SoundType.Voice)));
        Assert.Equal((true, false, true), (sound.IsEnabled(SoundType.BGM), sound.IsEnabled(SoundType.SE), sound.IsEnabled(SoundType.Voice)));

        sound.PlayBGM("Sounds/BGM/Live");
        Assert.Equal(0.3f, sound.BGMSource.Volume);
        sound.SaveVolumeSE(0.4f);
        // Without an argument the current volume is written, here the scene's 0.7.
        sound.SaveVolumeVoice();
        sound.SaveEnabledBGM(false);
        Assert.True(sound.BGMSource.Mute);

        VeltoStorageManager.Reset(); // a new run reads the file again
        var text = File.ReadAllText(VeltoStorageManager.ToPath(VeltoStorageFilename.Settings_Data));
        Assert.Contains("VolumeSE", text);
        Assert.Equal(0.4f, VeltoStorageManager.Load<float>(VeltoStorageFilename.Settings_Data, Const.VolumeSETag));
        Assert.Equal(0.7f, VeltoStorageManager.Load<float>(VeltoStorageFilename.Settings_Data, Const.VolumeVoiceTag));
        Assert.False(VeltoStorageManager.Load<bool>(VeltoStorageFilename.Settings_Data, Const.EnabledBGMTag));
    }

    [Fact]
    public void A_cross_fade_falls_by_one_minus_t_squared_and_rises_by_t_squared()
    {
        var sound = Manager();
        sound.PlayBGM("Sounds/BGM/Story1", 0.5f);
        sound.PlaySE(Tone("long", 10f), 0, 0.25f);
        // The 2 s are split in halves, one to fade out and one to fade in, each 8 frames of 0.125
        // s. Effects already playing follow the same curve.
        sound.ChangeFadeBGM("Sounds/BGM/Race", 2f);
        var bgm = sound.BGMSource;
        var se = sound.SESources[0].AudioSource;

        world.Host.StepFrames(4, Frame); // fade-out at t = 0.5: factor 0.75
        // Each sound falls from its own volume: 0.5 × 0.75 and 0.25 × 0.75.
        Assert.Equal(("Story1", 0.375f, 0.1875f), (bgm.Clip.Name, bgm.Volume, se.Volume));
        world.Host.StepFrames(4, Frame); // t = 1: factor 0; the new music starts and fades in from 0
        Assert.Equal(("Race", 0f, 0f, false), (bgm.Clip.Name, bgm.Volume, se.Volume, bgm.Mute));
        world.Host.StepFrames(4, Frame); // fade-in at t = 0.5: factor 0.25
        Assert.Equal((0.25f, 0.0625f), (bgm.Volume, se.Volume));
        world.Host.StepFrames(4, Frame);
        // The new music rises to 1, not to the 0.5 of the old one, while the effect returns to its
        // own 0.25.
        Assert.Equal((1f, 0.25f), (bgm.Volume, se.Volume));

        sound.StopAllFade(1f);
        // 8 frames are the full 1 s, after which music and effects are stopped, not merely silent.
        world.Host.StepFrames(8, Frame);
        Assert.Equal(("", null), (sound.BGMFilePath, bgm.Clip));
        Assert.Empty(sound.SESources);
    }

    [Fact]
    public void After_a_return_from_the_background_one_shot_sounds_are_refused_for_twenty_frames_then_the_music_fades_in()
    {
        var sound = Manager();
        sound.PlayBGM("Sounds/BGM/Story1", 0.8f);
        world.Host.Step();
        world.Host.Pause();
        var bgm = sound.BGMSource;
        Assert.Equal((true, true, true, 0f), (sound.IsPause, sound.IsPausing, bgm.IsPaused, bgm.Volume));

        world.Host.Resume();
        // The two flags part here: IsPause ends with the return, while IsPausing lasts until the
        // refusal frames are over.
        Assert.Equal((false, true), (sound.IsPause, sound.IsPausing));
        // Stops one frame short of the limit to test the last refusing frame.
        world.Host.StepFrames(SoundManager.ResumeRefusalFrames - 1);
        int refused = 0;
        sound.PlaySE("se_horse_neigh", () => refused++);
        var loop = sound.PlaySELoop("se_game_feverContinu");
        Assert.Empty(sound.SESources);
        // A refused effect runs its end action at once, so code waiting for it goes on. The loop
        // started next to it is not refused.
        Assert.Equal(1, refused);
        Assert.True(loop.IsPlaying);
        Assert.True(bgm.IsPaused);

        world.Host.Step();
        Assert.False(sound.IsPausing);
        Assert.True(bgm.IsPlaying);
        sound.PlaySE("se_horse_neigh");
        Assert.Single(sound.SESources);
        // A little more than a second is enough for the fade-in, which must end at the caller's
        // volume of 0.8.
        world.Host.StepSeconds(1.1f);
        Assert.Equal(0.8f, bgm.Volume);
    }

    [Fact]
    public void Going_away_again_within_the_twenty_frames_leaves_one_resume_for_the_last_return()
    {
        var sound = Manager();
        sound.PlayBGM("Sounds/BGM/Story1", 0.8f);
        world.Host.Step();
        var bgm = sound.BGMSource;
        world.Host.Pause();
        world.Host.Resume();
        // Leaves the first return's wait unfinished, so it is still pending when the app goes away
        // again.
        world.Host.StepFrames(5);
        world.Host.Pause();   // away again before the music came back

        // The first return's wait runs out while the app is away: the music stays paused and silent.
        world.Host.StepFrames(SoundManager.ResumeRefusalFrames);
        Assert.Equal((true, true, true, 0f), (sound.IsPause, sound.IsPausing, bgm.IsPaused, bgm.Volume));

        world.Host.Resume();
        // The count starts anew at the last return. If the earlier wait still counted, the music
        // would come back too soon.
        world.Host.StepFrames(SoundManager.ResumeRefusalFrames - 1);
        Assert.True(sound.IsPausing);
        Assert.True(bgm.IsPaused);
        world.Host.Step();
        Assert.False(sound.IsPausing);
        Assert.True(bgm.IsPlaying);
        world.Host.StepSeconds(1.1f);
        Assert.Equal(0.8f, bgm.Volume);
    }

    [Fact]
    public void With_no_music_ever_played_the_background_changes_nothing()
    {
        var sound = Manager();
        world.Host.Pause();
        sound.PlaySE("se_horse_neigh");
        world.Host.Resume();
        sound.PlaySE("se_horse_neigh");
        // Without a music player neither flag is set, so both effects were accepted, even the one
        // requested in the background.
        Assert.Equal((false, false, 2), (sound.IsPause, sound.IsPausing, sound.SESources.Count));
        Assert.Null(sound.BGMSource);
    }

    [Fact]
    public void A_pause_remembers_the_music_position_and_a_replay_starts_it_over()
    {
        var sound = Manager();
        sound.PlayBGM("Sounds/BGM/Talk");
        world.Host.StepFrames(8, Frame);
        sound.PauseTimeBGM();
        world.Host.StepFrames(8, Frame);
        // 8 frames of 0.125 s give 1 s; the 8 frames after the pause add nothing.
        Assert.Equal((1f, 1f, false), (sound.PauseTime, sound.BGMSource.Position, sound.BGMSource.IsPlaying));
        // Moved away on purpose, to show that the music resumes from the remembered 1 s and not
        // from wherever the player stands.
        sound.BGMSource.Position = 5f;
        sound.UnPauseTimeBGM();
        Assert.Equal((1f, true), (sound.BGMSource.Position, sound.BGMSource.IsPlaying));
        sound.ReplayBGM();
        Assert.Equal(0f, sound.BGMSource.Position);
        Assert.True(sound.BGMSource.IsPlaying);
    }
}
