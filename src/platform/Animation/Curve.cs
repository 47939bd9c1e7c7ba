namespace Stallory.Engine;

/// <summary>How a curve moves from a key to the next one.</summary>
public enum Interpolation
{
    /// <summary>A cubic through the neighbouring keys: eases at the ends and at turning points, never overshoots a key.</summary>
    Smooth,
    Linear,
    /// <summary>Holds the key's value until the next key (a step).</summary>
    Constant,
}

/// <summary>
/// A key of a curve: a value at a time and how the curve leaves it. A tuple <c>(time, value)</c> converts
/// to a smooth key, so curves read like tables: <c>new Curve((0, 1), (0.5f, 2), Key.Step(1, 0))</c>.
/// </summary>
public readonly struct Key
{
    public readonly float Time, Value;
    public readonly Interpolation Mode;

    public Key(float time, float value, Interpolation mode = Interpolation.Smooth) { Time = time; Value = value; Mode = mode; }

    /// <summary>A key whose value holds until the next key.</summary>
    public static Key Step(float time, float value) => new(time, value, Interpolation.Constant);

    /// <summary>A key from which the curve runs straight to the next key.</summary>
    public static Key Linear(float time, float value) => new(time, value, Interpolation.Linear);

    public static implicit operator Key((float Time, float Value) key) => new(key.Time, key.Value);

    public override string ToString() => FormattableString.Invariant($"{Value} at {Time} ({Mode})");
}

/// <summary>
/// A value over time given by keys. Before the first key it holds the first value, after the last the
/// last value. Curves are immutable, so clips and effects can share them.
/// </summary>
public sealed class Curve
{
    readonly Key[] keys;
    readonly float[] slopes; // tangent at each key, for smooth segments

    public Curve(params Key[] keys)
    {
        if (keys == null || keys.Length == 0) throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        for (int i = 1; i < keys.Length; i++)
            if (keys[i].Time < keys[i - 1].Time)
                throw new ArgumentException($"Curve keys must be in time order (key {i} at {keys[i].Time} comes after {keys[i - 1].Time}).", nameof(keys));
        this.keys = (Key[])keys.Clone();
        slopes = new float[keys.Length];
        for (int i = 1; i < keys.Length - 1; i++)
        {
            float prev = this.keys[i - 1].Value, here = this.keys[i].Value, next = this.keys[i + 1].Value;
            // Flat at turning points (no overshoot), otherwise the slope between the neighbours.
            if ((here >= prev && here >= next) || (here <= prev && here <= next)) continue;
            float span = this.keys[i + 1].Time - this.keys[i - 1].Time;
            float slope = span > 0 ? (next - prev) / span : 0;
            // Limited to three times the gentler neighbouring secant, so a monotone run stays monotone.
            float left = Secant(this.keys[i - 1], this.keys[i]), right = Secant(this.keys[i], this.keys[i + 1]);
            float limit = 3 * MathF.Min(MathF.Abs(left), MathF.Abs(right));
            slopes[i] = Math.Clamp(slope, -limit, limit);
        }
    }

    static float Secant(Key a, Key b) => b.Time > a.Time ? (b.Value - a.Value) / (b.Time - a.Time) : 0;

    /// <summary>A curve that is <paramref name="value"/> everywhere.</summary>
    public static Curve Constant(float value) => new(new Key(0, value));

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static Curve Line(float t0, float v0, float t1, float v1) => new(Key.Linear(t0, v0), Key.Linear(t1, v1));

    public IReadOnlyList<Key> Keys => keys;

    /// <summary>Time of the last key.</summary>
    public float Duration => keys[^1].Time;

    /// <summary>The largest key value (a smooth curve never rises above it).</summary>
    public float MaxValue
    {
        get { float m = keys[0].Value; foreach (var k in keys) m = MathF.Max(m, k.Value); return m; }
    }

    public float MinValue
    {
        get { float m = keys[0].Value; foreach (var k in keys) m = MathF.Min(m, k.Value); return m; }
    }

    public float Evaluate(float time)
    {
        if (time <= keys[0].Time || keys.Length == 1) return keys[0].Value;
        if (time >= keys[^1].Time) return keys[^1].Value;
        int lo = 0, hi = keys.Length - 1; // keys[lo].Time < time < keys[hi].Time
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time) lo = mid; else hi = mid;
        }
        var a = keys[lo]; var b = keys[hi];
        float h = b.Time - a.Time;
        if (h <= 0) return b.Value;
        float s = (time - a.Time) / h;
        switch (a.Mode)
        {
            case Interpolation.Constant: return a.Value;
            case Interpolation.Linear: return a.Value + (b.Value - a.Value) * s;
            default:
                float s2 = s * s, s3 = s2 * s;
                return (2 * s3 - 3 * s2 + 1) * a.Value + (s3 - 2 * s2 + s) * h * slopes[lo]
                     + (-2 * s3 + 3 * s2) * b.Value + (s3 - s2) * h * slopes[hi];
        }
    }
}
