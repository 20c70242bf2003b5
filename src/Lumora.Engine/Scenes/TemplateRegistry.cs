/*
 * Keeps one factory per key: Register fills the map, and Build runs the key's factory anew on each
 * call and checks the tree before handing it over.
 */
using Lumora.Engine.Core;

namespace Lumora.Engine.Scenes;

/// <summary>Object templates: factories registered by key that build a fresh, unwoken tree on each call.</summary>
public sealed class TemplateRegistry
{
    /// <summary>
    /// Keys compare ordinally, so "Door" and "door" are two templates.
    /// </summary>
    private readonly Dictionary<string, Func<SceneObject>> factories = new(StringComparer.Ordinal);

    public void Register(string key, Func<SceneObject> factory)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        ArgumentNullException.ThrowIfNull(factory);
        // TryAdd leaves the first factory in place when the key is taken, so a duplicate throws
        // without replacing it.
        if (!factories.TryAdd(key, factory))
        {
            throw new InvalidOperationException("The template \"" + key + "\" is already registered.");
        }
    }

    public bool Contains(string key) => factories.ContainsKey(key);

    internal SceneObject Build(string key)
    {
        if (!factories.TryGetValue(key, out var factory))
        {
            throw new KeyNotFoundException("The template \"" + key + "\" is not registered.");
        }

        var built = factory();
        // Looks at the returned root alone; one that is live, in a scene or under a parent is
        // refused, though whatever the factory did by then stays done.
        if (built.IsLive || built.Scene is not null || built.Parent is not null)
        {
            throw new InvalidOperationException("The template \"" + key + "\" must build a detached, unwoken tree.");
        }

        return built;
    }
}
