using Lumora.Engine.Diagnostics;
using Lumora.Engine.Hosting;

namespace Lumora.Engine.Assets;

/// <summary>
/// Loads assets by key from the content catalogue without blocking the caller: a load always completes in a
/// later tick's async phase, never inside the call that starts it, so callers finish their bookkeeping first.
/// Loads of one key share one entry, counted by the handles that hold it. Tests script per-key delays and failures.
/// </summary>
public sealed class AssetLoader
{
    private readonly GameHost host;
    private readonly ContentCatalogue catalogue;
    private readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> scriptedDelays = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> scriptedFailures = new(StringComparer.Ordinal);

    public AssetLoader(GameHost host, ContentCatalogue catalogue)
    {
        this.host = host;
        this.catalogue = catalogue;
    }

    /// <summary>Number of keys currently held by at least one handle.</summary>
    public int LoadedCount => entries.Count;

    /// <summary>
    /// Starts (or joins) the load of <paramref name="key"/>, decoded from the catalogue by <paramref name="decode"/>.
    /// A missing key or a decoder error ends the load as failed; nothing is thrown to the caller.
    /// </summary>
    public AssetHandle<T> LoadAsync<T>(string key, Func<ContentCatalogue, string, T> decode)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(decode);
        if (!entries.TryGetValue(key, out var entry))
        {
            entry = new Entry(this, key);
            entries.Add(key, entry);
            var latency = scriptedDelays.TryGetValue(key, out var delay) ? delay : 0;
            host.ScheduleCompletion(() => Finish(entry, decode), latency);
        }

        var handle = new AssetHandle<T>(entry);
        entry.References++;
        if (entry.Status == AssetStatus.Loading)
        {
            entry.Waiting.Add(handle.NotifyCompleted);
        }
        else
        {
            // Joining a finished load still completes in a later async phase, like any other load.
            host.ScheduleCompletion(handle.NotifyCompleted);
        }

        return handle;
    }

    /// <summary>Makes loads of the key complete this many ticks after they start (test support).</summary>
    public void SetDelay(string key, int ticks) => scriptedDelays[key] = Math.Max(1, ticks);

    /// <summary>Makes loads of the key fail with the message (test support).</summary>
    public void SetFailure(string key, string message) => scriptedFailures[key] = message;

    internal void Release(Entry entry)
    {
        entry.References--;
        if (entry.References <= 0 && entries.TryGetValue(entry.Key, out var current) && current == entry)
        {
            entries.Remove(entry.Key);
            (entry.Value as IDisposable)?.Dispose();
            entry.Value = null;
        }
    }

    private void Finish<T>(Entry entry, Func<ContentCatalogue, string, T> decode)
        where T : class
    {
        Exception? unexpected = null;
        if (scriptedFailures.TryGetValue(entry.Key, out var scripted))
        {
            entry.Fail(scripted);
        }
        else
        {
            try
            {
                if (catalogue.Resolve(entry.Key) is null)
                {
                    entry.Fail("No content has the key \"" + entry.Key + "\".");
                }
                else
                {
                    entry.Succeed(decode(catalogue, entry.Key));
                }
            }
            catch (Exception exception) when (exception is IOException or FormatException or InvalidDataException or ContentKeyException or Newtonsoft.Json.JsonException or UnauthorizedAccessException)
            {
                entry.Fail(exception.Message);
            }
            catch (Exception exception) when (exception is not OutOfMemoryException)
            {
                // A faulty decoder still ends the load, or every handle of the key would wait for good.
                entry.Fail(exception.Message);
                unexpected = exception;
            }
        }

        if (entry.References <= 0)
        {
            // Every handle was released while loading: a later load of the key may already own the slot.
            if (entries.TryGetValue(entry.Key, out var current) && current == entry)
            {
                entries.Remove(entry.Key);
            }

            (entry.Value as IDisposable)?.Dispose();
            entry.Value = null;
        }

        var waiting = entry.Waiting.ToArray();
        entry.Waiting.Clear();
        foreach (var notify in waiting)
        {
            notify();
        }

        if (unexpected is not null)
        {
            if (host.RethrowExceptions)
            {
                System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(unexpected);
            }

            EngineLog.Exception(unexpected, "Loading \"" + entry.Key + "\"");
        }
    }

    internal sealed class Entry
    {
        internal Entry(AssetLoader owner, string key)
        {
            Owner = owner;
            Key = key;
        }

        internal AssetLoader Owner { get; }

        internal string Key { get; }

        internal AssetStatus Status { get; private set; }

        internal object? Value { get; set; }

        internal string? Error { get; private set; }

        internal int References { get; set; }

        internal List<Action> Waiting { get; } = new();

        internal void Succeed(object? value)
        {
            Value = value;
            Status = AssetStatus.Succeeded;
        }

        internal void Fail(string error)
        {
            Error = error;
            Status = AssetStatus.Failed;
        }
    }
}
