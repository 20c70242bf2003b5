namespace Lumora.Engine.Platform;

/// <summary>
/// Which links the game may hand to the system. Links are design data, but a link that opens a local
/// file, runs script or smuggles an option to the opener must never get through, so only absolute http
/// and https links with a host pass, without credentials or control characters.
/// </summary>
public static class UrlOpenPolicy
{
    /// <summary>
    /// Why the link is refused, or null when it may be opened; <paramref name="normalized"/> is then the
    /// link in its escaped absolute form (spaces and quotes percent-encoded), which is what is handed over.
    /// </summary>
    public static string? Check(string? url, out string normalized)
    {
        normalized = string.Empty;
        if (string.IsNullOrWhiteSpace(url))
        {
            return "the link is empty.";
        }

        foreach (var c in url)
        {
            if (char.IsControl(c))
            {
                return "the link holds a control character.";
            }
        }

        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri))
        {
            return "it is not an absolute link.";
        }

        if (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp)
        {
            return "only http and https links are opened.";
        }

        if (uri.Host.Length == 0)
        {
            return "the link has no host.";
        }

        if (uri.UserInfo.Length > 0)
        {
            return "links with credentials are not opened.";
        }

        normalized = uri.AbsoluteUri;
        return null;
    }
}
