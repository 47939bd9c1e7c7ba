using Stallory.Engine;

namespace Stallory;

/// <summary>Loads the items of one asset group: item N of group G is the resource "AssetBundle/G/N".</summary>
public class AssetLoader
{
    public const string PathFormat = "AssetBundle/{0}/{1}";

    /// <summary>The group name (it may contain a slash, e.g. TitleSprites/3).</summary>
    public string assetName;

    public AssetLoader(string assetName) => this.assetName = assetName;

    /// <summary>
    /// The item (a picture or an object template), in the player's language where the group has it in that language
    /// (a title plate "Title_ja"); none, with a log line naming it, when the group lacks it.
    /// </summary>
    public T LoadAsset<T>(string filename) where T : class =>
        LocalizedArt.Load<T>(World.Current.Resources, string.Format(PathFormat, assetName, filename));
}
