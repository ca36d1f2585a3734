using Quillbay.Engine.Hosting;

namespace Quillbay.Platform.Network;

/// <summary>What a finished request gives back, made on a worker thread and handed whole to the main thread.</summary>
readonly record struct HttpOutcome(HttpResult Result, string Error, string Text, IReadOnlyDictionary<string, string> Headers)
{
    static readonly IReadOnlyDictionary<string, string> NoHeaders = new Dictionary<string, string>();

    public static HttpOutcome Failed(HttpResult result, string error) => new(result, error, "", NoHeaders);
}
