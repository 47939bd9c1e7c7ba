namespace Stallory;

/// <summary>The steps of the next-level preview.</summary>
public enum NextInfoState
{
    /// <summary>The curtains open and the screen powers on; the first tap shows the first notice.</summary>
    Opening = 0,
    /// <summary>The picture of the first slot is on the screen.</summary>
    Image1 = 1,
    /// <summary>The picture of the second slot is on the screen.</summary>
    Image2 = 2,
    /// <summary>The screen shows the level's closing words.</summary>
    ClosingWords = 3,
    /// <summary>Zooming out before the ad screen (or the end).</summary>
    WaitingAd = 4,
    /// <summary>The ad screen has been shown; a tap ends the scene.</summary>
    EndAd = 5,
    /// <summary>The curtains close.</summary>
    Ending = 6,
}
