namespace Lumora.Engine.Hosting;

/// <summary>
/// Counts non-negative readings in buckets whose bounds grow by a fixed ratio, so a run of any length
/// keeps its percentiles in the same few kilobytes. A reading comes back as its bucket's geometric middle,
/// within half a bucket of the truth (under 1% for the default ratio); zero has a bucket of its own and the
/// smallest and largest readings are kept exactly.
/// </summary>
internal sealed class LogHistogram
{
    /// <summary>Bucket bounds grow by this much: a reading is reported within ±1%.</summary>
    public const double DefaultRatio = 1.02;

    private readonly long[] counts;
    private readonly double smallest;
    private readonly double logRatio;

    /// <param name="smallest">Readings above zero and below this share the first bucket.</param>
    /// <param name="largest">Readings above this share the last bucket.</param>
    /// <param name="ratio">How much wider each bucket's upper bound is than its lower one.</param>
    public LogHistogram(double smallest, double largest, double ratio = DefaultRatio)
    {
        if (!(smallest > 0) || !(largest > smallest) || !(ratio > 1))
        {
            throw new ArgumentOutOfRangeException(nameof(smallest), "The range must be above zero and the ratio above one.");
        }

        this.smallest = smallest;
        logRatio = Math.Log(ratio);

        // Bucket 0 holds zero, bucket 1 everything up to the smallest bound, then one per ratio step.
        counts = new long[(int)Math.Ceiling(Math.Log(largest / smallest) / logRatio) + 2];
        Clear();
    }

    /// <summary>How many readings were added since the last clear.</summary>
    public long Count { get; private set; }

    public double Min { get; private set; }

    public double Max { get; private set; }

    public void Add(double value)
    {
        if (double.IsNaN(value) || value < 0)
        {
            value = 0;
        }

        counts[BucketOf(value)]++;
        Count++;
        Min = Math.Min(Min, value);
        Max = Math.Max(Max, value);
    }

    /// <summary>Adds every reading of <paramref name="other"/>, which must have the same buckets.</summary>
    public void AddAll(LogHistogram other)
    {
        if (other.counts.Length != counts.Length || other.smallest != smallest || other.logRatio != logRatio)
        {
            throw new ArgumentException("The histograms have different buckets.", nameof(other));
        }

        for (var i = 0; i < counts.Length; i++)
        {
            counts[i] += other.counts[i];
        }

        Count += other.Count;
        Min = Math.Min(Min, other.Min);
        Max = Math.Max(Max, other.Max);
    }

    public void Clear()
    {
        Array.Clear(counts);
        Count = 0;
        Min = double.PositiveInfinity;
        Max = double.NegativeInfinity;
    }

    /// <summary>
    /// The reading at place <paramref name="rank"/> (from 0) of the readings in order; 0 when there are none.
    /// </summary>
    public double ValueAt(long rank)
    {
        if (Count == 0)
        {
            return 0;
        }

        rank = Math.Clamp(rank, 0, Count - 1);
        long seen = 0;
        var bucket = 0;
        for (; bucket < counts.Length - 1; bucket++)
        {
            seen += counts[bucket];
            if (seen > rank)
            {
                break;
            }
        }

        return Math.Clamp(Middle(bucket), Min, Max);
    }

    private int BucketOf(double value)
    {
        if (value == 0)
        {
            return 0;
        }

        if (value <= smallest)
        {
            return 1;
        }

        var step = Math.Ceiling(Math.Log(value / smallest) / logRatio);
        return step >= counts.Length - 2 ? counts.Length - 1 : (int)step + 1;
    }

    // Bucket b (from 2) holds (smallest·r^(b-2), smallest·r^(b-1)]; its middle on the log scale.
    private double Middle(int bucket) => bucket switch
    {
        0 => 0,
        1 => smallest,
        _ => smallest * Math.Exp((bucket - 1.5) * logRatio),
    };
}
