namespace Lumora.Engine.Randomness;

/// <summary>
/// Where game code gets its randomness: the <see cref="Shared"/> generator for ordinary draws, and
/// <see cref="CreateFresh"/> for work that wants a generator of its own (shuffles). Tests replace either.
/// </summary>
/// <remarks>
/// In play the host seeds the service once from the clock. Fresh generators take their seeds from a
/// sequence of that seed rather than from the clock again: two shuffles in the same frame would otherwise
/// get the same seed and the same order.
/// </remarks>
public sealed class RandomService
{
    private ulong freshSeeds;

    /// <summary>A service whose every draw follows from <paramref name="seed"/>.</summary>
    public RandomService(ulong seed)
    {
        freshSeeds = seed ^ 0x5DEECE66DUL;
        Shared = new SeededRandomSource(seed);
        FreshFactory = NextFresh;
    }

    /// <summary>The generator shared by the whole game.</summary>
    public IRandomSource Shared { get; set; }

    /// <summary>Makes the generators handed out by <see cref="CreateFresh"/>.</summary>
    public Func<IRandomSource> FreshFactory { get; set; }

    /// <summary>A new generator for one piece of work.</summary>
    public IRandomSource CreateFresh() => FreshFactory();

    private SeededRandomSource NextFresh() => new(SeededRandomSource.SplitMix(ref freshSeeds));
}
