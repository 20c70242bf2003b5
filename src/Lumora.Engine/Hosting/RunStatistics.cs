using System.Globalization;
using System.Text;

namespace Lumora.Engine.Hosting;

/// <summary>
/// Per-tick figures of a run, printed by --stats. Arrays are sized up front so measuring costs no
/// allocation of its own; "steady" ticks are the second half of the run, after start-up and the first loads.
/// </summary>
public sealed class RunStatistics
{
    private readonly double[] updateMilliseconds;
    private readonly long[] allocatedBytes;
    private readonly double[] drawMilliseconds;
    private int count;
    private int drawCount;

    public RunStatistics(int capacity)
    {
        updateMilliseconds = new double[Math.Max(1, capacity)];
        allocatedBytes = new long[Math.Max(1, capacity)];
        drawMilliseconds = new double[Math.Max(1, capacity)];
    }

    public int Frames => count;

    public double FirstTickMilliseconds { get; set; } = double.NaN;

    public double FirstDrawMilliseconds { get; set; } = double.NaN;

    public void Record(double updateMs, long allocated)
    {
        if (count < updateMilliseconds.Length)
        {
            updateMilliseconds[count] = updateMs;
            allocatedBytes[count] = allocated;
        }

        count++;
    }

    public void RecordDraw(double drawMs)
    {
        if (drawCount < drawMilliseconds.Length)
        {
            drawMilliseconds[drawCount] = drawMs;
        }

        drawCount++;
    }

    public (long Median, long Max) SteadyAllocation()
    {
        var recorded = Math.Min(count, allocatedBytes.Length);
        var from = recorded / 2;
        if (recorded - from <= 0)
        {
            return (0, 0);
        }

        var steady = allocatedBytes[from..recorded];
        Array.Sort(steady);
        return (steady[steady.Length / 2], steady[^1]);
    }

    public string Format()
    {
        var text = new StringBuilder();
        var recorded = Math.Min(count, updateMilliseconds.Length);
        var (median, p99) = Percentiles(updateMilliseconds, recorded);
        var (allocMedian, allocMax) = SteadyAllocation();
        text.Append("frames: ").Append(count).Append('\n');
        text.Append("update ms: median ").Append(Ms(median)).Append(", p99 ").Append(Ms(p99)).Append('\n');
        text.Append("allocated bytes per steady tick: median ").Append(allocMedian).Append(", max ").Append(allocMax).Append('\n');
        text.Append("time to first tick ms: ").Append(Ms(FirstTickMilliseconds)).Append('\n');
        if (drawCount > 0)
        {
            var drawn = Math.Min(drawCount, drawMilliseconds.Length);
            var (drawMedian, drawP99) = Percentiles(drawMilliseconds, drawn);
            text.Append("draw ms: median ").Append(Ms(drawMedian)).Append(", p99 ").Append(Ms(drawP99)).Append('\n');
            text.Append("time to first drawn frame ms: ").Append(Ms(FirstDrawMilliseconds)).Append('\n');
        }

        return text.ToString();
    }

    private static (double Median, double P99) Percentiles(double[] values, int length)
    {
        if (length == 0)
        {
            return (0, 0);
        }

        var sorted = values[..length];
        Array.Sort(sorted);
        var p99Index = Math.Min(length - 1, (int)Math.Ceiling(length * 0.99) - 1);
        return (sorted[length / 2], sorted[Math.Max(0, p99Index)]);
    }

    private static string Ms(double value) => value.ToString("0.000", CultureInfo.InvariantCulture);
}
