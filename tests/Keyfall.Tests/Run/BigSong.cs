using Vantor.Keyfall;

namespace Keyfall.Tests.Run;

/// <summary>A song of 10,000 tile notes in the game's own layout, written by the game's MIDI writer to a file, and its catalogue entry.</summary>
internal static class BigSong
{
    public const int Notes = 10_000;
    public const int TickPerTile = 240;

    /// <summary>Writes the file under <paramref name="folder"/> and gives the entry that names it (not in the catalogue yet).</summary>
    public static SongDataModel Write(string folder, string storeID = "big_song")
    {
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, storeID + ".mid");
        File.WriteAllBytes(path, Bytes());
        return new SongDataModel
        {
            ID = 9000,
            name = "A Very Long Scale",
            author = "Test Writer",
            songURL = new Uri(path).AbsoluteUri,
            storeID = storeID,
            version = 1,
            tickPerTile = TickPerTile,
            speedModifier = 1f,
            maxBPM = 400f,
            difficulty = 3,
        };
    }

    /// <summary>The file: a scale a tile a note (track 1) that also sounds with a bass every four tiles (track 0).</summary>
    public static byte[] Bytes()
    {
        var writer = new MidiWriter(480);
        MidiWriterTrack sounding = writer.AddTrack("Sounding").Tempo(0, 120).TimeSignature(0, 4, 4);
        MidiWriterTrack tiles = writer.AddTrack("Tiles");
        int[] scale = { 60, 62, 64, 65, 67, 69, 71, 72, 71, 69, 67, 65, 64, 62 };
        for (int i = 0; i < Notes; i++)
        {
            int key = scale[i % scale.Length];
            tiles.Note(i * TickPerTile, TickPerTile, key, 96);
            sounding.Note(i * TickPerTile, TickPerTile, key, 96);
            if (i % 4 == 0) sounding.Note(i * TickPerTile, TickPerTile * 4, key - 24, 70);
        }
        return writer.ToBytes();
    }
}
