/*
 * Checks RunStatistics, which collects a run's tick, draw, allocation and collection figures and
 * prints them through Format. Some tests let HeadlessRunner fill the statistics from a driver's
 * scene; the others feed made-up readings straight in, so the expected figures can be worked out
 * by hand. Record opens a tick, and RecordMarks, RecordDraw and RecordDrawCpu then add to that
 * tick, so the tests call them after it. Most figures are read back from the printed text by line
 * position, with Figures and Counts parsing the numbers, so a new line in the middle of the format
 * breaks these tests.
 */
using System.Diagnostics;
using Lumora.Engine.Core;
using Lumora.Engine.Diagnostics;
using Lumora.Engine.Hosting;
using Lumora.Engine.Rendering;
using Lumora.Engine.UI;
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
        // QuitAt queues the quit in the update whose FrameCount is 3, so the run stops after four
        // frames although int.MaxValue were asked for.
        using var driver = new HeadlessDriver();
        driver.LoadScene("S", scene => scene.Add(new SceneObject("App")).AddComponent(new QuitAt(3)));

        var before = GC.GetAllocatedBytesForCurrentThread();
        var statistics = new HeadlessRunner(driver.Host).Run(int.MaxValue, Stopwatch.GetTimestamp());
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(4, statistics.Frames);
        // The bound tells fixed memory from per-frame memory: a single byte reserved for each
        // requested frame would already come to about 2 GB.
        Assert.True(allocated < 256 * 1024, "the run allocated " + allocated + " bytes");
    }

    [Fact]
    public void WithoutMeasuring_OnlyTheTicksAreCounted_AndNoHistogramIsMade()
    {
        // Only the constructor lies between the two readings. 256 bytes leave room for the object
        // itself but not for a table of buckets.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var statistics = new RunStatistics(measure: false);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        statistics.Record(2.5, 100);
        statistics.Record(3.5, 100);

        Assert.True(allocated < 256, "counting alone allocated " + allocated + " bytes");
        Assert.False(statistics.IsMeasuring);
        Assert.Equal(2, statistics.Frames);
        // Both ticks passed 100 bytes and a time, yet the figures stay zero: without measuring,
        // Record only raises the frame count.
        Assert.Equal((0, 0), statistics.SteadyAllocation());
        Assert.StartsWith("frames: 2\nupdate ms: median 0.000, p99 0.000\n", statistics.Format(), StringComparison.Ordinal);
    }

    [Fact]
    public void RecordingAMillionTicks_AllocatesNothing()
    {
        var statistics = new RunStatistics();
        // One record is made before the baseline, so anything set up by the first call stays out
        // of the count. It is also why the total below is 1,000,001.
        statistics.Record(1, 0);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1_000_000; i++)
        {
            // The remainders vary the readings without allocating: updates run from 0 to 9.96 ms,
            // allocations from 0 to 12 bytes and draws from 0 to 10 ms, so zero is recorded too.
            statistics.Record(i % 997 * 0.01, i % 13);
            statistics.RecordDraw(i % 101 * 0.1);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(1_000_001, statistics.Frames);
    }

    /// <summary>
    /// The shapes put the percentiles in awkward places. 7919 shares no factor with 10,000, so the
    /// even spread takes 10,000 different values from 0.05 to 20.048. The slow tail is one reading
    /// in 50, or 2%, which puts p99 inside the 40 to 46 ms group while the median stays below 0.9.
    /// The last shape splits evenly between 0.0002 and 5000, so the median falls right at the jump.
    /// </summary>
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

        // Sorting gives the exact answer to compare with. It must come after the loop, since the
        // readings are recorded in their generated order.
        Array.Sort(values);
        var lines = statistics.Format().Split('\n');
        var (median, p99) = Figures(lines[1], "update ms: median ");
        var (drawMedian, drawP99) = Figures(lines[4], "draw ms: median ");

        // With an even count this takes the upper of the two middle readings: index 5000 of
        // 10,000. For "tiny and huge" the indexes 0 to 4999 hold 0.0002, so the expected median is
        // 5000.
        AssertClose(values[Count / 2], median, kind);
        // Nearest rank, counted from one and then shifted to an index: the ceiling of 9900 less 1
        // gives 9899.
        AssertClose(values[(int)Math.Ceiling(Count * 0.99) - 1], p99, kind);
        // Updates and draws got the same readings, so their figures must match exactly, not just
        // within the tolerance.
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
        // With 8 ticks the readings are 1,000,000 twice, 48 twice, then 0, 0, 4096, 0. A maximum
        // of 4096 shows that no start-up tick got in and that the late one was kept; a median of 0
        // shows that the 48s do not outweigh the quiet ticks. The lengths 1024 and 1025 lie on
        // either side of a power of two, and 4095 just below one.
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
    public void AMarkedTick_IsReportedWithItsOwnUpdateAndDrawTimes_WarmOrNot_AndTheMarksAreTakenOnce()
    {
        // The first tick has no marks, so the marked one is tick 2, counted from one. The repeated
        // mark must give one entry, and the draw time, which arrives after RecordMarks, must still
        // reach both entries.
        var statistics = new RunStatistics();
        var marks = new FrameMarks();
        statistics.Record(1, 0);
        statistics.RecordMarks(marks, 1);
        statistics.RecordDrawCpu(0.5);

        statistics.Record(12.25, 0);
        marks.Mark("start scene load");
        marks.Mark("start scene load");
        marks.Mark("save applied");
        statistics.RecordMarks(marks, 12.25);
        statistics.RecordDrawCpu(3.5);

        // This tick is the first warm one. The marked tick before it must stay in the report
        // although its times no longer count, and the 0.25 drawn here must not overwrite its 3.5.
        statistics.Record(2, 0, sinceFirstTickMs: RunStatistics.WarmUpMilliseconds);
        statistics.RecordMarks(marks, 2);
        statistics.RecordDrawCpu(0.25);

        Assert.Equal(0, marks.Count);
        Assert.Equal(
            [new RunStatistics.MarkedFrame("start scene load", 2, 12.25, 3.5), new RunStatistics.MarkedFrame("save applied", 2, 12.25, 3.5)],
            statistics.MarkedFrames);
        Assert.EndsWith(
            "marked frame: start scene load: tick 2, update ms 12.250, draw CPU ms 3.500\n" +
            "marked frame: save applied: tick 2, update ms 12.250, draw CPU ms 3.500\n",
            statistics.Format(),
            StringComparison.Ordinal);
    }

    [Fact]
    public void WithoutADraw_AMarkedTickHasNoDrawTime_AndWithoutMeasuringNothingIsKept()
    {
        var marks = new FrameMarks();
        var headless = new RunStatistics();
        headless.Record(4, 0);
        marks.Mark("save applied");
        headless.RecordMarks(marks, 4);

        // The same marks object serves both statistics, so RecordMarks has to empty it even when
        // measuring is off and nothing is kept.
        var counting = new RunStatistics(measure: false);
        counting.Record(4, 0);
        marks.Mark("save applied");
        counting.RecordMarks(marks, 4);

        Assert.EndsWith("marked frame: save applied: tick 1, update ms 4.000\n", headless.Format(), StringComparison.Ordinal);
        Assert.Empty(counting.MarkedFrames);
        Assert.Equal(0, marks.Count);
    }

    [Fact]
    public void TheFormat_KeepsItsLines_AndAddsTheNewOnesAfterThem()
    {
        var statistics = new RunStatistics { FirstTickMilliseconds = 12.5, FirstDrawMilliseconds = 20, FirstGameFrameMilliseconds = 31.25 };
        statistics.Record(2, 0);
        // The two allocations are 0 and 64, and the expected median is 64: with an even count the
        // upper middle reading is taken.
        statistics.Record(2, 64);
        statistics.RecordDraw(4);
        statistics.RecordDrawCpu(1.5);

        var text = statistics.Format();
        // The text ends with a line break, so the last piece of the split is empty and the last
        // real line is the one before it. Its counts differ from run to run, so it is copied into
        // the expected text and checked by pattern alone.
        var gcLine = text.Split('\n')[^2];
        Assert.Equal(
            "frames: 2\n" +
            "update ms: median 2.000, p99 2.000\n" +
            "allocated bytes per steady tick: median 64, max 64\n" +
            "time to first tick ms: 12.500\n" +
            "draw ms: median 4.000, p99 4.000\n" +
            "time to first drawn frame ms: 20.000\n" +
            "draw CPU ms: median 1.500, p99 1.500\n" +
            "time to first game frame ms: 31.250\n" +
            "frames measured: 2, all within the first second (not warm)\n" +
            gcLine + "\n",
            text);
        Assert.Matches(@"^gc collections gen0/gen1/gen2: run \d+/\d+/\d+, measured frames \d+/\d+/\d+$", gcLine);
    }

    [Fact]
    public void TheTimesOfTheFirstSecond_AreLeftOut_OnceARunGoesPastIt()
    {
        var statistics = new RunStatistics();
        // Cold ticks and draws are slow; the first reading at or past one second is the first warm one.
        double[] since = [10, 400, 999.9, 1000, 1016, 1033];
        for (var i = 0; i < since.Length; i++)
        {
            var cold = since[i] < RunStatistics.WarmUpMilliseconds;
            // The draw calls carry no time of their own and count as warm or cold with the tick
            // recorded just before them. If the three cold ticks were kept, p99 would print 50, 60
            // and 70 instead of 1, 2 and 3.
            statistics.Record(cold ? 50 : 1, 0, since[i]);
            statistics.RecordDraw(cold ? 60 : 2);
            statistics.RecordDrawCpu(cold ? 70 : 3);
        }

        var lines = statistics.Format().Split('\n');
        Assert.True(statistics.IsWarm);
        Assert.Equal(3, statistics.WarmUpFrames);
        Assert.Equal("frames: 6", lines[0]);
        Assert.Equal("update ms: median 1.000, p99 1.000", lines[1]);
        Assert.Equal("draw ms: median 2.000, p99 2.000", lines[4]);
        Assert.Equal("draw CPU ms: median 3.000, p99 3.000", lines[6]);
        Assert.Equal("frames measured: 3 warm, after 3 in the first second", lines[8]);
    }

    [Fact]
    public void TheCollections_CountThoseOfTheRun_AndApartThoseOfTheWarmFrames()
    {
        var statistics = new RunStatistics();
        statistics.Record(1, 0, 0);
        // This full collection falls between two cold ticks, so it belongs to the run but not to
        // the measured frames. A collection of generation 2 also raises the count of generation 0,
        // so with the two below the run has at least three.
        GC.Collect(2, GCCollectionMode.Forced, blocking: true);
        statistics.Record(1, 0, 500);
        statistics.Record(1, 0, 1000);
        var quiet = statistics.Format().Split('\n')[^2];
        GC.Collect(0, GCCollectionMode.Forced, blocking: true);
        GC.Collect(0, GCCollectionMode.Forced, blocking: true);
        statistics.Record(1, 0, 1100);

        // Other tests of the run may collect too, so only the least each count must be is known.
        var counts = Counts(statistics.Format().Split('\n')[^2]);
        Assert.True(counts.Run[2] >= 1 && counts.Run[0] >= 3, statistics.Format());
        Assert.True(counts.Measured[0] >= 2 && counts.Measured[0] <= counts.Run[0], statistics.Format());
        // The earlier line was printed before the two forced collections, so its measured count
        // must be at least two lower.
        Assert.True(Counts(quiet).Measured[0] <= counts.Measured[0] - 2, quiet);
    }

    [Fact]
    public void AHeadlessTick_BuildsTheDrawList_SoItsTimeIsPartOfTheUpdate()
    {
        using var driver = new HeadlessDriver();
        var probe = new DrawListProbe();
        driver.LoadScene("S", scene =>
        {
            var canvas = scene.Add(new SceneObject("Canvas"));
            canvas.AddComponent(new RectTransform());
            canvas.AddComponent(new Canvas());
            var panel = new SceneObject("Panel", canvas);
            panel.AddComponent(new RectTransform { SizeDelta = new System.Numerics.Vector2(200, 100) });
            panel.AddComponent(new Image());
            scene.Add(new SceneObject("Probe")).AddComponent(probe);
        });

        // The probe sees the list of the tick before, so a single tick would show it nothing;
        // three leave room for that delay.
        var statistics = new HeadlessRunner(driver.Host).Run(3, Stopwatch.GetTimestamp());

        Assert.Equal(3, statistics.Frames);
        Assert.True(probe.CommandsSeen > 0, "no tick of the headless run built a draw command");
    }

    private static (double Median, double P99) Figures(string line, string prefix)
    {
        // The prefix check makes a shifted or renamed line fail with its text shown, instead of as
        // a number that cannot be parsed.
        Assert.StartsWith(prefix, line, StringComparison.Ordinal);
        var parts = line[prefix.Length..].Split(", p99 ");
        return (double.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture), double.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
    }

    // The printed figure has three decimals, so a reading below a millisecond may be off by the rounding too.
    private static void AssertClose(double expected, double actual, string kind) =>
        Assert.True(Math.Abs(actual - expected) <= (expected * 0.01) + 0.0005, kind + ": expected " + expected + ", printed " + actual);

    private static (int[] Run, int[] Measured) Counts(string line)
    {
        var match = System.Text.RegularExpressions.Regex.Match(line, @"run (\d+)/(\d+)/(\d+), measured frames (\d+)/(\d+)/(\d+)$");
        Assert.True(match.Success, line);
        // Group 0 is the whole match, so the numbers start at group 1. In the returned arrays the
        // index is the generation.
        int At(int group) => int.Parse(match.Groups[group].Value, System.Globalization.CultureInfo.InvariantCulture);
        return ([At(1), At(2), At(3)], [At(4), At(5), At(6)]);
    }

    // Reads, in its own update, what the previous tick's render phase put in the draw list.
    private sealed class DrawListProbe : Component
    {
        /// <summary>
        /// Holds the highest count seen, so a later empty list cannot hide an earlier full one.
        /// </summary>
        public int CommandsSeen { get; private set; }

        protected internal override void Update() =>
            CommandsSeen = Math.Max(CommandsSeen, RenderSystem.For(Host).DrawList.Count);
    }

    /// <summary>
    /// The frame is compared for equality, so the quit is queued in that one frame only; a run that
    /// starts beyond it is not ended by this component.
    /// </summary>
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
