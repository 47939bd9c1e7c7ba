using System.Numerics;
using Stallory.Engine;

namespace Stallory;

/// <summary>Turns the object about its z axis by an angle relative to its rotation at the start.</summary>
public class RotateToZ : SomethingTo
{
    public Quaternion fromQuaternion = Quaternion.Identity;
    public float targetAngle;

    public void ChangeRotation(float targetAngle, float interval, EasingType easing = EasingType.Linear) =>
        ChangeRotation(targetAngle, interval, ActionExtensions.EmptyAction, easing);

    public void ChangeRotation(float targetAngle, float interval, Action callback, EasingType easing = EasingType.Linear)
    {
        fromQuaternion = Transform.Rotation;
        this.targetAngle = targetAngle;
        Begin(p => Transform.Rotation = fromQuaternion * Mathf.RotationZ(Mathf.LerpUnclamped(0f, this.targetAngle, p)), interval, callback, easing);
    }
}
