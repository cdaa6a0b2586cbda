namespace Vantor.Keyfall;

/// <summary>
/// Note values: w whole, h half, q quarter, e eighth, s sixteenth, t thirty-second; each dot
/// adds half of what the previous part was worth; "/3" makes a triplet value (two thirds).
/// </summary>
public static class NoteLength
{
    /// <summary>Ticks of a value such as "q", "h.", "e/3", or null with a reason.</summary>
    public static int? TryParse(string text, int ticksPerQuarter, out string? error)
    {
        error = null;
        if (text.Length == 0)
        {
            error = "a note value is missing after ':' (w, h, q, e, s or t)";
            return null;
        }
        int whole = ticksPerQuarter * 4;
        int divisor = char.ToLowerInvariant(text[0]) switch
        {
            'w' => 1,
            'h' => 2,
            'q' => 4,
            'e' => 8,
            's' => 16,
            't' => 32,
            _ => 0,
        };
        if (divisor == 0)
        {
            error = $"'{text[0]}' is not a note value (w, h, q, e, s or t)";
            return null;
        }
        if (whole % divisor != 0)
        {
            error = $"'{text[0]}' does not divide {ticksPerQuarter} ticks per quarter note evenly";
            return null;
        }
        int part = whole / divisor;
        int ticks = part;
        int i = 1;
        while (i < text.Length && text[i] == '.')
        {
            if (part % 2 != 0)
            {
                error = "that many dots do not fit the ticks per quarter note";
                return null;
            }
            part /= 2;
            ticks += part;
            i++;
        }
        if (i < text.Length && text[i] == '/')
        {
            if (text[(i + 1)..] != "3")
            {
                error = "only triplets are written with '/': use /3";
                return null;
            }
            if (ticks * 2 % 3 != 0)
            {
                error = "this triplet value does not fit the ticks per quarter note";
                return null;
            }
            ticks = ticks * 2 / 3;
            i = text.Length;
        }
        if (i != text.Length)
        {
            error = $"'{text}' is not a note value";
            return null;
        }
        return ticks;
    }
}
