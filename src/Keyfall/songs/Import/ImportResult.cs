using Vantor.Engine.UI;

namespace Vantor.Keyfall;

/// <summary>
/// What adding a file to "My songs" came to: the song, or the reason it was refused (in words for the log,
/// and as a key of the text table with its blanks for the player).
/// </summary>
public sealed record ImportResult(MySongRecord? Song, SongArrangement? Arrangement, string? Reason, bool AlreadyThere = false)
{
    public bool Succeeded => Song != null;

    /// <summary>The text table's key of the reason, or null when the player is shown <see cref="Reason"/> as it is.</summary>
    public string? ReasonKey { get; init; }

    public object?[] ReasonArgs { get; init; } = Array.Empty<object?>();

    /// <summary>The reason as the player reads it, in their language.</summary>
    public string? ShownReason => ReasonKey is null ? Reason : UiText.Format(ReasonKey, ReasonArgs);

    public static ImportResult Refused(string reason) => new(null, null, reason);

    /// <summary>Refused for <paramref name="reason"/> (the log's words); the player reads <paramref name="key"/> with <paramref name="args"/>.</summary>
    public static ImportResult Refused(string reason, string key, params object?[] args) => new(null, null, reason) { ReasonKey = key, ReasonArgs = args };
}
