namespace Stallory;

/// <summary>An analytics service: records a custom event with named values. It copies what it keeps; the map is reused by the caller.</summary>
public interface IAnalyticsService
{
    void LogEvent(string eventName, IReadOnlyDictionary<string, object> parameters);
}
