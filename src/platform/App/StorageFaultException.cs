namespace Stallory.Engine;

/// <summary>
/// The data folder (or a file in it) cannot be used at all, so the game must not start: its message is
/// one sentence for the player, shown in a message box and on the console.
/// </summary>
public sealed class StorageFaultException : IOException
{
    public StorageFaultException(string message, Exception inner = null) : base(message, inner) { }

    /// <summary>The exit code of a start refused for it (EX_IOERR).</summary>
    public const int ExitCode = 74;
}
