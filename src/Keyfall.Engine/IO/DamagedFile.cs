using System.Globalization;
using Vantor.Engine.Diagnostics;

namespace Vantor.Engine.IO;

/// <summary>
/// Keeps a file that could not be read before the game replaces it: a dated copy beside it,
/// "NAME.damaged-YYYYMMDDTHHMMSSZ" (never over an earlier copy, and no second copy of the same bytes,
/// so a damaged file met at every start is kept once), and one log line that says which file, what was
/// wrong with it, where the copy went and what the game does instead.
/// </summary>
public static class DamagedFile
{
    public const string Marker = ".damaged-";

    /// <summary>
    /// Copies <paramref name="path"/> aside (or, with <paramref name="move"/>, renames it aside) and logs
    /// "PATH could not be read (PROBLEM); kept as COPY; CONSEQUENCE." Returns false when no copy could
    /// be made: the caller must then leave the file as it is.
    /// </summary>
    public static bool Keep(string path, string problem, string consequence, bool move = false)
    {
        if (!File.Exists(path))
        {
            Log.Warning($"{path} could not be read ({problem}); {consequence}.");
            return true;
        }
        string backup;
        try
        {
            byte[] content = File.ReadAllBytes(path);
            string? earlier = EarlierCopyOf(path, content);
            backup = earlier ?? BackupPathFor(path);
            if (earlier is not null)
            {
                if (move) File.Delete(path);
            }
            else if (move)
            {
                File.Move(path, backup, overwrite: false);
            }
            else
            {
                AtomicFile.WriteNew(backup, content);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{path} could not be read ({problem}) and could not be kept aside ({SaveStatus.Describe(e)}), so it is left as it is and not replaced.");
            return false;
        }
        Log.Warning($"{path} could not be read ({problem}); kept as {Path.GetFileName(backup)}; {consequence}.");
        return true;
    }

    // A copy kept earlier that holds exactly these bytes, or null.
    private static string? EarlierCopyOf(string path, byte[] content)
    {
        string? folder = Path.GetDirectoryName(path);
        if (folder is null || !Directory.Exists(folder)) return null;
        foreach (string candidate in Directory.EnumerateFiles(folder, Path.GetFileName(path) + Marker + "*"))
        {
            var info = new FileInfo(candidate);
            if (info.Length == content.Length && File.ReadAllBytes(candidate).AsSpan().SequenceEqual(content)) return candidate;
        }
        return null;
    }

    /// <summary>A name beside <paramref name="path"/> that no file has yet, dated now (UTC).</summary>
    public static string BackupPathFor(string path)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string candidate = path + Marker + stamp;
        for (int n = 2; File.Exists(candidate); n++) candidate = path + Marker + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        return candidate;
    }
}
