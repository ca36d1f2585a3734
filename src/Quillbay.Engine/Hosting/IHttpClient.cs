namespace Quillbay.Engine.Hosting;

/// <summary>How a request ended.</summary>
public enum HttpResult
{
    /// <summary>Still running.</summary>
    Pending,

    /// <summary>A reply with a 2xx status, read whole.</summary>
    Success,

    /// <summary>No usable reply: no connection, a refused certificate, a dropped connection, or the time-out.</summary>
    ConnectionError,

    /// <summary>The server answered, but with an error status, a malformed reply or a body over the size bound.</summary>
    ProtocolError,
}

/// <summary>
/// The platform's HTTP client, a world service (<c>World.GetService&lt;IHttpClient&gt;()</c>). Requests never block the
/// frame: they run elsewhere and their ends are handed to the main thread, so a request changes only between frames and
/// a routine polls it once a frame.
/// </summary>
public interface IHttpClient
{
    /// <summary>
    /// Starts a GET of <paramref name="url"/> that gives up after <paramref name="timeoutSeconds"/> whole seconds
    /// (0 or less: the client's own limit). Returns at once.
    /// </summary>
    IHttpRequest Get(string url, int timeoutSeconds);
}

/// <summary>One request. Dispose releases it, cancelling it when it still runs.</summary>
public interface IHttpRequest : IDisposable
{
    bool IsDone { get; }
    HttpResult Result { get; }

    /// <summary>Why the request failed; "" on success.</summary>
    string Error { get; }

    /// <summary>The reply's body as text; "" when there was none.</summary>
    string Text { get; }

    /// <summary>A header of the reply by its name, in any case; null when it has none.</summary>
    string? GetResponseHeader(string name);
}
