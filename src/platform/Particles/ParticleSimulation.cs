/*
 * Advances the particle effects that register in OnEnable and leave in OnDisable, one Simulate
 * call per effect in each Step.
 */
namespace Stallory.Engine;

/// <summary>The enabled particle effects of a world, simulated once per frame after LateUpdate.</summary>
internal sealed class ParticleSimulation
{
    readonly World world;
    /// <summary>
    /// The cast holds because Add takes nothing but a ParticleSystem.
    /// </summary>
    readonly BehaviourList effects = new(static b => ref ((ParticleSystem)b).systemSlot);

    internal ParticleSimulation(World world) => this.world = world;

    internal void Add(ParticleSystem p) => effects.Add(p);
    internal void Remove(ParticleSystem p) => effects.Remove(p);

    internal void Step()
    {
        var time = world.Time;
        for (int i = 0; i < effects.Count; i++)
        {
            if (effects[i] is not ParticleSystem p) continue;
            // A delta of 0 makes Simulate return at once, freezing the effect; catching inside the
            // loop lets later effects still run.
            try { p.Simulate(p.UseUnscaledTime ? time.UnscaledDeltaTime : time.DeltaTime); }
            catch (Exception e) { world.Log.Exception(e, $"Particle effect on \"{p.Name}\" failed"); }
        }
    }

    internal void Compact() => effects.Compact();
}
