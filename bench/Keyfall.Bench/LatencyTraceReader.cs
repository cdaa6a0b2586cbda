/*
 * Follows a trace file that another process is still writing and answers questions about its
 * events. Each query first calls Refresh, which reads what was appended since the last call and
 * adds the complete lines to a list kept in file order. The queries then scan that list, and -1
 * stands for "no such event".
 */
namespace Keyfall.Bench;

/// <summary>Reads the game's latency trace as it grows: "kind ticks value" lines.</summary>
internal sealed class LatencyTraceReader
{
    private readonly string _path;
    private readonly List<(string Kind, long Ticks, int Value)> _events = new();
    private long _offset;
    /// <summary>
    /// The tail of the last read that had no newline yet; it is put in front of the next read.
    /// </summary>
    private string _partial = string.Empty;

    public LatencyTraceReader(string path) => _path = path;

    private void Refresh()
    {
        if (!File.Exists(_path)) return;
        // FileShare.ReadWrite lets the writer keep its handle open while this reads.
        using var stream = new FileStream(_path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        stream.Seek(_offset, SeekOrigin.Begin);
        using var reader = new StreamReader(stream);
        string text = _partial + reader.ReadToEnd();
        _offset = stream.Position;
        int last = text.LastIndexOf('\n');
        // After reading "lane 100 2\nsta", the lane event is stored and "sta" waits here; a later
        // "te 200 1\n" completes it to "state 200 1".
        _partial = last < 0 ? text : text[(last + 1)..];
        if (last < 0) return;
        foreach (string line in text[..last].Split('\n'))
        {
            string[] parts = line.Split(' ');
            if (parts.Length == 3 && long.TryParse(parts[1], out long ticks) && int.TryParse(parts[2], out int value)) _events.Add((parts[0], ticks, value));
        }
    }

    public bool WaitFor(string kind, TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < until)
        {
            Refresh();
            // Events stay in the list, so one that was read before this call also satisfies the
            // wait.
            if (_events.Exists(e => e.Kind == kind)) return true;
            Thread.Sleep(50);
        }
        return false;
    }

    public int LatestLane() => Latest("lane");

    public int LatestState() => Latest("state");

    private int Latest(string kind)
    {
        Refresh();
        for (int i = _events.Count - 1; i >= 0; i--) if (_events[i].Kind == kind) return _events[i].Value;
        return -1;
    }

    public long FirstAfter(string kind, long ticks)
    {
        Refresh();
        // A negative time is itself a "not found" result, so a caller can chain lookups and the
        // miss carries through.
        if (ticks < 0) return -1;
        foreach (var e in _events) if (e.Kind == kind && e.Ticks >= ticks) return e.Ticks;
        return -1;
    }

    /// <summary>The value of the last event of a kind at or before a time, or -1.</summary>
    public int ValueAt(string kind, long ticks)
    {
        Refresh();
        int value = -1;
        foreach (var e in _events)
        {
            // Stopping here relies on the trace's ticks never decreasing down the file.
            if (e.Ticks > ticks) break;
            if (e.Kind == kind) value = e.Value;
        }
        return value;
    }

    public int CountAfter(string kind, long ticks)
    {
        Refresh();
        int n = 0;
        foreach (var e in _events) if (e.Kind == kind && e.Ticks >= ticks) n++;
        return n;
    }

    public int Count(string kind) => CountAfter(kind, long.MinValue);
}
