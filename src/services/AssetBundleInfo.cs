using Stallory.Engine;

namespace Stallory;

/// <summary>One group of an <see cref="AssetBundleLoader"/>: the pictures to set and the templates to place.</summary>
public class AssetBundleInfo
{
    public string assetBundlePath;
    public AssetBundleLoadPack[] loadPacks = { new() };
    public AssetBundlePrefabPack[] prefabPacks = Array.Empty<AssetBundlePrefabPack>();
}

/// <summary>A picture of the group and the objects whose image or sprite display shows it.</summary>
public class AssetBundleLoadPack
{
    public string assetName;
    public GameObject[] targetObjects = { null };
    public TargetAssetType targetAssetType;
}

/// <summary>A template of the group and where to place its copies.</summary>
public class AssetBundlePrefabPack
{
    public string assetName;
    public AssetBundleParentPack[] parentPack = Array.Empty<AssetBundleParentPack>();
}

/// <summary>A parent for one copy and the event told about the copy.</summary>
public class AssetBundleParentPack
{
    public GameObject parent;
    public CallBackEvent callback = new();
}
