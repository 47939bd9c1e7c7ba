using Stallory.Engine;

namespace Stallory;

/// <summary>
/// Attached to a state of an animation controller (<see cref="AnimatorController.Behaviour{T}"/>): raises
/// a scene event when the controller enters, updates or leaves that state. The engine has neither root
/// motion nor inverse kinematics, so <see cref="onStateMove"/> and <see cref="onStateIK"/> are raised only
/// by whoever calls <see cref="OnStateMove"/> and <see cref="OnStateIK"/>.
/// </summary>
public class SMBEventReceiver : StateMachineBehaviour
{
    public UiEvent onStateEnter = new();
    public UiEvent onStateExit = new();
    public UiEvent onStateUpdate = new();
    public UiEvent onStateMove = new();
    public UiEvent onStateIK = new();

    public override void OnStateEnter(Animator animator, AnimatorStateInfo state) => onStateEnter.Invoke();
    public override void OnStateUpdate(Animator animator, AnimatorStateInfo state) => onStateUpdate.Invoke();
    public override void OnStateExit(Animator animator, AnimatorStateInfo state) => onStateExit.Invoke();
    public void OnStateMove(Animator animator, AnimatorStateInfo state) => onStateMove.Invoke();
    public void OnStateIK(Animator animator, AnimatorStateInfo state) => onStateIK.Invoke();
}
