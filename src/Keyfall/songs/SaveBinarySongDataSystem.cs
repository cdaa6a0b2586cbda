using System.Text;
using Vantor.Engine.Diagnostics;
using Vantor.Engine.IO;
using Vantor.Utils;

namespace Vantor.Keyfall;

/// <summary>
/// Stores, finds, loads and deletes the prepared tiles of songs. A tile file is the JSON text of
/// a <see cref="SongTileData"/> in 7-bit ASCII (any other character becomes "?"), named after
/// the song's store id + ".bytes" in the writable storage; shipped tile files are the resources
/// "songs/" + store id. A store id can come from a downloaded catalogue, so one that is not a
/// plain file name is refused rather than allowed to name a path elsewhere.
/// </summary>
public static class SaveBinarySongDataSystem
{
    private const int ReadChunkSize = 153600;
    private const string Extension = ".bytes";

    // Encoding.ASCII writes "?" for every character outside 7-bit ASCII and reads bytes above
    // 127 back as "?".
    private static readonly Encoding Ascii = Encoding.ASCII;

    /// <summary>Writes the tiles under <paramref name="name"/>, replacing a file that was there; false on any failure.</summary>
    public static bool SaveTileData(SongTileData saveGame, string name)
    {
        try
        {
            ArgumentNullException.ThrowIfNull(saveGame);
            if (!IsUsableName(name))
            {
                Log.Warning("Not saving the tiles of \"" + name + "\": the store id is not a plain file name");
                return false;
            }

            byte[] json = Json.ToJsonUtf8(saveGame);
            int length = Utf8ToAscii(json);
            return FileUtilities.SaveFile(json.AsSpan(0, length), name + Extension) != null;
        }
        catch (Exception e)
        {
            string reason = e is IOException or UnauthorizedAccessException ? SaveStatus.Describe(e) : e.Message.TrimEnd('.');
            Log.Warning("Saving the tiles of " + name + " failed (" + reason + "); they will be built again next time.");
            return false;
        }
    }

    /// <summary>The shipped tile file "songs/" + <paramref name="storeID"/>, or null.</summary>
    public static SongTileData? LoadTileDataFromResource(string storeID)
    {
        string? text = IsUsableName(storeID) ? Resources.LoadText("songs/" + storeID) : null;
        if (text == null)
        {
            Log.Info("NULLLL: " + storeID);
            return null;
        }

        try
        {
            return Json.FromJson<SongTileData>(text);
        }
        catch (Exception e)
        {
            Log.Warning("The shipped tiles of " + storeID + " could not be read: " + e.Message);
            return null;
        }
    }

    /// <summary>The tiles stored under <paramref name="name"/>, or null (silently when there are none).</summary>
    public static SongTileData? LoadTileData(string name)
    {
        if (!IsTileDataExist(name))
        {
            return null;
        }

        SongTileData? tiles = Read(name, out string? problem);
        if (tiles == null)
        {
            Log.Warning("Loading the tiles of " + name + " failed: " + problem);
        }

        return tiles;
    }

    /// <summary>
    /// The tiles stored for <paramref name="song"/> when they can be played as its tiles, else null. Tiles of
    /// an older version are simply built again; a file that cannot be read, or does not hold this song's
    /// tiles whole, is set aside beside itself ("NAME.bytes.damaged-…") with one log line first.
    /// </summary>
    public static SongTileData? LoadUsableTileData(SongDataModel song)
    {
        string? name = song.storeID;
        if (name == null || !IsTileDataExist(name))
        {
            return null;
        }

        SongTileData? stored = Read(name, out string? problem);
        if (stored?.songDataModel is { } own && own.version != song.version && StoredTilesCheck.IsSameSong(own, song))
        {
            return null; // an older preparation of this song: it is replaced by the new one
        }

        problem ??= stored == null ? "it holds no tiles" : StoredTilesCheck.FindProblem(stored, song);
        if (problem == null)
        {
            return stored;
        }

        DamagedFile.Keep(PathOf(name), problem, "the tiles are built again from the song", move: true);
        return null;
    }

    public static bool IsTileDataExist(string name)
    {
        return IsUsableName(name) && FileUtilities.IsFileExist(name + Extension);
    }

    /// <summary>
    /// Deletes the tiles stored under <paramref name="name"/>; false when the deletion fails or the
    /// name is refused. A name with no tiles stored has nothing left to delete, which is no failure.
    /// </summary>
    public static bool DeleteTileData(string name)
    {
        if (!IsUsableName(name))
        {
            return false;
        }

        try
        {
            FileUtilities.DeleteFile(name + Extension);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Deleting the tiles of " + name + " failed: " + e.Message);
            return false;
        }
    }

    /// <summary>
    /// Turns UTF-8 text into the 7-bit ASCII of the tile files, in place, and returns its length:
    /// every character outside ASCII becomes "?" ("??" for one beyond the 16-bit range, as when the
    /// text's UTF-16 string is written as ASCII). The text is the serializer's, so it is valid UTF-8.
    /// </summary>
    internal static int Utf8ToAscii(byte[] text)
    {
        int first = text.AsSpan().IndexOfAnyInRange((byte)0x80, (byte)0xFF);
        if (first < 0)
        {
            return text.Length;
        }

        int write = first;
        for (int read = first; read < text.Length; read++)
        {
            byte b = text[read];
            if (b < 0x80)
            {
                text[write++] = b;
            }
            else if (b >= 0xF0)
            {
                // Four bytes: a character beyond the 16-bit range, a surrogate pair in UTF-16. The
                // continuation bytes are skipped unread: the second "?" may already lie on one.
                text[write++] = (byte)'?';
                text[write++] = (byte)'?';
                read += 3;
            }
            else if (b >= 0xC0)
            {
                // Two or three bytes: one character.
                text[write++] = (byte)'?';
                read += b >= 0xE0 ? 2 : 1;
            }
        }

        return write;
    }

    /// <summary>Reads a stream to its end in chunks of 150 KiB.</summary>
    public static byte[] ReadFully(Stream input)
    {
        ArgumentNullException.ThrowIfNull(input);
        byte[] chunk = new byte[ReadChunkSize];
        using var all = new MemoryStream();
        int read;
        while ((read = input.Read(chunk, 0, chunk.Length)) > 0)
        {
            all.Write(chunk, 0, read);
        }

        return all.ToArray();
    }

    private static string PathOf(string name) => FileUtilities.GetWritablePath(name + Extension);

    // The stored record, or null with why.
    private static SongTileData? Read(string name, out string? problem)
    {
        problem = null;
        try
        {
            using var file = new FileStream(PathOf(name), FileMode.Open, FileAccess.Read, FileShare.Read);
            string text = Ascii.GetString(ReadFully(file));
            SongTileData? tiles = Json.FromJson<SongTileData>(text);
            if (tiles == null)
            {
                problem = "it holds no tiles";
            }

            return tiles;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException or NotSupportedException or InvalidOperationException)
        {
            problem = e.Message.TrimEnd('.');
            return null;
        }
    }

    private static bool IsUsableName(string? name) => FileUtilities.IsPlainFileName(name);
}
