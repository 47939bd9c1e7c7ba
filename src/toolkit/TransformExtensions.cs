/*
 * Gives transforms short helpers that read a vector property, change it and write it back, so a
 * caller can alter one axis in a single call. The edits come in world and local forms and act on
 * the transform passed in. Attaching either resets the child's local pose or carries its pose
 * across, and AddChildKeepState is SetParentKeepState with the roles swapped. Nearness checks and
 * ground-plane angles change nothing: they read positions and leave the arithmetic to
 * Vector3Extensions. For the angles, forward is the object's own +z axis turned into world space.
 */
using System.Numerics;
using Stallory.Engine;

namespace Stallory;

/// <summary>Per-axis edits of a transform, attaching children, nearness checks and ground-plane angles.</summary>
public static class TransformExtensions
{
    /// <summary>
    /// Vector3 is a value type, so the "with" copy carries the new x plus the current y and z, and
    /// the whole vector is written back. From (1, 2, 3), x = 9 gives (9, 2, 3).
    /// </summary>
    public static void SetPositionX(this Transform t, float x) => t.Position = t.Position with { X = x };
    public static void SetPositionY(this Transform t, float y) => t.Position = t.Position with { Y = y };
    public static void SetPositionZ(this Transform t, float z) => t.Position = t.Position with { Z = z };
    /// <summary>
    /// The offset runs along the world x axis, whatever way the object is turned; the zeros leave y
    /// and z as they were.
    /// </summary>
    public static void AddPositionX(this Transform t, float x) => t.Position += new Vector3(x, 0, 0);
    public static void AddPositionY(this Transform t, float y) => t.Position += new Vector3(0, y, 0);
    public static void AddPositionZ(this Transform t, float z) => t.Position += new Vector3(0, 0, z);

    /// <summary>
    /// Local positions are measured from the parent, so the same number can land elsewhere in the
    /// world once the parent changes.
    /// </summary>
    public static void SetLocalPositionX(this Transform t, float x) => t.LocalPosition = t.LocalPosition with { X = x };
    public static void SetLocalPositionY(this Transform t, float y) => t.LocalPosition = t.LocalPosition with { Y = y };
    public static void SetLocalPositionZ(this Transform t, float z) => t.LocalPosition = t.LocalPosition with { Z = z };
    public static void AddLocalPositionX(this Transform t, float x) => t.LocalPosition += new Vector3(x, 0, 0);
    public static void AddLocalPositionY(this Transform t, float y) => t.LocalPosition += new Vector3(0, y, 0);
    public static void AddLocalPositionZ(this Transform t, float z) => t.LocalPosition += new Vector3(0, 0, z);

    /// <summary>
    /// Angles are in the engine's Euler form; the two axes not named are read and written back as
    /// the getter reports them.
    /// </summary>
    public static void SetEulerAnglesX(this Transform t, float x) => t.EulerAngles = t.EulerAngles with { X = x };
    public static void SetEulerAnglesY(this Transform t, float y) => t.EulerAngles = t.EulerAngles with { Y = y };
    public static void SetEulerAnglesZ(this Transform t, float z) => t.EulerAngles = t.EulerAngles with { Z = z };
    /// <summary>
    /// The sum is handed over without wrapping: 350 plus 20 passes 370 to the setter.
    /// </summary>
    public static void AddEulerAnglesX(this Transform t, float x) => t.EulerAngles += new Vector3(x, 0, 0);
    public static void AddEulerAnglesY(this Transform t, float y) => t.EulerAngles += new Vector3(0, y, 0);
    public static void AddEulerAnglesZ(this Transform t, float z) => t.EulerAngles += new Vector3(0, 0, z);

    /// <summary>
    /// Works on the rotation relative to the parent, so a turned parent still adds its own rotation
    /// on top.
    /// </summary>
    public static void SetLocalEulerAnglesX(this Transform t, float x) => t.LocalEulerAngles = t.LocalEulerAngles with { X = x };
    public static void SetLocalEulerAnglesY(this Transform t, float y) => t.LocalEulerAngles = t.LocalEulerAngles with { Y = y };
    public static void SetLocalEulerAnglesZ(this Transform t, float z) => t.LocalEulerAngles = t.LocalEulerAngles with { Z = z };
    public static void AddLocalEulerAnglesX(this Transform t, float x) => t.LocalEulerAngles += new Vector3(x, 0, 0);
    public static void AddLocalEulerAnglesY(this Transform t, float y) => t.LocalEulerAngles += new Vector3(0, y, 0);
    public static void AddLocalEulerAnglesZ(this Transform t, float z) => t.LocalEulerAngles += new Vector3(0, 0, z);

    public static void SetLocalScaleX(this Transform t, float x) => t.LocalScale = t.LocalScale with { X = x };
    public static void SetLocalScaleY(this Transform t, float y) => t.LocalScale = t.LocalScale with { Y = y };
    public static void SetLocalScaleZ(this Transform t, float z) => t.LocalScale = t.LocalScale with { Z = z };
    /// <summary>
    /// Scales relative to the current value: (2, 3, 4) times 0.5 on x gives (1, 3, 4). A factor of
    /// 0 flattens the axis, and later multiplications cannot bring it back; use SetLocalScaleX for
    /// that.
    /// </summary>
    public static void MulLocalScaleX(this Transform t, float x) => t.LocalScale = t.LocalScale with { X = t.LocalScale.X * x };
    public static void MulLocalScaleY(this Transform t, float y) => t.LocalScale = t.LocalScale with { Y = t.LocalScale.Y * y };
    public static void MulLocalScaleZ(this Transform t, float z) => t.LocalScale = t.LocalScale with { Z = t.LocalScale.Z * z };
    /// <summary>Adds <paramref name="f"/> to all three axes of the local scale.</summary>
    public static void AddLocalScale(this Transform t, float f) => t.LocalScale += new Vector3(f);
    /// <summary>Sets all three axes of the local scale to <paramref name="f"/>.</summary>
    public static void SetLocalScale(this Transform t, float f) => t.LocalScale = new Vector3(f);

    /// <summary>Attaches <paramref name="child"/> with local position and rotation zero and local scale one.</summary>
    public static void AddChild(this Transform t, Transform child)
    {
        // Parenting comes first because the local values below are relative to the parent; written
        // earlier, they would describe a pose under the old one.
        child.SetParent(t, false);
        child.LocalPosition = Vector3.Zero;
        child.LocalRotation = Quaternion.Identity;
        child.LocalScale = Vector3.One;
    }

    /// <summary>Attaches <paramref name="child"/> keeping its world position, world rotation and local scale values.</summary>
    public static void AddChildKeepState(this Transform t, Transform child) => child.SetParentKeepState(t);

    /// <summary>Moves under <paramref name="parent"/> keeping the world position, world rotation and local scale values.</summary>
    public static void SetParentKeepState(this Transform t, Transform parent)
    {
        // Read before the parent changes, since world position and rotation are worked out through
        // the parent chain and would already have moved afterwards.
        var position = t.Position;
        var rotation = t.Rotation;
        var scale = t.LocalScale;
        t.SetParent(parent, false);
        // The world setters run under the new parent, so the local values are derived from it and
        // the object stays where it was.
        t.Position = position;
        t.Rotation = rotation;
        // Only the local numbers are kept: if the old and new parents differ in scale, the
        // object's size in the world changes with them.
        t.LocalScale = scale;
    }

    /// <summary>
    /// Compares squared distances, with the limit itself counting as near. Pass a max of 0 or more,
    /// since squaring drops its sign.
    /// </summary>
    public static bool NearCheck(this Transform a, Transform b, float max) => a.Position.NearCheck(b.Position, max);
    public static bool NearCheck(this Transform a, Vector3 point, float max) => a.Position.NearCheck(point, max);
    /// <summary>
    /// Looks at one world axis and ignores the other two, so objects far apart in y or z can still
    /// pass.
    /// </summary>
    public static bool NearCheckX(this Transform a, Transform b, float max) => a.Position.NearCheckX(b.Position, max);
    public static bool NearCheckY(this Transform a, Transform b, float max) => a.Position.NearCheckY(b.Position, max);
    public static bool NearCheckZ(this Transform a, Transform b, float max) => a.Position.NearCheckZ(b.Position, max);
    public static bool NearCheckX(this Transform a, Vector3 point, float max) => a.Position.NearCheckX(point, max);
    public static bool NearCheckY(this Transform a, Vector3 point, float max) => a.Position.NearCheckY(point, max);
    public static bool NearCheckZ(this Transform a, Vector3 point, float max) => a.Position.NearCheckZ(point, max);
    /// <summary>
    /// Each local position is relative to its own parent, so the result is a real distance only
    /// when both share a parent or the parents' frames match.
    /// </summary>
    public static bool LocalNearCheck(this Transform a, Transform b, float max) => a.LocalPosition.NearCheck(b.LocalPosition, max);
    public static bool LocalNearCheck(this Transform a, Vector3 point, float max) => a.LocalPosition.NearCheck(point, max);
    public static bool LocalNearCheckX(this Transform a, Transform b, float max) => a.LocalPosition.NearCheckX(b.LocalPosition, max);
    public static bool LocalNearCheckY(this Transform a, Transform b, float max) => a.LocalPosition.NearCheckY(b.LocalPosition, max);
    public static bool LocalNearCheckZ(this Transform a, Transform b, float max) => a.LocalPosition.NearCheckZ(b.LocalPosition, max);

    /// <summary>Signed angle in degrees in the ground plane (x, z) from the object's forward direction to the target.</summary>
    public static float ForwardToTargetPositionXZAngle(this Transform t, Vector3 target) =>
        Vector3Extensions.ForwardToTargetPositionXZAngle(t.Position, t.TransformDirection(Vector3.UnitZ), target);

    /// <summary>
    /// Uses the target's world position. With forward along +z, a target towards +x gives +90 and
    /// one towards −x gives −90; height differences are ignored.
    /// </summary>
    public static float ForwardToTargetPositionXZAngle(this Transform t, Transform target) => t.ForwardToTargetPositionXZAngle(target.Position);
}
