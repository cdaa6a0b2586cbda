namespace Vantor.Keyfall;

/// <summary>
/// The usage reports lives, achievements and rewards make. They go to <see cref="Sink"/> (the game's
/// analytics plugs in there) under the analytics helper's names and arguments; with no sink they go nowhere.
/// </summary>
public static class ProgressionAnalytics
{
    /// <summary>Takes each report: the helper's operation name and its arguments in order.</summary>
    public static Action<string, object[]>? Sink { get; set; }

    public static void LogBuyInGameItem(string itemType, int quantity, int price) => Report(nameof(LogBuyInGameItem), itemType, quantity, price);

    public static void LogClaimDailyReward(string index) => Report(nameof(LogClaimDailyReward), index);

    public static void LogUnlockAchievement(string achievementID) => Report(nameof(LogUnlockAchievement), achievementID);

    public static void LogClamiableAchievement(string achievementName) => Report(nameof(LogClamiableAchievement), achievementName);

    public static void LogClaimAchievement(string achievementID) => Report(nameof(LogClaimAchievement), achievementID);

    public static void Reset() => Sink = null;

    private static void Report(string operation, params object[] args) => Sink?.Invoke(operation, args);
}
