using System.Diagnostics;
using Lumora.Engine.Core;
using Lumora.Engine.Hosting;
using Lumora.Engine.Testing;

namespace Lumora.Engine.Tests.Hosting;

/// <summary>
/// The --stats figures: fixed memory whatever the run's length, percentiles within 1% of the sorted
/// readings, and the steady window that leaves start-up out.
/// </summary>
[Collection("Engine")]
public sealed class RunStatisticsTests
{
    [Fact]
    public void ARunOfTheLargestFrameCount_ReservesNothingPerFrame()
    {
        using var driver = new HeadlessDriver();
        driver.LoadScene("S", scene => scene.Add(new SceneObject("App")).AddComponent(new QuitAt(3)));

        var before = GC.GetAllocatedBytesForCurrentThread();
        var statistics = new HeadlessRunner(driver.Host).Run(int.MaxValue, Stopwatch.GetTimestamp());
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(4, statistics.Frames);
        Assert.True(allocated < 256 * 1024, "the run allocated " + allocated + " bytes");
    }

    [Fact]
    public void WithoutMeasuring_OnlyTheTicksAreCounted_AndNoHistogramIsMade()
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        var statistics = new RunStatistics(measure: false);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        statistics.Record(2.5, 100);
        statistics.Record(3.5, 100);

        Assert.True(allocated < 256, "counting alone allocated " + allocated + " bytes");
        Assert.False(statistics.IsMeasuring);
        Assert.Equal(2, statistics.Frames);
        Assert.Equal((0, 0), statistics.SteadyAllocation());
        Assert.StartsWith("frames: 2\nupdate ms: median 0.000, p99 0.000\n", statistics.Format(), StringComparison.Ordinal);
    }

    [Fact]
    public void RecordingAMillionTicks_AllocatesNothing()
    {
        var statistics = new RunStatistics();
        statistics.Record(1, 0);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1_000_000; i++)
        {
            statistics.Record(i % 997 * 0.01, i % 13);
            statistics.RecordDraw(i % 101 * 0.1);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(1_000_001, statistics.Frames);
    }

    public static TheoryData<string, Func<int, double>> Distributions() => new()
    {
        { "even spread", i => 0.05 + (i * 7919 % 10_000) * 0.002 },
        { "mostly fast, a slow tail", i => i % 50 == 0 ? 40 + (i % 7) : 0.8 + (i * 31 % 100) * 0.001 },
        { "one value", _ => 16.667 },
        { "tiny and huge", i => i % 2 == 0 ? 0.0002 : 5000 },
    };

    [Theory]
    [MemberData(nameof(Distributions))]
    public void MedianAndP99_AreWithinOnePercentOfTheSortedReadings(string kind, Func<int, double> reading)
    {
        const int Count = 10_000;
        var statistics = new RunStatistics();
        var values = new double[Count];
        for (var i = 0; i < Count; i++)
        {
            values[i] = reading(i);
            statistics.Record(values[i], 0);
            statistics.RecordDraw(values[i]);
        }

        Array.Sort(values);
        var lines = statistics.Format().Split('\n');
        var (median, p99) = Figures(lines[1], "update ms: median ");
        var (drawMedian, drawP99) = Figures(lines[4], "draw ms: median ");

        AssertClose(values[Count / 2], median, kind);
        AssertClose(values[(int)Math.Ceiling(Count * 0.99) - 1], p99, kind);
        Assert.Equal(median, drawMedian);
        Assert.Equal(p99, drawP99);
    }

    [Theory]
    [InlineData(8)]
    [InlineData(100)]
    [InlineData(1000)]
    [InlineData(1024)]
    [InlineData(1025)]
    [InlineData(4095)]
    public void TheSteadyAllocation_LeavesTheFirstQuarterOut_AndKeepsTheSecondHalf(int ticks)
    {
        var statistics = new RunStatistics();
        for (var t = 1; t <= ticks; t++)
        {
            // Start-up allocates a lot, the middle a little, the steady half nothing but one late tick.
            var allocated = t <= ticks / 4 ? 1_000_000 : t <= ticks / 2 ? 48 : t == ticks - 1 ? 4096 : 0;
            statistics.Record(1, allocated);
        }

        Assert.Equal((0, 4096), statistics.SteadyAllocation());
    }

    [Fact]
    public void TheFormat_KeepsItsLines()
    {
        var statistics = new RunStatistics { FirstTickMilliseconds = 12.5, FirstDrawMilliseconds = 20 };
        statistics.Record(2, 0);
        statistics.Record(2, 64);
        statistics.RecordDraw(4);

        Assert.Equal(
            "frames: 2\n" +
            "update ms: median 2.000, p99 2.000\n" +
            "allocated bytes per steady tick: median 64, max 64\n" +
            "time to first tick ms: 12.500\n" +
            "draw ms: median 4.000, p99 4.000\n" +
            "time to first drawn frame ms: 20.000\n",
            statistics.Format());
    }

    private static (double Median, double P99) Figures(string line, string prefix)
    {
        Assert.StartsWith(prefix, line, StringComparison.Ordinal);
        var parts = line[prefix.Length..].Split(", p99 ");
        return (double.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture), double.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
    }

    // The printed figure has three decimals, so a reading below a millisecond may be off by the rounding too.
    private static void AssertClose(double expected, double actual, string kind) =>
        Assert.True(Math.Abs(actual - expected) <= (expected * 0.01) + 0.0005, kind + ": expected " + expected + ", printed " + actual);

    private sealed class QuitAt(int frame) : Component
    {
        protected internal override void Update()
        {
            if (Host.Time.FrameCount == frame)
            {
                Host.QueueQuit();
            }
        }
    }
}
