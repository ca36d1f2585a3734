using Quillbay.Engine.Hosting;

namespace Quillbay.Platform.Network;

/// <summary>One request as the game sees it. Only the main thread changes it, when the posted outcome runs.</summary>
sealed class PlatformHttpRequest : IHttpRequest
{
    readonly CancellationTokenSource cancellation = new();
    IReadOnlyDictionary<string, string> headers = new Dictionary<string, string>();
    bool released;

    public bool IsDone { get; private set; }
    public HttpResult Result { get; private set; } = HttpResult.Pending;
    public string Error { get; private set; } = "";
    public string Text { get; private set; } = "";

    /// <summary>Cancelled when the game releases the request before it ends.</summary>
    public CancellationToken Released => cancellation.Token;

    public string? GetResponseHeader(string name) => headers.TryGetValue(name, out var value) ? value : null;

    public void Complete(HttpOutcome outcome)
    {
        if (released || IsDone)
            return;
        Result = outcome.Result;
        Error = outcome.Error;
        Text = outcome.Text;
        headers = outcome.Headers;
        IsDone = true;
    }

    public void Dispose()
    {
        if (released)
            return;
        released = true;
        // Not disposed: the worker may still be linking to its token; a source without a timer holds nothing.
        cancellation.Cancel();
    }
}
