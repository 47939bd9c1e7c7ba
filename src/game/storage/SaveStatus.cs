using Stallory.Engine;

namespace Stallory;

/// <summary>
/// Whether the game can save right now, and why not. A save that fails (a read-only or full data folder,
/// a folder where a file should be) leaves what was saved before untouched and the game plays on; the
/// reason stays here so the player can be told that progress cannot be saved. The next save that goes
/// through clears it.
/// </summary>
public static class SaveStatus
{
    // the reason by the file (or folder) whose write failed, in the order they failed
    static readonly List<(string key, string reason)> problems = new();
    static World world;

    static List<(string key, string reason)> Problems
    {
        get
        {
            if (world != World.Current) { world = World.Current; problems.Clear(); }
            return problems;
        }
    }

    /// <summary>Why progress cannot be saved (a sentence for the player), or none while saving works.</summary>
    public static string Problem => Problems.Count > 0 ? Problems[0].reason : null;

    public static bool CanSave => Problem == null;

    /// <summary>
    /// A write of <paramref name="file"/> failed: saving is off until a write of it (or, for a failed test of
    /// the whole folder, <paramref name="key"/>, any write in it) succeeds again.
    /// </summary>
    public static void Failed(string file, Exception error, string key = null)
    {
        key = Path.GetFullPath(key ?? file);
        var reason = UiText.Format(TextKeys.CannotBeSaved, Reason(file, error));
        var list = Problems;
        int i = list.FindIndex(p => p.key == key);
        if (i >= 0 && list[i].reason == reason) return;
        if (!list.Exists(p => p.reason == reason)) Debug.LogWarning($"{reason} ({error.GetType().Name}: {error.Message})");
        if (i >= 0) list[i] = (key, reason); else list.Add((key, reason));
    }

    /// <summary>A write of <paramref name="file"/> went through.</summary>
    public static void Succeeded(string file)
    {
        var list = Problems;
        if (list.Count == 0) return;
        file = Path.GetFullPath(file);
        var folder = Path.GetDirectoryName(file);
        if (list.RemoveAll(p => p.key == file || p.key == folder) > 0 && list.Count == 0) Debug.Log("Saving works again.");
    }

    /// <summary>Whether an error is a fault of the disk or of permissions (not of the game).</summary>
    public static bool IsFileFault(Exception e) => e is IOException or UnauthorizedAccessException;

    /// <summary>A short reason for the player: "the data folder … is read-only", "the disk is full", …</summary>
    public static string Reason(string file, Exception error)
    {
        var name = Path.GetFileName(file);
        var folder = Path.GetDirectoryName(file) ?? "";
        // the file itself or its last good copy
        foreach (var f in new[] { file, file + ".bak" })
            if (Directory.Exists(f)) return UiText.Format(TextKeys.SaveIsFolder, Path.GetFileName(f), folder);
        if (IsDiskFull(error)) return UiText.Format(TextKeys.DiskFull, folder);
        if (error is UnauthorizedAccessException || IsErrno(error, 13) || IsErrno(error, 1))
            return IsReadOnly(folder) ? UiText.Format(TextKeys.FolderReadOnly, folder) : UiText.Format(TextKeys.FolderNotWritable, folder);
        if (IsErrno(error, 30)) return UiText.Format(TextKeys.DiskReadOnly, folder);
        return UiText.Format(TextKeys.WriteFailed, name, error.Message);
    }

    // Linux and macOS report a full disk as ENOSPC (28) or EDQUOT (Linux 122, macOS 69); Windows as 39 or 112.
    internal static bool IsDiskFull(Exception e)
    {
        int code = e.HResult & 0xFFFF;
        return code is 39 or 112 || (!OperatingSystem.IsWindows() && (code == 28 || code == (OperatingSystem.IsMacOS() ? 69 : 122)));
    }

    static bool IsErrno(Exception e, int errno) => !OperatingSystem.IsWindows() && (e.HResult & 0xFFFF) == errno;

    // a folder whose mode lets nobody write to it (chmod a-w)
    static bool IsReadOnly(string folder)
    {
        try
        {
            if (OperatingSystem.IsWindows()) return new DirectoryInfo(folder).Attributes.HasFlag(FileAttributes.ReadOnly);
            return (File.GetUnixFileMode(folder) & (UnixFileMode.UserWrite | UnixFileMode.GroupWrite | UnixFileMode.OtherWrite)) == 0;
        }
        catch (Exception e) when (IsFileFault(e)) { return false; }
    }

    internal static void Reset() { problems.Clear(); world = World.Current; }
}
