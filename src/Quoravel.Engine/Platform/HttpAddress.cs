namespace Quoravel.Engine.Platform;

/// <summary>Which addresses the HTTP layer will contact: absolute http and https addresses with a host. Every other
/// scheme (file:, ftp:, data: ...) and every relative or malformed address is refused before any connection.</summary>
public static class HttpAddress
{
    /// <summary>The address as a URI, or null with the reason it is refused.</summary>
    public static Uri? Check(string? url, out string? refusal)
    {
        refusal = null;
        if (string.IsNullOrWhiteSpace(url))
        {
            refusal = "Refused: no address";
            return null;
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) || uri.IsFile && !url.StartsWith("file:", StringComparison.OrdinalIgnoreCase))
        {
            refusal = "Refused: not an absolute address: " + UntrustedText.Quote(url);
            return null;
        }
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
        {
            refusal = "Refused: only http and https addresses are allowed, not " + UntrustedText.Quote(uri.Scheme + ":");
            return null;
        }
        if (uri.Host.Length == 0)
        {
            refusal = "Refused: no host in " + UntrustedText.Quote(url);
            return null;
        }
        return uri;
    }

    /// <summary>The error of a reply longer than the request allows.</summary>
    public static string TooLarge(long maxBytes) => $"Refused: the reply is larger than {maxBytes} bytes";
}
