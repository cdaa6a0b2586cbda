/*
 * Checks that WebRequest reports web, file and packaged resource addresses through the same
 * members: isDone, error, data and progress. A typical test maps a path on the loopback server,
 * starts a request with WebRequest.Get and lets Finished wait for the end before it reads the
 * result. The tests of progress and abort look at a request still under way, held there by a
 * handler that waits. The requests advance by themselves in the background, so the waits are in
 * real time, up to Bound. xUnit creates a new object for each test, so server and folder are not
 * shared.
 */
using System.Text;
using Vantor.Engine.IO;
using Vantor.Engine.Net;

namespace Keyfall.Tests.Net;

public sealed class WebRequestTests : IDisposable
{
    // A transfer against the loopback server ends in milliseconds; this only keeps a broken
    // test from hanging the run.
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(30);

    private readonly LoopbackHttpServer _server = new();
    private readonly string _folder = Directory.CreateTempSubdirectory("keyfall-web-").FullName;

    public void Dispose()
    {
        _server.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void DownloadsABodyWithItsLength()
    {
        byte[] body = Bytes(100_000);
        _server.MapBytes("/song.mid", body);

        using WebRequest request = Finished(WebRequest.Get(_server.Url("/song.mid")));

        Assert.Null(request.error);
        Assert.Equal(200, request.responseCode);
        Assert.Equal(body, request.data);
        // Progress is exactly 1 once the body is complete.
        Assert.Equal(1f, request.progress);
        Assert.False(request.isLocal);
    }

    [Fact]
    public void DownloadsAChunkedBodyAndItsText()
    {
        // The text has 20 characters but 21 bytes, since "ü" takes two in UTF-8. It is sent as
        // chunks of 5 and 16 bytes, the first ending within "name", so the parts have to be joined
        // before the text is right.
        byte[] body = Encoding.UTF8.GetBytes("{\"name\":\"Für Elise\"}");
        _server.Map("/store", async x =>
        {
            await x.WriteHeadAsync(200, "OK", "Transfer-Encoding: chunked");
            await x.WriteChunkAsync(body, 0, 5);
            await x.WriteChunkAsync(body, 5, body.Length - 5);
            // A chunk of length zero ends the body.
            await x.WriteChunkAsync(body, 0, 0);
        });

        using WebRequest request = Finished(WebRequest.Get(_server.Url("/store")));

        Assert.Null(request.error);
        Assert.Equal("{\"name\":\"Für Elise\"}", request.text);
    }

    [Fact]
    public void FollowsRedirects()
    {
        // The target is given as a path only, so the client has to complete it from the address it
        // asked for.
        _server.Map("/old", x => x.WriteHeadAsync(302, "Found", "Location: /new", "Content-Length: 0"));
        _server.MapBytes("/new", [1, 2, 3]);

        using WebRequest request = Finished(WebRequest.Get(_server.Url("/old")));

        Assert.Null(request.error);
        Assert.Equal(new byte[] { 1, 2, 3 }, request.data);
    }

    [Theory]
    [InlineData(404, "Not Found")]
    [InlineData(500, "Internal Server Error")]
    public void AStatusOtherThanSuccessIsAnErrorWithItsStatusLine(int status, string reason)
    {
        // A body is sent along, yet data must stay null: the text of an error page must not pass
        // for the file asked for.
        _server.Map("/x", x => x.RespondAsync(status, reason, Encoding.ASCII.GetBytes("sorry")));

        using WebRequest request = Finished(WebRequest.Get(_server.Url("/x")));

        // For the first row this is "HTTP/1.1 404 Not Found". The number alone stays readable in
        // responseCode.
        Assert.Equal("HTTP/1.1 " + status + " " + reason, request.error);
        Assert.Equal(status, request.responseCode);
        Assert.Null(request.data);
    }

    [Fact]
    public void ADroppedConnectionIsAnError()
    {
        byte[] body = Bytes(1000);
        _server.Map("/drop", async x =>
        {
            await x.WriteHeadAsync(200, "OK", "Content-Length: 1000");
            await x.WriteAsync(body, 0, 100);
            // Closes after 100 of the 1000 announced bytes. The part that arrived must not be
            // handed out as data.
            x.Stream.Socket.Close();
        });

        using WebRequest request = Finished(WebRequest.Get(_server.Url("/drop")));

        Assert.NotNull(request.error);
        Assert.Null(request.data);
    }

    [Fact]
    public void AnUnreachableServerIsAnError()
    {
        int port;
        // Borrows a free port and gives it back at once, so that the request below goes to a port
        // where nothing listens any more.
        using (var probe = new LoopbackHttpServer())
        {
            port = probe.Port;
        }

        using WebRequest request = Finished(WebRequest.Get("http://127.0.0.1:" + port + "/x"));

        Assert.False(string.IsNullOrEmpty(request.error));
    }

    [Fact]
    public void AResponseOverTheBoundFailsWhetherOrNotItAnnouncesItsLength()
    {
        // 5000 bytes against a limit of 4096. The announced body can be refused by its header, the
        // chunked one only by counting what arrives.
        byte[] body = Bytes(5000);
        _server.MapBytes("/announced", body);
        _server.Map("/chunked", async x =>
        {
            await x.WriteHeadAsync(200, "OK", "Transfer-Encoding: chunked");
            for (int i = 0; i < 5; i++)
            {
                // The running total is 1000, 2000, 3000 and 4000. Only the fifth chunk, at 5000,
                // passes the limit.
                await x.WriteChunkAsync(body, i * 1000, 1000);
            }

            await x.WriteChunkAsync(body, 0, 0);
        });

        using WebRequest announced = Finished(WebRequest.Get(_server.Url("/announced"), maxBytes: 4096));
        using WebRequest chunked = Finished(WebRequest.Get(_server.Url("/chunked"), maxBytes: 4096));
        using WebRequest fits = Finished(WebRequest.Get(_server.Url("/announced"), maxBytes: 5000));

        Assert.Contains("too large", announced.error);
        Assert.Contains("too large", chunked.error);
        Assert.Null(announced.data);
        // The limit itself is still allowed: 5000 bytes fit a maximum of 5000.
        Assert.Equal(body, fits.data);
    }

    [Fact]
    public void ReportsProgressWhileTheBodyArrives()
    {
        byte[] body = Bytes(2000);
        // Holds back the second half until the test has looked at the progress.
        var rest = new TaskCompletionSource();
        _server.Map("/half", async x =>
        {
            await x.WriteHeadAsync(200, "OK", "Content-Length: 2000");
            await x.WriteAsync(body, 0, 1000);
            // Also ends when the server stops, so a test that fails before it opens the gate does
            // not leave the handler waiting.
            await rest.Task.WaitAsync(x.Stopping);
            await x.WriteAsync(body, 1000, 1000);
        });

        using WebRequest request = WebRequest.Get(_server.Url("/half"));
        Assert.True(SpinWait.SpinUntil(() => request.downloadedBytes == 1000, Bound));

        Assert.False(request.isDone);
        // 1000 of 2000 bytes.
        Assert.Equal(0.5f, request.progress);

        rest.SetResult();
        Finished(request);
        Assert.Equal(1f, request.progress);
        Assert.Equal(body, request.data);
    }

    [Fact]
    public void ProgressOfABodyOfUnknownLengthRisesWithEveryChunkAndStaysBelowOne()
    {
        byte[] body = Bytes(3000);
        // Two gates for the two pauses between three chunks. While a gate is shut no more bytes
        // come, so the progress can be read without a race.
        var gates = new[] { new TaskCompletionSource(), new TaskCompletionSource() };
        _server.Map("/stream", async x =>
        {
            await x.WriteHeadAsync(200, "OK", "Transfer-Encoding: chunked");
            await x.WriteChunkAsync(body, 0, 1000);
            await gates[0].Task.WaitAsync(x.Stopping);
            await x.WriteChunkAsync(body, 1000, 1000);
            await gates[1].Task.WaitAsync(x.Stopping);
            await x.WriteChunkAsync(body, 2000, 1000);
            await x.WriteChunkAsync(body, 0, 0);
        });

        using WebRequest request = WebRequest.Get(_server.Url("/stream"));
        Assert.True(SpinWait.SpinUntil(() => request.downloadedBytes == 1000, Bound));
        float first = request.progress;
        gates[0].SetResult();
        Assert.True(SpinWait.SpinUntil(() => request.downloadedBytes == 2000, Bound));
        float second = request.progress;
        gates[1].SetResult();
        Finished(request);

        // float.Epsilon is the smallest float above zero, so the first chunk alone must already
        // move the progress.
        Assert.InRange(first, float.Epsilon, 1f);
        // Without a known length the request cannot tell how much is left, so it must not come up
        // to 1 before the end.
        Assert.InRange(second, first + float.Epsilon, 0.999f);
        Assert.Equal(body, request.data);
    }

    [Fact]
    public void AbortEndsTheRequestWithAnError()
    {
        _server.Map("/stall", async x =>
        {
            await x.WriteHeadAsync(200, "OK", "Content-Length: 10");
            await x.StallAsync();
        });

        using WebRequest request = WebRequest.Get(_server.Url("/stall"));
        // Called right after the start, perhaps before the head has arrived. There is no wait
        // before the checks, because the request has to be done when Abort returns.
        request.Abort();

        Assert.True(request.isDone);
        Assert.Equal("Request aborted", request.error);
        Assert.Null(request.data);
    }

    [Fact]
    public void ReadsFileAddressesThroughTheSameInterface()
    {
        // The name holds a space and a "#", which would begin a fragment in a web address. Here
        // both have to be taken as part of the file name.
        string path = Path.Combine(_folder, "cached file #1.mid");
        byte[] body = Bytes(70_000);
        File.WriteAllBytes(path, body);

        using WebRequest present = Finished(WebRequest.Get("file://" + path));
        using WebRequest missing = Finished(WebRequest.Get("file://" + Path.Combine(_folder, "gone.mid")));

        Assert.True(present.isLocal);
        Assert.Null(present.error);
        Assert.Equal(body, present.data);
        // A missing file is reported through error, like a failed download, and not by an
        // exception.
        Assert.NotNull(missing.error);
        Assert.Null(missing.data);
    }

    [Fact]
    public void AnAddressWithoutASchemeIsAPackagedResourceAndMayNotLeaveThem()
    {
        string root = Directory.CreateDirectory(Path.Combine(_folder, "Resources")).FullName;
        Directory.CreateDirectory(Path.Combine(root, "midi"));
        File.WriteAllBytes(Path.Combine(root, "midi", "ode.mid"), [7, 8, 9]);
        // Lies one level above the resource root and does exist, so the refusal below cannot come
        // from a missing file.
        File.WriteAllBytes(Path.Combine(_folder, "secret.txt"), [1]);
        // The root is static, so it is put back in the finally block for the tests that follow.
        string before = Resources.root;
        Resources.root = root;
        try
        {
            using WebRequest packaged = Finished(WebRequest.Get("midi/ode.mid"));
            using WebRequest escaping = Finished(WebRequest.Get("../secret.txt"));
            using WebRequest rooted = Finished(WebRequest.Get(Path.Combine(_folder, "secret.txt")));

            Assert.True(packaged.isLocal);
            Assert.Equal(new byte[] { 7, 8, 9 }, packaged.data);
            Assert.Contains("leaves the game's resources", escaping.error);
            Assert.Null(escaping.data);
            // A full path to the existing file must fail as well, though the wording of the error
            // is left open.
            Assert.NotNull(rooted.error);
        }
        finally
        {
            Resources.root = before;
        }
    }

    /// <summary>
    /// Three kinds of address: an empty one, one with a scheme that is not read, and one without a
    /// host. Get must not throw for them but return a request that carries the error.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("ftp://127.0.0.1/song.mid")]
    [InlineData("http://")]
    public void AnAddressItCannotReadIsAnError(string address)
    {
        using WebRequest request = Finished(WebRequest.Get(address));

        Assert.False(string.IsNullOrEmpty(request.error));
    }

    private static WebRequest Finished(WebRequest request)
    {
        // SpinUntil gives false when the time is up, which makes the assertion fail. The same
        // request is returned, so the call can wrap WebRequest.Get inside a using declaration.
        Assert.True(SpinWait.SpinUntil(() => request.isDone, Bound), "the request did not finish");
        return request;
    }

    private static byte[] Bytes(int count)
    {
        byte[] bytes = new byte[count];
        // The length is also the seed, so the same count gives the same bytes in each run and a
        // failure can be repeated.
        new Random(count).NextBytes(bytes);
        return bytes;
    }
}
