namespace Vantor.Keyfall;

/// <summary>What the current session holds in memory: the levels and main-menu news flags.</summary>
public class SessionDataModel
{
    /// <summary>The level being played.</summary>
    public LevelDataModel? currentLevel;

    /// <summary>The last finished level.</summary>
    public LevelDataModel? lastLevel;

    public LevelDataModel? currentLevelOnline;

    public bool needAttentionAchievement;

    public bool needAttentionSongList;

    public bool needAttenionFavoriteList;
}
