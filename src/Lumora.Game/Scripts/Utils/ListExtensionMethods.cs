using Lumora.Engine.Hosting;
using Lumora.Engine.Randomness;

namespace Lumora.Game.Utils;

/// <summary>Shuffles. Each call draws from a fresh generator, so one shuffle's order tells nothing about the next.</summary>
public static class ListExtensionMethods
{
    /// <summary>Shuffles the list in place.</summary>
    public static void Shuffle<T>(this IList<T> list) => list.Shuffle(EngineServices.Random.CreateFresh());

    /// <summary>Shuffles the list in place with the given generator.</summary>
    public static void Shuffle<T>(this IList<T> list, IRandomSource random)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(random);
        var n = list.Count;
        while (n > 1)
        {
            var k = random.Range(0, n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }

    /// <summary>A shuffled copy; the argument is left unchanged.</summary>
    public static List<T> ShuffleFisherYates<T>(this IList<T> list) => list.ShuffleFisherYates(EngineServices.Random.CreateFresh());

    /// <summary>A copy shuffled with the given generator; the argument is left unchanged.</summary>
    public static List<T> ShuffleFisherYates<T>(this IList<T> list, IRandomSource random)
    {
        ArgumentNullException.ThrowIfNull(list);
        var copy = new List<T>(list);
        copy.Shuffle(random);
        return copy;
    }
}
