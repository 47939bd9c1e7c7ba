using System.Globalization;

namespace Stallory;

/// <summary>
/// The one game record of the process and what every Part asks of the level: its sheet row, the character
/// list, the progress step (redirected to the stored replay state while the album replays an old level),
/// the sheet of the step, the once-a-day share and the placeholders of texts.
/// </summary>
public static class GameDataManager
{
    static GameData dataCache;
    static List<CharacterData> characterList;
    static Language characterListLanguage;
    static readonly List<int> talkCountData = new();

    /// <summary>The cached record, loaded on first use.</summary>
    public static GameData GameData
    {
        get
        {
            if (dataCache != null) return dataCache;
            dataCache = LoadGameData();
            ClampLevel(dataCache);
            return dataCache;
        }
    }

    /// <summary>A record naming a level the list does not have plays the nearest level of the list instead.</summary>
    static void ClampLevel(GameData data)
    {
        if (!SpreadsheetDataManager.ExistsInstance) return;
        int count = GetLevelDatas().Count;
        if (count == 0 || data.level is >= 1 && data.level <= count) return;
        int level = Math.Clamp(data.level, 1, count);
        Stallory.Engine.Debug.LogWarning($"The save names level {data.level}, which does not exist; level {level} is played.");
        data.level = level;
    }

    public static bool ExistsGameData() => DataManager.Exists(Const.GameDataTag);

    /// <summary>The stored record, or a new one with the initial values (not stored by this call).</summary>
    public static GameData LoadGameData() => ExistsGameData() ? DataManager.Load<GameData>(Const.GameDataTag) : new GameData();

    public static void SaveGameData() => SaveGameData(GameData);

    /// <summary>Makes <paramref name="data"/> the cached record and stores it at once.</summary>
    public static void SaveGameData(GameData data)
    {
        dataCache = data;
        DataManager.Save(Const.GameDataTag, data);
    }

    /// <summary>The rows of the "CharacterData" sheet, read on first use (and again in another language).</summary>
    public static List<CharacterData> GetCharacterDataList
    {
        get
        {
            var language = GameLanguage.Current;
            if (characterList == null || characterListLanguage != language)
            {
                characterList = SpreadsheetDataManager.Instance.GetBaseDataList<CharacterData>(Const.CharacterDataSheet);
                characterListLanguage = language;
            }
            return characterList;
        }
    }

    public static CharacterData GetCharacterData(int id) => GetCharacterDataList.Find(c => c.id == id);

    /// <summary>Talk rows used in the current level (memory only).</summary>
    public static List<int> TalkCountData => talkCountData;

    /// <summary>
    /// The heroine's name as texts show it: the record's name, or the default heroine name while that is empty or
    /// only spaces (the name input offers the default and puts it back when the field is emptied).
    /// </summary>
    public static string PlayerName =>
        string.IsNullOrWhiteSpace(GameData.playerName) ? Const.DefaultHeroineName : GameData.playerName;

    /// <summary>
    /// Replaces "[PlayerName]" (with <see cref="PlayerName"/>), then "[CharacterName:{id}]" for every character in sheet order, then
    /// "[InfinityLoopCount]". Each step runs only when its bare word occurs in the text.
    /// </summary>
    public static string ReplaceText(string text)
    {
        if (string.IsNullOrEmpty(text)) return text;
        if (text.Contains("PlayerName", StringComparison.Ordinal))
            text = text.Replace("[PlayerName]", PlayerName, StringComparison.Ordinal);
        if (text.Contains("CharacterName", StringComparison.Ordinal))
            foreach (var c in GetCharacterDataList)
                text = text.Replace(string.Format(CultureInfo.InvariantCulture, "[CharacterName:{0}]", c.id), c.Name, StringComparison.Ordinal);
        if (text.Contains("InfinityLoopCount", StringComparison.Ordinal))
            text = text.Replace("[InfinityLoopCount]", GameData.infinityLoopCount.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        return text;
    }

    /// <summary>The rows of the "LevelData" sheet, in play order.</summary>
    public static List<LevelData> GetLevelDatas() => SpreadsheetDataManager.Instance.GetBaseDataList<LevelData>(Const.LevelDataSheet);

    /// <summary>The 1-based level number the scenes play: the record's, or the replayed level's (0 when its row is gone).</summary>
    public static int GetLevel()
    {
        if (!IsOpendAlbam) return GameData.level;
        int index = DataManager.Load<int>(Const.OpendAlbamIndexTag);
        return 1 + GetLevelDatas().FindIndex(l => l.level == index);
    }

    /// <summary>The level row the scenes play: the record's, or the replayed level's (none when its row is gone).</summary>
    public static LevelData GetLevelData()
    {
        if (!IsOpendAlbam) return GetLevelDatas()[GameData.level - 1];
        int index = DataManager.Load<int>(Const.OpendAlbamIndexTag);
        return GetLevelDatas().Find(l => l.level == index);
    }

    /// <summary>An album replay is under way.</summary>
    public static bool IsOpendAlbam => DataManager.Load(Const.OpendAlbamTag, ProgressInformation.NonOpend) != ProgressInformation.NonOpend;

    /// <summary>The replay's step (only read while a replay is under way).</summary>
    public static ProgressInformation AlbamState => DataManager.Load<ProgressInformation>(Const.OpendAlbamTag);

    public static void ResetAlbam() => DataManager.Save(Const.OpendAlbamTag, ProgressInformation.NonOpend);

    /// <summary>Starts a replay at <paramref name="albamState"/> of the level whose row has <c>level</c> = <paramref name="index"/>.</summary>
    public static void OpenAlbam(ProgressInformation albamState, int index)
    {
        DataManager.Save(Const.OpendAlbamTag, albamState);
        DataManager.Save(Const.OpendAlbamIndexTag, index);
    }

    /// <summary>During a replay: the replayed level lies before the current one, or the current one is an endless-loop level.</summary>
    public static bool IsClearedAlbam
    {
        get
        {
            if (!IsOpendAlbam) return false;
            var current = GetLevelDatas()[GameData.level - 1];
            return DataManager.Load<int>(Const.OpendAlbamIndexTag) < current.level || current.isInfinityLoop;
        }
    }

    public static ProgressInformation ProgressInformation => IsOpendAlbam ? AlbamState : GameData.ProgressInformation;

    /// <summary>During a replay stores the step at once; otherwise sets it in the record only (the caller saves).</summary>
    public static void UpdateProgressInformation(ProgressInformation p)
    {
        if (IsOpendAlbam) DataManager.Save(Const.OpendAlbamTag, p);
        else GameData.progressInformation = (int)p;
    }

    public static string GetSheetName() => ProgressInformationToSheetName(ProgressInformation);

    public static string ProgressInformationToSheetName(ProgressInformation p) => p switch
    {
        ProgressInformation.FirstStory => Const.StoryDataFirstSheet,
        ProgressInformation.FirstScenario => Const.ScenarioDataFirstSheet,
        ProgressInformation.SecondScenario => Const.ScenarioDataSecondSheet,
        ProgressInformation.SecondStory => Const.StoryDataSecondSheet,
        ProgressInformation.ThirdScenario => Const.ScenarioDataThirdSheet,
        _ => "",
    };

    /// <summary>The last share happened at or after today's local midnight.</summary>
    public static bool IsSharedToday =>
        TimeStamp.ToLocalTime(DataManager.Load(Const.LastShareDateTag, TimeStamp.Never)) >= TimeStamp.LocalNow.Date;

    public static void SaveShared() => DataManager.Save(Const.LastShareDateTag, TimeStamp.Now());

    internal static void Reset()
    {
        dataCache = null;
        characterList = null;
        talkCountData.Clear();
    }
}
