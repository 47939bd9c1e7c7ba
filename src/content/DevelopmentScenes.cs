using Stallory.Engine;

namespace Stallory.Content;

/// <summary>
/// Opening any registered scene by name for development (<c>--scene NAME</c>). A dialog or overlay opens over
/// the scene it belongs to, as the game would show it; a dialog whose scene is not registered opens alone.
/// </summary>
public static class DevelopmentScenes
{
    /// <summary>Each dialog or overlay, and the scene the game opens it over.</summary>
    public static readonly IReadOnlyDictionary<string, string> DialogOver = new Dictionary<string, string>
    {
        ["NameInput"] = "Title",
        ["Albam"] = "Main",
        ["Setting"] = "Main",
        ["Recommend"] = "Main",
        ["Present"] = "Main",
        ["SpecialCarrotUseConfirm"] = "Main",
        ["Share"] = "Main",
        ["AdPlayConfirm"] = "Main",
        ["TimeMachineDialog"] = "Talk",
        ["ReviewRequest"] = "NextInfo",
    };

    /// <summary>The scene <paramref name="name"/> is opened over, or null when it opens on its own.</summary>
    public static string Under(World world, string name) =>
        DialogOver.TryGetValue(name, out var under) && world.Scenes.Exists(under) ? under : null;

    /// <summary>Loads <paramref name="name"/> (over its scene, for a dialog) at the next frame boundary.</summary>
    public static void Open(World world, string name)
    {
        if (Under(world, name) is { } under)
        {
            world.Scenes.LoadScene(under);
            world.Scenes.LoadScene(name, LoadSceneMode.Additive);
        }
        else world.Scenes.LoadScene(name);
    }
}
