using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Lumora.Engine.Core;

namespace Lumora.Engine.Scenes;

/// <summary>
/// Copies an object tree for instantiation: names, flags, transforms and component fields. References to
/// objects, components or transforms inside the copied tree are pointed at their copies (also inside lists
/// and arrays; each copy gets its own lists). Event subscriptions are not copied; state that implements
/// <see cref="IInstanceCopyable"/> makes its own copy. Everything else, such as
/// design records, assets and other collections, is shared.
/// </summary>
internal static class ObjectCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    internal static SceneObject Clone(SceneObject original)
    {
        if (original.IsDestroyed)
        {
            throw new InvalidOperationException("Cannot instantiate a destroyed object.");
        }

        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(original, null, map);
        var remap = new Remapper(map);
        foreach (var pair in map)
        {
            if (pair.Value is Component component)
            {
                Remap(component, map, remap);
            }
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

    private static void Remap(Component component, Dictionary<object, object> map, Remapper remap)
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
                case IInstanceCopyable copyable:
                    field.SetValue(component, copyable.CopyForInstance(remap));
                    break;
                case EngineObject or Transform:
                    if (map.TryGetValue(value, out var mapped))
                    {
                        field.SetValue(component, mapped);
                    }

                    break;
                case Array array when IsEngineReference(array.GetType().GetElementType()!):
                    var arrayCopy = (Array)array.Clone();
                    for (var i = 0; i < arrayCopy.Length; i++)
                    {
                        var item = arrayCopy.GetValue(i);
                        if (item is not null && map.TryGetValue(item, out var mappedItem))
                        {
                            arrayCopy.SetValue(mappedItem, i);
                        }
                    }

                    field.SetValue(component, arrayCopy);
                    break;
                case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                    // Each copy owns its lists; engine references in them follow the copy.
                    var listCopy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                    foreach (var item in list)
                    {
                        listCopy.Add(item is not null && map.TryGetValue(item, out var mappedItem) ? mappedItem : item);
                    }

                    field.SetValue(component, listCopy);
                    break;
            }
        }
    }

    private sealed class Remapper(Dictionary<object, object> map) : IInstanceRemap
    {
        public T? Map<T>(T? original)
            where T : class =>
            original is not null && map.TryGetValue(original, out var copy) && copy is T typed ? typed : original;
    }

    // Interface-typed elements may hold components of the tree (a list of the managers it holds, say).
    private static bool IsEngineReference(Type type) =>
        typeof(EngineObject).IsAssignableFrom(type) || typeof(Transform).IsAssignableFrom(type) || type == typeof(object) || type.IsInterface;

    private static FieldInfo[] FieldsOf(Type type) =>
        FieldCache.GetOrAdd(type, static t =>
        {
            var fields = new List<FieldInfo>();
            for (var walk = t; walk is not null && walk != typeof(Component); walk = walk.BaseType)
            {
                foreach (var field in walk.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    fields.Add(field);
                }
            }

            return fields.ToArray();
        });
}
