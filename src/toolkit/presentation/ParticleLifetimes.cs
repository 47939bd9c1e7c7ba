using Stallory.Engine;

namespace Stallory;

/// <summary>How long the particle effects of an object and all below it live, as the particle components count it.</summary>
public static class ParticleLifetimes
{
    /// <summary>
    /// The largest start lifetime: a constant counts as itself, a random pick between two constants as the
    /// larger; curves count 0.
    /// </summary>
    public static float LongestConstantLifetime(GameObject root)
    {
        float longest = 0;
        foreach (var effect in root.GetComponentsInChildren<ParticleSystem>(true))
        {
            var life = effect.StartLifetime;
            float value = life.Mode switch
            {
                MinMaxCurveMode.Constant => life.ConstantMax,
                MinMaxCurveMode.TwoConstants => MathF.Max(life.ConstantMin, life.ConstantMax),
                _ => 0,
            };
            longest = MathF.Max(longest, value);
        }
        return longest;
    }

    /// <summary>
    /// The largest start lifetime (plus the trail lifetime when trails are on and <paramref name="withTrails"/>):
    /// a constant counts as itself, a curve as its largest key (times its multiplier), two curves as the
    /// larger of their largest keys, and two constants as the upper one — or the larger one when
    /// <paramref name="largerOfTwoConstants"/>.
    /// </summary>
    public static float LongestLifetime(GameObject root, bool withTrails, bool largerOfTwoConstants)
    {
        float longest = 0;
        foreach (var effect in root.GetComponentsInChildren<ParticleSystem>(true))
        {
            float value = Largest(effect.StartLifetime, largerOfTwoConstants);
            if (withTrails && effect.TrailsEnabled) value += Largest(effect.TrailLifetime, largerOfTwoConstants);
            longest = MathF.Max(longest, value);
        }
        return longest;
    }

    static float Largest(MinMaxCurve v, bool largerOfTwoConstants) => v.Mode switch
    {
        MinMaxCurveMode.Constant => v.ConstantMax,
        MinMaxCurveMode.TwoConstants => largerOfTwoConstants ? MathF.Max(v.ConstantMin, v.ConstantMax) : v.ConstantMax,
        MinMaxCurveMode.Curve => v.CurveMax.MaxValue * v.Multiplier,
        _ => MathF.Max(v.CurveMin.MaxValue, v.CurveMax.MaxValue) * v.Multiplier,
    };
}
