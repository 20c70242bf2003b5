namespace Lumora.Game.Network;

/// <summary>Requests sent one after another, with one callback for the whole list once all came back.</summary>
public sealed class NetworkBatchRequest
{
    public Action<List<NetworkRequest>>? requestSentCallback;

    public NetworkBatchRequest(List<NetworkRequest> requestList, Action<List<NetworkRequest>>? requestSentCallback)
    {
        ArgumentNullException.ThrowIfNull(requestList);
        RequestList = requestList;
        this.requestSentCallback = requestSentCallback;
    }

    public List<NetworkRequest> RequestList { get; }

    public void RequestSent() => requestSentCallback?.Invoke(RequestList);

    public void Reset()
    {
        foreach (var request in RequestList)
        {
            request.Reset();
        }
    }
}
