/*
 * Turns the result of one download into a single callback to its caller. AssetDownloader's
 * coroutines make one instance per request, call Fail or Finish when the result is known, and call
 * FailIfUnanswered from their finally blocks. Exceptions from the caller's handlers are logged
 * here and go no further, so they cannot break the coroutine.
 */
using Vantor.Engine.Diagnostics;
using Vantor.Engine.Net;

namespace Vantor.Utils;

/// <summary>
/// The caller's two endings; whichever comes first is the only one delivered. A failure is logged in
/// one line with the address: "Download error: MESSAGE (ADDRESS)".
/// </summary>
internal sealed class DownloadOutcome
{
    private readonly string _url;
    private readonly Action<string>? _fail;
    private readonly Action<WebRequest>? _finished;
    private bool _answered;

    public DownloadOutcome(string url, Action<string>? fail, Action<WebRequest>? finished)
    {
        _url = url;
        _fail = fail;
        _finished = finished;
    }

    public static void Report(Action<float>? progress, float value)
    {
        if (progress == null)
        {
            return;
        }

        try
        {
            // A throwing handler does not end the transfer; the next check calls it again.
            progress(value);
        }
        catch (Exception e)
        {
            Log.Error("A download progress handler failed: " + e);
        }
    }

    public void Fail(string message, string? detail = null)
    {
        if (_answered)
        {
            return;
        }

        // Set before the handler runs, so a handler that throws cannot lead to a second ending.
        _answered = true;
        Log.Warning("Download error: " + message + (detail == null ? "" : ": " + detail) + " (" + _url + ")");
        try
        {
            // The handler gets the bare message, such as "Request timed out"; the detail goes only
            // to the log.
            _fail?.Invoke(message);
        }
        catch (Exception e)
        {
            Log.Error("The failure handler of the download of " + _url + " failed: " + e);
        }
    }

    public void Finish(WebRequest request)
    {
        if (_answered)
        {
            return;
        }

        _answered = true;
        try
        {
            // The downloader disposes the request after this returns, so the handler must take
            // what it needs during the call.
            _finished?.Invoke(request);
        }
        catch (Exception e)
        {
            Log.Error("The completion handler of the download of " + _url + " failed: " + e);
        }
    }

    /// <summary>
    /// Does nothing after a normal ending; otherwise it answers for a coroutine that was stopped or
    /// threw.
    /// </summary>
    public void FailIfUnanswered(string message) => Fail(message);
}
