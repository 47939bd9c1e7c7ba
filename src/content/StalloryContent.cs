using Stallory.Engine;

namespace Stallory.Content;

/// <summary>Registers every scene and template of the game with a world.</summary>
public static class StalloryContent
{
    /// <summary>The scene the app opens first.</summary>
    public const string FirstScene = StartScene.Name;

    public static void Register(World world)
    {
        world.Resources.DefaultFont = world.Resources.Load<Font>("Fonts/Mplus1-Bold");
        world.Scenes.Register(StartScene.Name, StartScene.Build);
        world.Scenes.Register(SoundCheckScene.Name, SoundCheckScene.Build);
        world.Scenes.Register(HorseShowcaseScene.Name, HorseShowcaseScene.Build);
    }

    /// <summary>The content folder beside the running program.</summary>
    public static string ContentRoot => Path.Combine(AppContext.BaseDirectory, "Content");
}
