namespace Vantor.Keyfall;

/// <summary>Which value of a song's best result is meant.</summary>
public enum ScoreType
{
    Score = 0,
    Star = 1,
    Crown = 2,
}
