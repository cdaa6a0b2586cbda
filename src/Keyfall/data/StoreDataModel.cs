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

    /// <summary>The band names of <see cref="listAllSongs"/>, each once, in the order the catalogue first names them.</summary>
    public List<string> GetBandNames()
    {
        var names = new List<string>(8);
        if (listAllSongs == null) return names;
        foreach (SongDataModel song in listAllSongs)
        {
            if (song?.band != null && !names.Contains(song.band)) names.Add(song.band);
        }
        return names;
    }

    /// <summary>The songs of one band, in catalogue order (empty for an unknown band or no list).</summary>
    public List<SongDataModel> GetSongsOfBand(string band)
    {
        var songs = new List<SongDataModel>(16);
        if (listAllSongs == null) return songs;
        foreach (SongDataModel song in listAllSongs)
        {
            if (song != null && string.Equals(song.band, band, StringComparison.Ordinal)) songs.Add(song);
        }
        return songs;
    }
}
