using Vantor.Engine.Diagnostics;

namespace Vantor.Engine.IO;

/// <summary>
/// Whether the player's progress can be saved. Every save of progress reports its outcome here; the
/// first failure of a file is logged in one line (which file, why, and that the game goes on in memory)
/// and turns <see cref="isFailing"/> on, so a notice on screen can say so. Further failures of the same
/// file stay quiet; a later success of that file clears it and says so once.
/// </summary>
public static class SaveStatus
{
    private static readonly object s_gate = new();
    private static readonly Dictionary<string, SaveFailure> s_failing = new(StringComparer.Ordinal);
    private static SaveFailure? s_first;
    private static int s_version;
    private static int s_timesStartedFailing;

    /// <summary>Raised (on the thread that saved) when saving goes from working to failing.</summary>
    public static event Action<SaveFailure>? failureStarted;

    /// <summary>True while at least one file of the player's progress could not be written at its last save.</summary>
    public static bool isFailing
    {
        get { lock (s_gate) return s_failing.Count > 0; }
    }

    /// <summary>The failure the player is told about: the earliest one still failing; null while saving works.</summary>
    public static SaveFailure? current
    {
        get { lock (s_gate) return s_first; }
    }

    /// <summary>Grows with every change of <see cref="isFailing"/> or <see cref="current"/>, so a notice can redraw only then.</summary>
    public static int version
    {
        get { lock (s_gate) return s_version; }
    }

    /// <summary>How many times saving has gone from working to failing (a notice the player closed comes back when this grows).</summary>
    public static int timesStartedFailing
    {
        get { lock (s_gate) return s_timesStartedFailing; }
    }

    /// <summary>Records that <paramref name="path"/> could not be written; true when this started the failing state.</summary>
    public static bool ReportFailure(string path, Exception error) => ReportFailure(path, Describe(error), Classify(error));

    /// <summary>Records that <paramref name="path"/> could not be written, for <paramref name="reason"/> (of the kind <paramref name="problem"/>).</summary>
    public static bool ReportFailure(string path, string reason, SaveProblem problem = SaveProblem.Other)
    {
        SaveFailure failure;
        bool started;
        lock (s_gate)
        {
            if (s_failing.ContainsKey(path)) return false;
            failure = new SaveFailure(path, reason, DateTime.UtcNow, problem);
            started = s_failing.Count == 0;
            s_failing.Add(path, failure);
            s_first ??= failure;
            s_version++;
            if (started) s_timesStartedFailing++;
        }
        Log.Error($"Progress cannot be saved: {path} could not be written ({reason}); the game goes on, but what changes is kept only until it quits.");
        if (started) failureStarted?.Invoke(failure);
        return started;
    }

    /// <summary>Records that <paramref name="path"/> was written; a file that was failing says once that it saves again.</summary>
    public static void ReportSuccess(string path)
    {
        bool recovered;
        lock (s_gate)
        {
            recovered = s_failing.Remove(path);
            // Writing anything into a folder proves the folder itself is usable again.
            string? folder = Path.GetDirectoryName(path);
            if (folder is not null && s_failing.Remove(folder)) recovered = true;
            if (!recovered) return;
            s_first = null;
            foreach (SaveFailure f in s_failing.Values)
            {
                if (s_first is null || f.since < s_first.since) s_first = f;
            }
            s_version++;
        }
        Log.Info($"Saving works again: {path} was written.");
    }

    /// <summary>
    /// Checks that files can be created in <paramref name="folder"/> by writing and removing a small
    /// temporary file; a failure is reported for the folder, so the player hears of it before any save.
    /// </summary>
    public static bool ProbeFolder(string folder)
    {
        string probe = Path.Combine(folder, AtomicFile.TemporaryNameFor("write-check"));
        try
        {
            using (var stream = new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
                stream.WriteByte(0);
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ReportFailure(folder, e);
            return false;
        }
    }

    /// <summary>A short reason for a failed write that a player can act on (in English, for the log).</summary>
    public static string Describe(Exception error) => Classify(error) switch
    {
        SaveProblem.NoPermission => "no permission to write there",
        SaveProblem.FolderGone => "its folder is gone",
        SaveProblem.NameTooLong => "the name is too long",
        SaveProblem.DiskFull => "the disk is full",
        SaveProblem.ReadOnly => "the folder is read-only",
        SaveProblem.FolderInTheWay => "a folder stands where the file should be",
        _ => error.Message.TrimEnd('.'),
    };

    /// <summary>The kind of a failed write; <see cref="SaveProblem.Other"/> for one the game has no words of its own for.</summary>
    public static SaveProblem Classify(Exception error)
    {
        if (error is UnauthorizedAccessException) return SaveProblem.NoPermission;
        if (error is DirectoryNotFoundException) return SaveProblem.FolderGone;
        if (error is PathTooLongException) return SaveProblem.NameTooLong;
        if (error is IOException io)
        {
            // Unix errno values as .NET reports them, and the Windows errors of the same meaning.
            int code = io.HResult;
            bool windows = (code & unchecked((int)0xFFFF0000)) == unchecked((int)0x80070000);
            int windowsCode = code & 0xFFFF;
            if (code is 28 or 122 || (windows && windowsCode is 0x70 or 0x27)) return SaveProblem.DiskFull;
            if (code == 30 || (windows && windowsCode == 0x13)) return SaveProblem.ReadOnly;
            if (code == 21) return SaveProblem.FolderInTheWay;
            if (code is 1 or 13 || (windows && windowsCode == 5)) return SaveProblem.NoPermission;
        }
        return SaveProblem.Other;
    }

    /// <summary>Forgets every failure (a new host starts on its own folder).</summary>
    internal static void Reset()
    {
        lock (s_gate)
        {
            s_failing.Clear();
            s_first = null;
            s_version++;
        }
        failureStarted = null;
    }
}
