namespace Vantor.Keyfall;

/// <summary>One of a song's best runs, kept with its record for the song's ranking.</summary>
public class RunRecordModel
{
    public int score;

    /// <summary>Records reached in the run: 0 to 3 stars, then 4 to 6 for one to three crowns.</summary>
    public int records;

    /// <summary>When the run ended, Unix time in seconds (UTC).</summary>
    public double time;
}
