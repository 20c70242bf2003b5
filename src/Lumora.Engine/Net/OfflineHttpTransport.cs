using Lumora.Engine.Hosting;

namespace Lumora.Engine.Net;

/// <summary>
/// The transport of a host that was given none: nothing leaves the machine, every request ends as a
/// connection error in the next async phase. Headless runs and tests thus never reach a real server by
/// accident; the desktop host installs an <see cref="HttpClientTransport"/>.
/// </summary>
public sealed class OfflineHttpTransport : IHttpTransport
{
    public const string ErrorText = "Cannot connect to destination host: no network transport is installed.";

    private readonly HttpCompletionQueue completions;

    public OfflineHttpTransport(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        completions = HttpCompletionQueue.For(host);
    }

    public HttpOperation Send(HttpRequest request, Action<HttpRequest>? completed = null)
    {
        ArgumentNullException.ThrowIfNull(request);
        var operation = new HttpOperation(request);
        if (completed is not null)
        {
            operation.Completed += done => completed(done.Request);
        }

        var refusal = request.BeginSend(out _);
        completions.Post(operation, HttpResult.ConnectionError(refusal is null ? ErrorText : "Request not sent: " + refusal));
        return operation;
    }
}
