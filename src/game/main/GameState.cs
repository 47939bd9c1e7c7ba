namespace Stallory;

/// <summary>
/// The states of the feeding game, in the order play runs through them (comparisons use the order:
/// spawning goes on below <see cref="GaugeMax"/>, the end of a fever gives the buttons back up to <see cref="Main"/>).
/// </summary>
public enum GameState
{
    /// <summary>Horace walks in; every scene starts here.</summary>
    Intro = 0,
    /// <summary>The tutorial balloon runs; carrots cannot be touched.</summary>
    Tutorial = 1,
    Main = 2,
    /// <summary>The carrots already touched will fill the gauge: buttons are blocked, carrots can still be touched.</summary>
    GaugeMaxWait = 3,
    /// <summary>The gauge is full; every carrot leaves and spawning stops.</summary>
    GaugeMax = 4,
    /// <summary>The closing animation of the feeding game runs.</summary>
    Outro = 5,
    /// <summary>Declared; nothing enters it.</summary>
    TalkWait = 6,
    /// <summary>A fade to the talk scene is under way.</summary>
    Transitioning = 7,
}
