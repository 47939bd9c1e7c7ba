using Stallory.Engine;

namespace Stallory;

/// <summary>
/// Receives the end events of a dialog's or overlay's opening and closing animations: each waits one
/// frame, then runs the callback set for it.
/// </summary>
public class FadeEventReceiver : Behaviour
{
    Action fadeInCallback = ActionExtensions.EmptyAction;
    Action fadeOutCallback = ActionExtensions.EmptyAction;
    Animator animator;

    public Action FadeInCallback { set => fadeInCallback = value ?? ActionExtensions.EmptyAction; }
    public Action FadeOutCallback { set => fadeOutCallback = value ?? ActionExtensions.EmptyAction; }

    /// <summary>The object's animation controller (looked up on first use).</summary>
    public Animator Animator
    {
        get
        {
            if (animator == null) animator = GetComponent<Animator>();
            return animator;
        }
    }

    /// <summary>Animation event at the end of the opening.</summary>
    public void EndFadeIn() => this.CallWaitForOneFrame(() => fadeInCallback());

    /// <summary>Animation event at the end of the closing.</summary>
    public void EndFadeOut() => this.CallWaitForOneFrame(() => fadeOutCallback());
}
