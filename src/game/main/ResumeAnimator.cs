using Stallory.Engine;

namespace Stallory;

/// <summary>
/// Keeps an animation controller's place while its object is hidden (for the screenshot): <see cref="Save"/>
/// records the current states, normalised times and parameters, and showing the object again restores them.
/// </summary>
public sealed class ResumeAnimator : Behaviour
{
    Animator animator;
    AnimatorSnapshot saved;

    protected override void Awake() => animator = GetComponent<Animator>();

    /// <summary>Records the controller's state; the next time the object is shown it resumes there.</summary>
    public void Save() => saved = animator?.SaveState();

    protected override void OnEnable()
    {
        if (saved == null || animator == null) return;
        animator.RestoreState(saved);
        saved = null;
    }
}
