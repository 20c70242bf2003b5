using System.Net;

namespace Lumora.Engine.Net;

/// <summary>
/// Which addresses a request may go to: https anywhere, plain http only to this machine (a test server
/// or a local development server), and never with credentials written into the address. Everything
/// else is refused before a byte is sent, so a token never travels in clear over the network.
/// </summary>
public static class HttpUrlPolicy
{
    /// <summary>Why the address is refused, or null when a request may go there.</summary>
    public static string? Check(string? url, out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url, UriKind.Absolute, out var parsed))
        {
            return "the address is not an absolute URL.";
        }

        if (parsed.UserInfo.Length > 0)
        {
            return "addresses with credentials in them are refused.";
        }

        if (parsed.Host.Length == 0)
        {
            return "the address has no host.";
        }

        if (parsed.Scheme == Uri.UriSchemeHttps || (parsed.Scheme == Uri.UriSchemeHttp && IsLoopback(parsed)))
        {
            uri = parsed;
            return null;
        }

        return parsed.Scheme == Uri.UriSchemeHttp
            ? "plain http is only allowed to this machine (127.0.0.1, localhost, [::1]); use https."
            : "only https addresses are allowed.";
    }

    /// <summary>True for localhost and the loopback addresses 127.0.0.0/8 and ::1.</summary>
    public static bool IsLoopback(Uri uri)
    {
        if (string.Equals(uri.Host, "localhost", StringComparison.OrdinalIgnoreCase))
        {
            return true;
        }

        return (uri.HostNameType == UriHostNameType.IPv4 || uri.HostNameType == UriHostNameType.IPv6)
            && IPAddress.TryParse(uri.IdnHost, out var address)
            && IPAddress.IsLoopback(address);
    }
}
