using Lumora.Engine.Core;
using Lumora.Engine.Hosting;

namespace Lumora.Engine.Animation;

/// <summary>
/// What clip tracks may drive beyond the transform: named float setters on components, and resolvers for
/// alpha, colour and sprite tracks (the engine's own canvas groups, graphics and sprites come built in;
/// code may add more). Filled by code; the host carries one.
/// </summary>
public sealed class AnimatedPropertyRegistry
{
    private readonly Dictionary<string, Func<SceneObject, IAnimatedProperty?>> floats = new(StringComparer.Ordinal);
    private readonly List<IAnimatedPropertyResolver> resolvers = new();

    /// <summary>The host's registry, made on first use with the resolver for the engine's own UI and sprites.</summary>
    public static AnimatedPropertyRegistry For(GameHost host) =>
        host.Services.GetOrAdd(static () =>
        {
            var registry = new AnimatedPropertyRegistry();
            registry.AddResolver(UiAnimatedProperties.Instance);
            return registry;
        });

    /// <summary>Makes "name" animatable on objects that carry a <typeparamref name="T"/>. A name is registered once.</summary>
    public void RegisterFloat<T>(string name, Action<T, float> setter)
        where T : class
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(setter);
        if (floats.ContainsKey(name))
        {
            throw new InvalidOperationException("The animated float \"" + name + "\" is already registered.");
        }

        floats.Add(name, target => target.GetComponent<T>() is { } component ? new FloatSetterProperty<T>(component, setter) : null);
    }

    public void AddResolver(IAnimatedPropertyResolver resolver)
    {
        ArgumentNullException.ThrowIfNull(resolver);
        resolvers.Add(resolver);
    }

    /// <summary>The property a track drives on its target, or null when nothing here can drive it.</summary>
    internal IAnimatedProperty? Resolve(SceneObject target, AnimationTrackKind kind, string? property, int valueCount)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (kind == AnimationTrackKind.AnchoredPosition && UiAnimatedProperties.AnchoredPosition(target, valueCount) is { } anchored)
        {
            return anchored;
        }

        if (TransformProperty.Handles(kind))
        {
            return new TransformProperty(target, kind, valueCount);
        }

        if (kind == AnimationTrackKind.Float && property is not null && floats.TryGetValue(property, out var make) && make(target) is { } registered)
        {
            return registered;
        }

        foreach (var resolver in resolvers)
        {
            if (resolver.Resolve(target, kind, property) is { } resolved)
            {
                return resolved;
            }
        }

        return null;
    }
}
