using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using Stallory.Engine;

namespace Stallory;

/// <summary>
/// Delivers the message "MovieRewardCallback" with a video status to every component of a listener object
/// that has an instance method of that name taking the status (public or not, enabled or not). The method
/// of each component type is looked up once and compiled into a delegate.
/// </summary>
internal static class MovieRewardMessage
{
    public const string MethodName = "MovieRewardCallback";

    static readonly ConcurrentDictionary<Type, Action<Component, AdManager.RAD_MovieStatus>> receivers = new();
    static readonly Func<Type, Action<Component, AdManager.RAD_MovieStatus>> build = Build;

    /// <summary>Sends the status to the object's components (except <paramref name="except"/>); how many received it.</summary>
    public static int Send(GameObject target, AdManager.RAD_MovieStatus status, Component except, Log log)
    {
        if (target == null) return 0;
        var components = target.GetComponents<Component>();
        int received = 0;
        foreach (var c in components)
        {
            if (ReferenceEquals(c, except) || c.IsDestroyed) continue;
            var receive = receivers.GetOrAdd(c.GetType(), build);
            if (receive == null) continue;
            received++;
            try { receive(c, status); }
            catch (Exception e) { log.Exception(e, $"{MethodName}({status}) on {c.GetType().Name} of \"{target.Name}\" failed"); }
        }
        return received;
    }

    /// <summary>Whether components of the type receive the message.</summary>
    public static bool Receives(Type type) => receivers.GetOrAdd(type, build) != null;

    static Action<Component, AdManager.RAD_MovieStatus> Build(Type type)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        MethodInfo method = null;
        for (var t = type; t != null && method == null; t = t.BaseType)
            method = t.GetMethods(flags).FirstOrDefault(m => m.Name == MethodName && !m.IsGenericMethodDefinition
                && m.GetParameters() is { Length: 1 } ps && ps[0].ParameterType == typeof(AdManager.RAD_MovieStatus));
        if (method == null) return null;
        var component = Expression.Parameter(typeof(Component), "component");
        var status = Expression.Parameter(typeof(AdManager.RAD_MovieStatus), "status");
        var call = Expression.Call(Expression.Convert(component, type), method, status);
        return Expression.Lambda<Action<Component, AdManager.RAD_MovieStatus>>(call, component, status).Compile();
    }
}
