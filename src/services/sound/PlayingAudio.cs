using Stallory.Engine;

namespace Stallory;

public partial class SoundManager
{
    /// <summary>A one-shot or looping sound being tracked: its clip name, its own player, its completion action and the caller's volume.</summary>
    public sealed class PlayingAudio
    {
        readonly string name;
        readonly AudioSource audioSource;
        readonly Action callBack;
        readonly float uniqueVolume;

        public PlayingAudio(string name, AudioSource audioSource, Action callBack, float uniqueVolume)
        {
            this.name = name;
            this.audioSource = audioSource;
            this.callBack = callBack ?? ActionExtensions.EmptyAction;
            this.uniqueVolume = uniqueVolume;
        }

        /// <summary>The clip's own name (file name without folder); the maximum-count rule compares it.</summary>
        public string Name => name;
        public AudioSource AudioSource => audioSource;
        public float UniqueVolume => uniqueVolume;

        public bool IsPlaying() => audioSource != null && audioSource.IsPlaying;

        /// <summary>Runs the completion action, then releases the player (even when the action fails).</summary>
        public void PlayCallBack()
        {
            try { callBack(); }
            finally { Release(); }
        }

        public void Stop()
        {
            if (audioSource != null) audioSource.Stop();
        }

        /// <summary>Stops the player and removes it from the manager's object.</summary>
        internal void Release()
        {
            if (audioSource == null) return;
            audioSource.Stop();
            GameObject.Destroy(audioSource);
        }

        /// <summary>Player volume = the caller's volume × <paramref name="volume"/>.</summary>
        public void ChangeVolume(float volume)
        {
            if (audioSource != null) audioSource.Volume = uniqueVolume * volume;
        }

        public void ChangeMute(bool mute)
        {
            if (audioSource != null) audioSource.Mute = mute;
        }
    }
}
