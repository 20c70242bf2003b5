using System.Collections.Concurrent;
using Lumora.Engine.Diagnostics;

namespace Lumora.Engine.Hosting;

/// <summary>
/// Brings task continuations (HTTP replies, file reads) back to the main thread: they are queued from any
/// thread and run in the async phase of the next tick.
/// </summary>
internal sealed class FrameSynchronizationContext : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> queue = new();

    public override void Post(SendOrPostCallback d, object? state) => queue.Enqueue((d, state));

    public override void Send(SendOrPostCallback d, object? state) =>
        throw new NotSupportedException("Blocking sends to the main thread are not supported; post instead.");

    public override SynchronizationContext CreateCopy() => this;

    internal void Drain(GameHost host)
    {
        var count = queue.Count;
        while (count-- > 0 && queue.TryDequeue(out var item))
        {
            try
            {
                item.Callback(item.State);
            }
            catch (Exception exception) when (!host.RethrowExceptions)
            {
                EngineLog.Exception(exception, "Task continuation");
            }
        }
    }
}
