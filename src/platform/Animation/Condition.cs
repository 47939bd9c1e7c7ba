namespace Stallory.Engine;

public enum AnimatorParameterType { Float, Int, Bool, Trigger }

internal enum ConditionMode { If, IfNot, Equals, NotEqual, Greater, Less }

internal readonly record struct ConditionClause(string Parameter, AnimatorParameterType Type, ConditionMode Mode, float Threshold);

/// <summary>
/// What a transition waits for: one or more tests of parameters, all of which must hold. Made with
/// <see cref="When"/> and joined with <c>&amp;</c>: <c>When.Trigger("Close") &amp; When.Int("State", 2)</c>.
/// A transition consumes the triggers it tests when it is taken.
/// </summary>
public sealed class Condition
{
    internal readonly ConditionClause[] Clauses;

    internal Condition(params ConditionClause[] clauses) => Clauses = clauses;

    public static Condition operator &(Condition a, Condition b) => new(a.Clauses.Concat(b.Clauses).ToArray());

    public override string ToString() => string.Join(" & ", Clauses.Select(c => $"{c.Parameter} {c.Mode} {c.Threshold}"));
}

/// <summary>The tests a transition can make. Naming a parameter here declares it on the controller.</summary>
public static class When
{
    /// <summary>The trigger is set (and is consumed by the transition).</summary>
    public static Condition Trigger(string name) => One(name, AnimatorParameterType.Trigger, ConditionMode.If, 0);
    public static Condition Bool(string name, bool value) => One(name, AnimatorParameterType.Bool, value ? ConditionMode.If : ConditionMode.IfNot, 0);
    public static Condition True(string name) => Bool(name, true);
    public static Condition False(string name) => Bool(name, false);
    /// <summary>The int parameter equals <paramref name="value"/>.</summary>
    public static Condition Int(string name, int value) => One(name, AnimatorParameterType.Int, ConditionMode.Equals, value);
    public static Condition IntNot(string name, int value) => One(name, AnimatorParameterType.Int, ConditionMode.NotEqual, value);
    public static Condition IntAbove(string name, int value) => One(name, AnimatorParameterType.Int, ConditionMode.Greater, value);
    public static Condition IntBelow(string name, int value) => One(name, AnimatorParameterType.Int, ConditionMode.Less, value);
    public static Condition FloatAbove(string name, float value) => One(name, AnimatorParameterType.Float, ConditionMode.Greater, value);
    public static Condition FloatBelow(string name, float value) => One(name, AnimatorParameterType.Float, ConditionMode.Less, value);

    static Condition One(string name, AnimatorParameterType type, ConditionMode mode, float threshold)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A condition needs a parameter name.", nameof(name));
        return new Condition(new ConditionClause(name, type, mode, threshold));
    }
}
