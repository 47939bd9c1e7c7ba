namespace Stallory;

/// <summary>
/// Everything about a player's game that survives a restart. The fields are stored in declaration order
/// (<see cref="GameDataSerializer"/>); do not reorder them.
/// </summary>
public class GameData
{
    public string playerName = "";
    public int level = 1;
    public long lastPlayTime;
    public int horseItemCount;
    public int gaugeCount;
    public float tensionValue = 0.3f;
    public int progressInformation = (int)Stallory.ProgressInformation.NonOpend;
    public int talkEventCount = 3;
    public long lastTalkSpawnTime;
    public int usedThinkDataIndex = -1;
    public bool isAllCreared;
    public int specialCarrotOwnCount;
    public int infinityLoopItemLevel;
    public int infinityLoopCount = 1;

    /// <summary>A new player's record; both time stamps are the moment of creation.</summary>
    public GameData()
    {
        long now = TimeStamp.Now();
        lastPlayTime = now;
        lastTalkSpawnTime = now;
    }

    /// <summary>0-based index of the current level in the level list.</summary>
    public int LevelIndex => level - 1;

    public ProgressInformation ProgressInformation => (ProgressInformation)progressInformation;

    /// <summary>The main game or a later step of the level has been reached.</summary>
    public bool IsAfterMiniGame => progressInformation > 2;

    public int OwnSpecialCarrotCount => specialCarrotOwnCount;
}
