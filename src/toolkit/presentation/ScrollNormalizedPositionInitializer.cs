using Stallory.Engine;

namespace Stallory;

/// <summary>
/// Scrolls its scroll view when the scene starts so that the item after <see cref="firstIndex"/> shows
/// first: with n active items the position is (firstIndex + 1) / (n − 1), counted from the left, or from
/// the top for a vertical list.
/// </summary>
public class ScrollNormalizedPositionInitializer : Behaviour
{
    public bool initializeHorizontal;
    public bool initializeVertical;
    public int firstIndex = 1;

    protected override void Start()
    {
        var scroll = GetComponent<ScrollRect>();
        if (scroll == null || scroll.Content == null) return;
        int n = 0;
        foreach (var child in scroll.Content.Children) if (child.GameObject.ActiveSelf) n++;
        // One item or none leaves nothing to scroll (and no position to divide by).
        if (n < 2) return;
        World.UI.Layout.ForceRebuildLayoutImmediate(scroll.Content);
        float position = Mathf.Clamp01((firstIndex + 1) / (float)(n - 1));
        if (initializeHorizontal) scroll.HorizontalNormalizedPosition = position;
        if (initializeVertical) scroll.VerticalNormalizedPosition = 1 - position;
    }
}
