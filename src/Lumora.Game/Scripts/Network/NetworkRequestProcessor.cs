using System.Collections;
using Lumora.Engine.Hosting;
using Lumora.Engine.Net;
using Lumora.Game.Utils;

namespace Lumora.Game.Network;

/// <summary>
/// Sends the requests to the game server. A request that ends in a connection error is sent again at
/// once, up to <see cref="AUTO_RETRY"/> times; one that still cannot reach the server and asked for it is
/// parked in the failed-request queue, which the retry panel's button sends again as a retry pass.
/// </summary>
/// <remarks>
/// Every outcome reaches the request's callback on the main thread, a parked request's only after a later
/// pass. Each pass counts its own requests, and batches count toward none, so a pass ends exactly when
/// its own requests came back. After every park and every retry step the state is set from what is
/// left: <see cref="NetworkProcessorState.Retry"/> while a pass runs, else
/// <see cref="NetworkProcessorState.Error"/> while requests are queued, else
/// <see cref="NetworkProcessorState.None"/>. The queue lives in memory only.
/// </remarks>
public sealed class NetworkRequestProcessor : PersistentSingleton<NetworkRequestProcessor>
{
    /// <summary>Resends after a first connection error.</summary>
    public const int AUTO_RETRY = 3;

    private readonly Queue<NetworkRequest> networkRequestErrorQueue = new();
    private int totalRetryCount;
    private int successfulRetryCount;
    private int runningPasses;
    private RetryPass? latestPass;

    static NetworkRequestProcessor() => EngineStatics.RegisterReset(static () => OnNetworkProcessorStateChange = null);

    public enum NetworkProcessorState
    {
        None = 0,
        Error = 1,
        Retry = 2,
    }

    /// <summary>Raised on every state assignment, also when the value does not change.</summary>
    public static event Action<NetworkProcessorState>? OnNetworkProcessorStateChange;

    public NetworkProcessorState State { get; private set; } = NetworkProcessorState.None;

    /// <summary>The parked requests, in queue order.</summary>
    public IReadOnlyCollection<NetworkRequest> FailedRequests => networkRequestErrorQueue;

    /// <summary>Requests taken into the latest retry pass.</summary>
    public int TotalRetryCount => totalRetryCount;

    /// <summary>Requests of the latest retry pass that came back, delivered or queued again.</summary>
    public int SuccessfulRetryCount => successfulRetryCount;

    /// <summary>Starts the send routine for <paramref name="request"/> and returns at once.</summary>
    public void SendWebRequest(NetworkRequest request) => StartRoutine(SendWebRequestRoutine(request));

    /// <summary>The send routine, not started: send, resend after connection errors, then deliver or park.</summary>
    public IEnumerator SendWebRequestRoutine(NetworkRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        return SendRoutine(request);
    }

    public void SendBatchWebRequest(NetworkBatchRequest batch) => StartRoutine(SendBatchWebRequestRoutine(batch));

    /// <summary>
    /// The batch routine, not started: each request of the list gets one retry step, in list order, each
    /// after the previous came back; then the batch's callback runs once with the whole list.
    /// </summary>
    public IEnumerator SendBatchWebRequestRoutine(NetworkBatchRequest batch)
    {
        ArgumentNullException.ThrowIfNull(batch);
        return BatchRoutine(batch);
    }

    /// <summary>The retry panel's button: sends every parked request once more, all at once. Only while the state is Error.</summary>
    public void RetryConnection()
    {
        if (State != NetworkProcessorState.Error)
        {
            return;
        }

        SetNerworkProcessorState(NetworkProcessorState.Retry);
        var pass = new RetryPass(networkRequestErrorQueue.Count);
        totalRetryCount = pass.Total;
        successfulRetryCount = 0;
        runningPasses++;
        latestPass = pass;
        var requests = networkRequestErrorQueue.ToArray();
        networkRequestErrorQueue.Clear();
        if (requests.Length == 0)
        {
            EndPass();
            return;
        }

        foreach (var request in requests)
        {
            StartRoutine(SendRetryWebRequestRoutine(request, pass));
        }
    }

    /// <summary>Sets the state to Error; nothing calls it.</summary>
    public void HandleConnectionError() => SetNerworkProcessorState(NetworkProcessorState.Error);

    internal void SetNerworkProcessorState(NetworkProcessorState state)
    {
        State = state;
        OnNetworkProcessorStateChange?.Invoke(state);
    }

    internal void EnqueueFailedNetworkRequest(NetworkRequest request) => networkRequestErrorQueue.Enqueue(request);

    internal static void SetRequestHeader(HttpRequest request) => NetworkRequestHelper.SetRequestHeaders(request);

    protected override void OnDestroy()
    {
        // Parked requests will never be sent: their requests are released, their callbacks not called.
        foreach (var request in networkRequestErrorQueue)
        {
            request.Request.Dispose();
        }

        networkRequestErrorQueue.Clear();
    }

    private IEnumerator SendRoutine(NetworkRequest request)
    {
        SetRequestHeader(request.Request);
        yield return Send(request.Request);
        if (IsConnectionError(request.Request))
        {
            // Resends follow at once; any result but a success leads to the next while some are left.
            for (var resends = 0; resends < AUTO_RETRY; resends++)
            {
                request.Reset();
                SetRequestHeader(request.Request);
                yield return Send(request.Request);
                if (request.Request.Result!.IsSuccess)
                {
                    break;
                }
            }
        }

        if (request.RetryIfConnectionError && IsConnectionError(request.Request))
        {
            EnqueueFailedNetworkRequest(request);
            SetStateFromWhatIsLeft();
            yield break;
        }

        request.RequestSent();
    }

    private IEnumerator SendRetryWebRequestRoutine(NetworkRequest request, RetryPass? pass)
    {
        request.Reset();
        SetRequestHeader(request.Request);
        yield return Send(request.Request);
        if (IsConnectionError(request.Request))
        {
            EnqueueFailedNetworkRequest(request);
        }
        else
        {
            request.RequestSent();
        }

        if (pass is not null)
        {
            pass.Returned++;
            if (ReferenceEquals(pass, latestPass))
            {
                successfulRetryCount = pass.Returned;
            }

            if (pass.Returned == pass.Total)
            {
                EndPass();
                yield break;
            }
        }

        SetStateFromWhatIsLeft();
    }

    private IEnumerator BatchRoutine(NetworkBatchRequest batch)
    {
        foreach (var request in batch.RequestList)
        {
            yield return StartRoutine(SendRetryWebRequestRoutine(request, null));
        }

        batch.RequestSent();
    }

    private void EndPass()
    {
        runningPasses--;
        SetStateFromWhatIsLeft();
    }

    private void SetStateFromWhatIsLeft() => SetNerworkProcessorState(
        runningPasses > 0 ? NetworkProcessorState.Retry
        : networkRequestErrorQueue.Count > 0 ? NetworkProcessorState.Error
        : NetworkProcessorState.None);

    private HttpOperation Send(HttpRequest request) => HttpServices.Transport(Host).Send(request);

    private static bool IsConnectionError(HttpRequest request) => request.Result?.Kind == HttpResultKind.ConnectionError;

    private sealed class RetryPass(int total)
    {
        public int Total { get; } = total;

        public int Returned { get; set; }
    }
}
