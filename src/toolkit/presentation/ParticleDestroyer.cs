using Stallory.Engine;

namespace Stallory;

/// <summary>
/// Destroys its object once its particle effects have had time to end: when the scene starts it waits the
/// longest start lifetime of the effects on and below it (scaled time), runs the callback, then destroys the object.
/// </summary>
public class ParticleDestroyer : Behaviour
{
    Action callback = ActionExtensions.EmptyAction;

    public void SetCallback(Action action) => callback = action ?? ActionExtensions.EmptyAction;

    protected override void Start()
    {
        float lifetime = ParticleLifetimes.LongestConstantLifetime(GameObject);
        this.CallWaitForSeconds(lifetime, () =>
        {
            callback();
            GameObject.Destroy(GameObject);
        });
    }
}
