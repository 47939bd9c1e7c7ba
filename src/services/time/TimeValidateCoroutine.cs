namespace Stallory;

/// <summary>A caller's place in the queue of a running validation: <see cref="Remove"/> takes it out, once.</summary>
public sealed class TimeValidateCoroutine
{
    Action removeAction;

    public TimeValidateCoroutine(Action removeAction) => this.removeAction = removeAction ?? ActionExtensions.EmptyAction;

    public void Remove()
    {
        var act = removeAction;
        removeAction = ActionExtensions.EmptyAction;
        act();
    }
}

public static class TimeValidateCoroutineExtensions
{
    /// <summary>Takes the caller out of the queue; an unset handle is ignored.</summary>
    public static void StopCoroutine(this TimeValidateCoroutine handle) => handle?.Remove();
}
