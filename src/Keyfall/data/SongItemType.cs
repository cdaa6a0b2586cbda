namespace Vantor.Keyfall;

/// <summary>Which extra catalogue list a song is in.</summary>
public enum SongItemType
{
    Normal = 0,
    Hot = 1,
    New = 2,
}
