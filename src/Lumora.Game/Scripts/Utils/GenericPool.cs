using Lumora.Engine.Core;
using Lumora.Engine.Hosting;
using Lumora.Engine.Pools;

namespace Lumora.Game.Utils;

/// <summary>
/// Shared pools of row components for lists that are rebuilt often, keyed by a text id. A pool's key is
/// the id its caller gives, or the component type's full name when the id is empty; both kinds of key
/// share one namespace. Every pool is emptied when a scene load starts, since its objects belong to the
/// scene being left.
/// </summary>
public static class GenericPool
{
    /// <summary>Room reserved in a new pool.</summary>
    public const int POOL_DEFAULT_CAPACITY = 10;

    /// <summary>The most released items a pool keeps; releases beyond it destroy the item.</summary>
    public const int POOL_MAX_SIZE = 100;

    private static readonly Dictionary<string, Pool<Component>> pools = new(StringComparer.Ordinal);

    static GenericPool()
    {
        EngineStatics.RegisterReset(static () => pools.Clear());
    }

    /// <summary>
    /// Creates the pool under the key (T, <paramref name="id"/>) unless one exists; an existing pool keeps
    /// its template and parent. New items are copies of the template's scene object under
    /// <paramref name="parent"/>, taken as their component of type T. They are made by the host of the
    /// parent's scene, else of the template's.
    /// </summary>
    public static void CreatePool<T>(T template, Transform? parent, string? id = null)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(template);
        CreatePool<T>(template.Owner, parent, id);
    }

    /// <inheritdoc cref="CreatePool{T}(T, Transform?, string?)"/>
    public static void CreatePool<T>(SceneObject template, Transform? parent, string? id = null)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(template);
        var key = KeyOf(typeof(T), id);
        if (pools.ContainsKey(key))
        {
            return;
        }

        var host = parent?.Owner.Scene?.Host ?? template.Scene?.Host
            ?? throw new InvalidOperationException("The pool \"" + key + "\" needs a parent or a template in a scene, so that its items have a host.");
        var items = new ObjectPool<Component>(
            () => CreateItem<T>(host, template, parent),
            OnGetItem,
            OnReleaseItem,
            OnDestroyItem,
            collectionCheck: false,
            POOL_DEFAULT_CAPACITY,
            POOL_MAX_SIZE);
        pools.Add(key, new Pool<Component>(items));
    }

    /// <summary>True when a pool exists under the key (T, <paramref name="id"/>).</summary>
    public static bool CheckIfPoolExists<T>(string? id = null)
        where T : Component =>
        pools.ContainsKey(KeyOf(typeof(T), id));

    /// <summary>
    /// An item of the pool under the key (T, <paramref name="poolId"/>): a kept one when there is one, else a
    /// new one. Its scene object is activated and moved to the last place among its siblings (drawn on top).
    /// Null when no such pool exists or the item is not a T.
    /// </summary>
    public static T? GetItem<T>(string? poolId = null)
        where T : Component
    {
        if (!pools.TryGetValue(KeyOf(typeof(T), poolId), out var pool))
        {
            return null;
        }

        return pool.items.Get() as T;
    }

    /// <summary>
    /// Hands the component back to the pool under the key (<paramref name="type"/>, <paramref name="poolId"/>):
    /// its scene object is deactivated and kept, or destroyed when the pool already keeps
    /// <see cref="POOL_MAX_SIZE"/> items. Nothing happens when there is no such pool or the component is absent.
    /// </summary>
    public static void ReleaseItem(Type type, Component component, string? poolId = null)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!EngineObject.Exists(component) || !pools.TryGetValue(KeyOf(type, poolId), out var pool))
        {
            return;
        }

        pool.items.Release(component);
    }

    /// <summary>
    /// Destroys the kept items of every pool and forgets all pools. Items handed out are not touched; the
    /// next <c>CreatePool</c> for a key builds a fresh pool.
    /// </summary>
    public static void ClearPools()
    {
        foreach (var pool in pools.Values)
        {
            pool.items.Clear();
        }

        pools.Clear();
    }

    private static string KeyOf(Type type, string? id) => string.IsNullOrEmpty(id) ? type.FullName ?? type.Name : id;

    private static Component CreateItem<T>(GameHost host, SceneObject template, Transform? parent)
        where T : Component
    {
        var copy = host.Instantiate(template, parent);
        return copy.GetComponent<T>()
            ?? throw new InvalidOperationException("The pool template " + template.Describe() + " has no component of type " + typeof(T).FullName + ".");
    }

    private static void OnGetItem(Component item)
    {
        item.Owner.SetActive(true);
        item.Transform.SetAsLastSibling();
    }

    private static void OnReleaseItem(Component item) => item.Owner.SetActive(false);

    private static void OnDestroyItem(Component item) => EngineObject.Destroy(item.Owner);

    /// <summary>One pool of components.</summary>
    public sealed class Pool<T>
        where T : Component
    {
        public readonly ObjectPool<T> items;

        public Pool(ObjectPool<T> items)
        {
            this.items = items ?? throw new ArgumentNullException(nameof(items));
        }
    }
}
