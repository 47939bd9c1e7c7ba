using Stallory.Engine;

namespace Stallory;

/// <summary>
/// The events the game reports about play, one operation per event. Each empties the one shared
/// parameter map, fills it in the event's order and hands it with the event's name to the service, so
/// an event never carries another's values. Main thread only. By default the service is the local event
/// log (JSON lines in the data folder, uploaded only when the product names an endpoint).
/// </summary>
public static class AnalyticsManager
{
    static readonly OrderedDictionary<string, object> analysisParametersDic = new(StringComparer.Ordinal);

    /// <summary>Where events go (tests may put another service here).</summary>
    internal static IAnalyticsService Service { get; set; } = LocalAnalyticsLog.Shared;

    public static void Initialize() =>
        Send("Initialize", ("Version", string.Format("Ver {0}", World.Current.App.Version)));

    public static void BeginLevel(GameData data) => Send("BeginLevel", ("Level", data.level));

    public static void TalkRecovery(int level) => Send("TalkRecovery", ("Level", level));

    public static void Talk(int level, TalkResultState resultState, bool isRollback) =>
        Send("Talk", ("Level", level), ("Result", resultState.ToString()), ("IsRollback", isRollback));

    public static void UseSpecialCarrot(int level) => Send("UseSpecialCarrot", ("Level", level));

    public static void Review(bool transition) => Send("Review", ("Transition", transition));

    public static void AppliStore(int level, string appliName) => Send("AppliStore", ("Level", level), ("AppliName", appliName));

    public static void Share(int level) => Send("Share", ("Level", level));

    static void Send(string eventName, params (string name, object value)[] parameters)
    {
        analysisParametersDic.Clear();
        foreach (var (name, value) in parameters) analysisParametersDic.Add(name, value);
        try { Service.LogEvent(eventName, analysisParametersDic); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Debug.LogWarning($"Analytics event \"{eventName}\" was not recorded: {e.Message}");
        }
    }
}
