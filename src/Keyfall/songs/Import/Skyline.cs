namespace Vantor.Keyfall;

/// <summary>
/// The top line of a group of notes (a skyline reduction): notes starting within
/// <see cref="ChordSeconds"/> of each other are one onset, of which the highest note is kept; an
/// onset whose highest note lies below a kept note that still sounds is accompaniment under a held
/// melody note and is left out. What remains is one note per onset: the tune of a part that holds
/// melody and accompaniment together.
/// </summary>
public static class Skyline
{
    /// <summary>Notes starting this close together are played as one chord (a hand rarely strikes keys more evenly).</summary>
    public const double ChordSeconds = 0.035;

    /// <summary>A kept note that ends within this much of an onset no longer holds over it (legato overlap).</summary>
    public const double HoldOverlapSeconds = 0.06;

    /// <summary>The top line of <paramref name="notes"/>, which must be in order of onset.</summary>
    public static List<MelodyOnset> Of(IReadOnlyList<PieceNote> notes)
    {
        var line = new List<MelodyOnset>(notes.Count);
        PieceNote? held = null;
        int i = 0;
        while (i < notes.Count)
        {
            double start = notes[i].start;
            PieceNote top = notes[i];
            int j = i + 1;
            while (j < notes.Count && notes[j].start - start < ChordSeconds)
            {
                if (notes[j].pitch > top.pitch) top = notes[j];
                j++;
            }

            bool under = held != null && held.end - start > HoldOverlapSeconds && top.pitch < held.pitch;
            if (!under)
            {
                line.Add(new MelodyOnset(start, top));
                held = top;
            }

            i = j;
        }

        return line;
    }
}
