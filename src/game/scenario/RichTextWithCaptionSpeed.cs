namespace Stallory;

/// <summary>
/// A typewriter text that always holds the whole text, the part not yet typed invisible, so its line breaks and
/// its size never change while typing. The rest is simply not drawn (the same look as a transparent colour run,
/// without a new string per character); colour tags of the text itself count as typed with it.
/// </summary>
public class RichTextWithCaptionSpeed : TextWithCaptionSpeedParent
{
    public override void UpdateText(string text, int displayCharacterCount) => ShowTyped(text ?? "", displayCharacterCount);
}
