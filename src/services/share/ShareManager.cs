using Stallory.Engine;

namespace Stallory;

/// <summary>
/// Posts a text and a picture and reports whether that worked. On the desktop the post goes through
/// <see cref="DesktopShareSheet"/> (text to the clipboard, picture to the pictures folder), which answers the way
/// the phone's activity does: "0" for success, anything else for failure. Only the last post's callback hears it.
/// </summary>
public class ShareManager : SingletonComponent<ShareManager>
{
    public const string TextureFileName = "SNSTexture.png";

    Action<bool> callback = ActionExtensions.EmptyActionBool;

    /// <summary>The data folder followed by "/SNSTexture.png" (set when the manager is created).</summary>
    public string TexturePath { get; private set; } = "";

    /// <summary>What the last post did, in words for the player (null before the first).</summary>
    public DesktopShareResult LastResult { get; private set; }

    protected override void Awake()
    {
        if (CheckInstance()) return;
        TexturePath = World.App.DataPath + "/" + TextureFileName;
    }

    /// <summary>Posts the message with the picture at <paramref name="path"/>.</summary>
    public void ShareTwitter(string message, string path, Action<bool> callback)
    {
        this.callback = callback ?? ActionExtensions.EmptyActionBool;
        PostTwitter(message, path);
    }

    /// <summary>Posts the picture at <paramref name="path"/> alone (the message is not used).</summary>
    public void ShareFacebook(string message, string path, Action<bool> callback)
    {
        this.callback = callback ?? ActionExtensions.EmptyActionBool;
        PostFacebook(path);
    }

    /// <summary>The answer to a post: "0" is success.</summary>
    public void OnShareManagerResult(string result) => callback(result == "0");

    void PostTwitter(string message, string imagePath) => Post(message ?? "", imagePath ?? "");

    void PostFacebook(string imagePath) => Post("", imagePath ?? "");

    void Post(string message, string imagePath)
    {
        LastResult = DesktopShareSheet.Share(World.App, message, imagePath, TimeStamp.LocalNow);
        OnShareManagerResult(LastResult.Succeeded ? "0" : "1");
    }
}
