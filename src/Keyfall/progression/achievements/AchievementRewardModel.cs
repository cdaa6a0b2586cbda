namespace Achievement;

/// <summary>What claiming an achievement gives: a kind ("diamond", "life") and an amount.</summary>
public class AchievementRewardModel
{
    public string type = string.Empty;
    public int value;
}
