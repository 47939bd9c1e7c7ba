namespace Stallory;

/// <summary>Where a carrot is in its life: appearing, waiting to be touched, queued or eaten, leaving.</summary>
public enum HorseItemState
{
    CannotTouch = 0,
    CanTouch = 1,
    Touched = 2,
    DisAppear = 3,
}
