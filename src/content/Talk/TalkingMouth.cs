using Stallory.Engine;

namespace Stallory.Content;

/// <summary>
/// Lets Horace talk while his question is typed: bool "Talking" on the controller of the figure under this
/// object (the talk attaches him here when the scene wakes) follows the typing of <see cref="text"/>.
/// </summary>
public sealed class TalkingMouth : Behaviour
{
    public TextWithCaptionSpeedParent text;
    Animator horse;

    protected override void LateUpdate()
    {
        if (text == null) return;
        if (horse == null) horse = GameObject.GetComponentInChildren<Animator>();
        if (horse == null) return;
        bool talking = text.IsChangingCaption;
        if (horse.GetBool("Talking") != talking) horse.SetBool("Talking", talking);
    }
}
