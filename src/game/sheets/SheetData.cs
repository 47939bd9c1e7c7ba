namespace Stallory;

/// <summary>An entry of the sheet catalogue: the sheet's name and the name of its record type.</summary>
public sealed class SheetData
{
    public readonly string name;
    public readonly string className;

    public SheetData(string name) : this(name, name) { }

    public SheetData(string name, string className)
    {
        this.name = name;
        this.className = className;
    }

    public override string ToString() => name == className ? name : $"{name} ({className})";
}
