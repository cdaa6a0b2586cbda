/*
 * Joins each song's cells with commas, in the order the songs are given, and ends lines with '\n'
 * on every platform, since SongContentBuilder compares the result byte for byte with the file on
 * disk.
 */
using System.Globalization;
using System.Text;

namespace Vantor.Keyfall;

/// <summary>Writes the catalogue text "store": a line of column names, then one line per song.</summary>
public static class SongCatalogueWriter
{
    /// <summary>
    /// Write matches its cells to these names by position alone, so adding, removing or moving a
    /// column needs the same change there.
    /// </summary>
    public static readonly string[] Columns =
    {
        "ID", "name", "author", "songURL", "fileVersion", "storeID", "price", "starsToUnlock",
        "maxBPM", "tickPerTile", "speedModifier", "speedPerStar", "type", GameManager.BAND_COLUMN, GameManager.DIFFICULTY_COLUMN,
    };

    public static string Write(IEnumerable<SongDataModel> songs)
    {
        var text = new StringBuilder();
        text.Append(string.Join(",", Columns)).Append('\n');
        foreach (SongDataModel song in songs)
        {
            // The empty cell holds speedPerStar's place. speedModifier gets one to three decimals
            // (1 gives "1.0"), and the invariant culture keeps a decimal comma from splitting it
            // into two cells.
            string[] cells =
            {
                Number(song.ID),
                Cell(song.name),
                Cell(song.author),
                Cell(song.songURL),
                Number(song.version),
                Cell(song.storeID),
                Number(song.pricePrimary),
                Number(song.starsToUnlock),
                Number((int)song.maxBPM),
                Number(song.tickPerTile),
                song.speedModifier.ToString("0.0##", CultureInfo.InvariantCulture),
                "",
                Number((int)song.type),
                Cell(song.band),
                Number(song.difficulty),
            };
            text.Append(string.Join(",", cells)).Append('\n');
        }
        return text.ToString();
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    // Cells holding a comma, a quote or a line break are quoted, with quotes doubled.
    private static string Cell(string? value)
    {
        // Null, as for a song with no band, gives an empty cell.
        value ??= "";
        return value.IndexOfAny(new[] { ',', '"', '\n', '\r' }) < 0 ? value : "\"" + value.Replace("\"", "\"\"") + "\"";
    }
}
