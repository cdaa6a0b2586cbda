namespace Vantor.Keyfall;

/// <summary>Note names with octaves, scientific style: C4 is middle C (MIDI 60), A4 is 69.</summary>
public static class NotePitch
{
    /// <summary>Lowest and highest keys of an 88-key piano.</summary>
    public const int LowestKey = 21;
    public const int HighestKey = 108;

    private static readonly int[] LetterSemitones = { 9, 11, 0, 2, 4, 5, 7 }; // a b c d e f g
    private static readonly string[] SharpNames = { "c", "c#", "d", "d#", "e", "f", "f#", "g", "g#", "a", "a#", "b" };

    /// <summary>
    /// Reads a pitch such as "c4", "f#5", "bb3" or "c##4" from <paramref name="text"/> at
    /// <paramref name="pos"/>; on success moves <paramref name="pos"/> past it. Returns null with a
    /// reason when the text there is not a pitch.
    /// </summary>
    public static int? TryRead(string text, ref int pos, out string? error)
    {
        error = null;
        int i = pos;
        if (i >= text.Length)
        {
            error = "a note name is missing";
            return null;
        }
        char letter = char.ToLowerInvariant(text[i]);
        if (letter < 'a' || letter > 'g')
        {
            error = $"'{text[i]}' is not a note name (a to g)";
            return null;
        }
        int semitone = LetterSemitones[letter - 'a'];
        i++;
        while (i < text.Length && (text[i] == '#' || text[i] == 'b'))
        {
            semitone += text[i] == '#' ? 1 : -1;
            i++;
        }
        if (i >= text.Length || !char.IsAsciiDigit(text[i]))
        {
            error = $"the note '{text[pos..i]}' needs an octave number, as in {text[pos..i]}4";
            return null;
        }
        int octave = text[i] - '0';
        i++;
        if (i < text.Length && char.IsAsciiDigit(text[i]))
        {
            error = "an octave is a single digit (0 to 8)";
            return null;
        }
        int pitch = (octave + 1) * 12 + semitone;
        if (pitch < LowestKey || pitch > HighestKey)
        {
            error = $"{text[pos..i]} is outside the piano's keys (a0 to c8)";
            return null;
        }
        pos = i;
        return pitch;
    }

    /// <summary>The name of a MIDI note number, with sharps ("c#4").</summary>
    public static string Name(int pitch) => SharpNames[pitch % 12] + (pitch / 12 - 1);
}
