using System.Buffers;
using System.Net;
using System.Text;

namespace Vantor.Engine.Net;

/// <summary>
/// One download by address, run off the main thread and observed from the frame loop: a task
/// polls <see cref="isDone"/> and <see cref="progress"/> and, once done, reads <see cref="error"/>
/// or the content. http and https go through one shared <see cref="HttpClient"/> (redirects are
/// followed; a status other than success is an error carrying its status line); "file://" reads a
/// local file the same way; an address without a scheme is a path under the game's packaged
/// resources. A response larger than <see cref="maxBytes"/> fails instead of filling memory, and the
/// body's buffer grows with the bytes that actually arrive, never with what a server announces.
/// </summary>
public sealed class WebRequest : IDisposable
{
    /// <summary>The size bound when the caller gives none: 32 MiB.</summary>
    public const long DefaultMaxBytes = 32L * 1024 * 1024;

    private const int ChunkSize = 16 * 1024;

    // A body is read into pooled pieces of this size: what it holds grows with what arrived.
    private const int PieceSize = 64 * 1024;

    // Followed redirects; a response still redirecting after these is a loop.
    internal const int MaxRedirects = 10;

    // Progress of a body of unknown length rises with every chunk and reaches 1 only when done:
    // received / (received + this).
    private const double UnknownLengthScale = 64 * 1024;

    private readonly object _gate = new();
    private readonly CancellationTokenSource _cancel = new();
    private bool _isDone;
    private long _received;
    private long _expected = -1;
    private long _responseCode;
    private string? _error;
    private byte[]? _data;
    private string? _text;
    private bool _disposed;

    private WebRequest(string address, long maxBytes)
    {
        url = address;
        // A body lives in one array, so nothing larger can be accepted whatever the caller allows.
        this.maxBytes = Math.Min(maxBytes, Array.MaxLength);
    }

    /// <summary>The address as the caller gave it.</summary>
    public string url { get; }

    /// <summary>The largest body accepted, in bytes.</summary>
    public long maxBytes { get; }

    /// <summary>Whether the source is a local file (a "file://" address or a packaged resource).</summary>
    public bool isLocal { get; private set; }

    public bool isDone
    {
        get
        {
            lock (_gate)
            {
                return _isDone;
            }
        }
    }

    /// <summary>0 to 1; 1 once done. Rises with every chunk received, also when the size is unknown.</summary>
    public float progress
    {
        get
        {
            lock (_gate)
            {
                if (_isDone)
                {
                    return 1f;
                }

                if (_expected > 0)
                {
                    return (float)Math.Min(1.0, (double)_received / _expected);
                }

                return (float)(_received / (_received + UnknownLengthScale));
            }
        }
    }

    /// <summary>Bytes of the body received so far.</summary>
    public long downloadedBytes
    {
        get
        {
            lock (_gate)
            {
                return _received;
            }
        }
    }

    /// <summary>The body's length as announced (or the local file's size); -1 while unknown.</summary>
    public long expectedBytes
    {
        get
        {
            lock (_gate)
            {
                return _expected;
            }
        }
    }

    /// <summary>The HTTP status code (0 for local files and before the response arrives).</summary>
    public long responseCode
    {
        get
        {
            lock (_gate)
            {
                return _responseCode;
            }
        }
    }

    /// <summary>Why the request failed, or null while running and after a success.</summary>
    public string? error
    {
        get
        {
            lock (_gate)
            {
                return _error;
            }
        }
    }

    /// <summary>The whole body after a success; null before, after a failure and once disposed.</summary>
    public byte[]? data
    {
        get
        {
            lock (_gate)
            {
                return _error == null ? _data : null;
            }
        }
    }

    /// <summary>The body as UTF-8 text (a leading byte-order mark dropped); null when there is no body.</summary>
    public string? text
    {
        get
        {
            byte[]? bytes = data;
            if (bytes == null)
            {
                return null;
            }

            lock (_gate)
            {
                return _text ??= DecodeText(bytes);
            }
        }
    }

    /// <summary>Starts downloading <paramref name="address"/> at once.</summary>
    public static WebRequest Get(string address, long maxBytes = DefaultMaxBytes)
    {
        ArgumentNullException.ThrowIfNull(address);
        var request = new WebRequest(address, maxBytes);
        request.Start();
        return request;
    }

    /// <summary>Stops the transfer; the request ends with the error "Request aborted".</summary>
    public void Abort()
    {
        if (Finish(null, "Request aborted"))
        {
            TryCancel();
        }
    }

    /// <summary>Aborts a running transfer and lets go of the body.</summary>
    public void Dispose()
    {
        Abort();
        lock (_gate)
        {
            _disposed = true;
            _data = null;
            _text = null;
        }
    }

    private void Start()
    {
        WebSource source;
        try
        {
            source = WebSource.Resolve(url);
        }
        catch (ArgumentException e)
        {
            Finish(null, e.Message);
            return;
        }

        isLocal = source.isLocal;
        CancellationToken token = _cancel.Token;
        Task.Run(() => source.isLocal ? ReadFileAsync(source.location, token) : ReadHttpAsync(source.location, token), token)
            .ContinueWith(OnTransferEnded, TaskScheduler.Default);
    }

    private async Task ReadHttpAsync(string address, CancellationToken token)
    {
        using var message = new HttpRequestMessage(HttpMethod.Get, address);
        using HttpResponseMessage response = await WebClientHolder.client
            .SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token)
            .ConfigureAwait(false);
        lock (_gate)
        {
            _responseCode = (int)response.StatusCode;
        }

        if (IsRedirect(response))
        {
            // The client follows redirects itself; one that is still redirecting went round in a loop.
            Finish(null, "Too many redirects (more than " + MaxRedirects + ")");
            return;
        }

        if (!response.IsSuccessStatusCode)
        {
            Finish(null, StatusLine(response));
            return;
        }

        long? length = response.Content.Headers.ContentLength;
        using Stream body = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        await ReadBodyAsync(body, length, token).ConfigureAwait(false);
    }

    private async Task ReadFileAsync(string path, CancellationToken token)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, ChunkSize, useAsync: true);
        await ReadBodyAsync(file, file.Length, token).ConfigureAwait(false);
    }

    private async Task ReadBodyAsync(Stream body, long? length, CancellationToken token)
    {
        if (length > maxBytes)
        {
            Finish(null, TooLarge(length.Value));
            return;
        }

        lock (_gate)
        {
            _expected = length ?? -1;
        }

        // The body arrives into pooled pieces and is put together once whole, so what is held follows
        // what arrived, whatever length the server announced.
        var pieces = new List<byte[]>();
        try
        {
            long total = 0;
            int filled = 0;
            byte[] piece = Rent(pieces);
            while (true)
            {
                if (filled == piece.Length)
                {
                    piece = Rent(pieces);
                    filled = 0;
                }

                int read = await body.ReadAsync(piece.AsMemory(filled), token).ConfigureAwait(false);
                if (read == 0)
                {
                    break;
                }

                if (total + read > maxBytes)
                {
                    Finish(null, TooLarge(total + read));
                    return;
                }

                filled += read;
                total += read;
                lock (_gate)
                {
                    _received += read;
                }
            }

            if (length.HasValue && total != length.Value)
            {
                Finish(null, "The response ended after " + total + " of " + length.Value + " bytes");
                return;
            }

            Finish(Join(pieces, total), null);
        }
        finally
        {
            foreach (byte[] used in pieces)
            {
                ArrayPool<byte>.Shared.Return(used);
            }
        }
    }

    private static byte[] Rent(List<byte[]> pieces)
    {
        byte[] piece = ArrayPool<byte>.Shared.Rent(PieceSize);
        pieces.Add(piece);
        return piece;
    }

    private static byte[] Join(List<byte[]> pieces, long total)
    {
        byte[] body = GC.AllocateUninitializedArray<byte>((int)total);
        int at = 0;
        foreach (byte[] piece in pieces)
        {
            int count = (int)Math.Min(piece.Length, total - at);
            if (count <= 0)
            {
                break;
            }

            piece.AsSpan(0, count).CopyTo(body.AsSpan(at));
            at += count;
        }

        return body;
    }

    private void OnTransferEnded(Task transfer)
    {
        if (transfer.IsFaulted)
        {
            Exception e = transfer.Exception!.GetBaseException();
            Finish(null, e.Message);
        }
        else if (transfer.IsCanceled)
        {
            Finish(null, "Request aborted");
        }

        _cancel.Dispose();
    }

    // Records the outcome once; later outcomes (an abort racing the end of the transfer) are dropped.
    private bool Finish(byte[]? body, string? failure)
    {
        lock (_gate)
        {
            if (_isDone)
            {
                return false;
            }

            _error = failure;
            _data = _disposed ? null : body;
            _isDone = true;
            return true;
        }
    }

    private void TryCancel()
    {
        try
        {
            _cancel.Cancel();
        }
        catch (ObjectDisposedException)
        {
            // The transfer had already ended.
        }
    }

    private string TooLarge(long size)
    {
        return "The response is too large: " + size + " bytes or more, the limit is " + maxBytes;
    }

    private static bool IsRedirect(HttpResponseMessage response)
    {
        int status = (int)response.StatusCode;
        return status is 301 or 302 or 303 or 307 or 308 && response.Headers.Location != null;
    }

    private static string StatusLine(HttpResponseMessage response)
    {
        string reason = string.IsNullOrEmpty(response.ReasonPhrase) ? response.StatusCode.ToString() : response.ReasonPhrase;
        return "HTTP/" + response.Version.ToString(2) + " " + (int)response.StatusCode + " " + reason;
    }

    private static string DecodeText(byte[] bytes)
    {
        ReadOnlySpan<byte> span = bytes;
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            span = span[3..];
        }

        return Encoding.UTF8.GetString(span);
    }
}
