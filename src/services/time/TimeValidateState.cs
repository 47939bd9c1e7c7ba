namespace Stallory;

/// <summary>Progress of one validation of the device clock.</summary>
public enum TimeValidateState
{
    Requesting = 0,
    Succeeded = 1,
    Failed = 2,
}
