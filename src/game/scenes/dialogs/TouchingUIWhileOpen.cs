using Stallory.Engine;

namespace Stallory;

/// <summary>
/// Placed on an overlay opened over the feeding game: while it is open, carrots and Horace ignore taps
/// (they read raw touches, not the overlay's controls).
/// </summary>
public class TouchingUIWhileOpen : Behaviour
{
    bool blocking;

    // From its creation: a press that opened the overlay must not reach a carrot a frame later.
    protected override void Awake()
    {
        if (!GameManager.ExistsInstance) return;
        GameManager.Instance.TouchingUI(true);
        blocking = true;
    }

    protected override void OnDestroy()
    {
        if (blocking && GameManager.ExistsInstance) GameManager.Instance.TouchingUI(false);
    }
}
