namespace Vantor.Keyfall;

/// <summary>
/// Finds the part that carries the tune. Drums never do, nor parts with fewer than
/// <see cref="MinPartNotes"/> notes (a count-in, a closing cymbal, a stray note) while another part
/// has enough. Of the rest, the tune is most often the highest sounding line: each part is scored
/// by how often it holds the top note of the whole piece, at each onset and over time, then
/// nudged by its name ("melody", "right hand", "lead" raise it; "bass", "left hand", "chords"
/// lower it), by a bass instrument and by how much of it is full chords.
/// </summary>
public static class MelodyChooser
{
    public const int MinPartNotes = 8;

    private const double NameBonus = 0.25;
    private const double BassPenalty = 0.3;
    private const double ChordPenalty = 0.3;

    private static readonly string[] TuneWords = ["melody", "melodie", "lead", "solo", "right", "rh", "vocal", "voice", "tune", "theme", "treble", "soprano", "flute", "violin"];
    private static readonly string[] AccompanimentWords = ["bass", "left", "lh", "accomp", "chord", "pad", "drum", "perc", "rhythm", "harmony", "comp"];

    /// <summary>The parts a player may take the tiles from: every part but the drums with enough notes (all of them when none has).</summary>
    public static List<PiecePart> Candidates(MidiPiece piece)
    {
        var candidates = new List<PiecePart>();
        foreach (PiecePart part in piece.parts)
        {
            if (!part.IsDrums && part.notes.Count >= MinPartNotes) candidates.Add(part);
        }

        if (candidates.Count == 0)
        {
            foreach (PiecePart part in piece.parts)
            {
                if (!part.IsDrums && part.notes.Count > 0) candidates.Add(part);
            }
        }

        return candidates;
    }

    /// <summary>The score of each candidate, in the order of <paramref name="candidates"/>.</summary>
    public static double[] Scores(List<PiecePart> candidates)
    {
        var pooled = new List<PieceNote>();
        var position = new Dictionary<int, int>();
        for (int c = 0; c < candidates.Count; c++)
        {
            pooled.AddRange(candidates[c].notes);
            position[candidates[c].index] = c;
        }

        MidiPiece.SortByOnset(pooled);
        var onsetShare = new double[candidates.Count];
        var timeShare = new double[candidates.Count];
        TopShares(pooled, position, onsetShare, timeShare);

        var scores = new double[candidates.Count];
        for (int c = 0; c < candidates.Count; c++)
        {
            PiecePart part = candidates[c];
            double score = (0.5 * onsetShare[c]) + (0.5 * timeShare[c]);
            string name = part.name.ToLowerInvariant();
            if (HasWord(name, TuneWords)) score += NameBonus;
            if (HasWord(name, AccompanimentWords)) score -= NameBonus;
            if (part.program / 8 == 4) score -= BassPenalty;
            score -= ChordPenalty * ChordShare(part.notes);
            scores[c] = score;
        }

        return scores;
    }

    /// <summary>The candidate most likely to carry the tune (the first on a tie), or null when there is none.</summary>
    public static PiecePart? Choose(List<PiecePart> candidates)
    {
        if (candidates.Count == 0) return null;
        double[] scores = Scores(candidates);
        int best = 0;
        for (int c = 1; c < candidates.Count; c++)
        {
            if (scores[c] > scores[best] + 1e-9) best = c;
        }

        return candidates[best];
    }

    /// <summary>
    /// For each part, the share of the piece's onsets at which it holds the highest sounding note,
    /// and the share of the time until the next onset it holds it for.
    /// </summary>
    private static void TopShares(List<PieceNote> pooled, Dictionary<int, int> position, double[] onsetShare, double[] timeShare)
    {
        var sounding = new List<PieceNote>(32);
        int onsets = 0;
        double totalTime = 0;
        int i = 0;
        while (i < pooled.Count)
        {
            double start = pooled[i].start;
            int j = i;
            while (j < pooled.Count && pooled[j].start - start < Skyline.ChordSeconds)
            {
                sounding.Add(pooled[j]);
                j++;
            }

            sounding.RemoveAll(n => n.end - start <= Skyline.HoldOverlapSeconds && n.start < start);
            PieceNote? top = null;
            foreach (PieceNote n in sounding)
            {
                if (top == null || n.pitch > top.pitch) top = n;
            }

            double next = j < pooled.Count ? pooled[j].start : start + (top?.Length ?? 0);
            if (top != null)
            {
                int c = position[top.part];
                onsetShare[c]++;
                double span = Math.Max(0, Math.Min(next, top.end) - start);
                timeShare[c] += span;
                totalTime += span;
                onsets++;
            }

            i = j;
        }

        for (int c = 0; c < onsetShare.Length; c++)
        {
            onsetShare[c] = onsets > 0 ? onsetShare[c] / onsets : 0;
            timeShare[c] = totalTime > 0 ? timeShare[c] / totalTime : 0;
        }
    }

    /// <summary>Share of a part's onsets that are full chords (three or more different pitch classes).</summary>
    private static double ChordShare(List<PieceNote> notes)
    {
        int onsets = 0;
        int chords = 0;
        int i = 0;
        while (i < notes.Count)
        {
            double start = notes[i].start;
            int classes = 0;
            int j = i;
            while (j < notes.Count && notes[j].start - start < Skyline.ChordSeconds)
            {
                classes |= 1 << (notes[j].pitch % 12);
                j++;
            }

            onsets++;
            if (System.Numerics.BitOperations.PopCount((uint)classes) >= 3) chords++;
            i = j;
        }

        return onsets > 0 ? (double)chords / onsets : 0;
    }

    private static bool HasWord(string name, string[] words)
    {
        foreach (string word in words)
        {
            int at = name.IndexOf(word, StringComparison.Ordinal);
            while (at >= 0)
            {
                bool startsWord = at == 0 || !char.IsLetter(name[at - 1]);
                bool endsWord = at + word.Length == name.Length || !char.IsLetter(name[at + word.Length]);
                if (startsWord && (endsWord || word.Length > 3)) return true;
                at = name.IndexOf(word, at + 1, StringComparison.Ordinal);
            }
        }

        return false;
    }
}
