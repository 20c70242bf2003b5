using Lumora.Engine.Core;

namespace Lumora.Engine.Pools;

/// <summary>
/// Keeps released items for reuse instead of creating and destroying them. The most recently released
/// item is handed out first. Kept items that became absent meanwhile (an engine object destroyed with its
/// scene, or a component whose object was) are skipped and forgotten, so a pool that outlives its scene
/// never hands out a dead object.
/// </summary>
/// <remarks>Get and release allocate nothing once the pool has grown to its working size.</remarks>
public sealed class ObjectPool<T> : IDisposable
    where T : class
{
    /// <summary>Room reserved for kept items when the pool is made.</summary>
    public const int DefaultCapacity = 10;

    /// <summary>The most items kept when none is given: releases beyond it destroy the item.</summary>
    public const int DefaultMaxSize = 10000;

    private readonly Stack<T> kept;
    private readonly Func<T> create;
    private readonly Action<T>? onGet;
    private readonly Action<T>? onRelease;
    private readonly Action<T>? onDestroy;
    private readonly bool checkDoubleRelease;
    private readonly int maxSize;
    private int countAll;

    /// <param name="create">Makes a new item when none is kept.</param>
    /// <param name="onGet">Runs on every item handed out, new or reused.</param>
    /// <param name="onRelease">Runs on every item handed back, before it is kept or destroyed.</param>
    /// <param name="onDestroy">Runs on an item the pool lets go of: beyond the maximum, or on <see cref="Clear"/>.</param>
    /// <param name="collectionCheck">When true, handing back an item the pool already keeps throws.</param>
    /// <param name="defaultCapacity">Room reserved for kept items.</param>
    /// <param name="maxSize">The most items kept; at least 1.</param>
    public ObjectPool(
        Func<T> create,
        Action<T>? onGet = null,
        Action<T>? onRelease = null,
        Action<T>? onDestroy = null,
        bool collectionCheck = true,
        int defaultCapacity = DefaultCapacity,
        int maxSize = DefaultMaxSize)
    {
        ArgumentNullException.ThrowIfNull(create);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxSize, 1);
        ArgumentOutOfRangeException.ThrowIfNegative(defaultCapacity);
        this.create = create;
        this.onGet = onGet;
        this.onRelease = onRelease;
        this.onDestroy = onDestroy;
        checkDoubleRelease = collectionCheck;
        this.maxSize = maxSize;
        kept = new Stack<T>(Math.Min(defaultCapacity, maxSize));
    }

    /// <summary>The most items the pool keeps.</summary>
    public int MaxSize => maxSize;

    /// <summary>Items made by the pool and not yet let go of (handed out plus kept).</summary>
    public int CountAll => countAll;

    /// <summary>Items waiting in the pool.</summary>
    public int CountInactive => kept.Count;

    /// <summary>Items handed out and not handed back.</summary>
    public int CountActive => countAll - kept.Count;

    /// <summary>A kept item when there is a present one, else a new one; <c>onGet</c> runs on it.</summary>
    public T Get()
    {
        T? item = null;
        while (kept.Count > 0)
        {
            var candidate = kept.Pop();
            if (IsPresent(candidate))
            {
                item = candidate;
                break;
            }

            // Died with its scene while kept: it is not ours to destroy again, only to forget.
            countAll = Math.Max(0, countAll - 1);
        }

        if (item is null)
        {
            item = create() ?? throw new InvalidOperationException("The pool's create callback returned nothing.");
            countAll++;
        }

        onGet?.Invoke(item);
        return item;
    }

    /// <summary>
    /// Hands an item back: <c>onRelease</c> runs, then the item is kept, or destroyed through
    /// <c>onDestroy</c> when the pool already keeps its maximum.
    /// </summary>
    /// <exception cref="InvalidOperationException">The double-release check is on and the pool already keeps the item.</exception>
    public void Release(T item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (checkDoubleRelease && Keeps(item))
        {
            throw new InvalidOperationException("The item " + Describe(item) + " was released to the pool although the pool already keeps it.");
        }

        onRelease?.Invoke(item);
        if (kept.Count < maxSize)
        {
            kept.Push(item);
            return;
        }

        onDestroy?.Invoke(item);
        countAll = Math.Max(0, countAll - 1);
    }

    /// <summary>
    /// Destroys every kept item through <c>onDestroy</c>. Items handed out are left alone; handing one
    /// back later keeps it again.
    /// </summary>
    public void Clear()
    {
        while (kept.Count > 0)
        {
            var item = kept.Pop();
            countAll = Math.Max(0, countAll - 1);
            onDestroy?.Invoke(item);
        }
    }

    public void Dispose() => Clear();

    private static bool IsPresent(T item) => item switch
    {
        Component component => EngineObject.Exists(component) && (component.Owner is null || EngineObject.Exists(component.Owner)),
        EngineObject engineObject => EngineObject.Exists(engineObject),
        _ => true,
    };

    private static string Describe(T item) => item is EngineObject engineObject ? engineObject.Describe() : item.ToString() ?? typeof(T).FullName!;

    private bool Keeps(T item)
    {
        foreach (var keptItem in kept)
        {
            if (ReferenceEquals(keptItem, item))
            {
                return true;
            }
        }

        return false;
    }
}
