using System.Globalization;
using System.Text;

namespace Lumora.Engine.Hosting;

/// <summary>
/// Per-tick figures of a run, printed by --stats. The readings go into histograms of fixed size, made
/// once up front, so measuring costs no allocation of its own and a run of any length holds the same few
/// kilobytes; percentiles are within 1%. "Steady" ticks are the later part of the run, after start-up and
/// the first loads: the allocations are kept for the ticks since the last power of two but one, which
/// always covers the second half of the run and never its first quarter.
/// </summary>
public sealed class RunStatistics
{
    // From a tenth of a microsecond to a hundred seconds, and from one byte to a hundred gigabytes.
    private const double SmallestMilliseconds = 1e-4;
    private const double LargestMilliseconds = 1e5;
    private const double SmallestBytes = 1;
    private const double LargestBytes = 1e11;

    private readonly LogHistogram? updateMilliseconds;
    private readonly LogHistogram? drawMilliseconds;
    private LogHistogram? allocatedSinceLastPower;
    private LogHistogram? allocatedBefore;

    /// <param name="measure">
    /// False counts the ticks only and allocates no histogram, for runs that print no figures.
    /// </param>
    public RunStatistics(bool measure = true)
    {
        if (!measure)
        {
            return;
        }

        updateMilliseconds = new LogHistogram(SmallestMilliseconds, LargestMilliseconds);
        drawMilliseconds = new LogHistogram(SmallestMilliseconds, LargestMilliseconds);
        allocatedSinceLastPower = new LogHistogram(SmallestBytes, LargestBytes);
        allocatedBefore = new LogHistogram(SmallestBytes, LargestBytes);
    }

    /// <summary>Ticks recorded.</summary>
    public long Frames { get; private set; }

    /// <summary>Whether the readings are kept, not only counted.</summary>
    public bool IsMeasuring => updateMilliseconds is not null;

    public double FirstTickMilliseconds { get; set; } = double.NaN;

    public double FirstDrawMilliseconds { get; set; } = double.NaN;

    public void Record(double updateMs, long allocated)
    {
        Frames++;
        if (updateMilliseconds is null)
        {
            return;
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

    public void RecordDraw(double drawMs) => drawMilliseconds?.Add(drawMs);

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
        }

        return text.ToString();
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
}
