namespace Vantor.Keyfall;

/// <summary>The song catalogue.</summary>
public class StoreDataModel
{
    /// <summary>Catalogue version.</summary>
    public int version;

    public List<SongDataModel>? listAllSongs;

    public List<SongDataModel>? listHotSongs;

    public List<SongDataModel>? listNewSongs;

    public List<SongDataModel>? listFavoriteSong;

    /// <summary>The first entry of <see cref="listAllSongs"/> with this <paramref name="id"/>, or null.</summary>
    public SongDataModel? GetSongDataModelById(int id)
    {
        if (listAllSongs == null)
        {
            return null;
        }

        foreach (SongDataModel song in listAllSongs)
        {
            if (song != null && song.ID == id)
            {
                return song;
            }
        }

        return null;
    }
}
