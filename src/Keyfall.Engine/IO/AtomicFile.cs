using System.Text;
using System.Text.RegularExpressions;
using Vantor.Engine.Diagnostics;

namespace Vantor.Engine.IO;

/// <summary>
/// Whole-file writes that never leave a half-written file: the content goes to a temporary file in the
/// same folder, is flushed to disk, and is renamed over the old file in one step. The temporary file is
/// named ".NAME.XXXXXXXX.tmp" and held exclusively while it is written, so temporaries that a crash left
/// behind can be told from a write still running (<see cref="RemoveAbandonedTemporaries"/>).
/// </summary>
public static partial class AtomicFile
{
    /// <summary>The longest file name most file systems take, in UTF-8 bytes.</summary>
    public const int MaxFileNameBytes = 255;

    private const string TempSuffix = ".tmp";
    private const int TempTagLength = 8;

    // "." + name + "." + tag + ".tmp"
    private const int TempOverhead = 1 + 1 + TempTagLength + 4;

    private static readonly UTF8Encoding Utf8NoBom = new(false);

    /// <summary>A test hook: runs between the temporary write and the rename (throw to simulate a crash).</summary>
    public static Action<string>? beforeReplace { get; set; }

    public static void WriteAllText(string path, string content) => WriteAllBytes(path, Utf8NoBom.GetBytes(content));

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> content) => Write(path, content, overwrite: true);

    /// <summary>
    /// Writes a file that must not exist yet (a backup copy): the same temporary write and rename, but
    /// an existing file of that name is an error and stays as it was.
    /// </summary>
    public static void WriteNew(string path, ReadOnlySpan<byte> content) => Write(path, content, overwrite: false);

    /// <summary>The temporary name a write of <paramref name="fileName"/> uses, shortened to fit the file system's limit.</summary>
    public static string TemporaryNameFor(string fileName)
    {
        string tag = Guid.NewGuid().ToString("N")[..TempTagLength];
        return "." + FitBytes(fileName, MaxFileNameBytes - TempOverhead) + "." + tag + TempSuffix;
    }

    /// <summary>Whether <paramref name="fileName"/> is a temporary file of ours (".NAME.XXXXXXXX.tmp").</summary>
    public static bool IsTemporaryName(string fileName) => TemporaryPattern().IsMatch(fileName);

    /// <summary>
    /// Deletes the temporary files of interrupted writes in <paramref name="folder"/> and the folders
    /// directly inside it (where the game keeps downloads and added songs): ours by name, and only those
    /// no write holds open (another copy of the game may be saving into the same folder). Returns how
    /// many went, with one log line per folder; failures are logged and skipped.
    /// </summary>
    public static int RemoveAbandonedTemporaries(string folder, bool withSubfolders)
    {
        int removed = RemoveAbandonedTemporaries(folder);
        if (!withSubfolders || !Directory.Exists(folder)) return removed;
        try
        {
            foreach (string sub in Directory.EnumerateDirectories(folder)) removed += RemoveAbandonedTemporaries(sub);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not look for temporary files in the folders of {folder}: {e.Message}");
        }
        return removed;
    }

    /// <summary>As <see cref="RemoveAbandonedTemporaries(string, bool)"/>, for <paramref name="folder"/> alone.</summary>
    public static int RemoveAbandonedTemporaries(string folder)
    {
        if (!Directory.Exists(folder)) return 0;
        int removed = 0;
        IEnumerable<string> files;
        try { files = Directory.EnumerateFiles(folder, "." + "*" + TempSuffix); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return 0; }
        try
        {
            foreach (string path in files)
            {
                if (!IsTemporaryName(Path.GetFileName(path))) continue;
                if (TryDeleteUnused(path)) removed++;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not look for temporary files in {folder}: {e.Message}");
        }
        if (removed > 0) Log.Info($"Removed {removed} temporary file{(removed == 1 ? "" : "s")} left by an interrupted save in {folder}.");
        return removed;
    }

    private static void Write(string path, ReadOnlySpan<byte> content, bool overwrite)
    {
        string full = Path.GetFullPath(path);
        string dir = Path.GetDirectoryName(full) ?? ".";
        Directory.CreateDirectory(dir);
        string temp = Path.Combine(dir, TemporaryNameFor(Path.GetFileName(full)));
        try
        {
            // Held exclusively until it is whole, so a clean-up elsewhere leaves it alone.
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(content);
                stream.Flush(flushToDisk: true);
            }
            beforeReplace?.Invoke(full);
            File.Move(temp, full, overwrite);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    private static bool TryDeleteUnused(string path)
    {
        try
        {
            using (new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
            {
                // Opened exclusively: nobody is writing it.
            }
            File.Delete(path);
            return true;
        }
        catch (FileNotFoundException)
        {
            return false;
        }
        catch (IOException)
        {
            return false; // held by a write that is still running
        }
        catch (UnauthorizedAccessException e)
        {
            Log.Warning($"Could not remove the temporary file {path}: {e.Message}");
            return false;
        }
    }

    // The longest prefix of text whose UTF-8 form fits maxBytes, never splitting a character.
    private static string FitBytes(string text, int maxBytes)
    {
        if (Utf8NoBom.GetByteCount(text) <= maxBytes) return text;
        int bytes = 0;
        int end = 0;
        foreach (Rune rune in text.EnumerateRunes())
        {
            int size = rune.Utf8SequenceLength;
            if (bytes + size > maxBytes) break;
            bytes += size;
            end += rune.Utf16SequenceLength;
        }
        return text[..end];
    }

    private static void TryDelete(string path)
    {
        try { if (File.Exists(path)) File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    [GeneratedRegex(@"^\..*\.[0-9a-f]{8}\.tmp$", RegexOptions.CultureInvariant)]
    private static partial Regex TemporaryPattern();
}
