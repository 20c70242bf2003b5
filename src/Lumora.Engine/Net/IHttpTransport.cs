namespace Lumora.Engine.Net;

/// <summary>
/// Sends requests. Sending never throws and never blocks: every outcome, a refused address included,
/// arrives as an <see cref="HttpResult"/> on the main thread in a later tick's async phase, through the
/// returned operation (await it, yield it in a routine) or the callback.
/// </summary>
public interface IHttpTransport
{
    /// <param name="request">A request not sent before.</param>
    /// <param name="completed">Called with the finished request when it ends, before awaiting code goes on.</param>
    HttpOperation Send(HttpRequest request, Action<HttpRequest>? completed = null);
}
