using System.Text.Json;
using Stallory.Engine;

namespace Stallory;

/// <summary>
/// Loads the data sheets ("Data/" + name): on the first request for a sheet it decrypts the text asset and
/// parses its rows, then keeps them while it lives, so each sheet is decrypted and parsed once. Every list
/// handed out is the caller's own; the records in it are shared and must not be changed.
/// </summary>
public class SpreadsheetDataManager : SingletonComponent<SpreadsheetDataManager>
{
    const string DataFolder = "Data/";
    const string DownloadDateAsset = "DownloadDate";

    readonly Dictionary<string, List<object>> dataDic = new(StringComparer.Ordinal);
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
        return dataDic[worksheetName].Cast<T>().ToList();
    }

    /// <summary>The rows of the stage sheet "StageData{level}_{worksheetName}".</summary>
    public List<T> GetStageDataList<T>(int level, string worksheetName) => GetBaseDataList<T>(Const.StageSheetName(level, worksheetName));

    public bool ExistsDataList(string worksheetName) => dataDic.ContainsKey(worksheetName);

    /// <summary>Puts rows made in code in place of a sheet's (tests of levels the shipped sheets do not have yet).</summary>
    internal void SetDataList<T>(string worksheetName, IEnumerable<T> rows) => dataDic[worksheetName] = rows.Cast<object>().ToList();

    public bool LoadAndCache<T>(string worksheetName)
    {
        dataDic[worksheetName] = LoadData<T>(worksheetName).Cast<object>().ToList();
        return ExistsDataList(worksheetName);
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
