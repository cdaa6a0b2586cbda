using System.Net;

namespace Vantor.Engine.Net;

/// <summary>
/// The one <see cref="HttpClient"/> every request shares, so connections are pooled. It has no
/// overall time-out: callers give up on a stalled transfer themselves by aborting it.
/// </summary>
internal static class WebClientHolder
{
    private static readonly Lazy<HttpClient> Shared = new(Create, LazyThreadSafetyMode.ExecutionAndPublication);

    public static HttpClient client => Shared.Value;

    private static HttpClient Create()
    {
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = true,
            MaxAutomaticRedirections = WebRequest.MaxRedirects,
            AutomaticDecompression = DecompressionMethods.None,
            ConnectTimeout = TimeSpan.FromSeconds(30),
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        };
        var client = new HttpClient(handler, disposeHandler: true)
        {
            Timeout = Timeout.InfiniteTimeSpan,
        };
        client.DefaultRequestHeaders.UserAgent.ParseAdd("Keyfall/1.0");
        return client;
    }
}
