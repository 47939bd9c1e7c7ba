using Stallory.Engine;

namespace Stallory.Tests;

/// <summary>The main game as the widgets see it, with every answer set by the test.</summary>
public sealed class FakeMainGame : Behaviour, IMainGame
{
    public bool IsOutro { get; set; }
    public bool IsGaugeMax { get; set; }
    public bool IsInputEnabled { get; set; } = true;
    public int TutorialEnds { get; private set; }
    public void EndTutorial() => TutorialEnds++;
}
