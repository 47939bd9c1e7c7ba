namespace Stallory;

/// <summary>Carrot spawning and fever tuning, set in the scene on <see cref="ParameterManager"/>.</summary>
[Serializable]
public class HorseItemParameter
{
    /// <summary>Most carrots alive at a time.</summary>
    public int limitCount = 20;
    /// <summary>Seconds between two spawns in normal play.</summary>
    public float spawnInterval = 5f;
    /// <summary>One carrot grows per this many seconds away.</summary>
    public float interruptioningSpawnInterval = 14f;
    /// <summary>Seconds between two spawns during a fever.</summary>
    public float feverSpawnInterval = 1f;
    /// <summary>Length of a fever, seconds.</summary>
    public float feverTime = 10f;
}
