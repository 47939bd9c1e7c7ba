/*
 * Holds one scenario row, of which a Japanese sheet may change only text.
 */
namespace Stallory;

public class ScenarioData
{
    /// <summary>
    /// Stays -1 when the row omits it, since 0 is a real id, the heroine's.
    /// </summary>
    public int characterIdLeft = -1;
    public int characterIdRight = -1;
    public string characterAnimationLeft;
    public string characterAnimationRight;
    public float scrollTime;
    public string balloonAnimation = "";
    public int balloonWaitState;
    public float intervalForCharacterDisplay;
    public string text;
    public int fontSize;
    public string balloonSpriteName;
    public string backgroundName;
    public string backgroundAnimation;
    public bool unskippable;
    public string cameraAnimation;
    public string seName;
}
