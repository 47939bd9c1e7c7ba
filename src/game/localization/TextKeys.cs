/*
 * Holds English wordings that double as keys into the string tables. UiText.Get looks a key up in
 * the current language's table, then in the English one, and returns the key itself if both lack
 * it. Rewording a constant without changing the tables' keys to match therefore loses its
 * translation.
 */
namespace Stallory;

/// <summary>The keys of the interface texts the game's code shows (the scenes' labels carry their own).</summary>
public static class TextKeys
{
    /// <summary>
    /// UiText.Format fills the places by position: 12 and 10 give "That's 12 letters: a name can
    /// have up to 10."
    /// </summary>
    public const string NameTooLong = "That's {0} letters: a name can have up to {1}.";
    public const string NameLetterRefused = "\"{0}\" can't be used in a name.";
    public const string InInventory = "In inventory:{0}";
    public const string SaveRestored = "Your last save could not be read; the previous one was restored.";
    public const string SaveLostFilesLeft = "Your last save could not be read; a new game was started; the unreadable files were left where they were.";
    public const string SaveLostFilesKept = "Your last save could not be read; a new game was started; the unreadable files were kept as {0}.";
    /// <summary>
    /// The spaces at both ends are part of the key; a table entry without them is not found.
    /// </summary>
    public const string ListAnd = " and ";
    public const string CannotBeSaved = "Progress cannot be saved: {0}.";
    /// <summary>
    /// Has no closing full stop, as CannotBeSaved sets one after its {0}.
    /// </summary>
    public const string SaveIsFolder = "\"{0}\" in {1} is a folder, not a file";
    public const string DiskFull = "the disk of {0} is full";
    public const string FolderReadOnly = "the data folder {0} is read-only";
    public const string FolderNotWritable = "the game may not write to {0}";
    public const string DiskReadOnly = "the data folder {0} is on a read-only disk";
    public const string WriteFailed = "writing {0} failed ({1})";
    /// <summary>
    /// The line break belongs to the key, so the JSON tables' key needs it too, escaped.
    /// </summary>
    public const string NoPicture = "The picture could not be taken this time.\nYou can still share the words.";
    public const string TextOnClipboard = "The text is on the clipboard: paste it into your post.";
    public const string ClipboardRefused = "The clipboard could not take the text.";
    public const string NoPictureToSave = "There was no picture to save this time.";
    public const string PictureSaved = "Picture saved to {0}";
    public const string PictureNotSaved = "The picture could not be saved in {0}.";
    public const string RewardEarned = "Reward earned! Close the video to collect it.";
    public const string RewardIn = "Reward in {0} s";

    /// <summary>Every key above.</summary>
    public static IEnumerable<string> All => typeof(TextKeys).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static)
        .Where(f => f.IsLiteral).Select(f => (string)f.GetRawConstantValue());
}
