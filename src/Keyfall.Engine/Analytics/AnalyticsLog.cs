using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;
using Vantor.Engine.Hosting;
using Vantor.Engine.IO;

namespace Vantor.Engine.Analytics;

/// <summary>
/// Where both analytics services record their events: one JSON line per event (time, service, event,
/// parameters) appended to "analytics.jsonl" in the storage folder. A report only formats its line into
/// the frame's batch in memory; after the frame the batch is handed to a writer thread, so the frame
/// never waits for the disk. The writer rotates the file at <see cref="AnalyticsSettings.maxFileBytes"/>
/// (the previous file is kept as "analytics.jsonl.1") and logs a failing write once; the game goes on.
/// </summary>
public sealed class AnalyticsLog : IHostService
{
    /// <summary>A batch this large goes to the writer at once instead of waiting for the end of the frame.</summary>
    private const int HandOffBytes = 256 * 1024;

    /// <summary>What may wait for the writer; beyond it new batches are dropped (a disk that has stopped).</summary>
    private const long MaxPendingBytes = 8L * 1024 * 1024;

    private static readonly JsonEncodedText TimeKey = JsonEncodedText.Encode("time");
    private static readonly JsonEncodedText ServiceKey = JsonEncodedText.Encode("service");
    private static readonly JsonEncodedText EventKey = JsonEncodedText.Encode("event");
    private static readonly JsonEncodedText ParametersKey = JsonEncodedText.Encode("parameters");

    // Names and texts are written as they stand (accents included); the file is never embedded in HTML.
    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private static AnalyticsLog? s_detached;

    private readonly object _gate = new();
    private readonly Queue<(ArrayBufferWriter<byte> lines, int events)> _pending = new();
    private readonly Stack<ArrayBufferWriter<byte>> _free = new();
    private readonly AnalyticsFile _file;
    private readonly Utf8JsonWriter _json;
    private readonly bool _detached;
    private ArrayBufferWriter<byte> _batch = new(16 * 1024);
    private long _pendingBytes;
    private bool _droppingLogged;
    private Thread? _writer;
    private bool _stopping;
    private int _eventsInBatch;
    private long _droppedHere;
    private readonly SemaphoreSlim _wake = new(0);
    private readonly ManualResetEventSlim _idle = new(true);

    private AnalyticsLog(string directory, bool detached)
    {
        _file = new AnalyticsFile(Path.Combine(directory, AnalyticsSettings.FileName));
        _json = new Utf8JsonWriter(_batch, WriterOptions);
        _detached = detached;
    }

    /// <summary>The running host's log (made and registered with the host on first use); without a host, one that records nothing.</summary>
    public static AnalyticsLog current
    {
        get
        {
            GameHost? host = GameHost.current;
            if (host is null || host.isStopped) return s_detached ??= new AnalyticsLog(Path.GetTempPath(), detached: true);
            AnalyticsLog? log = host.GetService<AnalyticsLog>();
            if (log is null)
            {
                log = new AnalyticsLog(Storage.persistentDataPath, detached: false);
                host.AddService(log);
            }
            return log;
        }
    }

    /// <summary>The file the events go to.</summary>
    public string filePath => _file.path;

    /// <summary>Time the writer thread has spent on the file, and the batches it wrote.</summary>
    public TimeSpan writeTime => _file.writeTime;

    public int batchesWritten => _file.batchesWritten;

    public long bytesWritten => _file.bytesWritten;

    /// <summary>Events that could not be written (the file failed, or the writer fell too far behind).</summary>
    public long droppedEvents => _file.droppedEvents + Interlocked.Read(ref _droppedHere);

    /// <summary>Records one event with a map of parameters (the engine's service); nothing while reporting is off.</summary>
    public void Record(string service, string eventName, Dictionary<string, AnalyticsValue>? parameters)
    {
        if (_detached || !AnalyticsSettings.enabled) return;
        lock (_gate)
        {
            BeginLine(service, eventName);
            if (parameters is not null)
            {
                foreach (KeyValuePair<string, AnalyticsValue> p in parameters) WriteValue(p.Key, p.Value);
            }
            EndLine();
        }
    }

    /// <summary>Records one event with a list of named parameters (the app service); nothing while reporting is off.</summary>
    public void Record(string service, string eventName, ReadOnlySpan<AnalyticsParameter> parameters)
    {
        if (_detached || !AnalyticsSettings.enabled) return;
        lock (_gate)
        {
            BeginLine(service, eventName);
            for (int i = 0; i < parameters.Length; i++) WriteValue(parameters[i].name, parameters[i].value);
            EndLine();
        }
    }

    private void BeginLine(string service, string eventName)
    {
        _json.Reset(_batch);
        _json.WriteStartObject();
        _json.WriteString(TimeKey, DateTime.UtcNow);
        _json.WriteString(ServiceKey, service);
        _json.WriteString(EventKey, eventName);
        _json.WriteStartObject(ParametersKey);
    }

    private void EndLine()
    {
        _json.WriteEndObject();
        _json.WriteEndObject();
        _json.Flush();
        _batch.GetSpan(1)[0] = (byte)'\n';
        _batch.Advance(1);
        _eventsInBatch++;
        if (_batch.WrittenCount >= HandOffBytes) HandOff();
    }

    private void WriteValue(string name, AnalyticsValue value)
    {
        switch (value.kind)
        {
            case AnalyticsValueKind.Integer: _json.WriteNumber(name, value.integer); break;
            case AnalyticsValueKind.Real:
                if (double.IsFinite(value.real)) _json.WriteNumber(name, value.real);
                else _json.WriteNull(name); // JSON has no infinities
                break;
            case AnalyticsValueKind.Flag: _json.WriteBoolean(name, value.flag); break;
            default:
                if (value.text is null) _json.WriteNull(name);
                else _json.WriteString(name, value.text);
                break;
        }
    }

    /// <summary>Moves the batch to the writer's queue (under <see cref="_gate"/>).</summary>
    private void HandOff()
    {
        if (_batch.WrittenCount == 0) return;
        ArrayBufferWriter<byte> full = _batch;
        if (_pendingBytes + full.WrittenCount > MaxPendingBytes)
        {
            Interlocked.Add(ref _droppedHere, _eventsInBatch);
            if (!_droppingLogged)
            {
                _droppingLogged = true;
                Diagnostics.Log.Warning($"Analytics events are dropped: writing {_file.path} cannot keep up.");
            }
            full.ResetWrittenCount();
            _eventsInBatch = 0;
            return;
        }
        _batch = _free.Count > 0 ? _free.Pop() : new ArrayBufferWriter<byte>(16 * 1024);
        _pending.Enqueue((full, _eventsInBatch));
        _pendingBytes += full.WrittenCount;
        _eventsInBatch = 0;
        _idle.Reset();
        if (_writer is null) StartWriter();
        _wake.Release();
    }

    private void StartWriter()
    {
        _writer = new Thread(WriterLoop) { IsBackground = true, Name = "Analytics writer", Priority = ThreadPriority.BelowNormal };
        _writer.Start();
    }

    private void WriterLoop()
    {
        while (true)
        {
            _wake.Wait();
            while (true)
            {
                ArrayBufferWriter<byte> batch;
                int events;
                lock (_gate)
                {
                    if (_pending.Count == 0)
                    {
                        _idle.Set();
                        if (_stopping) return;
                        break;
                    }
                    (batch, events) = _pending.Dequeue();
                }
                _file.Append(batch.WrittenSpan, events);
                lock (_gate)
                {
                    _pendingBytes -= batch.WrittenCount;
                    if (_pendingBytes < MaxPendingBytes / 2) _droppingLogged = false;
                    batch.ResetWrittenCount();
                    _free.Push(batch);
                }
            }
        }
    }

    /// <summary>
    /// Hands over what this frame recorded and waits (at most <paramref name="timeout"/>) until the writer
    /// has written everything; the game calls it only when it quits, tests when they read the file.
    /// </summary>
    public bool Flush(TimeSpan timeout)
    {
        lock (_gate) HandOff();
        return _idle.Wait(timeout);
    }

    public bool Flush() => Flush(TimeSpan.FromSeconds(5));

    /// <summary>After every frame: the frame's events go to the writer.</summary>
    public void AfterFrame(float unscaledDeltaTime)
    {
        lock (_gate) HandOff();
    }

    /// <summary>At shutdown: what is left is written (waiting at most two seconds), then the file is closed.</summary>
    public void Shutdown()
    {
        Flush(TimeSpan.FromSeconds(2));
        lock (_gate)
        {
            _stopping = true;
            if (_writer is not null) _wake.Release();
        }
        _writer?.Join(TimeSpan.FromSeconds(1));
        _file.Close();
    }
}
