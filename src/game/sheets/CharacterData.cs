namespace Stallory;

public class CharacterData
{
    /// <summary>Character number; 0 is the player's heroine.</summary>
    public int id;
    public string name;
    /// <summary>Colour of the character's speech balloon as an HTML colour text, e.g. #FFCCDD.</summary>
    public string balloonColor;
    /// <summary>The character figure's object template in the scenario scene.</summary>
    public string prefabName;

    /// <summary>The player's name for the heroine (id 0), else <see cref="name"/>.</summary>
    public string Name => id == 0 ? GameDataManager.PlayerName : name;
}
