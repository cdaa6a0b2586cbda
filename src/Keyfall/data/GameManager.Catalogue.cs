using System.Globalization;
using Vantor.Engine.Diagnostics;

namespace Vantor.Keyfall;

public partial class GameManager
{
    /// <summary>The columns a catalogue line must supply, in any order; others are ignored.</summary>
    public static readonly string[] CATALOGUE_COLUMNS =
    {
        "ID", "name", "author", "songURL", "fileVersion", "storeID", "price", "starsToUnlock",
        "maxBPM", "tickPerTile", "speedModifier", "speedPerStar", "type",
    };

    /// <summary>Columns a catalogue may add; older catalogues without them are read as before.</summary>
    public const string BAND_COLUMN = "band";

    public const string DIFFICULTY_COLUMN = "difficulty";

    /// <summary>The highest difficulty a song can have.</summary>
    public const int MAX_DIFFICULTY = 5;

    /// <summary>
    /// Reads the catalogue text into <paramref name="storeData"/>. False, with the record untouched, for an
    /// empty text, a repeated column name, a missing column or a cell that is not a number. Lines whose cell
    /// count differs from the header's are skipped.
    /// </summary>
    public bool ParseStoreData(string? csv, StoreDataModel storeData) => ParseCatalogue(csv, storeData);

    internal static bool ParseCatalogue(string? csv, StoreDataModel storeData)
    {
        if (string.IsNullOrEmpty(csv)) return false;

        var columns = new Dictionary<string, int>(16, StringComparer.Ordinal);
        var songs = new List<SongDataModel>(100);
        var listHot = new List<SongDataModel>(10);
        var listNew = new List<SongDataModel>(10);
        HashSet<string> storeIds = StoreIdRules.NewSet();
        bool unreadable = false;

        CSVReader.LoadFromString(csv, (index, line) =>
        {
            if (unreadable) return;
            if (index == 0)
            {
                for (int i = 0; i < line.Count; i++)
                {
                    if (!columns.TryAdd(line[i], i)) unreadable = true;
                }
                return;
            }
            if (line.Count != columns.Count) return;

            SongDataModel? song = ReadSong(columns, line);
            if (song is null)
            {
                unreadable = true;
                return;
            }
            if (!AcceptStoreId(song, storeIds)) return;
            if (song.type == SongItemType.Hot) listHot.Add(song);
            else if (song.type == SongItemType.New) listNew.Add(song);
            songs.Add(song);
        });

        if (unreadable) return false;
        storeData.listAllSongs = songs;
        storeData.listHotSongs = listHot;
        storeData.listNewSongs = listNew;
        return true;
    }

    private static SongDataModel? ReadSong(Dictionary<string, int> columns, List<string> line)
    {
        for (int i = 0; i < CATALOGUE_COLUMNS.Length; i++)
        {
            if (!columns.ContainsKey(CATALOGUE_COLUMNS[i])) return null;
        }

        if (!Integer(line[columns["ID"]], out int id)
            || !Integer(line[columns["fileVersion"]], out int version)
            || !Integer(line[columns["price"]], out int price)
            || !Integer(line[columns["starsToUnlock"]], out int stars)
            || !Integer(line[columns["maxBPM"]], out int maxBpm)
            || !Integer(line[columns["tickPerTile"]], out int tickPerTile)
            || !Integer(line[columns["type"]], out int type)
            || !float.TryParse(line[columns["speedModifier"]], NumberStyles.Float, CultureInfo.InvariantCulture, out float speedModifier))
        {
            return null;
        }

        // The optional columns: an empty band is no band; an empty difficulty is unknown (0), and
        // one outside 1..5 is brought inside it.
        string? band = columns.TryGetValue(BAND_COLUMN, out int bandAt) && line[bandAt].Length > 0 ? line[bandAt] : null;
        int difficulty = 0;
        if (columns.TryGetValue(DIFFICULTY_COLUMN, out int difficultyAt) && line[difficultyAt].Length > 0)
        {
            if (!Integer(line[difficultyAt], out difficulty)) return null;
            difficulty = difficulty <= 0 ? 0 : Math.Min(difficulty, MAX_DIFFICULTY);
        }

        return new SongDataModel
        {
            ID = id,
            name = line[columns["name"]],
            author = line[columns["author"]],
            songURL = line[columns["songURL"]],
            version = version,
            storeID = line[columns["storeID"]],
            pricePrimary = price,
            starsToUnlock = stars,
            maxBPM = maxBpm,
            tickPerTile = tickPerTile,
            speedModifier = speedModifier,
            type = (SongItemType)type,
            band = band,
            difficulty = difficulty,
        };
    }

    // A storeID names files: one that cannot, or that an earlier song already uses, leaves its song out with one log line.
    private static bool AcceptStoreId(SongDataModel song, HashSet<string> storeIds)
    {
        string? refusal = StoreIdRules.Problem(song.storeID) is { } problem ? "cannot name a file (" + problem + ")"
            : storeIds.Add(song.storeID!) ? null : "is already used by an earlier song";
        if (refusal is null) return true;
        Log.Warning($"The catalogue leaves out song {song.ID} \"{song.name}\": its storeID \"{song.storeID}\" {refusal}.");
        return false;
    }

    private static bool Integer(string cell, out int value) =>
        int.TryParse(cell, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
}
