using Lumora.Engine.Scenes;

namespace Lumora.Engine.Assets;

/// <summary>
/// One caller's claim on an asynchronously loaded asset: status, result or error, a completion callback,
/// and <see cref="Release"/>. Handles of one key share the loaded asset; it is dropped when the last is released.
/// </summary>
public sealed class AssetHandle<T> : IAsyncOperation
    where T : class
{
    private readonly AssetLoader.Entry entry;
    private Action<AssetHandle<T>>? completed;
    private bool notified;

    internal AssetHandle(AssetLoader.Entry entry)
    {
        this.entry = entry;
    }

    public string Key => entry.Key;

    /// <summary>Loading until this handle's own completion, even when it joined a load that had finished.</summary>
    public AssetStatus Status => notified ? entry.Status : AssetStatus.Loading;

    public bool IsDone => notified;

    /// <summary>The loaded asset; null while loading, after a failure and after release.</summary>
    public T? Result => IsReleased || !notified ? null : entry.Value as T;

    /// <summary>What went wrong when <see cref="Status"/> is <see cref="AssetStatus.Failed"/>.</summary>
    public string? Error => notified ? entry.Error : null;

    public bool IsReleased { get; private set; }

    /// <summary>Called once when the load ends; added after that it runs at once.</summary>
    public event Action<AssetHandle<T>> Completed
    {
        add
        {
            if (IsDone)
            {
                value(this);
            }
            else
            {
                completed += value;
            }
        }
        remove => completed -= value;
    }

    /// <summary>Gives the claim back; releasing twice does nothing.</summary>
    public void Release()
    {
        if (IsReleased)
        {
            return;
        }

        IsReleased = true;
        completed = null;
        entry.Owner.Release(entry);
    }

    internal void NotifyCompleted()
    {
        notified = true;
        var callbacks = completed;
        completed = null;
        if (!IsReleased)
        {
            callbacks?.Invoke(this);
        }
    }
}
