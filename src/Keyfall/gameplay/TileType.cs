namespace Vantor.Keyfall;

/// <summary>Kind of a tile. Stored as its integer value in tile files.</summary>
public enum TileType
{
    Empty = 0,

    /// <summary>A short tile; also the sub-type of a tile alone in its row.</summary>
    Normal = 1,
    Tapped = 2,
    Bonus = 3,
    Heart = 4,
    Error = 5,
    LongNoteHead = 6,

    /// <summary>A long tile, held for its length.</summary>
    LongNote = 7,
    LongNoteTapped = 8,

    /// <summary>Sub-type of each of the two tiles that share one row.</summary>
    Dual = 9,

    /// <summary>Sub-type of the one tile made from a three-note chord.</summary>
    Big = 10,
}
