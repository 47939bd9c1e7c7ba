namespace Stallory;

/// <summary>Horace's mood, from the tension value (the thresholds are rows of <see cref="ParameterManager.parameterEachTensions"/>).</summary>
public enum HorseTensionState
{
    Bad = 0,
    Normal = 1,
    Good = 2,
    VeryGood = 3,
}
