using System.Text;
using Vantor.Utils;

namespace Vantor.Keyfall;

/// <summary>
/// What a catalogue's storeID must be, since it names the song's files on every system the game runs on:
/// a plain file name (see <see cref="FileUtilities.IsPlainFileName"/>), short enough that its tile file,
/// the temporary file of a save and a kept-aside copy all fit the file system's limit, and unique in the
/// catalogue without regard to case (Windows and macOS would put two such songs in one file).
/// </summary>
public static class StoreIdRules
{
    /// <summary>The longest storeID, in UTF-8 bytes.</summary>
    public const int MaxBytes = 120;

    /// <summary>Why <paramref name="storeID"/> cannot name a song's files, or null when it can.</summary>
    public static string? Problem(string? storeID)
    {
        if (FileUtilities.FileNameProblem(storeID) is { } problem) return problem;
        if (Encoding.UTF8.GetByteCount(storeID!) > MaxBytes) return "it is longer than " + MaxBytes + " bytes";
        return null;
    }

    /// <summary>A set of storeIDs that treats two differing only in case as the same.</summary>
    public static HashSet<string> NewSet() => new(StringComparer.OrdinalIgnoreCase);
}
