namespace Vantor.Keyfall;

/// <summary>The player's best result for one song, keyed by the song's store identifier.</summary>
public class ScoreItemModel
{
    public int highestScore;
    public int highestStar;
    public int highestCrown;
    public string? itemName;

    /// <summary>The song's best runs, best first (at most <see cref="HighScoreManager.MAX_BEST_RUNS"/>); absent in older files.</summary>
    public List<RunRecordModel>? bestRuns;
}
