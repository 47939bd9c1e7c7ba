using Stallory.Engine;

namespace Stallory;

/// <summary>What a share on the desktop did, in words for the player.</summary>
/// <param name="Succeeded">Everything handed over arrived: the text on the clipboard, the picture (if any) in the pictures folder.</param>
/// <param name="PicturePath">Where the picture was saved, or null.</param>
public sealed record DesktopShareResult(bool Succeeded, bool TextCopied, string PicturePath, string Message);

/// <summary>
/// The share sheet of the desktop: the text goes to the clipboard, ready to paste into a post, and a copy of the
/// picture into the user's pictures folder under a name of the game's own ("Stallory-2026-12-25-081500.png"),
/// so a player can attach it. The result says in words where everything went.
/// </summary>
public static class DesktopShareSheet
{
    public const string PicturePrefix = "Stallory-";

    /// <summary>Shares <paramref name="text"/> (none when empty) and the picture at <paramref name="imagePath"/> (none when no file is there).</summary>
    public static DesktopShareResult Share(AppServices app, string text, string imagePath, DateTime localNow)
    {
        var lines = new List<string>();
        bool ok = true, copied = false;
        if (!string.IsNullOrEmpty(text))
        {
            copied = app.SetClipboardText(text);
            ok &= copied;
            lines.Add(UiText.Get(copied ? TextKeys.TextOnClipboard : TextKeys.ClipboardRefused));
        }

        string saved = null;
        if (string.IsNullOrEmpty(imagePath) || !File.Exists(imagePath))
            lines.Add(UiText.Get(TextKeys.NoPictureToSave));
        else
        {
            var folder = app.PicturesPath;
            try
            {
                saved = SavePicture(imagePath, folder, localNow);
                lines.Add(UiText.Format(TextKeys.PictureSaved, ForPlayer(saved)));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                ok = false;
                Debug.LogWarning($"The shared picture could not be saved in \"{folder}\": {e.Message}");
                lines.Add(UiText.Format(TextKeys.PictureNotSaved, ForPlayer(folder)));
            }
        }
        return new DesktopShareResult(ok, copied, saved, string.Join("\n", lines));
    }

    /// <summary>
    /// Copies the picture into <paramref name="folder"/> (created when missing) under a new name from the clock,
    /// never over another file; the copy appears whole or not at all. Its path.
    /// </summary>
    static string SavePicture(string source, string folder, DateTime localNow)
    {
        Directory.CreateDirectory(folder);
        var stem = PicturePrefix + localNow.ToString("yyyy-MM-dd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var temporary = Path.Combine(folder, "." + stem + "-" + Guid.NewGuid().ToString("N") + ".part");
        File.Copy(source, temporary);
        try
        {
            for (int n = 1; n <= 99; n++)
            {
                var target = Path.Combine(folder, n == 1 ? stem + ".png" : $"{stem}-{n}.png");
                if (File.Exists(target)) continue;
                try { File.Move(temporary, target, overwrite: false); return target; }
                catch (IOException) when (File.Exists(target)) { } // taken a moment ago: the next number
            }
            throw new IOException($"every name for {stem}.png is taken");
        }
        finally
        {
            try { if (File.Exists(temporary)) File.Delete(temporary); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>A path as the player knows it: the home folder written as "~".</summary>
    public static string ForPlayer(string path)
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (!string.IsNullOrEmpty(home) && path.StartsWith(home.TrimEnd('/') + "/", StringComparison.Ordinal))
            return "~" + path[home.TrimEnd('/').Length..];
        return path;
    }
}
