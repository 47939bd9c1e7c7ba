using System.Numerics;
using Stallory.Engine;

namespace Stallory.Content;

/// <summary>The little "tap to go on" mark of the preview: it bobs while the stage waits for a tap, and hides otherwise.</summary>
public sealed class TapHint : Behaviour
{
    public NextInfoManager manager;
    public Image mark;
    float rest = float.NaN, time;

    protected override void Update()
    {
        if (mark == null) return;
        bool show = manager != null && manager.IsWaitingForTap;
        if (mark.Enabled != show) mark.Enabled = show;
        if (!show) { time = 0; return; }
        var rt = mark.RectTransform;
        if (float.IsNaN(rest)) rest = rt.AnchoredPosition.Y;
        time += Time.DeltaTime;
        rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, rest + 6 * MathF.Sin(time * 5));
    }
}
