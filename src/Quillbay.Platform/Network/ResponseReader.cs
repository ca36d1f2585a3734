using System.Net;
using System.Text;
using Quillbay.Engine.Hosting;

namespace Quillbay.Platform.Network;

/// <summary>Turns a reply into an outcome: the headers, and the body as text as long as it stays within the bound.</summary>
static class ResponseReader
{
    public static async Task<HttpOutcome> ReadAsync(HttpResponseMessage response, int maxBodyBytes, CancellationToken token)
    {
        if (response.Content.Headers.ContentLength > maxBodyBytes)
            return TooLarge(maxBodyBytes);

        var body = await ReadBoundedAsync(response.Content, maxBodyBytes, token).ConfigureAwait(false);
        if (body is null)
            return TooLarge(maxBodyBytes);

        var text = Decode(body, response.Content.Headers.ContentType?.CharSet);
        var headers = Headers(response);
        return response.IsSuccessStatusCode
            ? new HttpOutcome(HttpResult.Success, "", text, headers)
            : new HttpOutcome(HttpResult.ProtocolError, StatusText(response), text, headers);
    }

    static HttpOutcome TooLarge(int maxBodyBytes) =>
        HttpOutcome.Failed(HttpResult.ProtocolError, $"The reply is larger than {maxBodyBytes} bytes.");

    /// <summary>The body, or null as soon as it passes the bound (a declared length can lie, or be missing).</summary>
    static async Task<byte[]?> ReadBoundedAsync(HttpContent content, int maxBodyBytes, CancellationToken token)
    {
        using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await stream.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + read > maxBodyBytes)
                return null;
            buffer.Write(chunk, 0, read);
        }

        return buffer.ToArray();
    }

    static string Decode(byte[] body, string? charset)
    {
        var encoding = Encoding.UTF8;
        if (!string.IsNullOrWhiteSpace(charset))
        {
            try
            {
                encoding = Encoding.GetEncoding(charset.Trim('"', ' '));
            }
            catch (ArgumentException)
            {
                // An unknown charset: read it as UTF-8 rather than fail a reply that may well be plain ASCII.
            }
        }

        using var reader = new StreamReader(new MemoryStream(body), encoding, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    static Dictionary<string, string> Headers(HttpResponseMessage response)
    {
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        // The raw texts as the server sent them: a "Date" header reads as it stands, not as .NET re-formats it.
        foreach (var (name, values) in response.Headers.NonValidated)
            headers[name] = string.Join(", ", values);
        foreach (var (name, values) in response.Content.Headers.NonValidated)
            headers[name] = string.Join(", ", values);
        return headers;
    }

    static string StatusText(HttpResponseMessage response) =>
        $"HTTP/{response.Version} {(int)response.StatusCode} {response.ReasonPhrase ?? DefaultReason(response.StatusCode)}";

    static string DefaultReason(HttpStatusCode code) => code.ToString();
}
