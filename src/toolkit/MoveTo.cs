using System.Numerics;

namespace Stallory;

/// <summary>Tweens the object's world position.</summary>
public class MoveTo : SomethingTo
{
    public Vector3 fromPosition;
    public Vector3 targetPosition;
    public Vector3 initializePosition;

    /// <summary>The world position the object had when the component was created.</summary>
    public Vector3 InitializePosition => initializePosition;

    protected override void Awake() => initializePosition = Transform.Position;

    public void ChangePosition(Vector3 target, float interval, EasingType easing = EasingType.Linear) =>
        ChangePosition(Transform.Position, target, interval, ActionExtensions.EmptyAction, easing);

    public void ChangePosition(Vector3 target, float interval, Action callback, EasingType easing = EasingType.Linear) =>
        ChangePosition(Transform.Position, target, interval, callback, easing);

    public void ChangePosition(Vector3 from, Vector3 target, float interval, EasingType easing = EasingType.Linear) =>
        ChangePosition(from, target, interval, ActionExtensions.EmptyAction, easing);

    /// <summary>Moves from <paramref name="from"/> (applied with the next frame's step) to <paramref name="target"/>.</summary>
    public void ChangePosition(Vector3 from, Vector3 target, float interval, Action callback, EasingType easing = EasingType.Linear)
    {
        fromPosition = from;
        targetPosition = target;
        Begin(p => Transform.Position = Vector3.Lerp(fromPosition, targetPosition, p), interval, callback, easing);
    }
}
