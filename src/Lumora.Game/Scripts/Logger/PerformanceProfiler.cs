using System.Globalization;
using Lumora.Engine.Core;
using Lumora.Engine.Platform;

namespace Lumora;

/// <summary>
/// Keeps a one-line memory report for the start-up diagnostics: reserved, used and texture memory in whole
/// mebibytes. The figures are sampled every frame while the component is enabled; while disabled the last
/// ones stay. The text is written from the latest sample when it is read, and only when the figures have
/// changed since it was last written: the figures follow the whole process (every thread's allocations,
/// the collector, the pictures the backend uploads), so a frame that formatted them would allocate or not
/// depending on the machine, never on the screen.
/// </summary>
public sealed class PerformanceProfiler : Component
{
    private const long BytesPerMegabyte = 1024 * 1024;

    // No sample yet: the report stays empty until the first frame samples the figures.
    private static readonly Figures NotSampled = new(-1, -1, -1);

    private string statsText = string.Empty;
    private bool recording;
    private Figures sampled = NotSampled;
    private Figures written = NotSampled;

    /// <summary>The report, for example "Total Reserved Memory: 42mb; Total Used Memory: 17mb; Texture Used Memory: 3mb; ".</summary>
    public string FormattedValue
    {
        get
        {
            if (sampled != written)
            {
                written = sampled;
                // Two joins of four: a join of nine goes through a span of the compiler's making, whose code
                // is compiled in the start-up step that first logs the report.
                statsText = string.Concat(
                    string.Concat("Total Reserved Memory: ", Megabytes(sampled.Reserved), "; Total Used Memory: ", Megabytes(sampled.Used)),
                    string.Concat("; Texture Used Memory: ", Megabytes(sampled.Texture), "; "));
            }

            return statsText;
        }
    }

    /// <summary>Starts sampling from the next frame.</summary>
    protected override void OnEnable() => recording = true;

    protected override void OnDisable() => recording = false;

    protected override void Update()
    {
        if (!recording)
        {
            return;
        }

        var stats = MemoryStats.Read();
        sampled = new Figures(stats.ReservedBytes / BytesPerMegabyte, stats.UsedBytes / BytesPerMegabyte, stats.TextureBytes / BytesPerMegabyte);
    }

    private static string Megabytes(long value) => string.Format(CultureInfo.InvariantCulture, "{0}mb", value);

    /// <summary>The three figures in whole mebibytes, rounded down.</summary>
    private readonly record struct Figures(long Reserved, long Used, long Texture);
}
