namespace Lumora.Engine.Randomness;

/// <summary>A uniform pseudo-random generator; game code draws only from one of these.</summary>
public interface IRandomSource
{
    /// <summary>
    /// An integer in [<paramref name="minInclusive"/>, <paramref name="maxExclusive"/>); equal bounds give
    /// <paramref name="minInclusive"/>.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The maximum is below the minimum.</exception>
    int Range(int minInclusive, int maxExclusive);

    /// <summary>
    /// A float in [<paramref name="minInclusive"/>, <paramref name="maxInclusive"/>], both ends possible.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The maximum is below the minimum, or a bound is not finite.</exception>
    float Range(float minInclusive, float maxInclusive);

    /// <summary>A float in [0, 1], both ends possible.</summary>
    float Value();
}
