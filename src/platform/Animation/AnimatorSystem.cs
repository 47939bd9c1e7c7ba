/*
 * Keeps a world's animators in one list and ticks them in list order, each with the scaled or
 * unscaled frame time its UpdateMode selects.
 */
namespace Stallory.Engine;

/// <summary>The enabled animators of a world, updated once per frame after Update and the routines.</summary>
internal sealed class AnimatorSystem
{
    readonly World world;
    readonly BehaviourList animators = new(static b => ref ((Animator)b).systemSlot);

    internal AnimatorSystem(World world) => this.world = world;

    internal void Add(Animator a) => animators.Add(a);
    internal void Remove(Animator a) => animators.Remove(a);

    internal void Step()
    {
        var time = world.Time;
        for (int i = 0; i < animators.Count; i++)
        {
            // The type test also skips null entries.
            if (animators[i] is not Animator a) continue;
            // Caught inside the loop, so the animators after a failing one still get their tick.
            try { a.Tick(a.UpdateMode == AnimatorUpdateMode.UnscaledTime ? time.UnscaledDeltaTime : time.DeltaTime); }
            catch (Exception e) { world.Log.Exception(e, $"Animator on \"{a.Name}\" failed"); }
        }
    }

    internal void Compact() => animators.Compact();
}
