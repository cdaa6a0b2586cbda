namespace Vantor.Keyfall;

/// <summary>What adding a file to "My songs" came to: the song, or the reason it was refused.</summary>
public sealed record ImportResult(MySongRecord? Song, SongArrangement? Arrangement, string? Reason, bool AlreadyThere = false)
{
    public bool Succeeded => Song != null;

    public static ImportResult Refused(string reason) => new(null, null, reason);
}
