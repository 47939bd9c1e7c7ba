using Stallory.Engine;

namespace Stallory;

/// <summary>Raises <see cref="onEnd"/> each time its object has been shown for as long as its particle effects live; hiding it cancels the raise.</summary>
public class ParticleEventReceiver : Behaviour
{
    public UiEvent onEnd = new();
    public float interval;
    Routine coroutine;

    protected override void Awake() => interval = ParticleLifetimes.LongestLifetime(GameObject, withTrails: false, largerOfTwoConstants: true);

    protected override void OnEnable() => coroutine = this.CallWaitForSeconds(interval, () => onEnd.Invoke());

    protected override void OnDisable()
    {
        this.SafeStopRoutine(coroutine);
        coroutine = null;
    }
}
