namespace Quillbay.Engine.Hosting;

/// <summary>A reply that <see cref="ScriptedHttpClient"/> gives: a result, its error text, the body and the headers.</summary>
public sealed record ScriptedReply(HttpResult Result, string Text = "", string Error = "")
{
    public IReadOnlyDictionary<string, string> Headers { get; init; } = new Dictionary<string, string>();

    public static ScriptedReply Ok(string text, IReadOnlyDictionary<string, string>? headers = null) =>
        new(HttpResult.Success, text) { Headers = headers ?? new Dictionary<string, string>() };

    public static ScriptedReply Unreachable(string error = "Connection refused") => new(HttpResult.ConnectionError, Error: error);
}

/// <summary>
/// An HTTP client for tests without a network: <c>answer</c> gives the reply to each address, at once, or null for a
/// server that never answers (the request stays pending until released). Every request is recorded.
/// </summary>
public sealed class ScriptedHttpClient(Func<string, ScriptedReply?> answer) : IHttpClient
{
    readonly List<(string Url, int TimeoutSeconds)> requests = [];

    public IReadOnlyList<(string Url, int TimeoutSeconds)> Requests => requests;

    public IHttpRequest Get(string url, int timeoutSeconds)
    {
        requests.Add((url, timeoutSeconds));
        return new Request(answer(url));
    }

    sealed class Request(ScriptedReply? reply) : IHttpRequest
    {
        public bool IsDone => reply is not null;
        public HttpResult Result => reply?.Result ?? HttpResult.Pending;
        public string Error => reply?.Error ?? "";
        public string Text => reply?.Text ?? "";

        public string? GetResponseHeader(string name) =>
            reply?.Headers.FirstOrDefault(h => string.Equals(h.Key, name, StringComparison.OrdinalIgnoreCase)).Value;

        public void Dispose()
        {
        }
    }
}
