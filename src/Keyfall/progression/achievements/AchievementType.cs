namespace Vantor.Keyfall;

/// <summary>The tabs of the achievement list. Values are stored and must never change.</summary>
public enum AchievementType
{
    RepeatDaily = 0,
    RepeatWeekly = 1,
    RepeatMonthly = 2,
    RepeatCustom = 3,
    Once = 4,
}
