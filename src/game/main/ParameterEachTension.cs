namespace Stallory;

/// <summary>One mood row: the tension must be above <see cref="condision"/> for the mood; the rate it climbs at meanwhile.</summary>
[Serializable]
public class ParameterEachTension
{
    /// <summary>Lower bound of the mood (exclusive); the first row's is never read.</summary>
    public float condision;
    /// <summary>Tension change per second while the mood lasts (a low tension climbs back at this rate).</summary>
    public float tensionDownSpeedPerSeconds = 0.005f;

    public ParameterEachTension() { }

    public ParameterEachTension(float condision, float tensionDownSpeedPerSeconds = 0.005f)
    {
        this.condision = condision;
        this.tensionDownSpeedPerSeconds = tensionDownSpeedPerSeconds;
    }
}
