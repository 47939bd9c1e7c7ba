/*
 * Checks how pictures and templates kept in asset groups reach the objects that use them. The
 * constructor writes one picture into a temporary content folder, builds the world on it,
 * registers one template and creates the manager. One test asks for items by name through an
 * AssetLoader; the other lets an AssetBundleLoader component fill a scene as it is created. The
 * world is disposed before the folder it reads from.
 */
using Stallory.Engine;

namespace Stallory.Tests.Services;

[Collection("GameState")]
public sealed class AssetGroupTests : IDisposable
{
    readonly TempDir temp = new();
    readonly TestWorld world;

    public AssetGroupTests()
    {
        // The folders below AssetBundle form the group name "TitleSprites/3", and the file name
        // without its extension is the item name "Title".
        var picture = Path.Combine(temp.Path, "AssetBundle", "TitleSprites", "3", "Title.svg");
        Directory.CreateDirectory(Path.GetDirectoryName(picture));
        File.WriteAllText(picture, "<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 64 32\"><rect width=\"64\" height=\"32\" fill=\"#FFC83D\"/></svg>");
        world = new TestWorld(temp.Path);
        world.World.Resources.RegisterTemplate("AssetBundle/Cuts/cut_barn_door", () => new GameObject("cut_barn_door"));
        // The tests reach the manager through its static Instance, so the component must exist
        // before they start.
        new GameObject("DontDestroyObject").AddComponent<AssetBundleManager>();
    }

    public void Dispose()
    {
        world.Dispose();
        temp.Dispose();
    }

    [Fact]
    public void A_group_hands_out_its_items_by_name_at_once()
    {
        // Filled by the callback. No frame is stepped before it is checked, so the callback has to
        // run inside LoadAsset.
        AssetLoader given = null;
        AssetBundleManager.Instance.LoadAsset("TitleSprites/3", loader => given = loader);
        Assert.NotNull(given);
        Assert.Equal("TitleSprites/3", given.assetName);
        Assert.Equal("Title", given.LoadAsset<Sprite>("Title").Name);

        // An unknown item gives null and a warning with its full path, not an exception.
        Assert.Null(given.LoadAsset<Sprite>("Nunbering"));
        Assert.Contains(world.LogLines(LogLevel.Warning), l => l.Contains("AssetBundle/TitleSprites/3/Nunbering"));
        // A loader made directly, without the manager, finds the registered template under the
        // same AssetBundle prefix.
        Assert.NotNull(new AssetLoader("Cuts").LoadAsset<Template>("cut_barn_door"));
    }

    [Fact]
    public void A_loader_fills_pictures_and_places_template_copies_when_created()
    {
        GameObject image = null, display = null, missing = null, parent = null;
        var placed = new List<GameObject>();
        // The factory runs only when the scene is instantiated; until then the captured variables
        // are null.
        var scene = world.World.Resources.RegisterTemplate("Test/Scene", () =>
        {
            var root = new GameObject("Scene");
            image = GameObject.CreateUI("Image", root.Transform);
            image.AddComponent<Image>();
            display = new GameObject("Display", root.Transform);
            display.AddComponent<SpriteRenderer>();
            missing = GameObject.CreateUI("Missing", root.Transform);
            missing.AddComponent<Image>();
            parent = new GameObject("Cuts", root.Transform);
            // The same pack is listed twice below, so one template yields two copies under this
            // parent, and the callback adds both to placed.
            var pack = new AssetBundleParentPack { parent = parent };
            pack.callback.AddListener(placed.Add);
            root.AddComponent<AssetBundleLoader>().assetBundleInfos = new[]
            {
                new AssetBundleInfo
                {
                    // The null among the first pack's targets must be skipped without harm, and
                    // "Gone" names no file, so its image has to stay without a sprite.
                    assetBundlePath = "TitleSprites/3",
                    loadPacks = new[]
                    {
                        new AssetBundleLoadPack { assetName = "Title", targetObjects = new[] { image, null }, targetAssetType = TargetAssetType.Image },
                        new AssetBundleLoadPack { assetName = "Title", targetObjects = new[] { display }, targetAssetType = TargetAssetType.SpriteRenderer },
                        new AssetBundleLoadPack { assetName = "Gone", targetObjects = new[] { missing }, targetAssetType = TargetAssetType.Image },
                    },
                },
                new AssetBundleInfo { assetBundlePath = "Cuts", loadPacks = Array.Empty<AssetBundleLoadPack>(), prefabPacks = new[] { new AssetBundlePrefabPack { assetName = "cut_barn_door", parentPack = new[] { pack, pack } } } },
            };
            return root;
        });
        world.World.Instantiate(scene);

        // No frame has been stepped since Instantiate, so pictures and copies must be in place
        // when it returns.
        Assert.Equal("Title", image.GetComponent<Image>().Sprite.Name);
        Assert.Equal("Title", display.GetComponent<SpriteRenderer>().Sprite.Name);
        Assert.Null(missing.GetComponent<Image>().Sprite);
        Assert.Equal(2, placed.Count);
        Assert.All(placed, p => Assert.Equal(("cut_barn_door", parent.Transform), (p.Name, p.Transform.Parent)));
    }
}
