namespace Vantor.Keyfall;

/// <summary>How a day's tile of the daily reward stands. Values are stored and must never change.</summary>
public enum DailyRewardType
{
    Claimed = 0,
    Claimable = 1,
    Unclaimable = 2,
}
