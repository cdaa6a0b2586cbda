using System.Net.Sockets;
using System.Text;

namespace Keyfall.Tests.Net;

/// <summary>One request to the <see cref="LoopbackHttpServer"/>: the path and the raw connection.</summary>
public sealed class HttpExchange
{
    public HttpExchange(string path, NetworkStream stream, CancellationToken stopping)
    {
        Path = path;
        Stream = stream;
        Stopping = stopping;
    }

    public string Path { get; }

    public NetworkStream Stream { get; }

    public CancellationToken Stopping { get; }

    public async Task RespondAsync(int status, string reason, byte[] body)
    {
        await WriteHeadAsync(status, reason, "Content-Length: " + body.Length);
        await Stream.WriteAsync(body, Stopping);
        await Stream.FlushAsync(Stopping);
    }

    /// <summary>Writes the status line and headers; <paramref name="headers"/> are "Name: value" lines.</summary>
    public async Task WriteHeadAsync(int status, string reason, params string[] headers)
    {
        var head = new StringBuilder();
        head.Append("HTTP/1.1 ").Append(status).Append(' ').Append(reason).Append("\r\n");
        foreach (string header in headers)
        {
            head.Append(header).Append("\r\n");
        }

        head.Append("Connection: close\r\n\r\n");
        await Stream.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()), Stopping);
        await Stream.FlushAsync(Stopping);
    }

    public async Task WriteAsync(byte[] bytes, int offset, int count)
    {
        await Stream.WriteAsync(bytes.AsMemory(offset, count), Stopping);
        await Stream.FlushAsync(Stopping);
    }

    /// <summary>Writes one chunk of a chunked body (an empty chunk ends the body).</summary>
    public async Task WriteChunkAsync(byte[] bytes, int offset, int count)
    {
        await Stream.WriteAsync(Encoding.ASCII.GetBytes(count.ToString("x") + "\r\n"), Stopping);
        await Stream.WriteAsync(bytes.AsMemory(offset, count), Stopping);
        await Stream.WriteAsync("\r\n"u8.ToArray(), Stopping);
        await Stream.FlushAsync(Stopping);
    }

    /// <summary>Waits until the server stops (a stalled transfer): the client must give up by itself.</summary>
    public async Task StallAsync()
    {
        try
        {
            await Task.Delay(Timeout.Infinite, Stopping);
        }
        catch (TaskCanceledException)
        {
        }
    }
}
