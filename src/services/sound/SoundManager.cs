using Stallory.Engine;

namespace Stallory;

/// <summary>
/// Plays every sound of the game: one music channel (BGM), one-shot effects (SE), looping effects kept by
/// the path they were asked for, and voices. Clips are loaded by resource path and cached (misses too).
/// Each player's volume is the caller's factor times the player's setting for its type, times a fade
/// factor while the channels fade. The settings (volumes and on/off switches) live in the settings file.
/// One-shot players are made per sound on this object and removed by the end check once they stop.
/// </summary>
public partial class SoundManager : SingletonComponent<SoundManager>
{
    public const string BGMFolder = "Sounds/BGM/";
    public const string SEFolder = "Sounds/SE/";
    public const string VoiceFolder = "Sounds/Voice/";

    /// <summary>Frames after a return from the background during which new one-shot sounds are refused.</summary>
    public const int ResumeRefusalFrames = 20;
    public const float ResumeFadeInSeconds = 1f;

    // ---- set in the scene (groups are made here when the scene gives none) ----
    public AudioMixerGroup defaultBGMAudioMixer;
    public AudioMixerGroup defaultSEAudioMixer;
    public AudioMixerGroup defaultVoiceAudioMixer;
    /// <summary>The player's volumes; the values set here are the defaults when the settings file holds none.</summary>
    public float bgmVolume = 1f;
    public float seVolume = 1f;
    public float voiceVolume = 1f;

    // ---- runtime ----
    string bgmFilePath = "";
    AudioSource bgmSource;
    float uniqueBGMVolume = 1f;
    readonly List<PlayingAudio> seSourceList = new();
    readonly Dictionary<string, PlayingAudio> seLoopSourceDic = new(StringComparer.Ordinal);
    readonly List<PlayingAudio> voiceSourceList = new();
    float pauseTime;
    bool enabledBGM = true;
    bool enabledSE = true;
    bool enabledVoice = true;
    readonly Dictionary<string, AudioClip> audioClipDict = new(StringComparer.Ordinal);
    bool isPause;
    bool isPausing;
    /// <summary>The wait after the last return from the background, while it runs.</summary>
    Routine resumeRoutine;

    /// <summary>The volume factor the caller gave for the current BGM.</summary>
    public float UniqueBGMVolume => uniqueBGMVolume;
    /// <summary>The path of the BGM last asked for by path ("" after <see cref="StopBGM"/>).</summary>
    public string BGMFilePath => bgmFilePath;

    internal AudioSource BGMSource => bgmSource;
    internal IReadOnlyList<PlayingAudio> SESources => seSourceList;
    internal IReadOnlyList<PlayingAudio> VoiceSources => voiceSourceList;
    internal IReadOnlyDictionary<string, PlayingAudio> SELoopSources => seLoopSourceDic;
    internal bool IsPause => isPause;
    internal bool IsPausing => isPausing;
    internal float PauseTime => pauseTime;

    protected override void Awake()
    {
        if (CheckInstance()) return;
        defaultBGMAudioMixer ??= new AudioMixerGroup("BGM");
        defaultSEAudioMixer ??= new AudioMixerGroup("SE");
        defaultVoiceAudioMixer ??= new AudioMixerGroup("Voice");
        const VeltoStorageFilename file = VeltoStorageFilename.Settings_Data;
        enabledBGM = VeltoStorageManager.LoadOrDefault(file, Const.EnabledBGMTag, true);
        enabledSE = VeltoStorageManager.LoadOrDefault(file, Const.EnabledSETag, true);
        enabledVoice = VeltoStorageManager.LoadOrDefault(file, Const.EnabledVoiceTag, true);
        bgmVolume = VeltoStorageManager.LoadOrDefault(file, Const.VolumeBGMTag, bgmVolume);
        seVolume = VeltoStorageManager.LoadOrDefault(file, Const.VolumeSETag, seVolume);
        voiceVolume = VeltoStorageManager.LoadOrDefault(file, Const.VolumeVoiceTag, voiceVolume);
    }

    // ---- clips ----

    static string Folder(SoundType type) => type switch
    {
        SoundType.BGM => BGMFolder,
        SoundType.SE => SEFolder,
        _ => VoiceFolder,
    };

    /// <summary>The clip at a path (a bare name gets its type's folder); a missing clip is remembered as missing.</summary>
    internal AudioClip LoadAudioClip(string filePath, SoundType type)
    {
        filePath ??= "";
        if (!filePath.Contains('/')) filePath = Folder(type) + filePath;
        if (audioClipDict.TryGetValue(filePath, out var clip)) return clip;
        clip = Resources.Load<AudioClip>(filePath);
        audioClipDict[filePath] = clip;
        return clip;
    }

    internal bool IsCached(string fullPath) => audioClipDict.ContainsKey(fullPath);

    // ---- BGM ----

    /// <summary>Switches the music by path. A path contained in the current one (the same, a part of it, or "") changes nothing.</summary>
    public void PlayBGM(string filePath, float volume = 1f, bool loop = true)
    {
        if (filePath == null || bgmFilePath.Contains(filePath, StringComparison.Ordinal)) return;
        bgmFilePath = filePath;
        PlayBGM(LoadAudioClip(filePath, SoundType.BGM), volume, loop);
    }

    /// <summary>Switches the music to a clip from its start; the clip already set changes nothing (no restart, no new volume).</summary>
    public void PlayBGM(AudioClip clip, float volume = 1f, bool loop = true)
    {
        if (bgmSource == null) bgmSource = GameObject.AddComponent<AudioSource>();
        if (bgmSource.Clip == clip) return;
        pauseTime = 0f;
        uniqueBGMVolume = volume;
        bgmSource.Position = 0f;
        bgmSource.Stop();
        bgmSource.Clip = clip;
        bgmSource.Loop = loop;
        bgmSource.Volume = uniqueBGMVolume * bgmVolume;
        bgmSource.Mute = !enabledBGM;
        bgmSource.Play();
        bgmSource.OutputGroup = defaultBGMAudioMixer;
    }

    /// <summary>Fades the current music out over half the interval, then starts the new one (looping) and fades in over the other half.</summary>
    public void ChangeFadeBGM(string filePath, float interval, float volume = 1f, bool loop = true)
    {
        if (filePath == null || bgmFilePath.Contains(filePath, StringComparison.Ordinal)) return;
        if (bgmFilePath.Length > 0)
        {
            FadeOut(interval * 0.5f, () =>
            {
                PlayBGM(filePath, volume);
                FadeIn(interval * 0.5f, null);
            });
        }
        else PlayBGM(filePath, volume, loop);
    }

    public void PauseBGM()
    {
        if (bgmSource != null) bgmSource.Pause();
    }

    public void UnPauseBGM()
    {
        if (bgmSource != null) bgmSource.UnPause();
    }

    /// <summary>Remembers where the music is, then pauses it.</summary>
    public void PauseTimeBGM()
    {
        if (bgmSource == null) return;
        pauseTime = bgmSource.Position;
        bgmSource.Pause();
    }

    /// <summary>Resumes the music at the remembered place.</summary>
    public void UnPauseTimeBGM()
    {
        if (bgmSource == null) return;
        bgmSource.UnPause();
        bgmSource.Position = pauseTime;
    }

    /// <summary>Plays the music again from its start.</summary>
    public void ReplayBGM()
    {
        if (bgmSource == null) return;
        bgmSource.Stop();
        bgmSource.Play();
    }

    /// <summary>Forgets the music's path, stops it and takes its clip away (the same path plays again later).</summary>
    public void StopBGM()
    {
        bgmFilePath = "";
        if (bgmSource == null) return;
        bgmSource.Stop();
        bgmSource.Clip = null;
    }

    public void ChangeBGMAudioMixerGroup(AudioMixerGroup group)
    {
        if (bgmSource != null) bgmSource.OutputGroup = group;
    }

    public void ResetBGMAudioMixerGroup() => ChangeBGMAudioMixerGroup(defaultBGMAudioMixer);

    // ---- one-shot effects and voices ----

    public void PlaySE(string filePath, int maxCount = 0, float volume = 1f, float pitch = 1f) =>
        PlayOneShot(SoundType.SE, LoadAudioClip(filePath, SoundType.SE), ActionExtensions.EmptyAction, maxCount, volume, pitch);

    public void PlaySE(AudioClip clip, int maxCount = 0, float volume = 1f, float pitch = 1f) =>
        PlayOneShot(SoundType.SE, clip, ActionExtensions.EmptyAction, maxCount, volume, pitch);

    public void PlaySE(string filePath, Action callBack, int maxCount = 0, float volume = 1f) =>
        PlayOneShot(SoundType.SE, LoadAudioClip(filePath, SoundType.SE), callBack, maxCount, volume, 1f);

    public void PlaySE(AudioClip clip, Action callBack, int maxCount = 0, float volume = 1f, float pitch = 1f) =>
        PlayOneShot(SoundType.SE, clip, callBack, maxCount, volume, pitch);

    public void PlayVoice(string filePath, int maxCount = 0, float volume = 1f, float pitch = 1f) =>
        PlayOneShot(SoundType.Voice, LoadAudioClip(filePath, SoundType.Voice), ActionExtensions.EmptyAction, maxCount, volume, pitch);

    public void PlayVoice(AudioClip clip, int maxCount = 0, float volume = 1f, float pitch = 1f) =>
        PlayOneShot(SoundType.Voice, clip, ActionExtensions.EmptyAction, maxCount, volume, pitch);

    public void PlayVoice(string filePath, Action callBack, int maxCount = 0, float volume = 1f) =>
        PlayOneShot(SoundType.Voice, LoadAudioClip(filePath, SoundType.Voice), callBack, maxCount, volume, 1f);

    public void PlayVoice(AudioClip clip, Action callBack, int maxCount = 0, float volume = 1f, float pitch = 1f) =>
        PlayOneShot(SoundType.Voice, clip, callBack, maxCount, volume, pitch);

    /// <summary>
    /// A one-shot sound. Nothing plays without a clip or in the frames after a return from the background
    /// (the completion action then runs at once). With a maximum count reached, the oldest copy of the clip
    /// starts again instead, and this request's volume, pitch and completion action are dropped.
    /// </summary>
    void PlayOneShot(SoundType type, AudioClip clip, Action callBack, int maxCount, float volume, float pitch)
    {
        callBack ??= ActionExtensions.EmptyAction;
        if (clip == null || isPausing)
        {
            callBack();
            return;
        }
        var list = type == SoundType.SE ? seSourceList : voiceSourceList;
        if (maxCount > 0)
        {
            PlayingAudio oldest = null;
            int count = 0;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i].Name != clip.Name) continue;
                oldest ??= list[i];
                count++;
            }
            if (count >= maxCount)
            {
                oldest.AudioSource.Stop();
                oldest.AudioSource.Play();
                return;
            }
        }
        var source = type == SoundType.SE
            ? CreatePlayer(clip, seVolume * volume, pitch, !enabledSE, defaultSEAudioMixer, false)
            : CreatePlayer(clip, voiceVolume * volume, pitch, !enabledVoice, defaultVoiceAudioMixer, false);
        list.Add(new PlayingAudio(clip.Name, source, callBack, volume));
    }

    AudioSource CreatePlayer(AudioClip clip, float volume, float pitch, bool mute, AudioMixerGroup group, bool loop)
    {
        var source = GameObject.AddComponent<AudioSource>();
        source.Stop();
        source.Clip = clip;
        source.Volume = volume;
        source.Pitch = pitch;
        source.Mute = mute;
        source.Loop = loop; // before Play: a device voice takes looping when it starts
        source.Play();
        source.OutputGroup = group;
        return source;
    }

    /// <summary>
    /// A looping effect kept under the path exactly as given. Asking again for a path already playing returns
    /// its player unchanged. A missing clip still registers a silent player, so stopping by path works alike.
    /// </summary>
    public AudioSource PlaySELoop(string filePath, float volume = 1f, float pitch = 1f)
    {
        filePath ??= "";
        if (seLoopSourceDic.TryGetValue(filePath, out var playing)) return playing.AudioSource;
        var clip = LoadAudioClip(filePath, SoundType.SE);
        var source = CreatePlayer(clip, seVolume * volume, pitch, !enabledSE, defaultSEAudioMixer, true);
        var name = clip != null ? clip.Name : filePath[(filePath.LastIndexOf('/') + 1)..];
        seLoopSourceDic[filePath] = new PlayingAudio(name, source, ActionExtensions.EmptyAction, volume);
        return source;
    }

    /// <summary>Stops and drops every one-shot effect; their completion actions do not run.</summary>
    public void StopSE() => ReleaseAll(seSourceList);

    public void StopSELoop()
    {
        foreach (var p in seLoopSourceDic.Values) p.Release();
        seLoopSourceDic.Clear();
    }

    /// <summary>Stops the looping effect kept under exactly this path, if there is one.</summary>
    public void StopSELoop(string filePath)
    {
        if (filePath == null || !seLoopSourceDic.Remove(filePath, out var p)) return;
        p.Release();
    }

    /// <summary>Stops and drops every voice; their completion actions do not run.</summary>
    public void StopVoice() => ReleaseAll(voiceSourceList);

    static void ReleaseAll(List<PlayingAudio> list)
    {
        foreach (var p in list) p.Release();
        list.Clear();
    }

    public void StopAll()
    {
        StopBGM();
        StopSE();
        StopSELoop();
        StopVoice();
    }

    /// <summary>Fades every channel out over <paramref name="interval"/> seconds, then stops everything.</summary>
    public void StopAllFade(float interval) => FadeOut(interval, StopAll);

    // ---- fades ----

    /// <summary>Volume factor of a fade-in at progress t: t².</summary>
    internal static float FadeInFactor(float t)
    {
        t = Mathf.Clamp01(t);
        return t * t;
    }

    /// <summary>Volume factor of a fade-out at progress t: 1 − t².</summary>
    internal static float FadeOutFactor(float t)
    {
        t = Mathf.Clamp01(t);
        return 1f - t * t;
    }

    internal Routine FadeIn(float duration, Action callback) => Fade(duration, FadeInFactor, callback);

    internal Routine FadeOut(float duration, Action callback) => Fade(duration, FadeOutFactor, callback);

    /// <summary>Sets every channel to factor × its volume while the progress runs; mutes and settings stay as they are.</summary>
    Routine Fade(float duration, Func<float, float> lerpToVolume, Action callback) =>
        this.CallLerpSmooth(duration, t => ApplyFadeFactor(lerpToVolume(t)), callback);

    void ApplyFadeFactor(float f)
    {
        if (bgmSource != null) bgmSource.Volume = f * uniqueBGMVolume * bgmVolume;
        foreach (var p in seSourceList) p.ChangeVolume(f * seVolume);
        foreach (var p in seLoopSourceDic.Values) p.ChangeVolume(f * seVolume);
        foreach (var p in voiceSourceList) p.ChangeVolume(f * voiceVolume);
    }

    // ---- volumes and switches ----

    public float GetVolume(SoundType type) => type switch
    {
        SoundType.BGM => bgmVolume,
        SoundType.SE => seVolume,
        _ => voiceVolume,
    };

    public bool IsEnabled(SoundType type) => type switch
    {
        SoundType.BGM => enabledBGM,
        SoundType.SE => enabledSE,
        _ => enabledVoice,
    };

    /// <summary>Sets a type's switch in memory only; players already playing keep their mute state.</summary>
    public void EnabledSound(SoundType type, bool enabled)
    {
        switch (type)
        {
            case SoundType.BGM: enabledBGM = enabled; break;
            case SoundType.SE: enabledSE = enabled; break;
            default: enabledVoice = enabled; break;
        }
    }

    public void ChangeVolume(SoundType type, float volume)
    {
        switch (type)
        {
            case SoundType.BGM: ChangeVolumeBGM(volume); break;
            case SoundType.SE: ChangeVolumeSE(volume); break;
            default: ChangeVolumeVoice(volume); break;
        }
    }

    /// <summary>The player's music volume; the music is muted exactly when its resulting volume is 0 or less (and unmuted otherwise).</summary>
    public void ChangeVolumeBGM(float volume)
    {
        bgmVolume = volume;
        if (bgmSource == null) return;
        float v = uniqueBGMVolume * volume;
        bgmSource.Volume = v;
        bgmSource.Mute = v <= 0f;
    }

    /// <summary>The caller's factor of the current music (its mute stays).</summary>
    public void ChangeVolumeUniqueBGM(float volume)
    {
        uniqueBGMVolume = volume;
        if (bgmSource != null) bgmSource.Volume = volume * bgmVolume;
    }

    public void ChangeVolumeSE(float volume)
    {
        seVolume = volume;
        foreach (var p in seSourceList) p.ChangeVolume(volume);
        foreach (var p in seLoopSourceDic.Values) p.ChangeVolume(volume);
    }

    public void ChangeVolumeVoice(float volume)
    {
        voiceVolume = volume;
        foreach (var p in voiceSourceList) p.ChangeVolume(volume);
    }

    public void SaveVolumeBGM(float volume)
    {
        VeltoStorageManager.Save(VeltoStorageFilename.Settings_Data, Const.VolumeBGMTag, volume);
        ChangeVolumeBGM(volume);
    }

    public void SaveVolumeSE(float volume)
    {
        VeltoStorageManager.Save(VeltoStorageFilename.Settings_Data, Const.VolumeSETag, volume);
        ChangeVolumeSE(volume);
    }

    public void SaveVolumeVoice(float volume)
    {
        VeltoStorageManager.Save(VeltoStorageFilename.Settings_Data, Const.VolumeVoiceTag, volume);
        ChangeVolumeVoice(volume);
    }

    public void SaveVolumeBGM() => SaveVolumeBGM(bgmVolume);
    public void SaveVolumeSE() => SaveVolumeSE(seVolume);
    public void SaveVolumeVoice() => SaveVolumeVoice(voiceVolume);

    public void SaveEnabledBGM(bool enabled)
    {
        VeltoStorageManager.Save(VeltoStorageFilename.Settings_Data, Const.EnabledBGMTag, enabled);
        enabledBGM = enabled;
        if (bgmSource != null) bgmSource.Mute = !enabled;
    }

    /// <summary>Stores the effects switch and mutes (or unmutes) every effect playing, looping ones included.</summary>
    public void SaveEnabledSE(bool enabled)
    {
        VeltoStorageManager.Save(VeltoStorageFilename.Settings_Data, Const.EnabledSETag, enabled);
        enabledSE = enabled;
        foreach (var p in seSourceList) p.ChangeMute(!enabled);
        foreach (var p in seLoopSourceDic.Values) p.ChangeMute(!enabled);
    }

    /// <summary>Sets every player's mute from its type's switch.</summary>
    internal void UpdateMute()
    {
        if (bgmSource != null) bgmSource.Mute = !enabledBGM;
        foreach (var p in seSourceList) p.ChangeMute(!enabledSE);
        foreach (var p in seLoopSourceDic.Values) p.ChangeMute(!enabledSE);
        foreach (var p in voiceSourceList) p.ChangeMute(!enabledVoice);
    }

    // ---- app pause and the end check ----

    /// <summary>
    /// Going to the background silences and pauses the music and refuses new one-shot sounds; coming back,
    /// they stay refused for <see cref="ResumeRefusalFrames"/> frames, then the music resumes and fades in.
    /// Going away again within those frames cancels that return, so only the last one resumes the music.
    /// Only while a music player exists.
    /// </summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (bgmSource == null) return;
        if (paused)
        {
            // Away again before the last return's wait ran out: that return never happened for the music.
            this.SafeStopRoutine(resumeRoutine);
            resumeRoutine = null;
            isPause = true;
            bgmSource.Volume = 0f;
            PauseBGM();
            isPausing = true;
        }
        else if (isPause)
        {
            isPause = false;
            resumeRoutine = this.CallWaitForFrame(ResumeRefusalFrames, () =>
            {
                resumeRoutine = null;
                isPausing = false;
                UnPauseBGM();
                FadeIn(ResumeFadeInSeconds, null);
            });
        }
    }

    /// <summary>After the frame's updates: one-shot sounds that stopped run their completion action and lose their player.</summary>
    protected override void LateUpdate()
    {
        CheckEnded(seSourceList);
        CheckEnded(voiceSourceList);
    }

    static void CheckEnded(List<PlayingAudio> list)
    {
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (i >= list.Count) continue; // a completion action stopped sounds
            var p = list[i];
            if (p.IsPlaying()) continue;
            list.RemoveAt(i);
            p.PlayCallBack();
        }
    }
}
