using Stallory.Engine;

namespace Stallory;

/// <summary>
/// What the main screen's widgets, the talk stock and the tutorial ask of the main game. The main game's
/// controller (<c>GameManager</c>) implements it; any component of the loaded scenes implementing it is found.
/// </summary>
public interface IMainGame
{
    /// <summary>The main game's state is <c>Outro</c> (its closing animation runs).</summary>
    bool IsOutro { get; }

    /// <summary>The gauge is full (<c>HorseGauge.IsMax</c>).</summary>
    bool IsGaugeMax { get; }

    /// <summary>The main game accepts button input (its <c>eventSystem</c> is on).</summary>
    bool IsInputEnabled { get; }

    /// <summary>The tutorial's last line was tapped away: hand control back to the main game.</summary>
    void EndTutorial();
}

/// <summary>Finds the main game of the running world for the components that need it.</summary>
public static class MainGameLink
{
    static IMainGame cached;

    /// <summary>The main game of the loaded scenes; none, with a log line, when the scene has none.</summary>
    public static IMainGame Game
    {
        get
        {
            if (cached is Component c && c && c.World == World.Current) return cached;
            cached = World.Current?.FindFirst<IMainGame>();
            if (cached == null) Debug.LogError(nameof(IMainGame) + " is nothing.");
            return cached;
        }
    }
}
