using Stallory.Engine;

namespace Stallory.Content;

/// <summary>Registers every scene and template of the game with a world.</summary>
public static class StalloryContent
{
    /// <summary>The scene the app opens first.</summary>
    public const string FirstScene = TitleScene.Name;

    public static void Register(World world)
    {
        world.Resources.DefaultFont = world.Resources.Load<Font>("Fonts/Mplus1-Bold");
        world.Resources.RegisterTemplate(DontDestroyObjectTemplate.Path, DontDestroyObjectTemplate.Build);
        world.Resources.RegisterTemplate(MarginCanvasTemplate.Path, MarginCanvasTemplate.Build);
        world.Resources.RegisterTemplate(StorageNoticeTemplate.Path, StorageNoticeTemplate.Build);
        MainScene.RegisterTemplates(world.Resources);
        world.Scenes.Register(TitleScene.Name, TitleScene.Build);
        world.Scenes.Register(NameInputScene.Name, NameInputScene.Build);
        world.Scenes.Register(IntroScene.Name, IntroScene.Build);
        // Development scenes: the engine's check card, the sound check and the showcases.
        world.Scenes.Register(StartScene.Name, StartScene.Build);
        world.Scenes.Register(SoundCheckScene.Name, SoundCheckScene.Build);
        world.Scenes.Register(HorseShowcaseScene.Name, HorseShowcaseScene.Build);
        world.Scenes.Register(MainScene.Name, MainScene.Build);
        world.Scenes.Register(MainWidgetsShowcaseScene.Name, MainWidgetsShowcaseScene.Build);
        StoryScene.Register(world);
        SerifScene.Register(world);
        TalkScene.Register(world);
        NextInfoScene.Register(world);
        world.Scenes.Register(AlbamScene.Name, AlbamScene.Build);
        world.Scenes.Register(ShareScene.Name, ShareScene.Build);
        DialogScenes.Register(world);
    }

    /// <summary>Registers the content and runs the app's start-up (kept-alive objects, crash reports, frame rate).</summary>
    public static void Start(World world)
    {
        Register(world);
        InitializeAppSettings.Initialize(world);
    }

    /// <summary>The game's icon (the window's, and the picture the desktop entry uses).</summary>
    public static string IconFile => Path.Combine(ContentRoot, "Art", "Title", "icon.svg");

    /// <summary>The content folder beside the running program.</summary>
    public static string ContentRoot => Path.Combine(AppContext.BaseDirectory, "Content");
}
