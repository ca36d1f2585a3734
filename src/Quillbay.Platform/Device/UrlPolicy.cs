namespace Quillbay.Platform.Device;

/// <summary>
/// Which links the game may hand to the system: absolute web and mail links only. Anything else (a file path, an app
/// store scheme that no desktop answers, text that a launcher could read as an option) stays unopened.
/// </summary>
public static class UrlPolicy
{
    static readonly string[] Schemes = [Uri.UriSchemeHttps, Uri.UriSchemeHttp, Uri.UriSchemeMailto];

    public static bool CanOpen(string? url, out string why)
    {
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            why = "not an absolute link";
            return false;
        }

        if (!Schemes.Contains(uri.Scheme, StringComparer.OrdinalIgnoreCase))
        {
            why = $"this platform has nothing to open \"{uri.Scheme}:\" links with";
            return false;
        }

        why = "";
        return true;
    }
}
