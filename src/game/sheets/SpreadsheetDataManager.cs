using System.Text.Json;
using Stallory.Engine;

namespace Stallory;

/// <summary>
/// Loads the data sheets ("Data/" + name): on the first request for a sheet it decrypts the text asset and
/// parses its rows, then keeps them while it lives, so each sheet is decrypted and parsed once. Every list
/// handed out is the caller's own; the records in it are shared and must not be changed.
/// In Japanese a sheet is read from "Data/ja/" + name when the content has it, else the English one is read (with one
/// warning); the cache keeps each language's rows apart, so a change of language reads the next sheet anew.
/// </summary>
public class SpreadsheetDataManager : SingletonComponent<SpreadsheetDataManager>
{
    const string DataFolder = "Data/";
    const string DownloadDateAsset = "DownloadDate";
    /// <summary>The folder of the Japanese sheets under "Data/".</summary>
    public const string JapaneseFolder = "ja/";

    readonly Dictionary<string, List<object>> dataDic = new(StringComparer.Ordinal);
    readonly HashSet<string> missingJapanese = new(StringComparer.Ordinal);
    string downloadDate = "";

    /// <summary>When the sheets were exported.</summary>
    public string DownloadDateString => downloadDate;

    protected override void Awake()
    {
        if (CheckInstance()) return;
        var asset = Resources.TryLoad<TextAsset>(DataFolder + DownloadDateAsset);
        if (asset != null) downloadDate = asset.Text.Trim();
        else Log.Warning($"\"{DataFolder}{DownloadDateAsset}\" is missing: the sheets have not been exported.");
    }

    /// <summary>The rows of a base sheet, in sheet order.</summary>
    public List<T> GetBaseDataList<T>(string worksheetName)
    {
        if (!ExistsDataList(worksheetName)) LoadAndCache<T>(worksheetName);
        return dataDic[CacheKey(worksheetName)].Cast<T>().ToList();
    }

    /// <summary>The rows of the stage sheet "StageData{level}_{worksheetName}".</summary>
    public List<T> GetStageDataList<T>(int level, string worksheetName) => GetBaseDataList<T>(Const.StageSheetName(level, worksheetName));

    public bool ExistsDataList(string worksheetName) => dataDic.ContainsKey(CacheKey(worksheetName));

    /// <summary>The cache's name of a sheet in the current language.</summary>
    static string CacheKey(string worksheetName) => GameLanguage.Code(GameLanguage.Current) + "/" + worksheetName;

    /// <summary>Puts rows made in code in place of a sheet's, in every language (tests of levels the shipped sheets do not have yet).</summary>
    internal void SetDataList<T>(string worksheetName, IEnumerable<T> rows)
    {
        var list = rows.Cast<object>().ToList();
        foreach (var language in Enum.GetValues<Language>()) dataDic[GameLanguage.Code(language) + "/" + worksheetName] = list;
    }

    public bool LoadAndCache<T>(string worksheetName)
    {
        dataDic[CacheKey(worksheetName)] = LoadData<T>(AssetNameInLanguage(worksheetName)).Cast<object>().ToList();
        return ExistsDataList(worksheetName);
    }

    /// <summary>The asset a sheet is read from in the current language: its Japanese one when there is one.</summary>
    string AssetNameInLanguage(string worksheetName)
    {
        if (GameLanguage.Current != Language.Japanese) return worksheetName;
        if (Resources.TryLoad<TextAsset>(DataFolder + JapaneseFolder + worksheetName) != null) return JapaneseFolder + worksheetName;
        if (missingJapanese.Add(worksheetName))
            Log.Warning($"The Japanese sheet \"{DataFolder}{JapaneseFolder}{worksheetName}\" is missing: the English one is shown.");
        return worksheetName;
    }

    /// <summary>The decrypted text of the sheet asset "Data/" + <paramref name="assetName"/>.</summary>
    public string LoadData(string assetName)
    {
        var path = DataFolder + assetName;
        var asset = Resources.TryLoad<TextAsset>(path) ?? throw new InvalidDataException($"The data sheet \"{path}\" is missing.");
        try { return SheetCipher.Decrypt(asset.Text, ProductSettings.Current.SheetKey); }
        catch (InvalidDataException e) { throw new InvalidDataException($"The data sheet \"{path}\" cannot be read: {e.Message}", e); }
    }

    /// <summary>The decrypted sheet parsed as records of T (<paramref name="callback"/> is not used).</summary>
    public T[] LoadData<T>(string assetName, Action<T[]> callback = null)
    {
        var text = LoadData(assetName);
        try { return JsonHelper.JsonToArray<T>(text); }
        catch (JsonException e) { throw new InvalidDataException($"The data sheet \"{DataFolder}{assetName}\" does not hold {typeof(T).Name} rows: {e.Message}", e); }
    }
}
