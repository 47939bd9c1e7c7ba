using Stallory.Engine;

namespace Stallory;

/// <summary>Moves its object to the last place among its siblings when the scene starts (drawn on top).</summary>
public class SiblingIndexLastSetter : Behaviour
{
    protected override void Start() => Transform.SetAsLastSibling();
}
