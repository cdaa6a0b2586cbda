namespace Vantor.Keyfall;

/// <summary>One level being played: the song's catalogue entry, its notes and timing.</summary>
public class LevelDataModel
{
    public SongDataModel? songData;

    /// <summary>The notes that sound when tiles are pressed, sorted by onset.</summary>
    public List<NoteData> playbackData = new();

    /// <summary>The melody: one tile per note or chord, sorted by onset.</summary>
    public List<NoteData> noteData = new();

    public float BPM;

    public int tickPerQuarterNote;

    /// <summary>Time-signature denominator as a power of two.</summary>
    public int denominator;

    /// <summary>Set when the level is played as practice; null for a run that counts.</summary>
    public PracticeOptions? practice;
}
