/*
 * Holds one think row; sheets exist per level, so rows carry no level.
 */
namespace Stallory;

public class ThinkData
{
    public float percentage;
    public string characterSpriteName = "";
    public float intervalForCharacterDisplay;
    public string text = "";
}
