namespace Stallory;

/// <summary>What the scenario scene is doing: playing its lines, leaving, or waiting for the present dialog.</summary>
public enum SerifState
{
    Default = 0,
    End = 1,
    Present = 2,
}
