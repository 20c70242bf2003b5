using Lumora.Engine.Hosting;

namespace Lumora.Engine.Net;

/// <summary>
/// Where game code finds the transport: the host's <see cref="IHttpTransport"/> service. A host without
/// one gets an <see cref="OfflineHttpTransport"/> on first use.
/// </summary>
public static class HttpServices
{
    public static IHttpTransport Transport(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (host.Services.Get<IHttpTransport>() is { } transport)
        {
            return transport;
        }

        var offline = new OfflineHttpTransport(host);
        host.Services.Set<IHttpTransport>(offline);
        return offline;
    }

    /// <summary>Sends through the running host's transport.</summary>
    /// <exception cref="InvalidOperationException">No host is running.</exception>
    public static HttpOperation Send(HttpRequest request, Action<HttpRequest>? completed = null)
    {
        var host = GameHost.Current ?? throw new InvalidOperationException("No host is running to send the request.");
        return Transport(host).Send(request, completed);
    }
}
