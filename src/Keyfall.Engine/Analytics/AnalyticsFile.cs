using Vantor.Engine.Diagnostics;
using Vantor.Engine.IO;

namespace Vantor.Engine.Analytics;

/// <summary>
/// The analytics file on the writer thread: opened once for appending, moved aside to "&lt;name&gt;.1" when
/// the next batch would take it past the size bound (so the last two files are kept), flushed after each
/// batch. A failure is logged once and the batches are dropped; the file is tried again a few seconds
/// later, and a write that works again says so once.
/// </summary>
internal sealed class AnalyticsFile
{
    private const double RetrySeconds = 5;

    private readonly object _gate = new();
    private FileStream? _stream;
    private long _length;
    private bool _failing;
    private long _retryAt;
    private long _dropped;
    private long _writeTicks;
    private long _bytes;
    private int _batches;

    public AnalyticsFile(string path) => this.path = path;

    public string path { get; }

    /// <summary>The previous file, kept beside this one after a rotation.</summary>
    public string previousPath => path + ".1";

    public long droppedEvents => Interlocked.Read(ref _dropped);

    /// <summary>Time the writer thread has spent writing and flushing batches: what the frame does not wait for.</summary>
    public TimeSpan writeTime => TimeSpan.FromTicks((long)(Interlocked.Read(ref _writeTicks) * (TimeSpan.TicksPerSecond / (double)System.Diagnostics.Stopwatch.Frequency)));

    /// <summary>Bytes written so far.</summary>
    public long bytesWritten => Interlocked.Read(ref _bytes);

    /// <summary>Batches written so far.</summary>
    public int batchesWritten => Volatile.Read(ref _batches);

    /// <summary>Appends whole lines (<paramref name="events"/> of them, counted when they are dropped).</summary>
    public void Append(ReadOnlySpan<byte> lines, int events)
    {
        lock (_gate)
        {
            if (_failing && Environment.TickCount64 < _retryAt)
            {
                Interlocked.Add(ref _dropped, events);
                return;
            }
            long started = System.Diagnostics.Stopwatch.GetTimestamp();
            try
            {
                if (_stream is not null && _length > 0 && _length + lines.Length > AnalyticsSettings.maxFileBytes) Rotate();
                _stream ??= Open();
                _stream.Write(lines);
                _stream.Flush();
                _length += lines.Length;
                Interlocked.Add(ref _writeTicks, System.Diagnostics.Stopwatch.GetTimestamp() - started);
                Interlocked.Increment(ref _batches);
                Interlocked.Add(ref _bytes, lines.Length);
                if (_failing)
                {
                    _failing = false;
                    Log.Info($"Analytics events are written again to {path}.");
                }
            }
            catch (Exception e) // whatever the file does (a device, a pipe, a full disk), the writer thread lives on
            {
                Interlocked.Add(ref _dropped, events);
                CloseStream();
                _retryAt = Environment.TickCount64 + (long)(RetrySeconds * 1000);
                if (!_failing)
                {
                    _failing = true;
                    Log.Warning($"Analytics events cannot be written to {path} ({SaveStatus.Describe(e)}); the game goes on without them.");
                }
            }
        }
    }

    private FileStream Open()
    {
        var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, 4096);
        _length = stream.CanSeek ? stream.Length : 0;
        if (_length >= AnalyticsSettings.maxFileBytes)
        {
            // Already full from an earlier run: start this run on a fresh file.
            stream.Dispose();
            MoveAside();
            stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, 4096);
            _length = 0;
        }
        return stream;
    }

    private void Rotate()
    {
        CloseStream();
        MoveAside();
        _stream = Open();
    }

    private void MoveAside()
    {
        if (File.Exists(path)) File.Move(path, previousPath, overwrite: true);
        _length = 0;
    }

    public void Close()
    {
        lock (_gate) CloseStream();
    }

    private void CloseStream()
    {
        try { _stream?.Dispose(); }
        catch (IOException) { }
        _stream = null;
    }
}
