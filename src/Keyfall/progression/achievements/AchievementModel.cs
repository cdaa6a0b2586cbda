namespace Achievement;

/// <summary>An achievement as data: its conditions, texts, rewards, flags and repeat tag.</summary>
public class AchievementModel
{
    public string ID = string.Empty;
    public List<OperatorModel>? listConditions;
    public string title = string.Empty;
    public string description = string.Empty;
    public string icon = string.Empty;
    public List<AchievementRewardModel>? listReward;
    public bool isActive;
    public bool isHidden;
    public bool isClaimed;
    public bool isUnlocked;

    /// <summary>The group of repeating achievements it resets with ("daily"); empty for none.</summary>
    public string tag = string.Empty;
}
