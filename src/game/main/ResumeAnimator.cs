using Stallory.Engine;

namespace Stallory;

/// <summary>
/// Lets an animated object be hidden for a moment (while a screenshot is taken) and come back exactly as it was:
/// after <see cref="SaveAnimatorState"/> its controller keeps its states, their times and its parameters through
/// the next hide, instead of starting over from its entry state when shown again.
/// </summary>
public class ResumeAnimator : Behaviour
{
    Animator animator;
    bool saved;
    bool keptBefore;

    Animator Animator => animator ??= GetComponent<Animator>();

    /// <summary>Keeps the controller's moment through the next hide and show.</summary>
    public void SaveAnimatorState()
    {
        var a = Animator;
        if (a == null || saved) return;
        keptBefore = a.KeepStateOnDisable;
        a.KeepStateOnDisable = true;
        saved = true;
    }

    protected override void OnEnable()
    {
        if (!saved) return;
        saved = false;
        Animator.KeepStateOnDisable = keptBefore;
    }
}
