using System.Text;
using Vantor.Engine.Diagnostics;
using Vantor.Engine.IO;

namespace Vantor.Keyfall;

/// <summary>
/// Stores, finds, loads and deletes the prepared tiles of songs under a name (the song's store id).
/// The writable store is kept in memory for now, as the JSON text a tile file holds, encoded as
/// 7-bit ASCII exactly as the files will be; shipped tile files are read from the resources.
/// </summary>
public static class SaveBinarySongDataSystem
{
    private const int ReadChunkSize = 153600;

    private static readonly Dictionary<string, byte[]> Stored = new(StringComparer.Ordinal);

    /// <summary>Serializes the tiles and stores them under <paramref name="name"/>, replacing what was there.</summary>
    public static bool SaveTileData(SongTileData saveGame, string name)
    {
        try
        {
            ArgumentNullException.ThrowIfNull(saveGame);
            ArgumentNullException.ThrowIfNull(name);
            byte[] bytes = Encoding.ASCII.GetBytes(Json.ToJson(saveGame));
            lock (Stored)
            {
                Stored[name] = bytes;
            }

            return true;
        }
        catch (Exception e)
        {
            Log.Warning($"Saving the tiles of {name} failed: {e.Message}");
            return false;
        }
    }

    /// <summary>The shipped tile file "songs/" + <paramref name="storeID"/>, or null.</summary>
    public static SongTileData? LoadTileDataFromResource(string storeID)
    {
        string? text = Resources.LoadText("songs/" + storeID);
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
            Log.Warning($"The shipped tiles of {storeID} could not be read: {e.Message}");
            return null;
        }
    }

    /// <summary>The tiles stored under <paramref name="name"/>, or null (without a log line when there are none).</summary>
    public static SongTileData? LoadTileData(string name)
    {
        if (!IsTileDataExist(name))
        {
            return null;
        }

        try
        {
            byte[] bytes;
            lock (Stored)
            {
                bytes = Stored[name];
            }

            using var stream = new MemoryStream(bytes, writable: false);
            return Json.FromJson<SongTileData>(Encoding.ASCII.GetString(ReadFully(stream)));
        }
        catch (Exception e)
        {
            Log.Warning($"Loading the tiles of {name} failed: {e.Message}");
            return null;
        }
    }

    public static bool IsTileDataExist(string name)
    {
        if (name == null)
        {
            return false;
        }

        lock (Stored)
        {
            return Stored.ContainsKey(name);
        }
    }

    /// <summary>Deletes the tiles stored under <paramref name="name"/>; false when there were none.</summary>
    public static bool DeleteTileData(string name)
    {
        if (name == null)
        {
            return false;
        }

        lock (Stored)
        {
            return Stored.Remove(name);
        }
    }

    /// <summary>Reads a stream to its end in chunks.</summary>
    public static byte[] ReadFully(Stream input)
    {
        ArgumentNullException.ThrowIfNull(input);
        var buffer = new byte[ReadChunkSize];
        using var all = new MemoryStream();
        int read;
        while ((read = input.Read(buffer, 0, buffer.Length)) > 0)
        {
            all.Write(buffer, 0, read);
        }

        return all.ToArray();
    }
}
