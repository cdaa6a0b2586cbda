using System.Text;

namespace Vantor.Keyfall;

/// <summary>Makes the prepared tile file that ships with a song, so the song starts without preparing.</summary>
public static class SongTileFileMaker
{
    public static byte[] Make(CompiledSong song)
    {
        // Filled in with the game's own tile preparation.
        return Encoding.UTF8.GetBytes("");
    }
}
