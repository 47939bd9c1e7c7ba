/*
 * Turns an object from its rotation at the time of the call to a target, through a step that Begin
 * drives with the progress p.
 */
using System.Numerics;

namespace Stallory;

/// <summary>Tweens the object's world rotation by a normalised linear mix of the two rotations.</summary>
public class RotateTo : SomethingTo
{
    public Quaternion fromQuaternion = Quaternion.Identity;
    public Quaternion targetQuaternion = Quaternion.Identity;

    public void ChangeRotation(Quaternion target, float interval, EasingType easing = EasingType.Linear) =>
        ChangeRotation(target, interval, ActionExtensions.EmptyAction, easing);

    public void ChangeRotation(Quaternion target, float interval, Action callback, EasingType easing = EasingType.Linear)
    {
        fromQuaternion = Transform.Rotation;
        targetQuaternion = target;
        // Quaternion.Lerp takes the shorter way round and normalises, so turning speed varies
        // slightly even with linear easing.
        Begin(p => Transform.Rotation = Quaternion.Lerp(fromQuaternion, targetQuaternion, p), interval, callback, easing);
    }
}
