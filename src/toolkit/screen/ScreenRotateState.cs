namespace Stallory;

/// <summary>Which orientations the screen may turn to.</summary>
public enum ScreenRotateState
{
    Free = 0,
    LandscapeOnly = 1,
    PortraitOnly = 2,
}
