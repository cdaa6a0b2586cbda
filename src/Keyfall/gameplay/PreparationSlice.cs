namespace Vantor.Keyfall;

/// <summary>One slice of tile preparation: the frame it ran in, the melody notes done by its end, and its real time.</summary>
public readonly record struct PreparationSlice(int frame, int notesDone, int notesTotal, double seconds);
