using System.Globalization;
using System.Text;

#pragma warning disable RS0030 // the log is the one place that writes to the console, in local time

namespace Vantor.Engine.Diagnostics;

/// <summary>
/// The debug log: console and "keyfall.log" in the storage folder, three levels, each line stamped with
/// its local date and time. The file rotates at <see cref="maxFileBytes"/>: "keyfall.log" becomes
/// "keyfall.log.1" (and older copies move up to <see cref="keptFiles"/>), so the log never fills a disk.
/// Safe to call from any thread (downloads log from their workers). Tests read <see cref="recent"/>.
/// </summary>
public static class Log
{
    private static readonly object s_gate = new();
    private static readonly List<string> s_recent = new();
    private static readonly UTF8Encoding Utf8NoBom = new(false);
    private static StreamWriter? s_file;
    private static string? s_filePath;
    private static long s_fileBytes;
    private static bool s_cannotRotate;

    /// <summary>The size at which the log file is rotated.</summary>
    public static long maxFileBytes { get; set; } = 4L * 1024 * 1024;

    /// <summary>How many rotated copies are kept beside the log file.</summary>
    public static int keptFiles { get; set; } = 2;

    /// <summary>Whether lines also go to the console (off in tests to keep their output readable).</summary>
    public static bool toConsole { get; set; } = true;

    /// <summary>The lowest level written to the console.</summary>
    public static LogLevel consoleLevel { get; set; } = LogLevel.Info;

    public static event Action<LogLevel, string>? lineWritten;

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        string stamp = DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
        string tag = level switch { LogLevel.Warning => "WARN", LogLevel.Error => "ERROR", _ => "INFO" };
        string line = $"{stamp} [{tag}] {message}";
        lock (s_gate)
        {
            s_recent.Add($"[{tag}] {message}");
            if (s_recent.Count > 2000) s_recent.RemoveRange(0, 1000);
            WriteToFile(line);
            if (toConsole && level >= consoleLevel)
            {
                TextWriter w = level == LogLevel.Error ? Console.Error : Console.Out;
                w.WriteLine(line);
            }
        }
        lineWritten?.Invoke(level, message);
    }

    /// <summary>The latest lines as "[LEVEL] message", oldest first.</summary>
    public static IReadOnlyList<string> recent
    {
        get { lock (s_gate) return s_recent.ToArray(); }
    }

    public static bool Contains(string fragment)
    {
        lock (s_gate)
        {
            for (int i = 0; i < s_recent.Count; i++) if (s_recent[i].Contains(fragment, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    public static void ClearRecent()
    {
        lock (s_gate) s_recent.Clear();
    }

    /// <summary>Opens (appends to) the log file of a storage folder; null closes it.</summary>
    internal static void OpenFile(string? path)
    {
        lock (s_gate)
        {
            CloseFile();
            s_filePath = path;
            s_cannotRotate = false;
            if (path is null) return;
            OpenFileLocked(path);
            if (s_file is not null && s_fileBytes >= maxFileBytes) Rotate();
        }
    }

    private static void WriteToFile(string line)
    {
        if (s_file is null) return;
        try
        {
            s_file.WriteLine(line);
            s_fileBytes += Utf8NoBom.GetByteCount(line) + 1;
        }
        catch (IOException)
        {
            CloseFile();
            return;
        }
        if (s_fileBytes >= maxFileBytes && !s_cannotRotate) Rotate();
    }

    // keyfall.log -> keyfall.log.1 -> keyfall.log.2 ...; the oldest copy beyond KeptFiles goes.
    private static void Rotate()
    {
        string? path = s_filePath;
        if (path is null) return;
        CloseFile();
        try
        {
            for (int n = keptFiles; n >= 1; n--)
            {
                string older = path + "." + n.ToString(CultureInfo.InvariantCulture);
                string newer = n == 1 ? path : path + "." + (n - 1).ToString(CultureInfo.InvariantCulture);
                if (File.Exists(newer)) File.Move(newer, older, overwrite: true);
            }
            if (keptFiles < 1) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Keep writing to the one file rather than failing at every line.
            s_cannotRotate = true;
            Console.Error.WriteLine($"Cannot rotate the log file {path}: {e.Message}");
        }
        s_filePath = path;
        OpenFileLocked(path);
    }

    private static void OpenFileLocked(string path)
    {
        try
        {
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            s_fileBytes = stream.Length;
            s_file = new StreamWriter(stream, Utf8NoBom) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Cannot open the log file {path}: {e.Message}");
        }
    }

    private static void CloseFile()
    {
        try { s_file?.Dispose(); }
        catch (IOException) { }
        s_file = null;
        s_fileBytes = 0;
    }
}
