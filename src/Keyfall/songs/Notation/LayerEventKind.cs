namespace Vantor.Keyfall;

/// <summary>What a written event of a voice layer does.</summary>
public enum LayerEventKind
{
    Note = 0,
    PedalDown = 1,
    PedalUp = 2,
    TileGroupStart = 3,
    TileGroupEnd = 4,
}
