using Stallory.Engine;

namespace Stallory;

/// <summary>
/// On a character's animated part: the end of a character animation calls <see cref="EndAnimation"/>, which
/// runs the action waiting for it once and forgets it.
/// </summary>
public class CharacterAnimationEventReceiver : Behaviour
{
    public Action onEndAnimation = ActionExtensions.EmptyAction;

    /// <summary>Animation event at the end of a character animation.</summary>
    public void EndAnimation()
    {
        var action = onEndAnimation;
        onEndAnimation = ActionExtensions.EmptyAction;
        action();
    }

    /// <summary>A character taken away mid-animation still lets whoever waits for its end go on.</summary>
    protected override void OnDestroy() => EndAnimation();
}
