using System.Globalization;
using Vantor.Engine.Net;
using Vantor.Engine.Scheduling;
using Vantor.Engine.Timing;

namespace Vantor.Utils;

/// <summary>
/// Watches one request until it is done, passing its progress on every check. It gives up (the request
/// is aborted) when, within any stretch of <c>timeout</c> seconds of real time, fewer bytes arrived than
/// <see cref="DownloadSettings.MinimumBytesPerSecond"/> allows for it (so a stopped transfer fails
/// <c>timeout</c> seconds after its last good progress, and one trickling a byte at a time fails too), or
/// when the whole transfer outlasts a deadline its size makes reasonable
/// (<see cref="DownloadSettings.DeadlineFor"/>).
/// </summary>
internal sealed class DownloadTransfer : IEnumerator<Wait>
{
    private readonly WebRequest _request;
    private readonly Action<float>? _progress;
    private readonly double _timeout;
    private readonly long _quota;
    private double _started;
    private double _windowStart;
    private long _windowBytes;
    private int _state;

    public DownloadTransfer(WebRequest request, Action<float>? progress, float timeout)
    {
        _request = request;
        _progress = progress;
        _timeout = timeout;
        // At least one byte: with no minimum rate, any progress keeps the transfer alive.
        _quota = Math.Max(1L, (long)Math.Ceiling(DownloadSettings.MinimumBytesPerSecond * (double)timeout));
    }

    public bool TimedOut { get; private set; }

    /// <summary>Why the transfer was given up, for the log; null unless <see cref="TimedOut"/>.</summary>
    public string? TimeOutReason { get; private set; }

    public Wait Current { get; private set; }

    object System.Collections.IEnumerator.Current => Current;

    public bool MoveNext()
    {
        if (_state == 0)
        {
            _started = Time.realtimeSinceStartupAsDouble;
            _windowStart = _started;
            _state = 1;
        }

        if (_state == 2)
        {
            return false;
        }

        if (_request.isDone)
        {
            // The result is read on the next frame. The listener hears the whole even of a transfer that
            // ended before its first check (a small file from a fast server).
            if (_request.error == null) DownloadOutcome.Report(_progress, 1f);
            _state = 2;
            Current = Wait.nextFrame;
            return true;
        }

        double now = Time.realtimeSinceStartupAsDouble;
        DownloadOutcome.Report(_progress, _request.progress);
        long bytes = _request.downloadedBytes;
        if (bytes - _windowBytes >= _quota)
        {
            // Enough arrived since the stretch began: a new one starts here.
            _windowStart = now;
            _windowBytes = bytes;
        }
        else if (now - _windowStart >= _timeout)
        {
            return GiveUp(string.Create(CultureInfo.InvariantCulture,
                $"{bytes - _windowBytes} bytes in {_timeout:0.#} s, below the {DownloadSettings.MinimumBytesPerSecond} bytes a second it needs"));
        }

        double deadline = DownloadSettings.DeadlineFor(Math.Max(_request.expectedBytes, bytes), _timeout);
        if (now - _started >= deadline)
        {
            return GiveUp(string.Create(CultureInfo.InvariantCulture, $"still running after {deadline:0} s, the longest its size allows"));
        }

        Current = AssetDownloader.waitWhenCheckProgress;
        return true;
    }

    private bool GiveUp(string reason)
    {
        _request.Abort();
        TimedOut = true;
        TimeOutReason = reason;
        _state = 2;
        return false;
    }

    public void Reset() => throw new NotSupportedException();

    public void Dispose()
    {
    }
}
