using System.Numerics;
using Stallory.Engine;

namespace Stallory.Content;

/// <summary>
/// A development scene that checks the sound output: the music for <see cref="MusicSeconds"/>, a pause of
/// <see cref="PauseSeconds"/>, one effect, then <see cref="TailSeconds"/> of quiet before the app quits.
/// Timed in real seconds, the clock the sound device follows. <c>dotnet run --project src/app -- --scene SoundCheck</c>
/// </summary>
public static class SoundCheckScene
{
    public const string Name = "SoundCheck";
    public const string Music = "Sounds/BGM/Story1";
    public const string Effect = "Sounds/SE/se_game_missonClear";
    public const float MusicSeconds = 1.5f, PauseSeconds = 1f, TailSeconds = 1.5f;

    public static void Build(Scene scene)
    {
        Ui.MainCamera(Color.Hex("#BFE6FF"));
        var canvas = Ui.Canvas("SoundCheckCanvas").Transform;
        var status = Ui.Text(canvas, "Status", "Music…", 44, Anchor.Center, Vector2.Zero, new Vector2(600, 200));
        if (!SoundManager.ExistsInstance) new GameObject("SoundManager").AddComponent<SoundManager>();
        new GameObject("Sequence").AddComponent<SoundCheckSequence>().status = status;
    }
}

sealed class SoundCheckSequence : Behaviour
{
    public Text status;

    protected override void Start()
    {
        var sound = SoundManager.Instance;
        sound.PlayBGM(SoundCheckScene.Music);
        this.CallWaitForRealTimeSeconds(SoundCheckScene.MusicSeconds, () =>
        {
            sound.StopBGM();
            status.Value = "Quiet…";
            this.CallWaitForRealTimeSeconds(SoundCheckScene.PauseSeconds, () =>
            {
                var effect = Resources.Load<AudioClip>(SoundCheckScene.Effect);
                sound.PlaySE(SoundCheckScene.Effect);
                status.Value = "Effect!";
                this.CallWaitForRealTimeSeconds((effect?.Length ?? 0) + SoundCheckScene.TailSeconds, () => World.App.Quit());
            });
        });
    }
}
