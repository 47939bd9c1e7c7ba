using Stallory.Engine;

namespace Stallory;

/// <summary>A button whose label is reached through <see cref="text"/>.</summary>
public class ButtonWithText : Button
{
    public Engine.Text textObject;

    public string text
    {
        get => textObject != null ? textObject.Value : "";
        set { if (textObject != null) textObject.Value = value; }
    }
}
