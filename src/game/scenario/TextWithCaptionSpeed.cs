namespace Stallory;

/// <summary>
/// A typewriter text that shows the first n characters. The whole text is laid out from the first character
/// on, so the lines never re-wrap while the words appear.
/// </summary>
public class TextWithCaptionSpeed : TextWithCaptionSpeedParent
{
    public override void UpdateText(string text, int displayCharacterCount) => ShowTyped(text ?? "", displayCharacterCount);
}
