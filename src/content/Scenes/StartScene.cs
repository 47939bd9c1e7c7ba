using System.Numerics;
using Stallory.Engine;

namespace Stallory.Content;

/// <summary>
/// The first screen until the title exists: a picture, a line in Japanese and one in English, and a
/// button that answers a click. It shows that art, both scripts and input work on this machine.
/// </summary>
public static class StartScene
{
    public const string Name = "Start";

    public static void Build(Scene scene)
    {
        var world = World.Current;
        Ui.MainCamera(Color.Hex("#BFE6FF"));
        Ui.EventSystem();
        var canvas = Ui.Canvas("StartCanvas").Transform;

        Ui.Image(canvas, "Meadow", null, Anchor.StretchBottom, Vector2.Zero, new Vector2(0, 330), Color.Hex("#9ED36A"));
        Ui.Text(canvas, "Title", "Stallory", 92, Anchor.Top, new Vector2(0, -70), new Vector2(600, 120), color: Color.Hex("#D9573B"));
        var card = world.Resources.Load<Sprite>("Art/Engine/start_card");
        Ui.Image(canvas, "Card", card, Anchor.Center, new Vector2(0, 150), new Vector2(500, 500));
        Ui.Text(canvas, "Japanese", "つぎのおはなしまで 29分59秒", 40, Anchor.Center, new Vector2(0, -160), new Vector2(600, 60));
        Ui.Text(canvas, "English", "A horse with a human face is waiting in the barn.", 30, Anchor.Center, new Vector2(0, -225),
            new Vector2(560, 90));
        var status = Ui.Text(canvas, "Status", "Tap the button to say hello.", 30, Anchor.Bottom, new Vector2(0, 250), new Vector2(600, 60),
            color: Ui.Cream);

        // The sound manager belongs on the object kept across scenes; until that exists the first scene makes it.
        if (!SoundManager.ExistsInstance)
        {
            var sound = new GameObject("SoundManager");
            sound.AddComponent<SoundManager>();
            GameObject.DontDestroyOnLoad(sound);
        }
        new GameObject("Music").AddComponent<StartMusic>();

        int hellos = 0;
        var hello = Ui.Button(canvas, "HelloButton", world.Resources.TryLoad<Sprite>("Art/UI/button_pink"), "Say hello", Anchor.Bottom,
            new Vector2(0, 120), new Vector2(360, 110), () =>
            {
                hellos++;
                status.Value = hellos == 1 ? "Neigh! こんにちは!" : $"Neigh! こんにちは! ×{hellos}";
            });
        hello.GameObject.AddComponent<ButtonEventReceiver>().onClickPlaySEFilename = "se_horse_neigh";
    }
}

/// <summary>Starts the scene's music when the scene starts.</summary>
sealed class StartMusic : Behaviour
{
    public const string Path = "Sounds/BGM/Story1";

    protected override void Start() => SoundManager.Instance?.PlayBGM(Path, 0.8f);
}
