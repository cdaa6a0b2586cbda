namespace Vantor.Engine.Analytics;

/// <summary>
/// The app analytics service: an event name and a list of named parameters. Its lines say
/// "service":"app". Events stay in the storage folder (<see cref="AnalyticsLog"/>).
/// </summary>
public static class AppAnalytics
{
    public const string ServiceName = "app";

    public static void LogEvent(string eventName, params ReadOnlySpan<AnalyticsParameter> parameters) =>
        AnalyticsLog.current.Record(ServiceName, eventName, parameters);
}
