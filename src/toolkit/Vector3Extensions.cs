/*
 * Supplies vector arithmetic as extension methods that return new values and leave their arguments
 * alone, so a caller must use the result. Degree versions convert and pass on to the radian ones,
 * and distance checks compare squares to avoid a square root. Ground-plane angles drop y and go
 * through Vector2Extensions.TargetAngle, which normalises both directions, so neither may have
 * zero length in x and z.
 */
using System.Numerics;
using Stallory.Engine;

namespace Stallory;

public static class Vector3Extensions
{
    /// <summary>
    /// Used for both components, which makes the four diagonals about 1.203 long, not 1; normalise
    /// them where a unit direction is needed.
    /// </summary>
    const float Diagonal = 0.8509035f;
    public static readonly Vector3 upright = new(Diagonal, Diagonal, 0);
    public static readonly Vector3 upleft = new(-Diagonal, Diagonal, 0);
    public static readonly Vector3 downright = new(Diagonal, -Diagonal, 0);
    public static readonly Vector3 downleft = new(-Diagonal, -Diagonal, 0);

    /// <summary>
    /// Height is dropped and z becomes the second component: (1, 2, 3) gives (1, 3).
    /// </summary>
    public static Vector2 ToVector2XZ(this Vector3 v) => new(v.X, v.Z);
    public static Vector2 ToVector2(this Vector3 v) => new(v.X, v.Y);
    public static Vector3 Center(this Vector3 a, Vector3 b) => (a + b) * 0.5f;
    /// <summary>
    /// Returns the squared length, 25 for (3, 4, 0), so compare it with a squared limit.
    /// </summary>
    public static float MagnitudeNotSqrt(this Vector3 v) => v.LengthSquared();

    public static bool NearCheck(this Vector3 a, Vector3 b, float max) => (a - b).LengthSquared() <= max * max;

    /// <summary>
    /// Tests for a shell around b, both bounds included: with min 2 and max 5, a distance of 3
    /// passes as 4 &lt;= 9 &lt;= 25. Both bounds should be 0 or more.
    /// </summary>
    public static bool NearCheck(this Vector3 a, Vector3 b, float min, float max)
    {
        float d = (a - b).LengthSquared();
        return min * min <= d && d <= max * max;
    }

    public static bool NearCheckX(this Vector3 a, Vector3 b, float max) => MathF.Abs(a.X - b.X) <= max;
    public static bool NearCheckY(this Vector3 a, Vector3 b, float max) => MathF.Abs(a.Y - b.Y) <= max;
    public static bool NearCheckZ(this Vector3 a, Vector3 b, float max) => MathF.Abs(a.Z - b.Z) <= max;

    public static Vector3 Mul(this Vector3 a, Vector3 b) => a * b;
    /// <summary>
    /// Divides component by component. A zero divisor gives infinity, or NaN for 0 / 0; FixIfNaN
    /// clears only the NaN.
    /// </summary>
    public static Vector3 Div(this Vector3 a, Vector3 b) => a / b;

    /// <summary>Rotates by Euler angles in degrees: about z, then x, then y.</summary>
    public static Vector3 Rotate(this Vector3 v, Vector3 euler) =>
        Vector3.Transform(v, Quaternion.CreateFromYawPitchRoll(euler.Y * Mathf.Deg2Rad, euler.X * Mathf.Deg2Rad, euler.Z * Mathf.Deg2Rad));

    public static Vector3 RotateXDeg(this Vector3 v, float degrees) => v.RotateXRad(degrees * Mathf.Deg2Rad);
    public static Vector3 RotateYDeg(this Vector3 v, float degrees) => v.RotateYRad(degrees * Mathf.Deg2Rad);
    public static Vector3 RotateZDeg(this Vector3 v, float degrees) => v.RotateZRad(degrees * Mathf.Deg2Rad);
    /// <summary>
    /// A positive quarter turn takes +y to +z.
    /// </summary>
    public static Vector3 RotateXRad(this Vector3 v, float radians) => Vector3.Transform(v, Quaternion.CreateFromAxisAngle(Vector3.UnitX, radians));
    /// <summary>
    /// A positive quarter turn takes +z to +x, the same sense as the ground-plane angles, so
    /// turning a forward vector by such an angle points it at the target's heading.
    /// </summary>
    public static Vector3 RotateYRad(this Vector3 v, float radians) => Vector3.Transform(v, Quaternion.CreateFromAxisAngle(Vector3.UnitY, radians));
    /// <summary>
    /// A positive quarter turn takes +x to +y.
    /// </summary>
    public static Vector3 RotateZRad(this Vector3 v, float radians) => Vector3.Transform(v, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, radians));

    /// <summary>Components that are not a number become 0.</summary>
    public static Vector3 FixIfNaN(this Vector3 v) =>
        new(float.IsNaN(v.X) ? 0 : v.X, float.IsNaN(v.Y) ? 0 : v.Y, float.IsNaN(v.Z) ? 0 : v.Z);

    public static Vector3 SetX(this Vector3 v, float x) => v with { X = x };
    public static Vector3 SetY(this Vector3 v, float y) => v with { Y = y };
    public static Vector3 SetZ(this Vector3 v, float z) => v with { Z = z };
    public static Vector3 AddX(this Vector3 v, float x) => v with { X = v.X + x };
    public static Vector3 AddY(this Vector3 v, float y) => v with { Y = v.Y + y };
    public static Vector3 AddZ(this Vector3 v, float z) => v with { Z = v.Z + z };
    /// <summary>
    /// Scales one component and keeps the others: (2, 3, 4) with 0.5 gives (1, 3, 4).
    /// </summary>
    public static Vector3 MulX(this Vector3 v, float x) => v with { X = v.X * x };
    public static Vector3 MulY(this Vector3 v, float y) => v with { Y = v.Y * y };
    public static Vector3 MulZ(this Vector3 v, float z) => v with { Z = v.Z * z };

    /// <summary>The shorter of the two vectors; on a tie the second.</summary>
    public static Vector3 Min(this Vector3 a, Vector3 b) => a.LengthSquared() < b.LengthSquared() ? a : b;

    /// <summary>The longer of the two vectors; on a tie the second.</summary>
    public static Vector3 Max(this Vector3 a, Vector3 b) => a.LengthSquared() > b.LengthSquared() ? a : b;

    /// <summary>The component-wise sum rounded to whole numbers (halves to even).</summary>
    public static Vector3 Round(this Vector3 a, Vector3 b)
    {
        // Adding before rounding matters: 0.4 + 0.4 rounds to 1, while rounding each part first
        // would give 0.
        var s = a + b;
        // Halves go to the even neighbour, so 2.5 becomes 2 and 3.5 becomes 4.
        return new(MathF.Round(s.X, MidpointRounding.ToEven), MathF.Round(s.Y, MidpointRounding.ToEven), MathF.Round(s.Z, MidpointRounding.ToEven));
    }

    /// <summary>Signed angle in degrees in the ground plane from <paramref name="forward"/> to the direction towards <paramref name="target"/>.</summary>
    public static float ForwardToTargetPositionXZAngle(this Vector3 position, Vector3 forward, Vector3 target) =>
        forward.ToVector2XZ().TargetAngle((target - position).ToVector2XZ());

    /// <summary>Signed angle in degrees in the ground plane from <paramref name="forward"/> to <paramref name="vector"/>.</summary>
    public static float ForwardToVectorXZAngle(this Vector3 forward, Vector3 vector) =>
        forward.ToVector2XZ().TargetAngle(vector.ToVector2XZ());
}
