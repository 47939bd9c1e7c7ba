namespace Stallory;

/// <summary>What Horace is doing (the int "HorseState" of his animation controller).</summary>
public enum HorseState
{
    /// <summary>Before the feeding game begins (the walk in).</summary>
    Opening = 0,
    /// <summary>Idle: standing or strolling.</summary>
    Normal = 1,
    Brushing = 2,
    Eating = 3,
    /// <summary>The carrot is sucked in and no other waits: the rest of the bite may be skipped.</summary>
    SkippableEating = 4,
    /// <summary>Declared; nothing enters it.</summary>
    Rivaival = 5,
    Outro = 6,
}
