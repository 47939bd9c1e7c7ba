namespace Stallory.Tools;

/// <summary>One fault in a sheet source, with where it is.</summary>
public sealed record SheetFault(string File, int Line, int Column, string Message)
{
    /// <summary>"file(line,column): error SHEET: message", the form build tools list as errors.</summary>
    public override string ToString() => Line > 0 ? $"{File}({Line},{Column}): error SHEET: {Message}" : $"{File}: error SHEET: {Message}";
}

/// <summary>The sheet sources hold faults; nothing was exported.</summary>
public sealed class SheetSourceException : Exception
{
    public SheetSourceException(IReadOnlyList<SheetFault> faults)
        : base(string.Join(Environment.NewLine, faults)) => Faults = faults;

    public IReadOnlyList<SheetFault> Faults { get; }
}
