namespace Stallory;

/// <summary>
/// The shared do-nothing actions. Every optional callback of the toolkit defaults to one of these, so no
/// operation has to test a callback for absence.
/// </summary>
public static class ActionExtensions
{
    public static readonly Action EmptyAction = static () => { };
    public static readonly Action<float> EmptyActionFloat = static _ => { };
    public static readonly Action<bool> EmptyActionBool = static _ => { };
}
