/*
 * Tells which AnalyticsValue field counts; Text, being zero, is the default.
 */
namespace Vantor.Engine.Analytics;

public enum AnalyticsValueKind
{
    Text,
    Integer,
    Real,
    Flag,
}
