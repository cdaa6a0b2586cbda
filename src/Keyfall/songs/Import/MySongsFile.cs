namespace Vantor.Keyfall;

/// <summary>The "my-songs" file: the player's own songs, in the order they were added.</summary>
public sealed class MySongsFile
{
    public int version = 1;

    public List<MySongRecord> songs = new();
}
