namespace Stallory;

/// <summary>A row of the "DatasheetVersions" sheet: an exported sheet and its version.</summary>
public class DatasheetVersionData
{
    public string sheetName;
    public string className;
    public int version;
}
