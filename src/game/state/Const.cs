using System.Globalization;
using System.Numerics;

namespace Stallory;

/// <summary>The game's rules, the tags of the stores, the sheet catalogue and the share text.</summary>
public static class Const
{
    // ---- game rules ----
    public const string DefaultHeroineName = "Pemiko";
    public const int PresentSpecialCarrotCount = 1;
    public const int LoopPresentSpecialCarrotCount = 1;
    public const int TalkStockLimitCount = 3;
    public const float FirstTensionValue = 0.3f;
    /// <summary>Seconds per talk added back to the stock.</summary>
    public const float TalkEventInterval = 1800f;
    /// <summary>Seconds after a rewarded video before another is offered for an empty talk stock.</summary>
    public const float MovieAdPlayInterval = 600f;
    public const float ItemTouchDistance = 0.75f;
    public const float HorseTouchDistance = 2f;
    public const float AddGaugeBonusRate = 2f;
    public static readonly Vector3 HorseCenterPosition = new(0f, 1f, 0f);
    public const int FirstStageHorseItemNum = 10;
    /// <summary>Tension change of a talk answer, by <see cref="TalkResultState"/>.</summary>
    public static readonly IReadOnlyList<float> AddTensionValue = new[] { -0.15f, 0.15f, 0.3f };

    // ---- keyed save store ("SaveData") ----
    public const string GameDataTag = "GameData";
    public const string LastOpenSceneTag = "LastOpenScene";
    public const string LastShareDateTag = "LastShareDate";
    public const string OpendAlbamTag = "OpendAlbam";
    public const string OpendAlbamIndexTag = "OpendAlbamIndex";
    public const string ScrollableBackgroundTag = "ScrollableBackground";
    public const string InfinityLoopEmergencyEscapeTag = "InfinityLoopEmergencyEscape";

    // ---- in-memory hand-over store ----
    public const string MainToSerifTag = "MainToSerif";
    public const string RollbackTalkDataIndexTag = "RollbackTalkDataIndex";
    public const string AdPlayConfirmAddItemTag = "AdPlayConfirmAddItem";
    public const string PlayedMovieAdLastTimeTag = "PlayedMovieAdLastTime";
    public const string DefaultScreenHalfHeightTag = "DefaultScreenHalfHeight";
    public const string DefaultScreenHalfWidthTag = "DefaultScreenHalfWidth";

    // ---- settings file (Settings_Data) ----
    public const string VolumeBGMTag = "VolumeBGM";
    public const string VolumeSETag = "VolumeSE";
    public const string VolumeVoiceTag = "VolumeVoice";
    public const string EnabledBGMTag = "EnabledBGM";
    public const string EnabledSETag = "EnabledSE";
    public const string EnabledVoiceTag = "EnabledVoice";
    public const string VibrationTag = "Vibration";
    public const string LanguageTag = "Language";
    /// <summary>Settings file: how fast typed texts appear (<see cref="TextSpeed"/>).</summary>
    public const string TextSpeedTag = "TextSpeed";
    /// <summary>Settings file: typed texts drawn larger.</summary>
    public const string LargeTextTag = "LargeText";
    public const string SavedRateTag = "SavedRate";

    // ---- data sheets ----
    public const string CharacterDataSheet = "CharacterData";
    public const string LevelDataSheet = "LevelData";
    public const string TutorialDataSheet = "TutorialData";
    public const string NotificationDataSheet = "NotificationData";
    public const string ThinkDataSheet = "ThinkData";
    public const string TalkDataSheet = "TalkData";
    public const string StoryDataFirstSheet = "StoryData1";
    public const string StoryDataSecondSheet = "StoryData2";
    public const string ScenarioDataFirstSheet = "ScenarioData1";
    public const string ScenarioDataSecondSheet = "ScenarioData2";
    public const string ScenarioDataThirdSheet = "ScenarioData3";
    public const string NextInfoDataSheet = "NextInfoData";
    public const string DatasheetVersionsDataSheet = "DatasheetVersions";
    public const string StageSheetNameFormat = "StageData{0}_{1}";

    /// <summary>Sheets that exist once for the game (asset "Data/" + name).</summary>
    public static readonly IReadOnlyList<SheetData> BaseSheetNameList = new SheetData[]
    {
        new(CharacterDataSheet),
        new(LevelDataSheet),
        new(TutorialDataSheet),
        new(NotificationDataSheet),
    };

    /// <summary>Sheets that exist once per level (asset "Data/StageData{level}_{name}").</summary>
    public static readonly IReadOnlyList<SheetData> StageSheetNameList = new SheetData[]
    {
        new(ThinkDataSheet),
        new(TalkDataSheet),
        new(StoryDataFirstSheet, nameof(StoryData)),
        new(StoryDataSecondSheet, nameof(StoryData)),
        new(ScenarioDataFirstSheet, nameof(ScenarioData)),
        new(ScenarioDataSecondSheet, nameof(ScenarioData)),
        new(ScenarioDataThirdSheet, nameof(ScenarioData)),
        new(NextInfoDataSheet),
    };

    /// <summary>The stage sheet of a level, e.g. StageData3_TalkData.</summary>
    public static string StageSheetName(int level, string sheetName) =>
        string.Format(CultureInfo.InvariantCulture, StageSheetNameFormat, level, sheetName);

    // ---- outside endpoints (product settings) ----
    public static string ShareURLiOS => ProductSettings.Current.ShareUrlIos;
    public static string ShareURLAndroid => ProductSettings.Current.ShareUrlAndroid;
    public static string ReviewURL => ProductSettings.Current.ReviewUrl;
    public static string AdMobRewardVideoUnitId => ProductSettings.Current.AdRewardVideoUnitId;
    public static string DEV_AdMobRewardVideoUnitId => ProductSettings.Current.AdRewardVideoUnitIdDebug;
    public static string VideoAdSdkKey => ProductSettings.Current.AdSdkKey;
    /// <summary>The maker's other apps with their store pages.</summary>
    public static IReadOnlyList<ProductSettings.OtherApp> OtherApps => ProductSettings.Current.OtherApps;

    // ---- sharing ----
    public const string _ShareText = "Stallory！\n    iOS：{0}\n    Android：{1}\n    #quillo";

    public static string ShareText() => string.Format(_ShareText, ShareURLiOS, ShareURLAndroid);
}
