namespace Stallory.Tools;

/// <summary>The sheet sources hold faults; nothing was exported.</summary>
public sealed class SheetSourceException : Exception
{
    public SheetSourceException(IReadOnlyList<SheetFault> faults)
        : base(string.Join(Environment.NewLine, faults)) => Faults = faults;

    public IReadOnlyList<SheetFault> Faults { get; }
}
