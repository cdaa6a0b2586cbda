using System.Globalization;
using System.Text;

namespace Vantor.Engine.Diagnostics;

/// <summary>
/// The debug log: console and "keyfall.log" in the storage folder, three levels. Safe to call from
/// any thread (downloads log from their workers). Tests read <see cref="Recent"/>.
/// </summary>
public static class Log
{
    private static readonly object s_gate = new();
    private static readonly List<string> s_recent = new();
    private static StreamWriter? s_file;

    /// <summary>Whether lines also go to the console (off in tests to keep their output readable).</summary>
    public static bool ToConsole { get; set; } = true;

    /// <summary>The lowest level written to the console.</summary>
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    public static event Action<LogLevel, string>? LineWritten;

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        string stamp = DateTime.Now.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture);
        string tag = level switch { LogLevel.Warning => "WARN", LogLevel.Error => "ERROR", _ => "INFO" };
        string line = $"{stamp} [{tag}] {message}";
        lock (s_gate)
        {
            s_recent.Add($"[{tag}] {message}");
            if (s_recent.Count > 2000) s_recent.RemoveRange(0, 1000);
            try { s_file?.WriteLine(line); }
            catch (IOException) { s_file = null; }
            if (ToConsole && level >= ConsoleLevel)
            {
                TextWriter w = level == LogLevel.Error ? Console.Error : Console.Out;
                w.WriteLine(line);
            }
        }
        LineWritten?.Invoke(level, message);
    }

    /// <summary>The latest lines as "[LEVEL] message", oldest first.</summary>
    public static IReadOnlyList<string> Recent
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
            s_file?.Dispose();
            s_file = null;
            if (path is null) return;
            try
            {
                var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
                s_file = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"Cannot open the log file {path}: {e.Message}");
            }
        }
    }
}
