using System.Numerics;
using Stallory.Engine;

namespace Stallory.Content;

/// <summary>
/// "Main", the feeding game: the level's background, Horace, the carrots and the interface. The game's
/// components are wired here as they come; for now it shows the scene's look.
/// </summary>
public static class MainScene
{
    public const string Name = "Main";

    public static void Build(Scene scene)
    {
        var world = World.Current;
        Ui.MainCamera(Color.Hex("#BFE6FF"));
        Ui.EventSystem();
        var background = new GameObject("Background").AddComponent<SpriteRenderer>();
        background.Sprite = world.Resources.Load<Sprite>("AssetBundle/Backgrounds/bg_barn");
        background.SortingOrder = -100;
        var horse = HorseFigure.Build();
        horse.Transform.Position = new Vector3(0, 1, 0);
        var rng = new Random(7);
        for (int i = 0; i < 6; i++)
        {
            var carrot = CarrotFigure.Build("Carrots_01(Clone)", special: false);
            carrot.Transform.Position = new Vector3(-2.6f + 5.2f * (float)rng.NextDouble(), -3.2f + 2f * (float)rng.NextDouble(), 0);
        }
        MainCanvasLayout.Build();
    }
}
