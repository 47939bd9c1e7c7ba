using Stallory.Engine;

namespace Stallory;

/// <summary>Hides its object again each time it is shown, once its particle effects (trails included) have had time to end.</summary>
public class ParticleDisabler : Behaviour
{
    /// <summary>Seconds from being shown to being hidden (measured when created).</summary>
    public float interval;

    protected override void Awake() => interval = ParticleLifetimes.LongestLifetime(GameObject, withTrails: true, largerOfTwoConstants: false);

    protected override void OnEnable() => this.CallWaitForSeconds(interval, () => GameObject.SetActive(false));
}
