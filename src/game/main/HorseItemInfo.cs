using Stallory.Engine;

namespace Stallory;

public partial class GameManager
{
    /// <summary>A kind of carrot a level can spawn: the item level (its row's <c>level</c>) and its template.</summary>
    public readonly record struct HorseItemInfo(int level, Template prefab);
}
