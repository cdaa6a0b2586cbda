namespace Vantor.Keyfall;

/// <summary>Makes the prepared tile file that ships with a song, so the song starts without preparing.</summary>
public static class SongTileFileMaker
{
    /// <summary>The tile file's bytes, or null while the game's tile preparation is not part of the build.</summary>
    public static byte[]? Make(CompiledSong song)
    {
        _ = song;
        return null;
    }
}
