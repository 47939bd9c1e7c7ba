using Stallory.Engine;

namespace Stallory;

/// <summary>The scroll view of the balloon stack, which knows whether the player is dragging it.</summary>
public class ScrollRectWrap : ScrollRect
{
    bool isScroll;
    int endedFrame = -1;

    /// <summary>
    /// True from the start of a drag to its end, and in the frame it ended: a drag whose movement all arrives with
    /// the release begins and ends within one frame, and must still not count as a tap.
    /// </summary>
    public bool IsScroll => isScroll || endedFrame == Time.FrameCount;

    public override void OnBeginDrag(PointerEventData e)
    {
        base.OnBeginDrag(e);
        isScroll = true;
    }

    public override void OnEndDrag(PointerEventData e)
    {
        base.OnEndDrag(e);
        if (isScroll) endedFrame = Time.FrameCount;
        isScroll = false;
    }

    protected override void OnDisable() => isScroll = false;
}
