namespace Vantor.Keyfall;

/// <summary>
/// Chooses how long one tile row lasts from the spacing of the melody's onsets: the most common gap
/// between successive onsets (gaps within the board's tolerance of each other count as one), so
/// that each onset of the tune starts a tile of its own.
/// <para>
/// Bounded so the song is playable at its base speed: at most <see cref="MaxRowsPerSecond"/> rows
/// a second. Our own songs run at 1.2 to 5.6 rows a second at their base speed, the hardest (the
/// Turkish March) arranged for the board by hand; a file from anywhere was not, so it stays a step
/// below that, and the speed steps of the records still take it to about 8 rows a second at the
/// third crown. A melody whose common gap is faster takes a whole multiple of it (the multiple that
/// most other gaps agree with: three triplets make a beat), and the onsets in between sound
/// within the tiles. At least <see cref="MinRowsPerSecond"/>: a very slow melody divides its rows
/// (by the division most gaps agree with), and its long notes become long tiles.
/// </para>
/// </summary>
public static class TileLengthChooser
{
    public const double MaxRowsPerSecond = 4.5;
    public const double MinRowsPerSecond = 1.0;

    /// <summary>The board's tolerance around a tile's length (the game play controller's tick tolerance).</summary>
    public const float Tolerance = 0.125f;

    /// <summary>Gaps outside this range are ornaments or pauses, not the pulse of the tune.</summary>
    private const double ShortestGap = 0.06;
    private const double LongestGap = 4.0;

    private const int MaxMultiple = 8;

    /// <summary>Seconds of one tile row for a melody with these onsets (in order).</summary>
    public static double Choose(IReadOnlyList<MelodyOnset> onsets)
    {
        var gaps = new List<double>(onsets.Count);
        for (int i = 1; i < onsets.Count; i++)
        {
            double gap = onsets[i].Start - onsets[i - 1].Start;
            if (gap is >= ShortestGap and <= LongestGap) gaps.Add(gap);
        }

        if (gaps.Count == 0) return Bound(0.5, gaps);
        gaps.Sort();
        return Shrink(Bound(MostCommon(gaps), gaps), gaps);
    }

    /// <summary>
    /// The tile length kept within the bounds: a whole multiple of a gap that is too short, or a
    /// whole division of one that is too long, whichever most of the gaps are whole multiples of
    /// (the longer tile on a tie, the smallest factor when no gap agrees).
    /// </summary>
    public static double Bound(double seconds, List<double> sortedGaps)
    {
        double shortest = 1.0 / MaxRowsPerSecond;
        double longest = 1.0 / MinRowsPerSecond;
        if (seconds >= shortest && seconds <= longest) return seconds;

        double best = Math.Clamp(seconds, shortest, longest);
        int bestAgreement = -1;
        for (int k = 2; k <= MaxMultiple; k++)
        {
            double candidate = seconds < shortest ? seconds * k : seconds / k;
            if (candidate < shortest - 1e-9 || candidate > longest + 1e-9) continue;
            int agreement = Agreement(sortedGaps, candidate);
            bool calmer = agreement == bestAgreement && agreement > 0 && candidate > best;
            if (agreement > bestAgreement || calmer)
            {
                best = candidate;
                bestAgreement = agreement;
            }
        }

        return best;
    }

    /// <summary>
    /// A shorter tile when some of the tune's gaps fall short of the common one (a quicker passage,
    /// rubato): no longer than all but the shortest twentieth of the gaps near it or longer. A row
    /// is as tall on the board as its tile lasts, so a gap shorter than the tile would put the
    /// next tile late and the board would fall behind the music; never faster than the bound.
    /// </summary>
    private static double Shrink(double seconds, List<double> sortedGaps)
    {
        int from = LowerBound(sortedGaps, seconds * 0.6);
        if (from >= sortedGaps.Count) return seconds;
        double low = sortedGaps[from + ((sortedGaps.Count - from) / 20)];
        return low < seconds ? Math.Max(low, 1.0 / MaxRowsPerSecond) : seconds;
    }

    /// <summary>How many gaps are (within the tolerance) a whole multiple of <paramref name="seconds"/>.</summary>
    private static int Agreement(List<double> gaps, double seconds)
    {
        int count = 0;
        foreach (double gap in gaps)
        {
            double multiple = Math.Round(gap / seconds);
            if (multiple >= 1 && Math.Abs(gap - (multiple * seconds)) <= Tolerance * seconds) count++;
        }

        return count;
    }

    /// <summary>The gap that most gaps lie within the tolerance of (the shorter on a tie), as the median of those.</summary>
    private static double MostCommon(List<double> sorted)
    {
        int bestIndex = 0;
        int bestCount = 0;
        for (int i = 0; i < sorted.Count; i++)
        {
            int count = CountNear(sorted, sorted[i]);
            if (count > bestCount)
            {
                bestCount = count;
                bestIndex = i;
            }
        }

        double centre = sorted[bestIndex];
        int low = LowerBound(sorted, centre * (1 - Tolerance));
        int high = LowerBound(sorted, (centre * (1 + Tolerance)) + 1e-12);
        return sorted[(low + high - 1) / 2];
    }

    private static int CountNear(List<double> sorted, double centre) =>
        LowerBound(sorted, (centre * (1 + Tolerance)) + 1e-12) - LowerBound(sorted, centre * (1 - Tolerance));

    private static int LowerBound(List<double> sorted, double value)
    {
        int low = 0;
        int high = sorted.Count;
        while (low < high)
        {
            int mid = (low + high) >>> 1;
            if (sorted[mid] < value) low = mid + 1;
            else high = mid;
        }

        return low;
    }
}
