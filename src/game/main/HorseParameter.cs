namespace Stallory;

/// <summary>Horace's tuning, set in the scene on <see cref="ParameterManager"/>.</summary>
[Serializable]
public class HorseParameter
{
    /// <summary>Shortest idle stand, seconds.</summary>
    public float waitStandTimeMin = 4f;
    /// <summary>Longest idle stand, seconds.</summary>
    public float waitStandTimeMax = 7f;
    /// <summary>World units per second at walk speed 1 (a walk at speed s goes s² times as fast).</summary>
    public float moveSpeed = 1f;
    /// <summary>Walks during a fever, or towards a fever carrot, take this many times less.</summary>
    public float feverSpeedBonus = 2f;
}
