namespace Stallory;

/// <summary>Hands out the asset groups. It lives on the object kept across scenes.</summary>
public class AssetBundleManager : SingletonComponent<AssetBundleManager>
{
    protected override void Awake() => CheckInstance();

    /// <summary>Calls <paramref name="callback"/> at once, before returning, with a loader for the group.</summary>
    public void LoadAsset(string assetName, Action<AssetLoader> callback) => callback(new AssetLoader(assetName));
}
