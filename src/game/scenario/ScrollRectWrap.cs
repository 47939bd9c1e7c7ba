using Stallory.Engine;

namespace Stallory;

/// <summary>The scroll view of the balloon stack, which knows whether the player is dragging it.</summary>
public class ScrollRectWrap : ScrollRect
{
    bool isScroll;

    /// <summary>True from the start of a drag to its end.</summary>
    public bool IsScroll => isScroll;

    public override void OnBeginDrag(PointerEventData e)
    {
        base.OnBeginDrag(e);
        isScroll = true;
    }

    public override void OnEndDrag(PointerEventData e)
    {
        base.OnEndDrag(e);
        isScroll = false;
    }

    protected override void OnDisable() => isScroll = false;
}
