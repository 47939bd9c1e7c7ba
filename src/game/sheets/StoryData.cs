namespace Stallory;

public class StoryData
{
    /// <summary>Speaking character; negative: none.</summary>
    public int characterId = -1;
    public float intervalForCharacterDisplay;
    public string text = "";
    /// <summary>Text size; values above 0 replace the default size.</summary>
    public int fontSize;
    public string backgroundName;
    /// <summary>An illustrated cut to lay over the scene, or a text containing "Destroy" to take all cuts away.</summary>
    public string cutPrefabName;
    public string cameraAnimation;
    public string seName;
}
