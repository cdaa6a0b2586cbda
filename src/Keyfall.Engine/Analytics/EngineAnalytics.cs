namespace Vantor.Engine.Analytics;

/// <summary>
/// The engine's analytics service: an event name and a map from parameter names to values. Its lines
/// say "service":"engine". Events stay in the storage folder (<see cref="AnalyticsLog"/>).
/// </summary>
public static class EngineAnalytics
{
    public const string ServiceName = "engine";

    public static void CustomEvent(string eventName, Dictionary<string, AnalyticsValue>? parameters = null) =>
        AnalyticsLog.current.Record(ServiceName, eventName, parameters);
}
