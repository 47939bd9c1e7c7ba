namespace Stallory;

/// <summary>
/// The golden carrot: thrown in by its "Throw" animation, it queues itself at the front when the throw ends.
/// Eating it starts the fever instead of adding to the gauge; it never becomes a fever carrot itself.
/// </summary>
public class SpecialCarrot : HorseItem
{
    public override void EndAppearAnimation()
    {
        base.EndAppearAnimation();
        var game = GameManager.Instance;
        if (game == null) return;
        game.services.PlaySE(GameManager.ItemTouchSE);
        state = HorseItemState.Touched;
        Animator?.SetTrigger("Touch");
        game.AddStackSpecialCarrot(this);
    }
}
