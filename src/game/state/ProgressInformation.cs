namespace Stallory;

/// <summary>The steps of one level, in the order they are played (stored as int32).</summary>
public enum ProgressInformation
{
    NonOpend = 0,
    FirstStory = 1,
    FirstScenario = 2,
    MiniGame = 3,
    SecondScenario = 4,
    SecondStory = 5,
    ThirdScenario = 6,
    NextInfo = 7,
}
