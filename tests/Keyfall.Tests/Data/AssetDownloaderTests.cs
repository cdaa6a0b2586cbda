/*
 * Runs AssetDownloader against a loopback HTTP server and a temporary storage folder, covering
 * caching, versions, the index, time-outs, failures and file names. A test maps a path on the
 * server, starts a download through Cached or Plain, and gets back a DownloadProbe that gathers
 * the callbacks. Transfers run in real time while the host's clock moves only when stepped, so
 * Complete waits for the issued requests to end before it steps frames. The RequestIssued hook
 * fills _issued under a lock that Complete and LastIssued take as well. Hook and settings are
 * static, which is why Dispose puts them back.
 */
using System.Text;
using Keyfall.Tests.Net;
using Vantor.Engine.Net;
using Vantor.Engine.Scheduling;
using Vantor.Utils;

namespace Keyfall.Tests.Data;

public sealed class AssetDownloaderTests : IDisposable
{
    // Bounds that only keep a broken test from hanging; a passing run never comes near them.
    private static readonly TimeSpan IoBound = TimeSpan.FromSeconds(30);
    /// <summary>
    /// Counted in frames: at 1/60 s each this is about 333 s of stepped clock, far beyond the 15 s
    /// time-out it is used to wait for.
    /// </summary>
    private const int FrameBound = 20_000;

    private readonly LoopbackHttpServer _server = new();
    /// <summary>
    /// The GUID gives each test instance its own folder, which Restart then reuses on purpose.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "keyfall-cache-" + Guid.NewGuid().ToString("N"));
    private readonly List<WebRequest> _issued = new();
    /// <summary>
    /// Not readonly, because Restart puts a second storage over the same folder.
    /// </summary>
    private TestStorage _storage;

    public AssetDownloaderTests()
    {
        _storage = new TestStorage(_folder);
        AssetDownloader.RequestIssued = r =>
        {
            lock (_issued)
            {
                _issued.Add(r);
            }
        };
    }

    public void Dispose()
    {
        AssetDownloader.RequestIssued = null;
        DownloadSettings.Reset();
        _storage.Dispose();
        _server.Dispose();
        // Comes last: the folder holds the log, and a file still open in it could block the delete
        // on some platforms.
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void DownloadsReportsProgressAndStoresTheFileUnderAHiddenName()
    {
        byte[] body = Bytes(4000);
        var rest = new TaskCompletionSource();
        _server.Map("/songs/Duong%20ve.mid", async x =>
        {
            await x.WriteHeadAsync(200, "OK", "Content-Length: 4000");
            await x.WriteAsync(body, 0, 2000);
            // Holds back the second half until the test has stepped past the first; x.Stopping
            // ends the wait if the server shuts down earlier.
            await rest.Task.WaitAsync(x.Stopping);
            await x.WriteAsync(body, 2000, 2000);
        });
        string url = _server.Url("/songs/Duong%20ve.mid");

        DownloadProbe probe = Cached(url, 2);
        // Once 2000 of the 4000 bytes are in, the steps that follow can report 2000 / 4000 = 0.5,
        // the value looked for below.
        Assert.True(SpinWait.SpinUntil(() => LastIssued().downloadedBytes == 2000, IoBound));
        _storage.Host.Step(10);
        rest.SetResult();
        Complete(probe);

        Assert.Contains(0.5f, probe.Progress);
        // Order() sorts ascending, so equality means that the reported progress never went down.
        Assert.Equal(probe.Progress.Order(), probe.Progress);
        Assert.Equal(body, probe.Content);
        Assert.Equal(1, probe.Answers);
        string stored = AssetDownloader.CacheFileName(url, hideRealFileName: true);
        // Two runs of digits, each with an optional minus sign: neither the real name nor its
        // extension shows.
        Assert.Matches("^-?[0-9]+-?[0-9]+$", stored);
        Assert.Equal(body, File.ReadAllBytes(CachedCopy(stored)));
        string index = File.ReadAllText(_storage.PathOf(AssetDownloader.DB_FILE));
        // The index is Base64 text with at most two padding signs, not readable JSON.
        Assert.Matches("^[A-Za-z0-9+/]+={0,2}$", index);
        Assert.DoesNotContain(DownloadSettings.IndexPassword, string.Join("\n", Vantor.Engine.Diagnostics.Log.recent));
    }

    [Fact]
    public void ACachedAddressAndVersionIsReadWithoutARequest()
    {
        byte[] body = Bytes(3000);
        _server.MapBytes("/ode.mid", body);

        Complete(Cached(_server.Url("/ode.mid"), 2));
        DownloadProbe again = Complete(Cached(_server.Url("/ode.mid"), 2));

        // One hit for two downloads shows that the second was answered from the cache.
        Assert.Equal(1, _server.Hits("/ode.mid"));
        Assert.True(again.WasLocal);
        Assert.Equal(body, again.Content);
    }

    [Fact]
    public void ANewVersionDeletesTheOldCopyAndDownloadsAgain()
    {
        _server.MapBytes("/ode.mid", Encoding.ASCII.GetBytes("version two"));
        Complete(Cached(_server.Url("/ode.mid"), 2));
        // The same path now serves another body, so the content tells which version a probe
        // received.
        _server.MapBytes("/ode.mid", Encoding.ASCII.GetBytes("version three"));

        DownloadProbe three = Complete(Cached(_server.Url("/ode.mid"), 3));
        DownloadProbe threeAgain = Complete(Cached(_server.Url("/ode.mid"), 3));

        // Version 2 costs one request and the first call for version 3 another; the repeated call
        // for 3 is local and adds none.
        Assert.Equal(2, _server.Hits("/ode.mid"));
        Assert.Equal("version three", Encoding.ASCII.GetString(three.Content!));
        Assert.True(threeAgain.WasLocal);
        Assert.Equal("version three", Encoding.ASCII.GetString(threeAgain.Content!));
    }

    [Fact]
    public void TheOldCopyIsGoneEvenWhenTheNewVersionFailsToDownload()
    {
        _server.MapBytes("/ode.mid", Encoding.ASCII.GetBytes("version two"));
        Complete(Cached(_server.Url("/ode.mid"), 2, hideRealFileName: false));
        _server.Map("/ode.mid", x => x.RespondAsync(503, "Service Unavailable", []));

        DownloadProbe three = Complete(Cached(_server.Url("/ode.mid"), 3, hideRealFileName: false));

        // The failure text is the response's status line, with protocol, code and reason.
        Assert.Equal("HTTP/1.1 503 Service Unavailable", three.Failure);
        Assert.False(File.Exists(_storage.PathOf("ode.mid")));
    }

    [Fact]
    public void TheIndexSurvivesARestart()
    {
        byte[] body = Bytes(500);
        _server.MapBytes("/ode.mid", body);
        Complete(Cached(_server.Url("/ode.mid"), 4));

        Restart();
        DownloadProbe afterRestart = Complete(Cached(_server.Url("/ode.mid"), 4));

        // The count stays at 1 across the restart, so the entry was found again through what the
        // first run left on disk.
        Assert.Equal(1, _server.Hits("/ode.mid"));
        Assert.True(afterRestart.WasLocal);
        Assert.Equal(body, afterRestart.Content);
    }

    [Fact]
    public void AnIndexWrittenWithAnotherPasswordIsAnEmptyIndex()
    {
        _server.MapBytes("/ode.mid", Bytes(500));
        Complete(Cached(_server.Url("/ode.mid"), 4));

        Restart();
        // The index on disk was written under the earlier password. Under this one it counts as
        // empty, so the copy is unknown and the server gets a second hit, without any failure for
        // the caller.
        DownloadSettings.IndexPassword = "z9y8x7w";
        DownloadProbe afterRestart = Complete(Cached(_server.Url("/ode.mid"), 4));

        Assert.Equal(2, _server.Hits("/ode.mid"));
        Assert.False(afterRestart.WasLocal);
        Assert.NotNull(afterRestart.Content);
    }

    [Fact]
    public void ATransferThatKeepsProgressingOutlastsTheTimeOut()
    {
        // Each chunk keeps the transfer above the minimum rate over a whole time-out.
        const int chunks = 5;
        // 20 * 1024 is 20,480 bytes, so five chunks make a body of 102,400 bytes.
        const int chunk = 20 * 1024;
        byte[] body = Bytes(chunks * chunk);
        // One gate per chunk lets the test choose the clock time at which the server sends it.
        var gates = Enumerable.Range(0, chunks).Select(_ => new TaskCompletionSource()).ToArray();
        _server.Map("/slow.mid", async x =>
        {
            await x.WriteHeadAsync(200, "OK", "Transfer-Encoding: chunked");
            for (int i = 0; i < chunks; i++)
            {
                await gates[i].Task.WaitAsync(x.Stopping);
                await x.WriteChunkAsync(body, i * chunk, chunk);
            }

            // A chunk of length zero ends a chunked body; without it the client would go on
            // waiting.
            await x.WriteChunkAsync(body, 0, 0);
        });

        DownloadProbe probe = Cached(_server.Url("/slow.mid"), 1, timeout: 15f);
        double started = Vantor.Engine.Timing.Time.realtimeSinceStartupAsDouble;
        for (int i = 0; i < chunks; i++)
        {
            // Ten seconds between chunks: 40 s in all, each gap well inside the 15 s time-out.
            _storage.Host.StepSeconds(10);
            Assert.False(probe.Done);
            gates[i].SetResult();
            int expected = (i + 1) * chunk;
            // The bytes have to arrive in real time before the clock moves again, otherwise the
            // next ten-second step could run ahead of them and look like a stall. The expected
            // counts are 20,480, 40,960 and so on up to 102,400.
            Assert.True(SpinWait.SpinUntil(() => LastIssued().downloadedBytes == expected, IoBound));
        }

        Complete(probe);

        // The fifth chunk is released 50 s after the start, over three times the 15 s time-out, so
        // a limit on the total duration would have failed this download.
        Assert.True(probe.LastRiseAt - started >= 40);
        Assert.Null(probe.Failure);
        Assert.Equal(body, probe.Content);
    }

    [Fact]
    public void AStalledTransferTimesOutAfterItsLastProgress()
    {
        // Half the body, more than the minimum rate asks of a whole time-out, then nothing.
        byte[] body = Bytes(40_000);
        _server.Map("/stall.mid", async x =>
        {
            await x.WriteHeadAsync(200, "OK", "Content-Length: 40000");
            await x.WriteAsync(body, 0, 20_000);
            await x.StallAsync();
        });

        DownloadProbe probe = Cached(_server.Url("/stall.mid"), 1, timeout: 15f);
        _storage.Host.StepSeconds(5); // five quiet seconds before the first bytes
        Assert.True(SpinWait.SpinUntil(() => LastIssued().downloadedBytes == 20_000, IoBound));
        // Complete would not do here: it waits for the request to end before stepping, and this
        // request ends only once the stepped clock reaches the time-out.
        Assert.True(_storage.Host.StepUntil(() => probe.Done, FrameBound));

        Assert.Equal("Request timed out", probe.Failure);
        Assert.Equal(1, probe.Answers);
        Assert.Contains(0.5f, probe.Progress);
        // Checked every tenth of a second (a frame is 1/60 s), so it fails within one check of 15 s.
        Assert.InRange(probe.FailedAt - probe.LastRiseAt, 15.0, 15.2);
        // Timing out must also end the request itself, not just answer the caller.
        Assert.True(LastIssued().isDone);
        // A failed download leaves no index behind.
        Assert.False(File.Exists(_storage.PathOf(AssetDownloader.DB_FILE)));
    }

    [Fact]
    public void FailuresOfTheTransferReachFail()
    {
        _server.Map("/drop.mid", async x =>
        {
            await x.WriteHeadAsync(200, "OK", "Content-Length: 1000");
            await x.WriteAsync(Bytes(100), 0, 100);
            // Closes the connection after 100 of the 1000 announced bytes, so the client sees a
            // body cut short.
            x.Stream.Socket.Close();
        });

        DownloadProbe missing = Complete(Cached(_server.Url("/missing.mid"), 1));
        DownloadProbe dropped = Complete(Cached(_server.Url("/drop.mid"), 1));
        // The same missing address without caching, to show that both entry points report the
        // status line.
        DownloadProbe plainMissing = Complete(Plain(_server.Url("/missing.mid")));

        Assert.Equal("HTTP/1.1 404 Not Found", missing.Failure);
        Assert.Equal("HTTP/1.1 404 Not Found", plainMissing.Failure);
        // The wording for a broken connection depends on the network stack, so its presence is
        // checked and not its text.
        Assert.False(string.IsNullOrEmpty(dropped.Failure));
        Assert.All(new[] { missing, dropped, plainMissing }, p => Assert.Equal(1, p.Answers));
        Assert.Null(dropped.Content);
        Assert.True(Vantor.Engine.Diagnostics.Log.Contains("Download error: HTTP/1.1 404 Not Found"));
    }

    [Fact]
    public void AResponseOverTheSizeBoundFails()
    {
        // The body below is 4096 bytes, four times this bound. Dispose resets the setting for
        // later tests.
        DownloadSettings.MaxDownloadBytes = 1024;
        _server.MapBytes("/huge.mid", Bytes(4096));

        DownloadProbe probe = Complete(Cached(_server.Url("/huge.mid"), 1));

        Assert.Contains("too large", probe.Failure);
        // The log is the sole file at the top of the folder, so no index was written for the
        // refused response.
        Assert.Equal(["keyfall.log"], Directory.GetFiles(_folder).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData("/..")]
    [InlineData("/songs\\..\\..\\escape.mid")]
    public void ACacheNameThatWouldLeaveTheStorageIsRefused(string path)
    {
        // With dot segments resolved, the two addresses point at / and /escape.mid. Both are
        // mapped, so a request would succeed and the failure has to come from the check on the
        // name, not from a 404.
        _server.MapBytes("/", Bytes(10));
        _server.MapBytes("/escape.mid", Bytes(10));

        DownloadProbe probe = Complete(Cached(_server.Url(path), 1, hideRealFileName: false));

        Assert.Contains("not a plain file name", probe.Failure);
        Assert.Equal(1, probe.Answers);
        Assert.False(File.Exists(Path.Combine(Path.GetDirectoryName(_folder)!, "escape.mid")));
        Assert.False(File.Exists(_storage.PathOf(AssetDownloader.DB_FILE)));
    }

    [Fact]
    public void WithTheRealNameTheFileIsStoredUnderItsNameWithoutPercentSigns()
    {
        byte[] body = Bytes(10);
        _server.MapBytes("/songs/fur%20elise.mid", body);

        DownloadProbe probe = Complete(Cached(_server.Url("/songs/fur%20elise.mid"), 1, hideRealFileName: false));

        Assert.Equal(body, probe.Content);
        // The percent sign is dropped, not decoded: %20 leaves 20 in the name instead of a space.
        Assert.Equal(body, File.ReadAllBytes(CachedCopy("fur20elise.mid")));
    }

    [Fact]
    public void AFailureToWriteTheCopyOrTheIndexReachesFail()
    {
        _server.MapBytes("/a.mid", Bytes(10));
        _server.MapBytes("/b.mid", Bytes(10));
        // A directory in the place of the copy makes writing the file fail without touching
        // permissions.
        Directory.CreateDirectory(CachedCopy("a.mid"));

        DownloadProbe copy = Complete(Cached(_server.Url("/a.mid"), 1, hideRealFileName: false));
        // Blocks the index in the same way, but only after the first download has failed, so that
        // each error is provoked on its own.
        Directory.CreateDirectory(_storage.PathOf(AssetDownloader.DB_FILE));
        DownloadProbe index = Complete(Cached(_server.Url("/b.mid"), 1, hideRealFileName: false));
        // Unblocks the index, so the retry can succeed. This overload deletes empty directories
        // only.
        Directory.Delete(_storage.PathOf(AssetDownloader.DB_FILE));
        DownloadProbe retry = Complete(Cached(_server.Url("/b.mid"), 1, hideRealFileName: false));

        Assert.StartsWith("Could not store the download", copy.Failure);
        Assert.StartsWith("Could not write the download index", index.Failure);
        Assert.Null(index.Content);
        // The failed index write left nothing behind in memory: the retry downloads again.
        Assert.False(retry.WasLocal);
        // One request for the failed attempt and one for the retry.
        Assert.Equal(2, _server.Hits("/b.mid"));
    }

    [Fact]
    public void AStoppedDownloadStillAnswersItsCaller()
    {
        _server.Map("/stall.mid", async x =>
        {
            // Promises ten bytes and sends none, so the download is still under way when its tag
            // is killed.
            await x.WriteHeadAsync(200, "OK", "Content-Length: 10");
            await x.StallAsync();
        });

        DownloadProbe probe = Cached(_server.Url("/stall.mid"), 1);
        // Ends the download's scheduled work midway. The caller must still get exactly one answer,
        // a failure, and the request must end too.
        Scheduler.main.KillTag("AssetDownloader");
        _storage.Host.Step(2);

        Assert.Equal(1, probe.Answers);
        Assert.NotNull(probe.Failure);
        Assert.True(LastIssued().isDone);
    }

    [Fact]
    public void AnAddressOfAPackagedResourceIsReadWithoutCopyingIt()
    {
        string resources = Path.Combine(_folder, "res");
        Directory.CreateDirectory(Path.Combine(resources, "midi"));
        File.WriteAllBytes(Path.Combine(resources, "midi", "ode.mid"), [1, 2, 3]);
        // The resource root is static, so it is put back in a finally block even if an assertion
        // inside Complete throws.
        string before = Vantor.Engine.IO.Resources.root;
        Vantor.Engine.IO.Resources.root = resources;
        DownloadProbe probe;
        try
        {
            probe = Complete(Cached("midi/ode.mid", 1));
        }
        finally
        {
            Vantor.Engine.IO.Resources.root = before;
        }

        Assert.Equal(new byte[] { 1, 2, 3 }, probe.Content);
        // The file is already local, so no index entry is made for it.
        Assert.False(File.Exists(_storage.PathOf(AssetDownloader.DB_FILE)));
    }

    /// <summary>
    /// The name runs from the last slash on, with that slash: .../classic/ode.mid gives /ode.mid,
    /// and an address ending in a slash gives just the slash. Without any slash the text comes back
    /// whole.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("http://example.org/songs/classic/ode.mid", "/ode.mid")]
    [InlineData("http://example.org/songs/", "/")]
    [InlineData("ode.mid", "ode.mid")]
    public void ExtractsTheFileNameWithItsSlash(string url, string expected)
    {
        Assert.Equal(expected, AssetDownloader.ExtractFileNameFromURL(url));
    }

    [Fact]
    public void HiddenNamesAreStableAndDifferPerAddress()
    {
        string a = AssetDownloader.CacheFileName("http://example.org/a.mid", hideRealFileName: true);

        // The name has to be repeatable, or a stored copy could not be found again by its address.
        Assert.Equal(a, AssetDownloader.CacheFileName("http://example.org/a.mid", hideRealFileName: true));
        Assert.NotEqual(a, AssetDownloader.CacheFileName("http://example.org/b.mid", hideRealFileName: true));
        // Accented letters become plain ASCII ones and the percent sign goes, while the leading
        // slash stays.
        Assert.Equal("/Duong20ve.mid", AssetDownloader.CacheFileName("http://example.org/Đường%20ve.mid", hideRealFileName: false));
    }

    /// <summary>
    /// Starts the download and returns at once; the caller steps the host or hands the probe to
    /// Complete.
    /// </summary>
    private DownloadProbe Cached(string url, int version, bool hideRealFileName = true, float timeout = 15f)
    {
        var probe = new DownloadProbe();
        AssetDownloader.Instance.DownloadAndCacheAsset(url, version, probe.OnProgress, probe.OnFail, probe.OnFinished, hideRealFileName, timeout);
        return probe;
    }

    private DownloadProbe Plain(string url)
    {
        var probe = new DownloadProbe();
        AssetDownloader.Instance.DownloadAsset(url, probe.OnProgress, probe.OnFail, probe.OnFinished, 15f);
        return probe;
    }

    // Waits (in real time) for the transfers to end before stepping, so the clock never runs
    // ahead of the network and a quick download cannot look stalled.
    private DownloadProbe Complete(DownloadProbe probe)
    {
        // Copied under the lock, so the long wait below does not hold up the hook while it adds a
        // request.
        WebRequest[] issued;
        lock (_issued)
        {
            issued = _issued.ToArray();
        }

        foreach (WebRequest request in issued)
        {
            Assert.True(SpinWait.SpinUntil(() => request.isDone, IoBound), "a transfer did not end");
        }

        // 600 frames are 10 s at 1/60 s a frame, less than the usual 15 s time-out, so a download
        // just started cannot pass here by timing out.
        Assert.True(_storage.Host.StepUntil(() => probe.Done, 600), "the download was never answered");
        return probe;
    }

    private string CachedCopy(string name) => Path.Combine(_storage.PathOf(AssetDownloader.CACHE_FOLDER), name);

    /// <summary>
    /// Throws when nothing has been issued. Several tests call it straight after Cached without
    /// stepping a frame, so they rely on the request being issued within that call.
    /// </summary>
    private WebRequest LastIssued()
    {
        lock (_issued)
        {
            return _issued[^1];
        }
    }

    // A new run of the game on the same storage folder.
    private void Restart()
    {
        // The old storage is closed first, so that two never work on the same folder at once.
        _storage.Dispose();
        _storage = new TestStorage(_folder);
    }

    private static byte[] Bytes(int count)
    {
        byte[] bytes = new byte[count];
        // Seeding with the count makes bodies repeatable: the same length gives the same bytes in
        // a run.
        new Random(count).NextBytes(bytes);
        return bytes;
    }
}
