using Stallory.Engine;

namespace Stallory;

/// <summary>
/// Lets an animation reorder drawing by animating a number: after each animation update (and on
/// <see cref="UpdateOrder()"/>) the object moves to the sibling position nearest to <see cref="siblingOrder"/>
/// (halves go to the even neighbour).
/// </summary>
public class AnimateHierarchyOrder : Behaviour, IAnimationAppliedHandler
{
    /// <summary>The wanted position among the siblings (animatable).</summary>
    public float siblingOrder;

    protected override void Awake() => siblingOrder = Transform.GetSiblingIndex();

    public void OnAnimationApplied() => UpdateOrder();

    public void UpdateOrder() => UpdateOrder(Mathf.RoundToInt(siblingOrder));

    public void UpdateOrder(int order)
    {
        siblingOrder = order;
        if (order == Transform.GetSiblingIndex()) return;
        Transform.SetSiblingIndex(order);
        siblingOrder = Transform.GetSiblingIndex();
    }
}
