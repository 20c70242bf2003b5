using System.Globalization;
using System.Text;
using Lumora.Engine.Diagnostics;

namespace Lumora.Engine.Hosting;

/// <summary>
/// Per-tick figures of a run, printed by --stats. The readings go into histograms of fixed size, made
/// once up front, so measuring costs no allocation of its own and a run of any length holds the same few
/// kilobytes; percentiles are within 1%. "Steady" ticks are the later part of the run, after start-up and
/// the first loads: the allocations are kept for the ticks since the last power of two but one, which
/// always covers the second half of the run and never its first quarter. The update and draw times are
/// those of the warm frames, after the first second of ticks, when the code they run is past its first
/// compilations; a run shorter than that keeps every frame and says so.
/// </summary>
public sealed class RunStatistics
{
    // From a tenth of a microsecond to a hundred seconds, and from one byte to a hundred gigabytes.
    private const double SmallestMilliseconds = 1e-4;
    private const double LargestMilliseconds = 1e5;
    private const double SmallestBytes = 1;
    private const double LargestBytes = 1e11;

    /// <summary>How long after the first tick the frames count as warm.</summary>
    public const double WarmUpMilliseconds = 1000;

    private readonly LogHistogram? updateMilliseconds;
    private readonly LogHistogram? drawMilliseconds;
    private readonly LogHistogram? drawCpuMilliseconds;
    private readonly Collections collectionsAtStart;
    private Collections collectionsWhenWarm;
    private Collections collectionsLatest;
    private LogHistogram? allocatedSinceLastPower;
    private LogHistogram? allocatedBefore;
    private List<MarkedFrame>? markedFrames;

    /// <param name="measure">
    /// False counts the ticks only and allocates no histogram, for runs that print no figures.
    /// </param>
    public RunStatistics(bool measure = true)
    {
        if (!measure)
        {
            return;
        }

        // Made now, with room, so the marked frames themselves neither grow it nor compile its code.
        markedFrames = new List<MarkedFrame>(8);
        updateMilliseconds = new LogHistogram(SmallestMilliseconds, LargestMilliseconds);
        drawMilliseconds = new LogHistogram(SmallestMilliseconds, LargestMilliseconds);
        drawCpuMilliseconds = new LogHistogram(SmallestMilliseconds, LargestMilliseconds);
        collectionsAtStart = Collections.Now();
        collectionsLatest = collectionsAtStart;
        allocatedSinceLastPower = new LogHistogram(SmallestBytes, LargestBytes);
        allocatedBefore = new LogHistogram(SmallestBytes, LargestBytes);
    }

    /// <summary>Ticks recorded.</summary>
    public long Frames { get; private set; }

    /// <summary>Whether the readings are kept, not only counted.</summary>
    public bool IsMeasuring => updateMilliseconds is not null;

    public double FirstTickMilliseconds { get; set; } = double.NaN;

    /// <summary>The first frame shown in the window, which may come before the game's own first frame.</summary>
    public double FirstDrawMilliseconds { get; set; } = double.NaN;

    /// <summary>The first frame drawn from the game's draw list.</summary>
    public double FirstGameFrameMilliseconds { get; set; } = double.NaN;

    /// <summary>Ticks recorded before the warm-up ended; all of them while it has not.</summary>
    public long WarmUpFrames { get; private set; }

    /// <summary>Whether the first second of ticks is over, so the update and draw times are the warm ones.</summary>
    public bool IsWarm { get; private set; }

    /// <param name="updateMs">The tick's real time.</param>
    /// <param name="allocated">Managed bytes the tick allocated on its thread.</param>
    /// <param name="sinceFirstTickMs">Real time from the start of the first tick to the end of this one;
    /// the first of these past <see cref="WarmUpMilliseconds"/> is the first warm frame.</param>
    public void Record(double updateMs, long allocated, double sinceFirstTickMs = 0)
    {
        Frames++;
        if (updateMilliseconds is null)
        {
            return;
        }

        collectionsLatest = Collections.Now();
        if (!IsWarm)
        {
            if (sinceFirstTickMs >= WarmUpMilliseconds)
            {
                EndWarmUp();
            }
            else
            {
                WarmUpFrames = Frames;
            }
        }

        // At ticks 2, 4, 8... the newer window becomes the older one and a new one begins.
        if (Frames > 1 && (Frames & (Frames - 1)) == 0)
        {
            (allocatedBefore, allocatedSinceLastPower) = (allocatedSinceLastPower, allocatedBefore);
            allocatedSinceLastPower!.Clear();
        }

        updateMilliseconds.Add(updateMs);
        allocatedSinceLastPower!.Add(allocated);
    }

    /// <summary>The frame's draw after its tick, up to the frame shown: the buffer swap and any frame-rate cap's wait included.</summary>
    public void RecordDraw(double drawMs) => drawMilliseconds?.Add(drawMs);

    /// <summary>The frame's draw calls made and handed to the graphics driver, without the buffer swap or any wait.</summary>
    public void RecordDrawCpu(double drawCpuMs)
    {
        drawCpuMilliseconds?.Add(drawCpuMs);

        // The marks of the tick just recorded are those of the frame this draw finishes.
        if (markedFrames is not null)
        {
            for (var i = markedFrames.Count - 1; i >= 0 && markedFrames[i].Tick == Frames; i--)
            {
                markedFrames[i] = markedFrames[i] with { DrawCpuMs = drawCpuMs };
            }
        }
    }

    /// <summary>
    /// Takes the names the game gave the tick just recorded (see <see cref="FrameMarks"/>) with its update
    /// time, whether or not the frame is warm: these frames are read one by one, each for its own sake.
    /// The marks are cleared either way.
    /// </summary>
    public void RecordMarks(FrameMarks marks, double updateMs)
    {
        ArgumentNullException.ThrowIfNull(marks);
        if (marks.Count == 0)
        {
            return;
        }

        if (IsMeasuring)
        {
            markedFrames ??= new List<MarkedFrame>();
            for (var i = 0; i < marks.Count; i++)
            {
                markedFrames.Add(new MarkedFrame(marks[i], Frames, updateMs, double.NaN));
            }
        }

        marks.Clear();
    }

    /// <summary>The marked frames so far, in tick order.</summary>
    public IReadOnlyList<MarkedFrame> MarkedFrames => markedFrames ?? (IReadOnlyList<MarkedFrame>)Array.Empty<MarkedFrame>();

    public (long Median, long Max) SteadyAllocation()
    {
        if (allocatedSinceLastPower is null || allocatedSinceLastPower.Count + allocatedBefore!.Count == 0)
        {
            return (0, 0);
        }

        var steady = new LogHistogram(SmallestBytes, LargestBytes);
        steady.AddAll(allocatedBefore);
        steady.AddAll(allocatedSinceLastPower);
        return ((long)Math.Round(steady.ValueAt(steady.Count / 2)), (long)steady.Max);
    }

    public string Format()
    {
        var text = new StringBuilder();
        var (median, p99) = Percentiles(updateMilliseconds);
        var (allocMedian, allocMax) = SteadyAllocation();
        text.Append("frames: ").Append(Frames).Append('\n');
        text.Append("update ms: median ").Append(Ms(median)).Append(", p99 ").Append(Ms(p99)).Append('\n');
        text.Append("allocated bytes per steady tick: median ").Append(allocMedian).Append(", max ").Append(allocMax).Append('\n');
        text.Append("time to first tick ms: ").Append(Ms(FirstTickMilliseconds)).Append('\n');
        if (drawMilliseconds is { Count: > 0 })
        {
            var (drawMedian, drawP99) = Percentiles(drawMilliseconds);
            text.Append("draw ms: median ").Append(Ms(drawMedian)).Append(", p99 ").Append(Ms(drawP99)).Append('\n');
            text.Append("time to first drawn frame ms: ").Append(Ms(FirstDrawMilliseconds)).Append('\n');
            var (cpuMedian, cpuP99) = Percentiles(drawCpuMilliseconds);
            text.Append("draw CPU ms: median ").Append(Ms(cpuMedian)).Append(", p99 ").Append(Ms(cpuP99)).Append('\n');
            text.Append("time to first game frame ms: ").Append(Ms(FirstGameFrameMilliseconds)).Append('\n');
        }

        if (IsWarm)
        {
            text.Append("frames measured: ").Append(Frames - WarmUpFrames).Append(" warm, after ").Append(WarmUpFrames)
                .Append(" in the first second\n");
        }
        else
        {
            text.Append("frames measured: ").Append(Frames).Append(", all within the first second (not warm)\n");
        }

        var run = collectionsLatest - collectionsAtStart;
        var measured = IsWarm ? collectionsLatest - collectionsWhenWarm : run;
        text.Append("gc collections gen0/gen1/gen2: run ").Append(run.Format())
            .Append(", measured frames ").Append(measured.Format()).Append('\n');
        foreach (var marked in MarkedFrames)
        {
            text.Append("marked frame: ").Append(marked.Name).Append(": tick ").Append(marked.Tick)
                .Append(", update ms ").Append(Ms(marked.UpdateMs));
            if (!double.IsNaN(marked.DrawCpuMs))
            {
                text.Append(", draw CPU ms ").Append(Ms(marked.DrawCpuMs));
            }

            text.Append('\n');
        }

        return text.ToString();
    }

    // The update and draw times so far were the cold ones: they are dropped, and the warm frames begin.
    private void EndWarmUp()
    {
        IsWarm = true;
        updateMilliseconds!.Clear();
        drawMilliseconds!.Clear();
        drawCpuMilliseconds!.Clear();
        collectionsWhenWarm = collectionsLatest;
    }

    private static (double Median, double P99) Percentiles(LogHistogram? values)
    {
        if (values is null || values.Count == 0)
        {
            return (0, 0);
        }

        var length = values.Count;
        var p99Index = Math.Min(length - 1, (long)Math.Ceiling(length * 0.99) - 1);
        return (values.ValueAt(length / 2), values.ValueAt(Math.Max(0, p99Index)));
    }

    private static string Ms(double value) => value.ToString("0.000", CultureInfo.InvariantCulture);

    private readonly record struct Collections(int Gen0, int Gen1, int Gen2)
    {
        public static Collections Now() => new(GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));

        public static Collections operator -(Collections later, Collections earlier) =>
            new(later.Gen0 - earlier.Gen0, later.Gen1 - earlier.Gen1, later.Gen2 - earlier.Gen2);

        public string Format() => string.Create(CultureInfo.InvariantCulture, $"{Gen0}/{Gen1}/{Gen2}");
    }

    /// <summary>A tick the game named: its number (from 1), its update time and, in the window, its draw's CPU time (else NaN).</summary>
    public readonly record struct MarkedFrame(string Name, long Tick, double UpdateMs, double DrawCpuMs);
}
