using Vantor.Engine.Net;
using Vantor.Engine.Scheduling;
using Vantor.Engine.Timing;

namespace Vantor.Utils;

/// <summary>
/// Watches one request until it is done, passing its progress on every check and giving up
/// when it has not advanced for <c>timeout</c> seconds of real time since its last advance.
/// </summary>
internal sealed class DownloadTransfer : IEnumerator<Wait>
{
    private readonly WebRequest _request;
    private readonly Action<float>? _progress;
    private readonly double _timeout;
    private double _since;
    private float _lastProgress;
    private long _lastBytes;
    private int _state;

    public DownloadTransfer(WebRequest request, Action<float>? progress, float timeout)
    {
        _request = request;
        _progress = progress;
        _timeout = timeout;
    }

    public bool TimedOut { get; private set; }

    public Wait Current { get; private set; }

    object System.Collections.IEnumerator.Current => Current;

    public bool MoveNext()
    {
        if (_state == 0)
        {
            _since = Time.realtimeSinceStartupAsDouble;
            _state = 1;
        }

        if (_state == 2)
        {
            return false;
        }

        if (_request.isDone)
        {
            // The result is read on the next frame.
            _state = 2;
            Current = Wait.NextFrame;
            return true;
        }

        double now = Time.realtimeSinceStartupAsDouble;
        float progress = _request.progress;
        DownloadOutcome.Report(_progress, progress);
        long bytes = _request.downloadedBytes;
        if (progress > _lastProgress || bytes > _lastBytes)
        {
            _lastProgress = progress;
            _lastBytes = bytes;
            _since = now;
        }

        if (now - _since >= _timeout)
        {
            _request.Abort();
            TimedOut = true;
            _state = 2;
            return false;
        }

        Current = AssetDownloader.waitWhenCheckProgress;
        return true;
    }

    public void Reset() => throw new NotSupportedException();

    public void Dispose()
    {
    }
}
