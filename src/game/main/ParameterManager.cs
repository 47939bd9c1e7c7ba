namespace Stallory;

/// <summary>
/// The feeding game's tuning, set in the scene: Horace, spawning and fever, the gauge of every level, the
/// tension rows and which levels run on a scrolling course. The defaults are those of a new scene.
/// </summary>
public class ParameterManager : SingletonComponent<ParameterManager>
{
    /// <summary>Record levels whose course scrolls.</summary>
    public int[] scrollBackGroundLevels = Array.Empty<int>();
    public HorseParameter horseParameter = new();
    public HorseItemParameter horseItemParameter = new();
    /// <summary>Gauge rows indexed by the record's level itself (entry 0 serves no level).</summary>
    public GaugeParameter[] gaugeParameter = DefaultGaugeParameters();
    /// <summary>Tension change per second away (only a tension below the default moves).</summary>
    public float tensionDownInterruptioningSpeedPerSeconds = 0.005f;
    /// <summary>Delay before the tension starts moving when it is below 1.0.</summary>
    public float beginTensionDownWaitSeconds = 1f;
    /// <summary>The same delay when it is 1.0 or more.</summary>
    public float beginTensionDownMaxPercentageWaitSeconds = 5f;
    /// <summary>One row per <see cref="HorseTensionState"/>.</summary>
    public ParameterEachTension[] parameterEachTensions = DefaultTensionRows();
    /// <summary>Tension change per ordinary carrot eaten outside a fever.</summary>
    public float usedHorseItemTensionDownPercentage = -0.01f;

    /// <summary>The last record level with a row of its own in <see cref="DefaultGaugeParameters"/>.</summary>
    public const int DefaultGaugeLevels = 14;

    protected override void Awake() => CheckInstance();

    /// <summary>The tension rows of a new scene: every bound 0, every rate 0.005 a second.</summary>
    public static ParameterEachTension[] DefaultTensionRows() => new ParameterEachTension[] { new(), new(), new(), new() };

    /// <summary>The scene's tuning, or a new scene's where the scene has none (a tension meter outside the feeding game).</summary>
    internal static ParameterManager Current => ExistsInstance ? Instance : fallback ??= new ParameterManager();

    static ParameterManager fallback;

    /// <summary>Whether the level's course scrolls.</summary>
    public bool CheckScrollingBackGround(int level) => Array.IndexOf(scrollBackGroundLevels ?? Array.Empty<int>(), level) >= 0;

    /// <summary>
    /// The gauge row of a record level. A level beyond the table uses its last row (with an error in the log),
    /// so a sheet that grew ahead of the scene still plays.
    /// </summary>
    public GaugeParameter GetGaugeParameter(int level)
    {
        if (level >= 0 && level < gaugeParameter.Length) return gaugeParameter[level];
        Log.Error($"ParameterManager has no gauge row for level {level}; the last row is used.");
        return gaugeParameter[^1];
    }

    /// <summary>
    /// Gauge sizes of the twelve story levels and the two endless-loop rows (entry 0, no level, keeps the plain
    /// default). A carrot grows every 5 s and earns 400 points at Horace's usual mood, so a player who taps each
    /// one as it grows fills a gauge of n points in about n / 80 seconds: level 2 in 2½ minutes, rising by some
    /// 20 s a level to 6 minutes on level 12. Level 1 starts with ten carrots handed out by the tutorial, so its
    /// bigger gauge still takes 2 minutes. The loop rows take 6 minutes on the first pass (× 1.12) and grow with
    /// the pass (× 1.28, × 1.48, …).
    /// </summary>
    public static GaugeParameter[] DefaultGaugeParameters()
    {
        int[] sizes = { 2000, 13500, 11500, 13000, 15000, 16500, 18500, 20000, 22000, 23500, 25500, 27000, 28500, 25000, 25000 };
        return sizes.Select(size => new GaugeParameter(size)).ToArray();
    }
}
