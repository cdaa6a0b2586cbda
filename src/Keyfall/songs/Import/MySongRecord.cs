namespace Vantor.Keyfall;

/// <summary>One of the player's own songs, as kept in the "my-songs" file.</summary>
public sealed class MySongRecord
{
    /// <summary>Its catalogue entry: from here on it is a song like the others, keyed by its storeID.</summary>
    public SongDataModel song = new();

    /// <summary>The name of the file the player added (shown, never opened again).</summary>
    public string sourceName = string.Empty;

    /// <summary>Size of the stored copy in bytes.</summary>
    public long size;

    /// <summary>The part the tiles come from; <see cref="AutomaticPart"/> for the game's own choice.</summary>
    public int partTrack = AutomaticPart;

    public int partChannel = AutomaticPart;

    /// <summary>The arranger that made its tiles (<see cref="SongArranger.Version"/>); a newer one makes them again.</summary>
    public int arrangerVersion;

    /// <summary>When it was added, UTC, as "o" text.</summary>
    public string added = string.Empty;

    /// <summary>The name of the part its tiles come from, as the list shows it (empty until first arranged).</summary>
    public string tune = string.Empty;

    /// <summary>How many tiles its arrangement makes.</summary>
    public int tiles;

    /// <summary>How long the piece plays at base speed, in seconds.</summary>
    public double seconds;

    public const int AutomaticPart = -2;

    /// <summary>The part chosen by the player, or null for the game's choice.</summary>
    public PartChoice? Part => partTrack == AutomaticPart ? null : new PartChoice(partTrack, partChannel);
}
