using Lumora.Engine.Core;
using Lumora.Engine.Hosting;

namespace Lumora.Engine.Animation;

/// <summary>
/// What clip tracks may drive beyond the transform: named float setters on components, and resolvers
/// the UI layer adds for alpha, colour and sprite tracks. Filled by code; the host carries one.
/// </summary>
public sealed class AnimatedPropertyRegistry
{
    private readonly Dictionary<string, Func<SceneObject, IAnimatedProperty?>> floats = new(StringComparer.Ordinal);
    private readonly List<IAnimatedPropertyResolver> resolvers = new();

    public static AnimatedPropertyRegistry For(GameHost host) =>
        host.Services.GetOrAdd(static () => new AnimatedPropertyRegistry());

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
