using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;

namespace Stallory.Engine;

/// <summary>
/// A call at a moment of a clip: every component on the animated object (the one carrying the
/// <see cref="Animator"/>, enabled or not) with a method of that name, public or not, is called with no
/// argument or with the one argument its method takes (the string, the int, the float, or this event).
/// </summary>
public sealed class AnimationEvent
{
    internal bool warnedNoReceiver;

    public AnimationEvent(float time, string functionName, string stringParameter = null, int intParameter = 0, float floatParameter = 0)
    {
        if (string.IsNullOrEmpty(functionName)) throw new ArgumentException("An animation event needs a method name.", nameof(functionName));
        Time = time; FunctionName = functionName;
        StringParameter = stringParameter; IntParameter = intParameter; FloatParameter = floatParameter;
    }

    /// <summary>Seconds from the start of the clip.</summary>
    public float Time { get; }
    public string FunctionName { get; }
    public string StringParameter { get; }
    public int IntParameter { get; }
    public float FloatParameter { get; }

    public override string ToString() => FormattableString.Invariant($"{FunctionName} at {Time}");
}

/// <summary>
/// Calls animation events on components. The method of a component type is looked up once and compiled
/// into a delegate, so firing an event costs a dictionary look-up per component and allocates nothing.
/// </summary>
internal static class AnimationEventDispatch
{
    static readonly ConcurrentDictionary<(Type, string), Action<Component, AnimationEvent>> invokers = new();
    static readonly Func<(Type, string), Action<Component, AnimationEvent>> build = Build;

    /// <summary>Looks up (and compiles) the receivers of an event on an object's components ahead of its first call.</summary>
    internal static void Prepare(GameObject target, AnimationEvent e)
    {
        var comps = target.components;
        for (int i = 0; i < comps.Count; i++) invokers.GetOrAdd((comps[i].GetType(), e.FunctionName), build);
    }

    /// <summary>Calls the event on every component of <paramref name="target"/> that has the method; false when none had it.</summary>
    internal static bool Send(GameObject target, AnimationEvent e, Log log)
    {
        bool received = false;
        var comps = target.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.destroyed) continue;
            var invoke = invokers.GetOrAdd((c.GetType(), e.FunctionName), build);
            if (invoke == null) continue;
            received = true;
            try { invoke(c, e); }
            catch (Exception ex) { log.Exception(ex, $"Animation event {e.FunctionName} on {c.GetType().Name} of \"{target.Name}\" failed"); }
            if (target.destroyed || comps.Count <= i) break; // the handler removed the object or its components
        }
        return received;
    }

    static Action<Component, AnimationEvent> Build((Type type, string name) key)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        MethodInfo chosen = null;
        for (var t = key.type; t != null && chosen == null; t = t.BaseType)
            foreach (var m in t.GetMethods(flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name != key.name || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                bool usable = ps.Length == 0 || (ps.Length == 1 && Takes(ps[0].ParameterType));
                if (!usable) continue;
                if (chosen == null || ps.Length > chosen.GetParameters().Length) chosen = m; // one argument beats none
            }
        if (chosen == null) return null;
        // a small method made at run time: cast the component, push the argument, call (the result is dropped)
        var parameters = chosen.GetParameters();
        var method = new DynamicMethod("AnimationEvent_" + key.name, typeof(void), new[] { typeof(Component), typeof(AnimationEvent) },
            typeof(AnimationEvent).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, key.type);
        if (parameters.Length == 1)
        {
            if (Argument(parameters[0].ParameterType) is { } getter) { il.Emit(OpCodes.Ldarg_1); il.Emit(OpCodes.Callvirt, getter); }
            else il.Emit(OpCodes.Ldarg_1);
        }
        il.Emit(OpCodes.Callvirt, chosen);
        if (chosen.ReturnType != typeof(void)) il.Emit(OpCodes.Pop);
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Action<Component, AnimationEvent>>();
    }

    /// <summary>Whether a parameter type takes the event's value (string, int, float, or the event itself).</summary>
    static bool Takes(Type type) => type == typeof(AnimationEvent) || Argument(type) != null;

    /// <summary>The getter of the event's value for a parameter type (none for the event itself or a type that takes none).</summary>
    static MethodInfo Argument(Type type) =>
        type == typeof(string) ? typeof(AnimationEvent).GetProperty(nameof(AnimationEvent.StringParameter))!.GetMethod
        : type == typeof(int) ? typeof(AnimationEvent).GetProperty(nameof(AnimationEvent.IntParameter))!.GetMethod
        : type == typeof(float) ? typeof(AnimationEvent).GetProperty(nameof(AnimationEvent.FloatParameter))!.GetMethod
        : null;
}
