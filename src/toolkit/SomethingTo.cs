using Stallory.Engine;

namespace Stallory;

/// <summary>
/// Base of the self-driving tweens: every frame the progress <c>lerp</c> climbs by the scaled frame time
/// times <c>speed</c> and is handed to <c>update</c>; on reaching 1 the update gets exactly 1 and the
/// callback runs once. Idle while <c>lerp</c> is 1. A new change replaces the running one.
/// </summary>
public abstract class SomethingTo : Behaviour
{
    protected float lerp = 1f;
    protected float speed = 1f;
    protected Action<float> update = ActionExtensions.EmptyActionFloat;
    protected Action callback = ActionExtensions.EmptyAction;

    protected override void Update()
    {
        if (lerp >= 1f) return;
        lerp += Time.DeltaTime * speed;
        if (lerp >= 1f)
        {
            lerp = 1f;
            update(1f);
            callback();
        }
        else update(lerp);
    }

    /// <summary>Starts a tween of <paramref name="interval"/> seconds from progress 0.</summary>
    public void Begin(Action<float> update, float interval, Action callback, EasingType easing)
    {
        SetUpdate(update, easing);
        this.callback = callback ?? ActionExtensions.EmptyAction;
        lerp = 0f;
        // An interval of 0 completes with the first frame that has any time in it.
        speed = interval > 0f ? 1f / interval : float.MaxValue;
    }

    /// <summary>Replaces the per-step action (wrapped in <see cref="AnimationCurveExtensions.Smooth01"/> for <see cref="EasingType.Smooth"/>).</summary>
    public void SetUpdate(Action<float> update, EasingType easing)
    {
        update ??= ActionExtensions.EmptyActionFloat;
        if (easing == EasingType.Smooth)
        {
            var curve = AnimationCurveExtensions.Smooth01;
            this.update = p => update(curve.Evaluate(p));
        }
        else this.update = update;
    }

    /// <summary>Freezes the tween where it is; its callback does not run.</summary>
    public void Stop() => lerp = 1f;
}
