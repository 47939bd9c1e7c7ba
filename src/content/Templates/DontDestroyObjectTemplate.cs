using Stallory.Engine;

namespace Stallory.Content;

/// <summary>
/// "DontDestroyObject": the object created at start-up and kept alive across every scene load. It
/// carries the process-wide managers that every scene reaches through their singletons.
/// </summary>
public static class DontDestroyObjectTemplate
{
    public const string Path = InitializeAppSettings.DontDestroyObjectPath;

    public static GameObject Build()
    {
        var root = new GameObject("DontDestroyObject");
        root.AddComponent<AssetBundleManager>();
        root.AddComponent<SpreadsheetDataManager>();
        Services.AddSoundAndAds(root);
        Services.AddNotificationsAndTimeCheck(root);
        return root;
    }
}
