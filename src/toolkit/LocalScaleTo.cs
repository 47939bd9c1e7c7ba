/*
 * Scales an object over time by handing Begin a step that mixes two stored scales by the progress
 * p. Overloads without a start read the current scale when called, and each overload ends in the
 * last one.
 */
using System.Numerics;

namespace Stallory;

/// <summary>Tweens the object's local scale.</summary>
public class LocalScaleTo : SomethingTo
{
    public Vector3 fromLocalScale;
    public Vector3 targetLocalScale;

    public void ChangeLocalScale(Vector3 target, float interval, EasingType easing = EasingType.Linear) =>
        ChangeLocalScale(Transform.LocalScale, target, interval, ActionExtensions.EmptyAction, easing);

    public void ChangeLocalScale(Vector3 target, float interval, Action callback, EasingType easing = EasingType.Linear) =>
        ChangeLocalScale(Transform.LocalScale, target, interval, callback, easing);

    public void ChangeLocalScale(Vector3 from, Vector3 target, float interval, EasingType easing = EasingType.Linear) =>
        ChangeLocalScale(from, target, interval, ActionExtensions.EmptyAction, easing);

    /// <summary>Scales from <paramref name="from"/> (applied with the next frame's step) to <paramref name="target"/>.</summary>
    public void ChangeLocalScale(Vector3 from, Vector3 target, float interval, Action callback, EasingType easing = EasingType.Linear)
    {
        fromLocalScale = from;
        targetLocalScale = target;
        // The step reads the fields, not the arguments, so changing them mid-tween alters later
        // steps. Vector3.Lerp does not clamp p: from 1 to 2, 1.2 gives 2.2.
        Begin(p => Transform.LocalScale = Vector3.Lerp(fromLocalScale, targetLocalScale, p), interval, callback, easing);
    }
}
