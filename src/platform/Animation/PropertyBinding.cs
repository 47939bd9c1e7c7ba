using System.Numerics;

namespace Stallory.Engine;

/// <summary>
/// One animated property of one object, as bound by a controller: the values the playing clips sampled
/// this update are summed with their weights here and written once, keeping the components no clip
/// animates (a clip moving only y leaves x where game code put it). Discrete values (active flags,
/// sprites) take the sample of the heaviest clip.
/// </summary>
internal sealed class PropertyBinding
{
    internal EngineObject Target;
    internal int Dims;
    internal Func<Vector4> Get;
    internal Action<Vector4> Set;
    internal Action<float, object> SetDiscrete;
    /// <summary>A component told when values were written (<see cref="IAnimationAppliedHandler"/>).</summary>
    internal IAnimationAppliedHandler Notify;

    readonly float[] sum = new float[4], weight = new float[4];
    float discreteWeight = -1, discreteValue;
    object discreteObject;
    bool touched;

    internal void Add(int mask, float value, float w)
    {
        for (int i = 0; i < 4; i++)
            if ((mask & (1 << i)) != 0) { sum[i] += value * w; weight[i] += w; }
        touched = true;
    }

    internal void AddDiscrete(float value, object obj, float w)
    {
        if (w < discreteWeight) return;
        discreteWeight = w; discreteValue = value; discreteObject = obj;
        touched = true;
    }

    /// <summary>Writes what was sampled since the last call; false when nothing was.</summary>
    internal bool Apply()
    {
        if (!touched) return false;
        touched = false;
        bool alive = Target is not null && !Target.destroyed;
        if (SetDiscrete != null)
        {
            if (alive) SetDiscrete(discreteValue, discreteObject);
            discreteWeight = -1; discreteObject = null;
            return alive;
        }
        if (alive)
        {
            var v = Get != null ? Get() : default;
            if (weight[0] > 0) v.X = sum[0] / weight[0];
            if (weight[1] > 0) v.Y = sum[1] / weight[1];
            if (weight[2] > 0) v.Z = sum[2] / weight[2];
            if (weight[3] > 0) v.W = sum[3] / weight[3];
            Set(v);
        }
        Array.Clear(sum); Array.Clear(weight);
        return alive;
    }
}
