using System.Numerics;
using Stallory.Engine;

namespace Stallory;

public static class Vector2Extensions
{
    public static Vector3 ToVector3XZ(this Vector2 v) => new(v.X, 0, v.Y);
    public static float Dot(this Vector2 a, Vector2 b) => Vector2.Dot(a, b);
    /// <summary>x1·y2 − y1·x2.</summary>
    public static float Cross(this Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    public static Vector2 RotateDeg(this Vector2 v, float degrees) => v.RotateRad(degrees * Mathf.Deg2Rad);

    public static Vector2 RotateRad(this Vector2 v, float radians)
    {
        float c = MathF.Cos(radians), s = MathF.Sin(radians);
        return new(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    /// <summary>Rotates by a uniform random angle in [−<paramref name="degrees"/>, <paramref name="degrees"/>].</summary>
    public static Vector2 RandomRotateDeg(this Vector2 v, float degrees) => v.RotateDeg(RandomRange(degrees));

    public static Vector2 RandomRotateRad(this Vector2 v, float radians) => v.RotateRad(RandomRange(radians));

    static float RandomRange(float a) => (float)(World.Current.Random.NextDouble() * 2.0 - 1.0) * a;

    /// <summary>
    /// Signed angle in degrees from <paramref name="a"/> to <paramref name="b"/>: atan2(cross, dot) of the
    /// normalised vectors with cross = b.x·a.y − b.y·a.x, so a positive angle means b lies clockwise of a (y up).
    /// </summary>
    public static float TargetAngle(this Vector2 a, Vector2 b)
    {
        var na = Vector2.Normalize(a);
        var nb = Vector2.Normalize(b);
        float cross = nb.X * na.Y - nb.Y * na.X;
        float dot = nb.X * na.X + nb.Y * na.Y;
        return MathF.Atan2(cross, dot) * Mathf.Rad2Deg;
    }

    public static float ForwardToTargetPositionAngle(this Vector2 position, Vector2 forward, Vector2 target) => forward.TargetAngle(target - position);

    public static float MagnitudeNotSqrt(this Vector2 v) => v.LengthSquared();
    public static bool NearCheck(this Vector2 a, Vector2 b, float max) => (a - b).LengthSquared() <= max * max;
    public static Vector2 SetX(this Vector2 v, float x) => v with { X = x };
    public static Vector2 SetY(this Vector2 v, float y) => v with { Y = y };
    public static Vector2 AddX(this Vector2 v, float x) => v with { X = v.X + x };
    public static Vector2 AddY(this Vector2 v, float y) => v with { Y = v.Y + y };
    /// <summary>Adds <paramref name="f"/> to both components.</summary>
    public static Vector2 Add(this Vector2 v, float f) => new(v.X + f, v.Y + f);
    public static Vector2 Mul(this Vector2 a, Vector2 b) => a * b;
    public static Vector2 Div(this Vector2 a, Vector2 b) => a / b;
}
