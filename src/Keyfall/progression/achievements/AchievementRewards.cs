using Achievement;

namespace Vantor.Keyfall;

/// <summary>What claiming an achievement pays: kinds naming diamonds or lives add to the profile; other kinds give nothing.</summary>
public static class AchievementRewards
{
    public static void Apply(List<AchievementRewardModel>? rewards)
    {
        if (rewards is null) return;
        ProfileHelper profile = ProfileHelper.Instance;
        foreach (AchievementRewardModel reward in rewards)
        {
            if (reward is null) continue;
            string type = reward.type ?? string.Empty;
            if (type.Contains("diamond", StringComparison.Ordinal)) profile.CurrentDiamond += reward.value;
            else if (type.Contains("life", StringComparison.Ordinal)) profile.CurrentLife += reward.value;
        }
    }
}
