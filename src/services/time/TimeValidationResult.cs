namespace Stallory;

/// <summary>How the device clock compares with network time.</summary>
public enum TimeValidationResult
{
    Success = 0,
    OffLine = 1,
    TimeOut = 2,
    /// <summary>The device clock is behind network time.</summary>
    HardwareTimeShiftFaster = 3,
    /// <summary>The device clock is ahead of network time.</summary>
    HardwareTimeShiftLater = 4,
}
