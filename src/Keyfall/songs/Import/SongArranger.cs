namespace Vantor.Keyfall;

/// <summary>
/// Makes any MIDI file into tiles and sound, the one place both "--play" and the import use.
/// <list type="number">
/// <item>The tune: the part the player chose, else the one <see cref="MelodyChooser"/> finds; its top line
/// (<see cref="Skyline"/>) gives one onset per note or chord.</item>
/// <item>The tile length from the spacing of those onsets (<see cref="TileLengthChooser"/>), so each onset
/// starts its own tile; onsets closer than the board allows sound within the tile before them.</item>
/// <item>Where the tune rests for two rows or more, and before it starts and after it ends, the top line
/// of the other parts takes over, so the opening, interludes and ending are on the board too.</item>
/// <item>Each tile sounds every note from its onset up to the next tile's, so every note of the file
/// but the drums sounds, in time; the last tile reaches the last note.</item>
/// <item>All times come from the whole tempo map and are written on one time base
/// (<see cref="SongArrangement.TicksPerQuarter"/> at <see cref="SongArrangement.BeatsPerMinute"/>), so the
/// board and the sound follow the piece's real speed, pauses included.</item>
/// <item>Volumes are evened out (<see cref="Loudness"/>).</item>
/// </list>
/// A tile note lasts one row (a short tile) unless the tune's note holds longer than the board's
/// tolerance allows, then it is a long tile as long as the note sounds before the next tile.
/// </summary>
public static class SongArranger
{
    /// <summary>A rest of the tune at least this many rows long is filled from the other parts.</summary>
    public const double FillRows = 2.0;

    /// <summary>A held tune note counts as a rest after this many rows, so what plays under it reaches the board.</summary>
    public const double HoldRows = 4.0;

    /// <summary>Changes whenever the arrangement of a file changes, so tiles prepared by an older one are made again.</summary>
    public const int Version = 2;

    public const string NoNotesMessage = "The file has no notes to play.";

    /// <summary>Longest piece arranged (its times stay well inside the tick range of the board).</summary>
    public const double MaxSeconds = 2 * 60 * 60;

    public const string TooLongMessage = "The piece lasts more than two hours.";

    /// <summary>
    /// Reads and arranges a file, with the tiles from <paramref name="choice"/> when it names one of
    /// its parts, and with a tile length of <paramref name="fileTicksPerTile"/> of the file's own ticks
    /// when given. Raises <see cref="MidiLoadException"/> when the file cannot be read or has no notes.
    /// </summary>
    public static SongArrangement Arrange(byte[] bytes, PartChoice? choice = null, int? fileTicksPerTile = null) =>
        Arrange(MidiPieceReader.Read(bytes), choice, fileTicksPerTile);

    public static SongArrangement Arrange(MidiPiece piece, PartChoice? choice = null, int? fileTicksPerTile = null)
    {
        ArgumentNullException.ThrowIfNull(piece);
        List<PieceNote> all = piece.PitchedNotes();
        List<PiecePart> candidates = MelodyChooser.Candidates(piece);
        if (all.Count == 0 || candidates.Count == 0) throw new MidiLoadException(NoNotesMessage);
        foreach (PieceNote n in all)
        {
            if (!(n.end <= MaxSeconds)) throw new MidiLoadException(TooLongMessage);
        }

        var parts = new List<PartSummary>(candidates.Count + 1);
        foreach (PiecePart part in candidates) parts.Add(PartSummary.Of(part));
        parts.Add(new PartSummary(PartChoice.AllParts, PartSummary.AllPartsName, all.Count, Lowest(all), Highest(all)));

        PartSummary? chosen = null;
        if (choice is { } wanted) chosen = parts.Find(p => p.Choice == wanted);
        bool automatic = chosen == null;
        if (chosen == null)
        {
            PiecePart best = MelodyChooser.Choose(candidates)!;
            chosen = parts.Find(p => p.Choice.Matches(best))!;
        }

        List<PieceNote> tuneNotes = chosen.Choice.IsAllParts ? all : candidates.Find(p => chosen.Choice.Matches(p))!.notes;
        List<MelodyOnset> tune = Skyline.Of(tuneNotes);
        List<MelodyOnset> topOfAll = Skyline.Of(all);

        double tileSeconds = fileTicksPerTile is > 0 ? fileTicksPerTile.Value * piece.firstSecondsPerTick : TileLengthChooser.Choose(tune);
        int tileTicks = Math.Max(1, Ticks(tileSeconds));
        int minTicks = (int)MathF.Floor(tileTicks * (1f - TileLengthChooser.Tolerance));
        int maxTicks = (int)MathF.Ceiling(tileTicks * (1f + TileLengthChooser.Tolerance));

        List<Candidate> onsets = Onsets(tune, topOfAll, tileTicks);
        List<Candidate> kept = Keep(onsets, Math.Max(1, minTicks), tileTicks);

        float gain = Loudness.GainFor(all.ConvertAll(n => n.volume));
        List<NoteData> playback = Playback(all, gain);
        List<NoteData> melody = TileNotes(kept, playback, tileTicks, maxTicks, gain, out double longestEmpty);

        int starting = CountStartingTiles(tune, melody);

        double first = all[0].start;
        double last = 0;
        foreach (PieceNote n in all) last = Math.Max(last, n.end);

        return new SongArrangement
        {
            Parts = parts,
            Chosen = chosen,
            ChosenAutomatically = automatic,
            Melody = melody,
            Playback = playback,
            TickPerTile = tileTicks,
            MelodyOnsets = tune.Count,
            OnsetsStartingTiles = starting,
            Seconds = last - first,
            LongestEmptySeconds = longestEmpty,
            DrumNotes = piece.DrumNoteCount,
            FoldedNotes = piece.foldedNotes,
            Gain = gain,
            TempoSegments = piece.tempoSegments,
            Title = piece.title,
        };
    }

    private static readonly int ChordTicks = Ticks(Skyline.ChordSeconds);

    /// <summary>The shortest gap between two tiles the board shows (<see cref="KeyfallGamePlay.MINIMUM_TIME_DIFFERENT"/>).</summary>
    private static readonly int GapTicks = Ticks(KeyfallGamePlay.MINIMUM_TIME_DIFFERENT);

    /// <summary>Onsets of the tune that start a tile: a tile starts on it, or with it as one chord (a hair before).</summary>
    private static int CountStartingTiles(List<MelodyOnset> tune, List<NoteData> melody)
    {
        int starting = 0;
        int m = 0;
        foreach (MelodyOnset onset in tune)
        {
            int tick = Ticks(onset.Start);
            while (m + 1 < melody.Count && melody[m + 1].tickAppear <= tick) m++;
            if (melody.Count > 0 && melody[m].tickAppear <= tick && tick - melody[m].tickAppear <= ChordTicks) starting++;
        }

        return starting;
    }

    internal static int Ticks(double seconds) => (int)Math.Round(seconds * SongArrangement.TicksPerSecond);

    /// <summary>The tune's onsets, and the top line of everything else where the tune rests, in order.</summary>
    private static List<Candidate> Onsets(List<MelodyOnset> tune, List<MelodyOnset> topOfAll, int tileTicks)
    {
        var onsets = new List<Candidate>(tune.Count + 16);
        foreach (MelodyOnset onset in tune) onsets.Add(new Candidate(Ticks(onset.Start), onset.Top, true));

        double row = tileTicks / SongArrangement.TicksPerSecond;
        double fillAfter = FillRows * row;
        double holdFor = HoldRows * row;
        int t = 0;
        foreach (MelodyOnset fill in topOfAll)
        {
            // The tune's note at or before this onset, and the next one after it.
            while (t < tune.Count && tune[t].Start <= fill.Start) t++;
            bool beforeTune = t == 0;
            bool afterTune = t == tune.Count;
            double restStart = beforeTune ? double.NegativeInfinity : Math.Min(tune[t - 1].End, tune[t - 1].Start + holdFor);
            double restEnd = afterTune ? double.PositiveInfinity : tune[t].Start;
            bool inRest = fill.Start >= restStart && fill.Start < restEnd;
            bool longRest = beforeTune || afterTune || restEnd - restStart >= fillAfter;
            if (inRest && longRest && (beforeTune || fill.Start > tune[t - 1].Start)) onsets.Add(new Candidate(Ticks(fill.Start), fill.Top, false));
        }

        onsets.Sort(static (a, b) => a.Tick != b.Tick ? a.Tick.CompareTo(b.Tick) : b.Tune.CompareTo(a.Tune));
        return onsets;
    }

    /// <summary>
    /// The onsets that start tiles: each at least <paramref name="minTicks"/> after the one before
    /// (the shortest a tile may be). Of two onsets too close together the tune's wins over a filled
    /// one, then the one nearer a whole row after the last tile (a tile shorter than its row puts the
    /// board behind), then the one followed by the longer gap (the beat after a short pickup note);
    /// the very first onset always starts a tile, so the opening sounds.
    /// </summary>
    private static List<Candidate> Keep(List<Candidate> onsets, int minTicks, int tileTicks)
    {
        var kept = new List<Candidate>(onsets.Count);
        for (int k = 0; k < onsets.Count; k++)
        {
            Candidate c = onsets[k];
            if (kept.Count == 0 && !c.Tune && k + 1 < onsets.Count && onsets[k + 1].Tune && onsets[k + 1].Tick - c.Tick <= ChordTicks)
            {
                // Another part strikes a hair before the tune enters: one chord, one tile, on the tune's note.
                kept.Add(onsets[k + 1] with { Tick = c.Tick });
                k++;
                continue;
            }

            if (kept.Count > 0 && c.Tick - kept[^1].Tick < minTicks) continue;
            if (kept.Count > 0 && k + 1 < onsets.Count)
            {
                Candidate next = onsets[k + 1];
                int afterNext = k + 2 < onsets.Count ? onsets[k + 2].Tick : int.MaxValue;
                if (next.Tick - c.Tick < minTicks && Stronger(next, c, afterNext, kept[^1].Tick, tileTicks)) continue;
            }

            kept.Add(c);
        }

        return kept;
    }

    private static bool Stronger(Candidate next, Candidate c, int afterNext, int last, int tileTicks)
    {
        if (next.Tune != c.Tune) return next.Tune;

        // In a run faster than the rows, the onset a whole row after the last tile keeps the board in time.
        if (c.Tick - last < tileTicks && next.Tick - last <= tileTicks) return true;
        long gapAfterNext = (long)afterNext - next.Tick;
        long gapAfterC = next.Tick - c.Tick;
        return gapAfterNext > gapAfterC * 5 / 4;
    }

    private static List<NoteData> Playback(List<PieceNote> all, float gain)
    {
        var playback = new List<NoteData>(all.Count);
        foreach (PieceNote n in all)
        {
            int tick = Ticks(n.start);
            int length = Math.Max(0, Ticks(n.end) - tick);
            playback.Add(new NoteData
            {
                nodeID = n.pitch,
                tickAppear = tick,
                durationInTick = length,
                timeAppear = (float)(tick / SongArrangement.TicksPerSecond),
                duration = (float)(length / SongArrangement.TicksPerSecond),
                volume = Math.Min(1f, n.volume * gain),
            });
        }

        // Rounding to ticks can swap notes a fraction of a tick apart.
        return [.. playback.OrderBy(n => n.tickAppear)];
    }

    /// <summary>One tile note per kept onset, and the longest gap the board shows between tiles.</summary>
    private static List<NoteData> TileNotes(List<Candidate> kept, List<NoteData> playback, int tileTicks, int maxTicks, float gain, out double longestEmpty)
    {
        int lastSound = playback.Count > 0 ? playback[^1].tickAppear : 0;
        var melody = new List<NoteData>(kept.Count);
        long empty = 0;
        for (int i = 0; i < kept.Count; i++)
        {
            Candidate c = kept[i];
            int next = i + 1 < kept.Count ? kept[i + 1].Tick : int.MaxValue;
            int holds = Math.Max(0, Ticks(c.Note.end) - c.Tick);
            int span = (int)Math.Min(holds, (long)next - c.Tick);
            int length = tileTicks;
            if (span > maxTicks)
            {
                // A held note is a long tile; one that lets go just before the next tile reaches it,
                // because the board would not show so short a gap and would run early.
                length = next != int.MaxValue && next - c.Tick - span < GapTicks ? next - c.Tick : span;
            }

            if (i == kept.Count - 1 && lastSound >= c.Tick + length)
            {
                // The last tile sounds everything after it, up to the last note.
                length = lastSound - c.Tick + 1;
            }

            if (i + 1 < kept.Count) empty = Math.Max(empty, next - (c.Tick + (long)length));
            melody.Add(new NoteData
            {
                nodeID = c.Note.pitch,
                tickAppear = c.Tick,
                durationInTick = length,
                timeAppear = (float)(c.Tick / SongArrangement.TicksPerSecond),
                duration = (float)(length / SongArrangement.TicksPerSecond),
                volume = Math.Min(1f, c.Note.volume * gain),
            });
        }

        longestEmpty = empty / SongArrangement.TicksPerSecond;
        return melody;
    }

    private static int Lowest(List<PieceNote> notes)
    {
        int low = int.MaxValue;
        foreach (PieceNote n in notes) low = Math.Min(low, n.pitch);
        return low;
    }

    private static int Highest(List<PieceNote> notes)
    {
        int high = int.MinValue;
        foreach (PieceNote n in notes) high = Math.Max(high, n.pitch);
        return high;
    }

    private readonly record struct Candidate(int Tick, PieceNote Note, bool Tune);
}
