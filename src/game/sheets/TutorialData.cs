/*
 * Holds one tutorial row; one sheet serves the whole game, so rows carry their level.
 */
namespace Stallory;

public class TutorialData
{
    public int level;
    public string characterSpriteName = "";
    public float intervalForCharacterDisplay;
    public string text = "";
}
