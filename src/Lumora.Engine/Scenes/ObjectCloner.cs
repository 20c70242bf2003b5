using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Lumora.Engine.Assets;
using Lumora.Engine.Core;

namespace Lumora.Engine.Scenes;

/// <summary>
/// Copies an object tree for instantiation: names, flags, transforms and component fields. References to
/// objects, components or transforms inside the copied tree are pointed at their copies, wherever they are
/// held. Each copy owns its plain collections (arrays, lists, dictionaries, sets, stacks and queues), deeply:
/// a collection inside one is copied too, and so is a data record in one (a plain class whose fields hold
/// only values, strings, collections, records, engine references and design records). Event subscriptions
/// are not copied; state that implements <see cref="IInstanceCopyable"/> makes its own copy. Everything
/// else, such as design records, assets and other objects, is shared.
/// </summary>
internal static class ObjectCloner
{
    private const BindingFlags InstanceFields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> RecordFieldCache = new();
    private static readonly ConcurrentDictionary<Type, bool> RecordTypes = new();
    private static readonly ConcurrentDictionary<Type, Func<object, Copier, object>?> CollectionCopiers = new();
    private static readonly MethodInfo ShallowCopy = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    internal static SceneObject Clone(SceneObject original)
    {
        if (original.IsDestroyed)
        {
            throw new InvalidOperationException("Cannot instantiate a destroyed object.");
        }

        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(original, null, map);
        var copier = new Copier(map);
        var components = new List<Component>();
        foreach (var pair in map)
        {
            if (pair.Value is Component component)
            {
                components.Add(component);
            }
        }

        foreach (var component in components)
        {
            Remap(component, copier);
        }

        return copy;
    }

    private static SceneObject CopyTree(SceneObject source, SceneObject? parent, Dictionary<object, object> map)
    {
        var copy = new SceneObject(source.Name, source.ActiveSelf) { Layer = source.Layer };
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        copy.Transform.LocalRotationZ = source.Transform.LocalRotationZ;
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        foreach (var component in source.Components)
        {
            if (component.IsDestroyed)
            {
                continue;
            }

            var cloned = component.CloneShallow();
            map[component] = cloned;
            copy.AddComponent(cloned);
        }

        if (parent is not null)
        {
            copy.Transform.SetParent(parent.Transform, keepWorldPosition: false);
        }

        foreach (var child in source.Transform.Children)
        {
            if (!child.Owner.IsDestroyed)
            {
                CopyTree(child.Owner, copy, map);
            }
        }

        return copy;
    }

    private static void Remap(Component component, Copier copier)
    {
        foreach (var field in FieldsOf(component.GetType()))
        {
            var value = field.GetValue(component);
            switch (value)
            {
                case null:
                    break;
                case Delegate:
                    // Subscriptions belong to the original; a copy starts with none.
                    field.SetValue(component, null);
                    break;
                case IInstanceCopyable or EngineObject or Transform:
                    field.SetValue(component, copier.Copy(value));
                    break;
                default:
                    // A record held on its own is shared, as an asset is; in a collection it is the copy's own.
                    if (CopierOf(value.GetType()) is not null)
                    {
                        field.SetValue(component, copier.Copy(value));
                    }

                    break;
            }
        }
    }

    /// <summary>Copies what one instantiation copies, once per original, so what two fields shared stays shared in the copy.</summary>
    private sealed class Copier(Dictionary<object, object> map) : IInstanceRemap
    {
        public T? Map<T>(T? original)
            where T : class =>
            original is not null && map.TryGetValue(original, out var copy) && copy is T typed ? typed : original;

        /// <summary>A value as the copy holds it: see the class's summary.</summary>
        public object? Copy(object? value)
        {
            switch (value)
            {
                case null or string or ValueType or Delegate:
                    return value;
                case EngineObject or Transform:
                    return map.TryGetValue(value, out var mapped) ? mapped : value;
                case IInstanceCopyable copyable:
                    return copyable.CopyForInstance(this);
            }

            if (map.TryGetValue(value, out var copied))
            {
                return copied;
            }

            var type = value.GetType();
            if (CopierOf(type) is { } copyCollection)
            {
                return copyCollection(value, this);
            }

            return IsRecord(type) ? CopyRecord(value) : value;
        }

        /// <summary>Notes a collection's or record's copy before its items are copied, so an item that holds it back finds it.</summary>
        public void Remember(object original, object copy) => map[original] = copy;

        private object CopyRecord(object record)
        {
            var copy = ShallowCopy.Invoke(record, null)!;
            Remember(record, copy);
            foreach (var field in RecordFieldsOf(record.GetType()))
            {
                if (!field.FieldType.IsValueType)
                {
                    field.SetValue(copy, Copy(field.GetValue(record)));
                }
            }

            return copy;
        }
    }

    // The copier of a plain collection type (arrays of one dimension and the usual generic collections), or null.
    private static Func<object, Copier, object>? CopierOf(Type type) =>
        CollectionCopiers.GetOrAdd(type, static t =>
        {
            if (t.IsArray)
            {
                return t.GetArrayRank() == 1 ? CopyArray : null;
            }

            if (!t.IsGenericType)
            {
                return null;
            }

            var definition = t.GetGenericTypeDefinition();
            var name = definition == typeof(List<>) ? nameof(CopyList)
                : definition == typeof(Dictionary<,>) ? nameof(CopyDictionary)
                : definition == typeof(HashSet<>) ? nameof(CopySet)
                : definition == typeof(Stack<>) ? nameof(CopyStack)
                : definition == typeof(Queue<>) ? nameof(CopyQueue)
                : null;
            if (name is null)
            {
                return null;
            }

            var method = typeof(ObjectCloner).GetMethod(name, BindingFlags.Static | BindingFlags.NonPublic)!.MakeGenericMethod(t.GetGenericArguments());
            return method.CreateDelegate<Func<object, Copier, object>>();
        });

    private static object CopyArray(object value, Copier copier)
    {
        var array = (Array)value;
        var copy = (Array)array.Clone();
        copier.Remember(array, copy);
        if (!array.GetType().GetElementType()!.IsValueType)
        {
            for (var i = 0; i < copy.Length; i++)
            {
                copy.SetValue(copier.Copy(array.GetValue(i)), i);
            }
        }

        return copy;
    }

    private static object CopyList<T>(object value, Copier copier)
    {
        var list = (List<T>)value;
        var copy = new List<T>(list.Count);
        copier.Remember(list, copy);
        foreach (var item in list)
        {
            copy.Add((T)copier.Copy(item)!);
        }

        return copy;
    }

    private static object CopyDictionary<TKey, TValue>(object value, Copier copier)
        where TKey : notnull
    {
        var dictionary = (Dictionary<TKey, TValue>)value;
        var copy = new Dictionary<TKey, TValue>(dictionary.Count, dictionary.Comparer);
        copier.Remember(dictionary, copy);
        foreach (var pair in dictionary)
        {
            copy.Add((TKey)copier.Copy(pair.Key)!, (TValue)copier.Copy(pair.Value)!);
        }

        return copy;
    }

    private static object CopySet<T>(object value, Copier copier)
    {
        var set = (HashSet<T>)value;
        var copy = new HashSet<T>(set.Count, set.Comparer);
        copier.Remember(set, copy);
        foreach (var item in set)
        {
            copy.Add((T)copier.Copy(item)!);
        }

        return copy;
    }

    private static object CopyStack<T>(object value, Copier copier)
    {
        var stack = (Stack<T>)value;
        var items = stack.ToArray();
        var copy = new Stack<T>(items.Length);
        copier.Remember(stack, copy);

        // The array lists the top first; pushing from the bottom keeps the order.
        for (var i = items.Length - 1; i >= 0; i--)
        {
            copy.Push((T)copier.Copy(items[i])!);
        }

        return copy;
    }

    private static object CopyQueue<T>(object value, Copier copier)
    {
        var queue = (Queue<T>)value;
        var copy = new Queue<T>(queue.Count);
        copier.Remember(queue, copy);
        foreach (var item in queue)
        {
            copy.Enqueue((T)copier.Copy(item)!);
        }

        return copy;
    }

    // A data record: a plain class of the game or the engine whose fields all hold data (see IsData). A
    // class holding anything else (a service, an interface, a callback) is an object of its own: shared.
    private static bool IsRecord(Type type) => RecordTypes.TryGetValue(type, out var known) ? known : DecideRecord(type, new HashSet<Type>());

    private static bool DecideRecord(Type type, HashSet<Type> deciding)
    {
        if (RecordTypes.TryGetValue(type, out var known))
        {
            return known;
        }

        if (!type.IsClass || type.IsArray || type == typeof(object) || type == typeof(string)
            || typeof(Delegate).IsAssignableFrom(type) || typeof(EngineObject).IsAssignableFrom(type) || typeof(Transform).IsAssignableFrom(type)
            || typeof(DesignRecord).IsAssignableFrom(type) || typeof(IInstanceCopyable).IsAssignableFrom(type)
            || CopierOf(type) is not null || (type.Namespace ?? string.Empty).StartsWith("System", StringComparison.Ordinal))
        {
            return RecordTypes.GetOrAdd(type, false);
        }

        // A record holding itself (a tree of records) is decided as a record while its fields are looked at.
        if (!deciding.Add(type))
        {
            return true;
        }

        var record = true;
        foreach (var field in RecordFieldsOf(type))
        {
            if (!IsData(field.FieldType, deciding))
            {
                record = false;
                break;
            }
        }

        deciding.Remove(type);
        return RecordTypes.GetOrAdd(type, record);
    }

    private static bool IsData(Type type, HashSet<Type> deciding)
    {
        if (type.IsValueType || type == typeof(string)
            || typeof(EngineObject).IsAssignableFrom(type) || typeof(Transform).IsAssignableFrom(type) || typeof(DesignRecord).IsAssignableFrom(type))
        {
            return true;
        }

        if (CopierOf(type) is not null)
        {
            var items = type.IsArray ? [type.GetElementType()!] : type.GetGenericArguments();
            foreach (var item in items)
            {
                if (!IsData(item, deciding))
                {
                    return false;
                }
            }

            return true;
        }

        return DecideRecord(type, deciding);
    }

    private static FieldInfo[] RecordFieldsOf(Type type) =>
        RecordFieldCache.GetOrAdd(type, static t =>
        {
            var fields = new List<FieldInfo>();
            for (var walk = t; walk is not null && walk != typeof(object); walk = walk.BaseType)
            {
                fields.AddRange(walk.GetFields(InstanceFields));
            }

            return fields.ToArray();
        });

    private static FieldInfo[] FieldsOf(Type type) =>
        FieldCache.GetOrAdd(type, static t =>
        {
            var fields = new List<FieldInfo>();
            for (var walk = t; walk is not null && walk != typeof(Component); walk = walk.BaseType)
            {
                fields.AddRange(walk.GetFields(InstanceFields));
            }

            return fields.ToArray();
        });
}
