namespace Stallory;

/// <summary>What the main screen's widgets, the talk stock and the tutorial read of the main game.</summary>
public partial class GameManager : IMainGame
{
    bool IMainGame.IsOutro => state == GameState.Outro;
    bool IMainGame.IsGaugeMax => horseGauge != null && horseGauge.IsMax;
    bool IMainGame.IsInputEnabled => eventSystem != null && eventSystem.Enabled;
}
