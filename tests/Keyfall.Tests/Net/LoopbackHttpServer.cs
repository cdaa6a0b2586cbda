/*
 * Accepts connections in a background loop and gives each one a task of its own, which reads the
 * request head, counts the hit and runs the handler mapped to that path, or answers 404. The
 * handler gets an HttpExchange with the raw stream and the stop token. The routes and hit counts
 * are shared between the test and these tasks, hence the concurrent dictionaries. A single token
 * source ends the accept loop and reaches the handlers too, so Dispose also releases a stalled
 * exchange.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Keyfall.Tests.Net;

/// <summary>
/// A tiny HTTP/1.1 server on 127.0.0.1 (never any other address) for download tests. Each path
/// is answered by a handler that writes the raw response itself, so tests can stall, drop the
/// connection half way or redirect. One request per connection.
/// </summary>
public sealed class LoopbackHttpServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, so several servers can run side by side.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly ConcurrentDictionary<string, Func<HttpExchange, Task>> _routes = new();
    /// <summary>
    /// Counts requests to unmapped paths as well.
    /// </summary>
    private readonly ConcurrentDictionary<string, int> _hits = new();
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _acceptLoop;

    public LoopbackHttpServer()
    {
        // The listener has to be started before Port or Url is read, because the port is assigned
        // only then.
        _listener.Start();
        _acceptLoop = Task.Run(AcceptLoopAsync);
    }

    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;

    public CancellationToken Stopping => _stop.Token;

    public string Url(string path) => "http://127.0.0.1:" + Port + path;

    /// <summary>
    /// Mapping a path again replaces its handler. Routes are looked up for each request, so they
    /// can be added while the server runs.
    /// </summary>
    public void Map(string path, Func<HttpExchange, Task> handler) => _routes[path] = handler;

    /// <summary>Serves <paramref name="body"/> with a Content-Length.</summary>
    public void MapBytes(string path, byte[] body) => Map(path, x => x.RespondAsync(200, "OK", body));

    public int Hits(string path) => _hits.TryGetValue(path, out int n) ? n : 0;

    public void Dispose()
    {
        // Cancelled before the listener stops, so that the exception filters below see the flag
        // and take the resulting errors for a normal shutdown.
        _stop.Cancel();
        _listener.Stop();
        try
        {
            // Waits for the accept loop only, for at most five seconds. Wait wraps a failure of
            // the loop in an AggregateException, which no longer matters here.
            _acceptLoop.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
        }
    }

    private async Task AcceptLoopAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception) when (_stop.IsCancellationRequested)
            {
                return;
            }
            catch (SocketException)
            {
                return;
            }

            // Not awaited, so a handler that stalls does not hold up the next connection.
            _ = Task.Run(() => ServeAsync(client));
        }
    }

    private async Task ServeAsync(TcpClient client)
    {
        // Leaving this block closes the connection, which is how a handler that sent less than it
        // announced cuts its body short.
        using (client)
        {
            NetworkStream stream = client.GetStream();
            string? path = await ReadRequestPathAsync(stream);
            if (path == null)
            {
                return;
            }

            // Counted before the handler runs, so a hit is visible even while its handler is
            // stalled.
            _hits.AddOrUpdate(path, 1, (_, n) => n + 1);
            var exchange = new HttpExchange(path, stream, _stop.Token);
            try
            {
                if (_routes.TryGetValue(path, out Func<HttpExchange, Task>? handler))
                {
                    await handler(exchange);
                }
                else
                {
                    await exchange.RespondAsync(404, "Not Found", Encoding.ASCII.GetBytes("missing"));
                }
            }
            catch (Exception) when (_stop.IsCancellationRequested)
            {
            }
            catch (IOException)
            {
                // The client went away.
            }
        }
    }

    // Reads the request head and returns the path of its request line.
    private static async Task<string?> ReadRequestPathAsync(NetworkStream stream)
    {
        var head = new StringBuilder();
        byte[] one = new byte[1];
        // Reads one byte at a time up to the blank line that ends the head, so nothing behind it
        // is taken from the stream.
        while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal))
        {
            int read;
            try
            {
                read = await stream.ReadAsync(one);
            }
            catch (IOException)
            {
                return null;
            }

            // Zero bytes mean that the client closed before its head was complete. A head of more
            // than 16,384 characters is given up as well.
            if (read == 0 || head.Length > 16 * 1024)
            {
                return null;
            }

            head.Append((char)one[0]);
        }

        // "GET /song.mid HTTP/1.1" splits into three parts, and the second is the path. A line
        // with fewer than two parts gives null, and the connection closes without an answer.
        string[] requestLine = head.ToString().Split("\r\n")[0].Split(' ');
        return requestLine.Length >= 2 ? requestLine[1] : null;
    }
}
