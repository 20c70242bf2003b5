using Lumora.Engine.Core;
using Lumora.Engine.Hosting;
using Lumora.Engine.Randomness;

namespace Lumora.Game.Utils;

/// <summary>Small helpers on lists and pooled components.</summary>
public static class ExtensionMethods
{
    /// <summary>One element at a uniformly drawn index, drawn by the shared generator.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The list is empty.</exception>
    public static T RandomItem<T>(this IList<T> list) => list.RandomItem(EngineServices.Random.Shared);

    /// <summary>One element at an index drawn uniformly in [0, count) by <paramref name="random"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The list is empty.</exception>
    public static T RandomItem<T>(this IList<T> list, IRandomSource random)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(random);
        if (list.Count == 0)
        {
            throw new ArgumentOutOfRangeException(nameof(list), "There is no item to pick from an empty list.");
        }

        return list[random.Range(0, list.Count)];
    }

    /// <summary>
    /// Hands the component back to the pool keyed by its own run-time type's name. Items of pools created
    /// with an id find no pool this way and stay as they are.
    /// </summary>
    public static void ReleaseItem(this Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        GenericPool.ReleaseItem(component.GetType(), component, string.Empty);
    }
}
