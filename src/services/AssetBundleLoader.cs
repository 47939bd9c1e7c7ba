using Stallory.Engine;

namespace Stallory;

/// <summary>
/// Fills scene content from asset groups when its object is created: for each entry in order, sets the
/// listed pictures on their targets and places a copy of each listed template under each parent (named
/// like the template, without "(Clone)"), telling the parent's event about it.
/// </summary>
public class AssetBundleLoader : Behaviour
{
    public AssetBundleInfo[] assetBundleInfos = { new() };

    protected override void Awake()
    {
        var manager = AssetBundleManager.Instance;
        if (manager == null) return;
        foreach (var info in assetBundleInfos)
            manager.LoadAsset(info.assetBundlePath, loader => Apply(info, loader));
    }

    static void Apply(AssetBundleInfo info, AssetLoader loader)
    {
        foreach (var pack in info.loadPacks)
        {
            if (string.IsNullOrEmpty(pack.assetName)) continue;
            var sprite = loader.LoadAsset<Sprite>(pack.assetName);
            foreach (var target in pack.targetObjects)
            {
                if (target == null) continue;
                if (pack.targetAssetType == TargetAssetType.SpriteRenderer)
                {
                    var display = target.GetComponent<SpriteRenderer>();
                    if (display != null) display.Sprite = sprite;
                }
                else
                {
                    var image = target.GetComponent<Image>();
                    if (image != null) image.Sprite = sprite;
                }
            }
        }
        foreach (var pack in info.prefabPacks)
        {
            var template = loader.LoadAsset<Template>(pack.assetName);
            if (template == null) continue;
            foreach (var parentPack in pack.parentPack)
            {
                var instance = GameObject.Instantiate(template, parentPack.parent != null ? parentPack.parent.Transform : null);
                instance.Name = instance.Name.Replace("(Clone)", "");
                parentPack.callback.Invoke(instance);
            }
        }
    }
}
