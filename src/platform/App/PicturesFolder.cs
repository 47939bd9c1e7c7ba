using System.Diagnostics;

namespace Stallory.Engine;

/// <summary>
/// Finds the user's pictures folder: what <c>xdg-user-dir PICTURES</c> answers, else <c>~/Pictures</c>.
/// xdg-user-dir answers the home folder itself when no pictures folder is set; that counts as none.
/// </summary>
public static class PicturesFolder
{
    /// <summary>How long xdg-user-dir may take before the answer is given up.</summary>
    const int AskMilliseconds = 2000;

    public static string Locate()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Choose(AskXdgUserDir(), home);
    }

    /// <summary>
    /// The folder to use from xdg-user-dir's answer (null when it gave none): an absolute folder other than
    /// the home folder, else <c>Pictures</c> in <paramref name="home"/>.
    /// </summary>
    public static string Choose(string xdgAnswer, string home)
    {
        var answer = xdgAnswer?.Trim();
        if (!string.IsNullOrEmpty(answer) && Path.IsPathFullyQualified(answer)
            && !SameFolder(answer, home) && answer.IndexOfAny(Path.GetInvalidPathChars()) < 0)
            return Path.GetFullPath(answer);
        return Path.Combine(home, "Pictures");
    }

    static bool SameFolder(string a, string b) =>
        !string.IsNullOrEmpty(b) && string.Equals(Path.TrimEndingDirectorySeparator(Path.GetFullPath(a)),
            Path.TrimEndingDirectorySeparator(Path.GetFullPath(b)), StringComparison.Ordinal);

    /// <summary>The first line xdg-user-dir prints for PICTURES, or null when it is missing, fails or hangs.</summary>
    static string AskXdgUserDir()
    {
        var psi = new ProcessStartInfo("xdg-user-dir")
        {
            UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = true,
        };
        psi.ArgumentList.Add("PICTURES"); // one fixed argument, never read by a shell of ours
        try
        {
            using var p = Process.Start(psi);
            if (p == null) return null;
            p.StandardInput.Close();
            var output = p.StandardOutput.ReadToEndAsync();
            p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(AskMilliseconds))
            {
                try { p.Kill(); } catch (InvalidOperationException) { }
                return null;
            }
            if (p.ExitCode != 0 || !output.Wait(AskMilliseconds)) return null;
            return output.Result.Split('\n')[0];
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null; // no xdg-user-dir on this system
        }
    }
}
