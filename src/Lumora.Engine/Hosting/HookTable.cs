/*
 * Finds by reflection whether a type overrides a parameterless hook of Component, and keeps each
 * answer for the process's lifetime.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Lumora.Engine.Core;

namespace Lumora.Engine.Hosting;

/// <summary>Remembers, per component type, which per-tick hooks it overrides, so empty hooks cost nothing.</summary>
internal static class HookTable
{
    private static readonly ConcurrentDictionary<(Type, string), bool> Cache = new();

    internal static bool Overrides(Type type, string hookName) =>
        Cache.GetOrAdd((type, hookName), static key =>
        {
            var method = key.Item1.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
            // The slot must originate in Component, so a same-named method declared with "new"
            // gives false, as does a hook merely inherited.
            return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Component) && method.DeclaringType != typeof(Component);
        });
}
