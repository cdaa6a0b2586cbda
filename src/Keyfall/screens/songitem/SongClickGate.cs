namespace Vantor.Keyfall;

/// <summary>
/// A screen's guard against opening the game twice: the first song chosen closes it, and the screen opens it
/// again each time it is shown.
/// </summary>
public sealed class SongClickGate
{
    public bool shouldProcessSongItemClick = true;

    public void Open() => shouldProcessSongItemClick = true;
}
