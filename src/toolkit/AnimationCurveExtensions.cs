using Stallory.Engine;

namespace Stallory;

/// <summary>The two shared easing curves and the value range of a keyed curve.</summary>
public static class AnimationCurveExtensions
{
    static readonly AnimationCurve smooth01 = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    static readonly AnimationCurve smooth10 = AnimationCurve.EaseInOut(0f, 1f, 1f, 0f);

    /// <summary>Rises from (0, 0) to (1, 1) with flat ends: 3t² − 2t³.</summary>
    public static AnimationCurve Smooth01 => smooth01;

    /// <summary>Falls from (0, 1) to (1, 0) with flat ends: 1 − 3t² + 2t³.</summary>
    public static AnimationCurve Smooth10 => smooth10;

    /// <summary>The largest key value, never below 0 (the search starts from 0).</summary>
    public static float GetMax(this AnimationCurve curve)
    {
        float max = 0f;
        for (int i = 0; i < curve.Length; i++) max = MathF.Max(max, curve[i].Value);
        return max;
    }

    /// <summary>The smallest key value, starting from the largest finite float.</summary>
    public static float GetMin(this AnimationCurve curve)
    {
        float min = float.MaxValue;
        for (int i = 0; i < curve.Length; i++) min = MathF.Min(min, curve[i].Value);
        return min;
    }
}
