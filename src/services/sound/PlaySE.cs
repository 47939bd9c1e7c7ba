using Stallory.Engine;

namespace Stallory;

/// <summary>
/// Plays a list of effects, each after its own delay, every time its object becomes active. A wait that
/// ends after the component was destroyed plays nothing.
/// </summary>
public class PlaySE : Behaviour
{
    public SEInfo[] seInfoArray = Array.Empty<SEInfo>();
    bool isDestroyed;

    protected override void OnEnable()
    {
        foreach (var info in seInfoArray ?? Array.Empty<SEInfo>())
        {
            if (info == null) continue;
            this.CallWaitForSeconds(info.Delay, () =>
            {
                if (isDestroyed) return;
                var sound = SoundManager.Instance;
                if (sound != null) sound.PlaySE(info.Filename, info.MaxCount, 1f, 1f);
            });
        }
    }

    protected override void OnDestroy() => isDestroyed = true;
}
