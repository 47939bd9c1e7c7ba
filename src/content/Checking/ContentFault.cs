namespace Stallory.Content.Checking;

/// <summary>
/// One fault of the content: the file, the 1-based row of a sheet (0 for the whole file), the member and the name at
/// fault, a short reason, and where in the file it is (line and column, 0 when unknown).
/// </summary>
public sealed record ContentFault(string File, int Row, string Member, string Name, string Reason, int Line = 0, int Column = 0)
{
    /// <summary>The error code the build shows.</summary>
    public const string Code = "STC001";

    /// <summary>The reason tells the row itself (a sheet source's parse fault).</summary>
    public bool RowInMessage { get; init; }

    public string Message
    {
        get
        {
            var what = Member == null ? null : Name == null ? Member : $"{Member} \"{Name}\"";
            var head = Row > 0 && !RowInMessage ? what == null ? $"row {Row}" : $"row {Row}, {what}" : what;
            return head == null ? Reason : $"{head}: {Reason}";
        }
    }

    /// <summary>"file(line,column): error STC001: message", the form build tools list as errors.</summary>
    public override string ToString() => Line > 0 ? $"{File}({Line},{Column}): error {Code}: {Message}" : $"{File}: error {Code}: {Message}";
}
