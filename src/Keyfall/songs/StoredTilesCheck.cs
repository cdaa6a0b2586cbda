using System.Text;

namespace Vantor.Keyfall;

/// <summary>
/// Whether a stored tile file can be played as the tiles of a song: it names that song (the same
/// storeID, song id, address and version, as a tile file keeps them), and its tiles are there and
/// whole: no missing tile or note, no time that is not a number. A file that fails is set aside and
/// the tiles are built again.
/// </summary>
public static class StoredTilesCheck
{
    /// <summary>Why <paramref name="stored"/> is not the tiles of <paramref name="song"/>, or null when it is.</summary>
    public static string? FindProblem(SongTileData stored, SongDataModel song)
    {
        SongDataModel? own = stored.songDataModel;
        if (own is null) return "it names no song";
        if (!IsSameSong(own, song)) return "it holds the tiles of another song (" + (own.storeID ?? "no storeID") + ", song " + own.ID + ")";
        if (own.version != song.version) return "it is of version " + own.version + ", the song is of version " + song.version;

        List<TileData>? tiles = stored.titledata;
        if (tiles is null || tiles.Count == 0) return "it holds no tiles";
        for (int i = 0; i < tiles.Count; i++)
        {
            if (TileProblem(tiles[i]) is { } problem) return "tile " + (i + 1) + " " + problem;
        }
        return null;
    }

    /// <summary>Whether the song record kept in a tile file is <paramref name="song"/>, whatever its version.</summary>
    public static bool IsSameSong(SongDataModel stored, SongDataModel song) =>
        SameAsStored(stored.storeID, song.storeID) && stored.ID == song.ID && SameAsStored(stored.songURL, song.songURL);

    private static string? TileProblem(TileData? tile)
    {
        if (tile is null) return "is missing";
        if (!float.IsFinite(tile.startTime) || !float.IsFinite(tile.duration) || !float.IsFinite(tile.soundDelay) || !float.IsFinite(tile.startTimeInTicks))
        {
            return "has a time that is not a number";
        }
        if (tile.notes is null) return "has no list of notes";
        foreach (NoteData? note in tile.notes)
        {
            if (note is null) return "has a missing note";
            if (!float.IsFinite(note.timeAppear) || !float.IsFinite(note.duration) || !float.IsFinite(note.volume))
            {
                return "has a note whose time or volume is not a number";
            }
        }
        return null;
    }

    // A tile file is written as 7-bit ASCII, so a stored text is compared with the song's text as it would be stored.
    private static bool SameAsStored(string? stored, string? current)
    {
        string a = stored ?? string.Empty;
        string b = current ?? string.Empty;
        if (string.Equals(a, b, StringComparison.Ordinal)) return true;
        return string.Equals(a, Encoding.ASCII.GetString(Encoding.ASCII.GetBytes(b)), StringComparison.Ordinal);
    }
}
