namespace Lumora.Engine.Storage;

/// <summary>
/// A value read on a worker thread ahead of the step that needs it (a file, a parsed resource). The worker
/// only reads: it touches no game state. The step takes the value once with <see cref="Take"/>; when the
/// worker has not finished, or its read came to nothing, the step reads on the spot itself, so the step
/// lands in the same frame whatever the disk's speed and headless runs stay the same from run to run.
/// </summary>
/// <typeparam name="T">What the read gives; null from the read means there is nothing to take.</typeparam>
public sealed class ReadAhead<T>
    where T : class
{
    private volatile T? result;
    private volatile bool finished;

    private ReadAhead()
    {
    }

    /// <summary>Whether the worker has finished; once true it stays true.</summary>
    public bool IsFinished => finished;

    /// <summary>Whether a value read by the worker is waiting to be taken.</summary>
    public bool HasResult => result is not null;

    /// <summary>Starts <paramref name="read"/> on a worker thread.</summary>
    public static ReadAhead<T> Start(Func<T?> read)
    {
        ArgumentNullException.ThrowIfNull(read);
        var ahead = new ReadAhead<T>();
        _ = Task.Run(() =>
        {
            try
            {
                // The value is published before the flag, which readers look at first.
                ahead.result = read();
            }
            finally
            {
                ahead.finished = true;
            }
        });
        return ahead;
    }

    /// <summary>The value the worker read, once; null when it has not finished or read nothing.</summary>
    public T? Take() => Interlocked.Exchange(ref result, null);
}
