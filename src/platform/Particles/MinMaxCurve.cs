namespace Stallory.Engine;

public enum MinMaxCurveMode { Constant, TwoConstants, Curve, TwoCurves }

/// <summary>
/// A value of an effect: a constant, a random pick between two constants, a curve over the effect's
/// duration (times a multiplier), or a random pick between two such curves. A float converts to a constant.
/// </summary>
public readonly struct MinMaxCurve
{
    MinMaxCurve(MinMaxCurveMode mode, float min, float max, Curve curveMin, Curve curveMax, float multiplier)
    {
        Mode = mode; ConstantMin = min; ConstantMax = max; CurveMin = curveMin; CurveMax = curveMax; Multiplier = multiplier;
    }

    public MinMaxCurveMode Mode { get; }
    public float ConstantMin { get; }
    /// <summary>The constant (or the upper one of two).</summary>
    public float ConstantMax { get; }
    public float Constant => ConstantMax;
    public Curve CurveMin { get; }
    /// <summary>The curve (or the upper one of two).</summary>
    public Curve CurveMax { get; }
    public Curve Curve => CurveMax;
    public float Multiplier { get; }

    public static implicit operator MinMaxCurve(float value) => new(MinMaxCurveMode.Constant, value, value, null, null, 1);

    public static MinMaxCurve Between(float min, float max) => new(MinMaxCurveMode.TwoConstants, min, max, null, null, 1);
    public static MinMaxCurve Over(Curve curve, float multiplier = 1) => new(MinMaxCurveMode.Curve, 0, 0, null, curve ?? throw new ArgumentNullException(nameof(curve)), multiplier);
    public static MinMaxCurve Between(Curve min, Curve max, float multiplier = 1) =>
        new(MinMaxCurveMode.TwoCurves, 0, 0, min ?? throw new ArgumentNullException(nameof(min)), max ?? throw new ArgumentNullException(nameof(max)), multiplier);

    /// <summary>The value at <paramref name="time"/> (0–1 through the effect) for a random pick <paramref name="random"/> (0–1).</summary>
    public float Evaluate(float time, float random) => Mode switch
    {
        MinMaxCurveMode.Constant => ConstantMax,
        MinMaxCurveMode.TwoConstants => ConstantMin + (ConstantMax - ConstantMin) * random,
        MinMaxCurveMode.Curve => CurveMax.Evaluate(time) * Multiplier,
        _ => Mathf.LerpUnclamped(CurveMin.Evaluate(time), CurveMax.Evaluate(time), random) * Multiplier,
    };

    /// <summary>The largest value it can take.</summary>
    public float Max => Mode switch
    {
        MinMaxCurveMode.Constant => ConstantMax,
        MinMaxCurveMode.TwoConstants => MathF.Max(ConstantMin, ConstantMax),
        MinMaxCurveMode.Curve => CurveMax.MaxValue * Multiplier,
        _ => MathF.Max(CurveMin.MaxValue, CurveMax.MaxValue) * Multiplier,
    };

    public override string ToString() => Mode switch
    {
        MinMaxCurveMode.Constant => FormattableString.Invariant($"{ConstantMax}"),
        MinMaxCurveMode.TwoConstants => FormattableString.Invariant($"{ConstantMin}..{ConstantMax}"),
        _ => Mode.ToString(),
    };
}

/// <summary>Colours over a span 0–1, blended linearly between keys.</summary>
public sealed class Gradient
{
    readonly (float Time, Color Value)[] keys;

    public Gradient(params (float Time, Color Value)[] keys)
    {
        if (keys == null || keys.Length == 0) throw new ArgumentException("A gradient needs at least one key.", nameof(keys));
        for (int i = 1; i < keys.Length; i++)
            if (keys[i].Time < keys[i - 1].Time) throw new ArgumentException("Gradient keys must be in time order.", nameof(keys));
        this.keys = ((float, Color)[])keys.Clone();
    }

    public Color Evaluate(float time)
    {
        if (time <= keys[0].Time) return keys[0].Value;
        for (int i = 1; i < keys.Length; i++)
        {
            if (time > keys[i].Time) continue;
            var (t0, c0) = keys[i - 1]; var (t1, c1) = keys[i];
            return t1 > t0 ? Color.LerpUnclamped(c0, c1, (time - t0) / (t1 - t0)) : c1;
        }
        return keys[^1].Value;
    }
}

/// <summary>A number of particles emitted at once at a time of the effect, repeated <see cref="Cycles"/> times.</summary>
public readonly record struct ParticleBurst(float Time, int Count, int Cycles = 1, float Interval = 0.01f);
