namespace Vantor.Keyfall;

/// <summary>The songs a run's new stars have just unlocked, in catalogue order.</summary>
public class NewlyUnlockedSongModel
{
    public List<SongDataModel> newlyUnlockedSongs = new(5);
}
