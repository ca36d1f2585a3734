using System.Net;
using System.Net.Http.Headers;
using Quillbay.Engine.Hosting;

namespace Quillbay.Platform.Network;

/// <summary>
/// GET over real HTTP and HTTPS (certificates checked by the system, never waved through), each request on a worker
/// with its own time-out and a bound on the reply's size. The outcome reaches the game through <c>post</c>, the world's
/// hand-over to the main thread. Proxies come from the environment (HTTPS_PROXY, HTTP_PROXY, NO_PROXY) unless given.
/// Each request has a connection of its own and never a second one for the same address (<see cref="SingleConnection"/>),
/// so a caller that tries again knows how often it knocked.
/// </summary>
public sealed class PlatformHttpClient : IHttpClient, IDisposable
{
    public const int DefaultMaxBodyBytes = 2 * 1024 * 1024;

    /// <summary>The longest a request may take when the caller gives no time-out of its own.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(100);

    readonly Action<Action> post;
    readonly int maxBodyBytes;
    readonly IWebProxy? proxy;
    readonly CancellationTokenSource shutdown = new();

    public PlatformHttpClient(Action<Action> post, int maxBodyBytes = DefaultMaxBodyBytes, IWebProxy? proxy = null)
    {
        this.post = post;
        this.maxBodyBytes = maxBodyBytes;
        this.proxy = proxy;
    }

    public IHttpRequest Get(string url, int timeoutSeconds)
    {
        var request = new PlatformHttpRequest();
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            post(() => request.Complete(HttpOutcome.Failed(HttpResult.ConnectionError, $"Not an HTTP address: \"{url}\"")));
            return request;
        }

        var timeout = timeoutSeconds > 0 ? TimeSpan.FromSeconds(timeoutSeconds) : DefaultTimeout;
        var released = request.Released;
        // Task.Run: even name resolution and the first connect stay off the caller's thread.
        _ = Task.Run(async () =>
        {
            var outcome = await FetchAsync(uri, timeout, released).ConfigureAwait(false);
            if (!released.IsCancellationRequested)
                post(() => request.Complete(outcome));
        });
        return request;
    }

    /// <summary>Ends every request still under way; the source is left undisposed, since workers may still be linking to it.</summary>
    public void Dispose() => shutdown.Cancel();

    /// <summary>
    /// A client for one request. Requests come minutes apart, so a pool kept between them would hold idle connections
    /// for nothing; a client of its own also makes its connections its own to count.
    /// </summary>
    HttpClient NewClient()
    {
        var connection = new SingleConnection();
        var handler = new SocketsHttpHandler
        {
            AutomaticDecompression = DecompressionMethods.All,
            MaxAutomaticRedirections = 5,
            ConnectCallback = connection.ConnectAsync,
        };
        if (proxy is not null)
            handler.Proxy = proxy;
        var client = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
        client.DefaultRequestHeaders.UserAgent.Add(new ProductInfoHeaderValue("Quillbay", "1.0"));
        return client;
    }

    async Task<HttpOutcome> FetchAsync(Uri uri, TimeSpan timeout, CancellationToken released)
    {
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(released, shutdown.Token);
        limit.CancelAfter(timeout);
        using var client = NewClient();
        try
        {
            using var response = await client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, limit.Token).ConfigureAwait(false);
            return await ResponseReader.ReadAsync(response, maxBodyBytes, limit.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (!released.IsCancellationRequested && !shutdown.IsCancellationRequested)
        {
            return HttpOutcome.Failed(HttpResult.ConnectionError, $"Request timed out after {timeout.TotalSeconds:0} s.");
        }
        catch (OperationCanceledException)
        {
            return HttpOutcome.Failed(HttpResult.ConnectionError, "Request cancelled.");
        }
        catch (HttpRequestException e)
        {
            var result = e.HttpRequestError is HttpRequestError.InvalidResponse or HttpRequestError.HttpProtocolError
                ? HttpResult.ProtocolError
                : HttpResult.ConnectionError;
            return HttpOutcome.Failed(result, Describe(e));
        }
        catch (Exception e)
        {
            // Whatever else the stack throws still ends the request, so no caller waits for ever.
            return HttpOutcome.Failed(HttpResult.ConnectionError, Describe(e));
        }
    }

    /// <summary>The message with its innermost cause, which says what actually went wrong ("UntrustedRoot").</summary>
    static string Describe(Exception e)
    {
        var inner = e;
        while (inner.InnerException is not null)
            inner = inner.InnerException;
        return ReferenceEquals(inner, e) ? e.Message : $"{e.Message} ({inner.Message})";
    }
}
