using System.Collections;
using Stallory.Engine;

namespace Stallory;

/// <summary>
/// One speech balloon of the scenario's stack. Its layout element's minimum height is what the stack makes room
/// for: the balloon opens by growing it from nothing to the height of its "Balloon" rectangle, which fits the
/// text; then the fitting is taken off so the balloon keeps its size.
/// </summary>
public class Balloon : Behaviour
{
    public const string BalloonRectName = "Balloon";
    public const string WaitStateParameter = "WaitState";
    /// <summary>Seconds the balloon takes to open, whatever the typing time.</summary>
    public const float OpenSeconds = 0.1f;

    public LayoutElement layoutElement;
    /// <summary>The rectangle that fits the text: the first descendant named "Balloon".</summary>
    public RectTransform balloon;
    /// <summary>Told the new layout height whenever the opening changes it.</summary>
    public Action<float> OnChangeLayoutElement = ActionExtensions.EmptyActionFloat;
    public Animator balloonAnimator;

    protected override void Awake()
    {
        layoutElement ??= GetComponent<LayoutElement>() ?? GameObject.AddComponent<LayoutElement>();
        if (balloon == null) GameObject.FindChildrensByName(BalloonRectName, found => balloon = found.RectTransform);
        if (balloonAnimator == null && !GameObject.FindChildComponent<Animator>(a => balloonAnimator = a))
            balloonAnimator = GetComponent<Animator>();
    }

    /// <summary>Starts the appear animation (when one is named) and sets how the balloon waits afterwards.</summary>
    public void SetAnimation(string appearAnimation, int waitState)
    {
        if (balloonAnimator == null) return;
        if (!string.IsNullOrEmpty(appearAnimation)) balloonAnimator.SetTrigger(appearAnimation);
        balloonAnimator.SetInteger(WaitStateParameter, waitState);
    }

    /// <summary>Opens the balloon (always over <see cref="OpenSeconds"/>; the typing time is not used).</summary>
    public void SetTimeUntilDisplay(float time) => StartCoroutine(Open());

    IEnumerator Open()
    {
        float timer = 0;
        while (true)
        {
            timer += Time.DeltaTime;
            UpdateSize(MathF.Min(1, timer / OpenSeconds));
            if (timer >= OpenSeconds) break;
            yield return null;
        }
        yield return null;
        // From now on the balloon keeps its size: no more fitting to the text.
        if (balloon != null)
        {
            var fitter = balloon.GameObject.GetComponent<ContentSizeFitter>();
            if (fitter != null) GameObject.Destroy(fitter);
            var row = balloon.GameObject.GetComponent<HorizontalLayoutGroup>();
            if (row != null) GameObject.Destroy(row);
        }
    }

    /// <summary>Makes the stack's room for this balloon <paramref name="scale"/> of the balloon's height.</summary>
    public void UpdateSize(float scale)
    {
        if (balloon == null || layoutElement == null) return;
        World.UI.Layout.ForceRebuildLayoutImmediate(balloon);
        float h = balloon.Rect.Height * scale;
        if (Mathf.Approximately(h, layoutElement.MinHeight)) return;
        layoutElement.MinHeight = h;
        OnChangeLayoutElement(h);
    }
}
