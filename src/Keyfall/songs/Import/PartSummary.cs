namespace Vantor.Keyfall;

/// <summary>One entry of the list of parts a player can take the tiles from.</summary>
public sealed record PartSummary(PartChoice Choice, string Name, int NoteCount, int Lowest, int Highest)
{
    public const string AllPartsName = "All parts (top line)";

    private static readonly string[] NoteNames = ["C", "C#", "D", "D#", "E", "F", "F#", "G", "G#", "A", "A#", "B"];

    /// <summary>"C3–G5": the lowest and highest note, by name and octave (middle C is C4).</summary>
    public string Range => NoteName(Lowest) + "–" + NoteName(Highest);

    public static string NoteName(int key) => NoteNames[key % 12] + ((key / 12) - 1).ToString(System.Globalization.CultureInfo.InvariantCulture);

    internal static PartSummary Of(PiecePart part) => new(new PartChoice(part.track, part.channel), part.name, part.notes.Count, part.Lowest, part.Highest);
}
