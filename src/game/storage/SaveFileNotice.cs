namespace Stallory;

public enum SaveFileProblem
{
    /// <summary>The save file could not be read; its last good copy was restored.</summary>
    Restored,
    /// <summary>Neither the save file nor its copy could be read; a new game starts.</summary>
    Lost,
}

/// <summary>What went wrong with a save file when it was opened, for the game to tell the player once.</summary>
public sealed class SaveFileNotice
{
    public SaveFileNotice(SaveFileProblem problem, string message, IReadOnlyList<string> setAside)
    {
        Problem = problem;
        Message = message;
        SetAside = setAside;
    }

    public SaveFileProblem Problem { get; }

    /// <summary>A sentence for the player.</summary>
    public string Message { get; }

    /// <summary>The damaged files, kept beside the save under new names.</summary>
    public IReadOnlyList<string> SetAside { get; }

    public override string ToString() => Message;

    public static string RestoredMessage => UiText.Get(TextKeys.SaveRestored);

    /// <summary>The message of a new game begun over unreadable files, naming where they were kept.</summary>
    public static string LostMessage(IReadOnlyList<string> setAside) => setAside.Count == 0
        ? UiText.Get(TextKeys.SaveLostFilesLeft)
        : UiText.Format(TextKeys.SaveLostFilesKept,
            string.Join(UiText.Get(TextKeys.ListAnd), setAside.Select(Path.GetFileName)));
}
