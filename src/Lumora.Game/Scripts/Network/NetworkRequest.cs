using Lumora.Engine.Net;

namespace Lumora.Game.Network;

/// <summary>
/// A request to the game server that can rebuild itself for a resend: it keeps the address, method,
/// time-out and body of the first request and makes a fresh request from them on <see cref="Reset"/>.
/// </summary>
public sealed class NetworkRequest
{
    /// <summary>The request to send next; owned by this record, replaced by <see cref="Reset"/>, released after delivery.</summary>
    public HttpRequest Request;

    /// <summary>Called once on delivery with the finished request, which is valid only during the call.</summary>
    public Action<HttpRequest>? RequestSentCallback;

    /// <summary>Park the request in the failed-request queue when it still ends in a connection error after its resends.</summary>
    public bool RetryIfConnectionError;

    public string requestUrl;
    public string requestMethod;
    public int requestTimeout;
    public byte[]? requestData;

    public NetworkRequest(HttpRequest request, Action<HttpRequest>? requestSentCallback, bool retryIfConnectionError)
    {
        ArgumentNullException.ThrowIfNull(request);
        Request = request;
        RequestSentCallback = requestSentCallback;
        RetryIfConnectionError = retryIfConnectionError;
        requestUrl = request.Url;
        requestMethod = request.MethodName;
        requestTimeout = request.TimeoutSeconds;
        requestData = request.Body?.ToArray();
    }

    /// <summary>True once the record was delivered: its callback ran and its request was released.</summary>
    public bool IsDelivered { get; private set; }

    /// <summary>
    /// Replaces <see cref="Request"/> (released) by a fresh one with the same address, method, time-out and
    /// body. Headers are not carried over: the processor sets them before every send.
    /// </summary>
    public void Reset()
    {
        var method = requestMethod == "POST" ? HttpRequestMethod.Post : HttpRequestMethod.Get;
        var fresh = new HttpRequest(method, requestUrl)
        {
            TimeoutSeconds = requestTimeout,
            Body = requestData?.ToArray(),
        };
        Request.Dispose();
        Request = fresh;
    }

    /// <summary>Hands the finished request to the callback, then releases it. Runs once.</summary>
    public void RequestSent()
    {
        if (IsDelivered)
        {
            return;
        }

        IsDelivered = true;
        try
        {
            RequestSentCallback?.Invoke(Request);
        }
        finally
        {
            Request.Dispose();
        }
    }
}
