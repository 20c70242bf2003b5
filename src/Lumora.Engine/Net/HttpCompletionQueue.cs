using System.Collections.Concurrent;
using Lumora.Engine.Diagnostics;
using Lumora.Engine.Hosting;

namespace Lumora.Engine.Net;

/// <summary>
/// Brings finished requests back to the main thread: transports post from any thread, and each tick's
/// async phase completes what arrived, in arrival order. One per host, shared by its transports.
/// </summary>
internal sealed class HttpCompletionQueue : IFrameSystem
{
    private readonly ConcurrentQueue<(HttpOperation Operation, HttpResult Result)> finished = new();

    public static HttpCompletionQueue For(GameHost host) =>
        host.GetOrAddSystem(FramePhase.Async, static _ => new HttpCompletionQueue());

    public void Post(HttpOperation operation, HttpResult result) => finished.Enqueue((operation, result));

    public void RunPhase(GameHost host)
    {
        // Only what had arrived when the phase began: a callback that sends again lands in a later tick.
        var count = finished.Count;
        while (count-- > 0 && finished.TryDequeue(out var item))
        {
            try
            {
                item.Operation.Complete(item.Result);
            }
            catch (Exception exception) when (!host.RethrowExceptions)
            {
                EngineLog.Exception(exception, "Request completion of " + item.Operation.Request.MethodName + " " + item.Operation.Request.LoggedUrl);
            }
        }
    }
}
