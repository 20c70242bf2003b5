using Lumora.Engine.Randomness;

namespace Lumora.Engine.Tests.Randomness;

public sealed class SeededRandomSourceTests
{
    private static List<ulong> Bits(ulong seed, int count)
    {
        var source = new SeededRandomSource(seed);
        var bits = new List<ulong>(count);
        for (int i = 0; i < count; i++)
        {
            bits.Add(source.NextBits());
        }

        return bits;
    }

    [Fact]
    public void A_seed_gives_the_same_sequence_every_time()
    {
        Assert.Equal(Bits(42, 50), Bits(42, 50));
        Assert.NotEqual(Bits(42, 50), Bits(43, 50));
    }

    [Fact]
    public void The_sequence_is_fixed_across_runs_and_platforms()
    {
        // Worked out apart from this code, from the published splitmix64 and xoshiro256** steps; a change
        // here changes every seeded test and replay.
        ulong state = 0;
        Assert.Equal(0xE220A8397B1DCDAFUL, SeededRandomSource.SplitMix(ref state));
        Assert.Equal([0x0E48715A13D7772EUL, 0xC837F3EE8A7A1065UL, 0x1272314B15EE5001UL], Bits(2024, 3));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(0, 6)]
    [InlineData(-3, 4)]
    [InlineData(int.MinValue, int.MaxValue)]
    [InlineData(int.MaxValue - 2, int.MaxValue)]
    public void Integers_fall_in_the_half_open_range(int min, int max)
    {
        var source = new SeededRandomSource(7);
        for (int i = 0; i < 10_000; i++)
        {
            int value = source.Range(min, max);
            Assert.InRange(value, min, max - 1);
        }
    }

    [Fact]
    public void Every_integer_of_a_small_range_comes_about_equally_often()
    {
        var source = new SeededRandomSource(11);
        var counts = new int[6];
        const int Draws = 60_000;
        for (int i = 0; i < Draws; i++)
        {
            counts[source.Range(0, 6)]++;
        }

        foreach (int count in counts)
        {
            Assert.InRange(count, 9_400, 10_600);
        }
    }

    [Fact]
    public void Equal_bounds_give_the_bound_and_reversed_bounds_are_refused()
    {
        var source = new SeededRandomSource(1);

        Assert.Equal(5, source.Range(5, 5));
        Assert.Equal(2.5f, source.Range(2.5f, 2.5f));
        Assert.Throws<ArgumentOutOfRangeException>(() => source.Range(5, 4));
        Assert.Throws<ArgumentOutOfRangeException>(() => source.Range(1f, 0f));
        Assert.Throws<ArgumentOutOfRangeException>(() => source.Range(float.NaN, 1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => source.Range(0f, float.PositiveInfinity));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-2.5f, 7.25f)]
    [InlineData(-float.MaxValue, float.MaxValue)]
    public void Float_steps_reach_both_ends_and_stay_inside(float min, float max)
    {
        Assert.Equal(min, SeededRandomSource.Scale(0, min, max));
        Assert.Equal(max, SeededRandomSource.Scale(1 << 24, min, max));
        float previous = min;
        for (ulong step = 0; step <= 1 << 24; step += 1 << 16)
        {
            float value = SeededRandomSource.Scale(step, min, max);
            Assert.InRange(value, previous, max);
            previous = value;
        }
    }

    [Fact]
    public void Float_draws_stay_in_the_closed_range_and_spread_over_it()
    {
        var source = new SeededRandomSource(3);
        double sum = 0;
        const int Draws = 50_000;
        for (int i = 0; i < Draws; i++)
        {
            float value = source.Value();
            Assert.InRange(value, 0f, 1f);
            sum += value;
        }

        Assert.InRange(sum / Draws, 0.49, 0.51);
    }
}
