namespace Vantor.Keyfall;

/// <summary>One tile of a song: when it comes, how long it is and the notes it sounds.</summary>
public class TileData
{
    /// <summary>The playback notes that sound when the tile is pressed, in playback order.</summary>
    public List<NoteData> notes = new();

    /// <summary><see cref="TileType.Normal"/> (short) or <see cref="TileType.LongNote"/> (long).</summary>
    public TileType type;

    /// <summary><see cref="TileType.Normal"/>, <see cref="TileType.Dual"/> or <see cref="TileType.Big"/>.</summary>
    public TileType subType = TileType.Normal;

    /// <summary>Seconds between the press and the start of the notes (second tile of a dual row).</summary>
    public float soundDelay;

    /// <summary>Onset in seconds of the melody note that made the tile.</summary>
    public float startTime;

    /// <summary>Onset in ticks of that note.</summary>
    public float startTimeInTicks;

    public int durationInTicks;

    public float duration;

    /// <summary>Points the tile is worth, set each time the tile is placed on the board.</summary>
    public int score;
}
