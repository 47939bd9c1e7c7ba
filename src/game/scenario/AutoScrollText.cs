using System.Collections;
using System.Numerics;
using Stallory.Engine;

namespace Stallory;

/// <summary>
/// A ticker: slides its rectangle in from the right edge of its parent at three times <see cref="speed"/>,
/// holds it for 2 s, scrolls it out to the left at <see cref="speed"/>, waits 0.5 s and starts again. It restarts
/// from the right every time its object is shown.
/// </summary>
public class AutoScrollText : Behaviour
{
    public RectTransform rectTransform;
    /// <summary>Width of the parent rectangle (where the text comes in from).</summary>
    public float parentSizeX;
    /// <summary>Canvas units per second.</summary>
    public float speed = 100f;

    protected override void Awake()
    {
        rectTransform = RectTransform;
        parentSizeX = ParentWidth();
    }

    protected override void OnEnable() => StartCoroutine(Scroll());

    // Interface canvases are fitted to the screen lazily, so a parent stretched over the canvas may have its
    // final width only after the first frame: the width is taken again at every pass.
    float ParentWidth() => rectTransform.Parent is RectTransform p ? p.Size.X : 0f;

    IEnumerator Scroll()
    {
        while (true)
        {
            float width = ParentWidth();
            if (width > 0f) parentSizeX = width;
            SetX(parentSizeX);
            while (rectTransform.AnchoredPosition.X > 0f)
            {
                yield return null;
                SetX(rectTransform.AnchoredPosition.X - 3f * speed * Time.DeltaTime);
            }
            SetX(0f);
            yield return new WaitForSeconds(2f);
            while (rectTransform.AnchoredPosition.X > -rectTransform.Size.X)
            {
                yield return null;
                SetX(rectTransform.AnchoredPosition.X - speed * Time.DeltaTime);
            }
            yield return new WaitForSeconds(0.5f);
        }
    }

    void SetX(float x) => rectTransform.AnchoredPosition = new Vector2(x, rectTransform.AnchoredPosition.Y);
}
