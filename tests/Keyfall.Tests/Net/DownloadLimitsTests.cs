/*
 * Checks how AssetDownloader and WebRequest end downloads that would otherwise go on or grow too
 * far, using a loopback server whose handlers send only what each test allows. The constructor
 * hooks AssetDownloader.RequestIssued to collect the requests, and Issued gives the newest one, so
 * that a test can see its bytes arrive. Two clocks are at work: the host's clock moves only when a
 * test steps it, while the sockets run in real time and are waited for up to IoBound. The hook and
 * DownloadSettings are static, so Dispose sets them back after each test.
 */
using Keyfall.Tests.Data;
using Vantor.Engine.Diagnostics;
using Vantor.Engine.Net;
using Vantor.Engine.Timing;
using Vantor.Utils;

namespace Keyfall.Tests.Net;

/// <summary>Downloads that misbehave: trickling, crawling past any sensible deadline, announcing huge bodies, redirecting in circles.</summary>
public sealed class DownloadLimitsTests : IDisposable
{
    /// <summary>
    /// Real time, not the host's clock. It keeps a broken test from hanging and has no part in the
    /// timeouts being measured.
    /// </summary>
    private static readonly TimeSpan IoBound = TimeSpan.FromSeconds(30);

    private readonly LoopbackHttpServer _server = new();
    private readonly TestStorage _storage = new();
    private readonly List<WebRequest> _issued = new();

    public DownloadLimitsTests()
    {
        // The downloader creates its requests itself, so this hook is how a test gets hold of
        // them.
        AssetDownloader.RequestIssued = r =>
        {
            lock (_issued) _issued.Add(r);
        };
    }

    public void Dispose()
    {
        AssetDownloader.RequestIssued = null;
        DownloadSettings.Reset();
        _storage.Dispose();
        _server.Dispose();
    }

    private WebRequest Issued()
    {
        // The newest request is the last one. On an empty list this throws, so a caller must know
        // that a request has been issued.
        lock (_issued) return _issued[^1];
    }

    // A body that arrives a piece at a time, each piece sent when the test lets it go.
    private SemaphoreSlim Drip(string path, long announced, int piece)
    {
        // Starts at zero, so only the head goes out until the first Release.
        var gate = new SemaphoreSlim(0);
        _server.Map(path, async x =>
        {
            await x.WriteHeadAsync(200, "OK", "Content-Length: " + announced);
            byte[] bytes = new byte[piece];
            // Ends only by an exception: the wait is cancelled when the server stops, or the write
            // fails once the client has gone. The server catches both.
            while (true)
            {
                await gate.WaitAsync(x.Stopping);
                await x.WriteAsync(bytes, 0, piece);
            }
        });
        return gate;
    }

    // Runs the clock a second at a time, letting one piece go each second, until the download is answered.
    private double RunUntilAnswered(DownloadProbe probe, SemaphoreSlim gate, int piece, int everySeconds, int maxSeconds)
    {
        double started = Time.realtimeSinceStartupAsDouble;
        for (int second = 1; second <= maxSeconds && !probe.Done; second++)
        {
            _storage.Host.StepSeconds(1);
            // With everySeconds at 10 a piece goes out at seconds 10, 20, 30 and so on. A download
            // answered during the step gets no further piece.
            if (second % everySeconds != 0 || probe.Done) continue;
            // Read before the release. Read afterwards, it could already include the new piece,
            // and the wait below would look for bytes that never come.
            long before = Issued().downloadedBytes;
            gate.Release();
            Assert.True(SpinWait.SpinUntil(() => Issued().downloadedBytes >= before + piece || Issued().isDone, IoBound));
        }
        return probe.FailedAt - started;
    }

    [Fact]
    public void A_download_that_trickles_a_byte_a_second_times_out()
    {
        SemaphoreSlim gate = Drip("/trickle.mid", 100_000, 1);
        var probe = new DownloadProbe();
        // Emptied so that the line found below can only come from this download.
        Log.ClearRecent();
        AssetDownloader.Instance.DownloadAndCacheAsset(_server.Url("/trickle.mid"), 1, probe.OnProgress, probe.OnFail, probe.OnFinished, true, 15f);

        double failedAfter = RunUntilAnswered(probe, gate, 1, everySeconds: 1, maxSeconds: 120);

        Assert.Equal("Request timed out", probe.Failure);
        // The clock moves in whole seconds, so the timeout of 15 may be noticed up to one step
        // late.
        Assert.InRange(failedAfter, 15.0, 16.2);
        Assert.Contains(Log.recent, l => l.Contains("Download error: Request timed out: ", StringComparison.Ordinal)
            && l.Contains("below the 1024 bytes a second it needs", StringComparison.Ordinal) && l.EndsWith("(" + _server.Url("/trickle.mid") + ")", StringComparison.Ordinal));
    }

    [Fact]
    public void A_download_above_the_minimum_rate_still_ends_at_the_deadline_its_size_makes()
    {
        // A piece of 1000 bytes each 10 seconds makes 100 bytes a second, well above this minimum
        // of 10, so only the deadline can end the download.
        DownloadSettings.MinimumBytesPerSecond = 10;
        DownloadSettings.DeadlineSeconds = 60;
        SemaphoreSlim gate = Drip("/crawl.mid", 200_000, 1000);
        var probe = new DownloadProbe();
        AssetDownloader.Instance.DownloadAsset(_server.Url("/crawl.mid"), probe.OnProgress, probe.OnFail, probe.OnFinished, 15f);

        double failedAfter = RunUntilAnswered(probe, gate, 1000, everySeconds: 10, maxSeconds: 300);

        Assert.Equal("Request timed out", probe.Failure);
        double deadline = DownloadSettings.DeadlineFor(200_000, 15);
        // The deadline is the 60 seconds set above plus the time 200,000 bytes take at the
        // deadline rate. The timeout of 15 passed in adds nothing to it.
        Assert.Equal(60 + 200_000 / DownloadSettings.DeadlineBytesPerSecond, deadline, 3);
        Assert.InRange(failedAfter, deadline, deadline + 1.1);
    }

    [Fact]
    public void A_body_announced_large_reserves_nothing_before_its_bytes_arrive()
    {
        // The announced 30,000,000 bytes lie below the limit of 32 MiB (33,554,432), so the
        // response is accepted, but only 10 bytes follow.
        _server.Map("/huge.mid", async x =>
        {
            await x.WriteHeadAsync(200, "OK", "Content-Length: 30000000");
            await x.WriteAsync(new byte[10], 0, 10);
            await x.StallAsync();
        });
        var requests = new List<WebRequest>();
        // This total only grows, so a buffer that was reserved and already collected would still
        // show in the difference.
        long before = GC.GetTotalAllocatedBytes(precise: true);

        for (int i = 0; i < 5; i++) requests.Add(WebRequest.Get(_server.Url("/huge.mid"), 32L * 1024 * 1024));
        Assert.All(requests, r => Assert.True(SpinWait.SpinUntil(() => r.downloadedBytes == 10, IoBound)));
        long reserved = GC.GetTotalAllocatedBytes(precise: true) - before;
        requests.ForEach(r => r.Dispose());

        // Five buffers of the announced size would take 150,000,000 bytes. The bound of 16,777,216
        // is below even one of them.
        Assert.True(reserved < 16L * 1024 * 1024, $"{reserved} bytes were reserved for 50 bytes received");
    }

    [Fact]
    public void A_length_beyond_two_gibibytes_is_too_large_not_cut_short()
    {
        // 2,500,000,000 does not fit an int, whose largest value is 2,147,483,647. The request's
        // own limit of 3 GiB is higher still, so that limit is not what refuses the body.
        _server.Map("/vast.mid", async x =>
        {
            await x.WriteHeadAsync(200, "OK", "Content-Length: 2500000000");
            await x.StallAsync();
        });

        using WebRequest request = WebRequest.Get(_server.Url("/vast.mid"), 3L * 1024 * 1024 * 1024);
        Assert.True(SpinWait.SpinUntil(() => request.isDone, IoBound));

        Assert.StartsWith("The response is too large: 2500000000 bytes", request.error);
    }

    [Fact]
    public void A_redirect_loop_says_so_with_the_address()
    {
        _server.Map("/loop", x => x.WriteHeadAsync(302, "Found", "Location: /loop", "Content-Length: 0"));
        var probe = new DownloadProbe();
        Log.ClearRecent();

        AssetDownloader.Instance.DownloadAsset(_server.Url("/loop"), probe.OnProgress, probe.OnFail, probe.OnFinished, 15f);
        // First the network part is waited for in real time, then the host is stepped to hand the
        // result to the probe. Stepping alone could use up its 600 steps before the sockets are
        // done. The count is checked first because Issued throws on an empty list.
        Assert.True(SpinWait.SpinUntil(() => _issued.Count > 0 && Issued().isDone, IoBound));
        Assert.True(_storage.Host.StepUntil(() => probe.Done, 600));

        Assert.Equal("Too many redirects (more than 10)", probe.Failure);
        Assert.Contains("[WARN] Download error: Too many redirects (more than 10) (" + _server.Url("/loop") + ")", Log.recent);
    }
}
