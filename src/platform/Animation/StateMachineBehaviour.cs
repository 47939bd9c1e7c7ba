namespace Stallory.Engine;

/// <summary>Where a controller's state is: its name, how far it has played and its clip's length.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(AnimatorState state, float normalizedTime, float speed)
    {
        State = state; NormalizedTime = normalizedTime; Speed = speed;
    }

    public AnimatorState State { get; }
    public string Name => State?.Name;
    /// <summary>Passes played: 0.5 halfway through the first, 2.25 a quarter into the third (loops keep counting).</summary>
    public float NormalizedTime { get; }
    public float Speed { get; }
    /// <summary>Seconds of one pass of the clip.</summary>
    public float Length => State?.Length ?? 0;
    public bool Loop => State?.Clip?.Looping ?? false;
    public bool IsName(string name) => State != null && State.Name == name;
}

/// <summary>
/// Code attached to a state of a controller (<see cref="AnimatorController.Behaviour{T}"/>): told when the
/// state is entered (when a transition into it begins), every update while it plays, and when it is left
/// (when the transition out of it ends). Each animator has its own instances.
/// </summary>
public abstract class StateMachineBehaviour
{
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo state) { }
    public virtual void OnStateUpdate(Animator animator, AnimatorStateInfo state) { }
    public virtual void OnStateExit(Animator animator, AnimatorStateInfo state) { }
}

/// <summary>
/// A saved moment of an animator (<see cref="Animator.SaveState"/>): the state it plays (the destination
/// of a transition under way), its normalised time and every parameter, pending triggers included.
/// </summary>
public sealed class AnimatorSnapshot
{
    internal AnimatorSnapshot(AnimatorController controller, string state, float normalizedTime, float[] values)
    {
        Controller = controller; StateName = state; NormalizedTime = normalizedTime; this.values = values;
    }

    internal readonly float[] values;
    public AnimatorController Controller { get; }
    public string StateName { get; }
    public float NormalizedTime { get; }
}
