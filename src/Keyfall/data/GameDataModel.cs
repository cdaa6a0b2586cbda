namespace Vantor.Keyfall;

/// <summary>The small game state kept in a file.</summary>
public class GameDataModel
{
    /// <summary>How many times the game has started.</summary>
    public int numStart;

    /// <summary>Store id of the last finished song.</summary>
    public string? lastPlaySongID;
}
