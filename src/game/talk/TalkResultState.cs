namespace Stallory;

/// <summary>The result of a talk answer; also the index into <see cref="Const.AddTensionValue"/>.</summary>
public enum TalkResultState
{
    Bad = 0,
    Good = 1,
    Excellent = 2,
}
