namespace Vantor.Keyfall;

/// <summary>
/// Everything the player owns or has achieved. The field order is the key order of the "fan934" file,
/// so new fields go at the end.
/// </summary>
public class UserDataModel
{
    public int life;
    public int diamond;
    public List<ScoreItemModel>? listHighscore;
    public List<string>? listBoughtSongs;
    public List<string>? listFavoriteSongs;
    public bool isLoggedInFacebook;
    public double timeStartCountdown;
    public long timeToResumeAds;
    public string? achievementPropertiesValueCSV;
    public string? achievementUnlockedAndClaimedCSV;
    public string? lastsyncDevice;
    public int dataVersion;
}
