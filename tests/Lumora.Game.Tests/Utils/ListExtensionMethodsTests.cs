/*
 * Checks the list shuffles and RandomItem, above all where their random numbers come from. A
 * shuffle without a given source asks the host's RandomService for a fresh generator, while
 * RandomItem draws from the service's Shared one. The tests replace that service or pass a
 * ScriptedRandom to control the draws, and the driver field supplies the running host the helpers
 * need.
 */
using Lumora.Engine.Randomness;
using Lumora.Engine.Testing;
using Lumora.Game.Utils;

namespace Lumora.Game.Tests.Utils;

[Collection("Engine")]
public sealed class ListExtensionMethodsTests : IDisposable
{
    private readonly HeadlessDriver driver = new();

    public void Dispose() => driver.Dispose();

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void ShufflesOfZeroOrOneElement_LeaveTheOrderAlone(int count)
    {
        var list = Enumerable.Range(7, count).ToList();
        list.Shuffle();
        Assert.Equal(Enumerable.Range(7, count), list);
        Assert.Equal(Enumerable.Range(7, count), list.ShuffleFisherYates());
    }

    [Fact]
    public void ShuffleFisherYates_ReturnsAPermutationAndNeverChangesItsArgument()
    {
        var source = new[] { "a", "b", "c", "d", "e", "f", "g", "h" };
        var copy = source.ShuffleFisherYates();

        Assert.Equal(["a", "b", "c", "d", "e", "f", "g", "h"], source);
        Assert.NotSame(source, copy);
        // Comparing both sorted shows that no element is lost or doubled, whatever the order
        // drawn.
        Assert.Equal(source.Order(), copy.Order());
    }

    [Fact]
    public void Shuffle_FollowsTheDrawnIndices()
    {
        // Draws 0, 0, 0 on counts 4, 3, 2: swap(0,3), swap(0,2), swap(0,1).
        var list = new List<int> { 1, 2, 3, 4 };
        var random = new ScriptedRandom(0, 0, 0);

        list.Shuffle(random);

        // The list passes through 4 2 3 1 and 3 2 4 1 before it ends as 2 3 4 1.
        Assert.Equal([2, 3, 4, 1], list);
        // The exclusive upper bound shrinks by one per draw, and the last remaining element needs
        // no draw.
        Assert.Equal([(0, 4), (0, 3), (0, 2)], random.Requests);
    }

    [Fact]
    public void EveryShuffle_DrawsFromAFreshGenerator()
    {
        var made = 0;
        var service = new RandomService(5);
        service.FreshFactory = () =>
        {
            made++;
            // The seed is the same each time, so equal lists end equal only if each shuffle starts
            // from a new generator.
            return new SeededRandomSource(99);
        };
        driver.Host.Services.Set(service);

        var first = Enumerable.Range(0, 20).ToList();
        var second = Enumerable.Range(0, 20).ToList();
        first.Shuffle();
        second.Shuffle();
        var third = Enumerable.Range(0, 20).ToList().ShuffleFisherYates();

        Assert.Equal(3, made);
        Assert.Equal(first, second);
        Assert.Equal(first, third);
        // Guards against a shuffle that leaves the list as it was, which would pass the two
        // comparisons above.
        Assert.NotEqual(Enumerable.Range(0, 20), first);
    }

    [Fact]
    public void RandomItem_DrawsFromTheSharedGenerator()
    {
        // The scripted draw of 2 is used as the index, which picks "c".
        var service = new RandomService(5) { Shared = new ScriptedRandom(2) };
        driver.Host.Services.Set(service);

        Assert.Equal("c", new[] { "a", "b", "c", "d" }.RandomItem());
    }

    [Fact]
    public void RandomItem_OfOneElement_IsThatElement() => Assert.Equal(42, new List<int> { 42 }.RandomItem());

    [Fact]
    public void RandomItem_OfAnEmptyList_IsOutOfRange() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new List<int>().RandomItem());

    [Fact]
    public void WithoutARunningHost_TheHelpersRefuseRatherThanInventARandomSource()
    {
        // The test class disposes the driver again afterwards, so a second Dispose must be
        // harmless.
        driver.Dispose();
        Assert.Throws<InvalidOperationException>(() => new List<int> { 1, 2 }.Shuffle());
        Assert.Throws<InvalidOperationException>(() => new List<int> { 1, 2 }.RandomItem());
    }

    /// <summary>
    /// Returns the given draws in order without checking them against the range, and records each
    /// requested range. One draw too many throws, as do the float members, so unexpected use fails
    /// the test.
    /// </summary>
    private sealed class ScriptedRandom(params int[] draws) : IRandomSource
    {
        private int next;

        public List<(int Min, int Max)> Requests { get; } = new();

        public int Range(int minInclusive, int maxExclusive)
        {
            Requests.Add((minInclusive, maxExclusive));
            return draws[next++];
        }

        public float Range(float minInclusive, float maxInclusive) => throw new NotSupportedException();

        public float Value() => throw new NotSupportedException();
    }
}
