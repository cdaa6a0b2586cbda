using Vantor.Engine.Net;
using Vantor.Engine.Timing;

namespace Keyfall.Tests.Data;

/// <summary>The three callbacks of one download, recording what they were told and when (clock time).</summary>
public sealed class DownloadProbe
{
    public List<float> Progress { get; } = new();

    /// <summary>Clock time of the last check that saw the progress rise.</summary>
    public double LastRiseAt { get; private set; } = double.NaN;

    public string? Failure { get; private set; }

    public double FailedAt { get; private set; } = double.NaN;

    public byte[]? Content { get; private set; }

    public bool WasLocal { get; private set; }

    public int Answers { get; private set; }

    public bool Done => Answers > 0;

    public void OnProgress(float value)
    {
        if (Progress.Count == 0 || value > Progress[^1])
        {
            LastRiseAt = Time.realtimeSinceStartupAsDouble;
        }

        Progress.Add(value);
    }

    public void OnFail(string message)
    {
        Answers++;
        Failure = message;
        FailedAt = Time.realtimeSinceStartupAsDouble;
    }

    public void OnFinished(WebRequest request)
    {
        Answers++;
        // The request is released when this returns, so keep a copy.
        Content = request.data?.ToArray();
        WasLocal = request.isLocal;
    }
}
