namespace Vantor.Engine.Analytics;

/// <summary>One named parameter of an event, for the services that take a list of them.</summary>
public readonly record struct AnalyticsParameter(string name, AnalyticsValue value);
