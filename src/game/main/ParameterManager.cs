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
    /// Rows for the twelve story levels (the gauge grows by 1000 a level from 2000) and two endless-loop
    /// levels after them (10000, scaled by the pass in play); entry 0 (no level) keeps the plain default.
    /// </summary>
    public static GaugeParameter[] DefaultGaugeParameters()
    {
        var rows = new GaugeParameter[DefaultGaugeLevels + 1];
        rows[0] = new GaugeParameter();
        for (int level = 1; level <= 12; level++) rows[level] = new GaugeParameter(2000 + 1000 * (level - 1));
        for (int level = 13; level <= DefaultGaugeLevels; level++) rows[level] = new GaugeParameter(10000);
        return rows;
    }
}
