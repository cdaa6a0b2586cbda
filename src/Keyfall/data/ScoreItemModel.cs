namespace Vantor.Keyfall;

/// <summary>The player's best result for one song, keyed by the song's store identifier.</summary>
public class ScoreItemModel
{
    public int highestScore;
    public int highestStar;
    public int highestCrown;
    public string? itemName;
}
