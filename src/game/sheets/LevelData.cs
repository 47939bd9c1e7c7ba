/*
 * Holds one row of the level list, filled by JsonHelper through exact field names.
 */
namespace Stallory;

public class LevelData
{
    public bool isInfinityLoop;
    public bool isUsableInfinityLoop;
    /// <summary>
    /// The source check pairs stage folders with row positions, not with this number.
    /// </summary>
    public int level;
    public bool storyFirst;
    public string spreadSheetKey;
    public string title;
    public string explanation;
    public string photoName;
    public string backgroundName;
    public string closingWords = "";
    public string horseItemPrefabName;
    public string usingHorseItemEffectPrefabName;
    public string usedHorseItemEffectPrefabName;
    public string shareText;
    public string shareCharacterPrefabName;
}
