using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using Lumora.Engine.Diagnostics;

namespace Lumora.Engine.Hosting;

/// <summary>
/// Drives a host with fixed ticks as fast as possible: the --headless mode and the CI smoke run. Stops
/// after the requested frames or when the game quits, then shuts the host down.
/// </summary>
public sealed class HeadlessRunner
{
    private readonly GameHost host;
    private readonly float fixedDelta;

    public HeadlessRunner(GameHost host, float fixedDelta = HostOptions.DefaultFixedDelta)
    {
        this.host = host;
        this.fixedDelta = fixedDelta;
    }

    /// <summary>Called after each tick (the desktop log file flushes here).</summary>
    public Action? AfterTick { get; init; }

    /// <summary>
    /// Runs up to <paramref name="frames"/> ticks (null: until quit) and returns the figures; without
    /// <paramref name="measure"/> they hold the tick count only. A tick's time covers the whole tick, the
    /// layout and the draw list of the render phase included, though nothing is drawn.
    /// </summary>
    /// <param name="startTimestamp">The <see cref="Stopwatch"/> reading the time to the first tick counts from.</param>
    [SuppressMessage("ApiDesign", "RS0030", Justification = "The run statistics time each tick in real time; the game never sees these readings.")]
    public RunStatistics Run(long? frames, long startTimestamp, bool measure = true)
    {
        var statistics = new RunStatistics(measure);
        var marks = FrameMarks.For(host);
        var ticks = 0L;
        var firstTick = 0L;
        while ((frames is null || ticks < frames) && !host.QuitRequested)
        {
            var before = Stopwatch.GetTimestamp();
            if (ticks == 0)
            {
                firstTick = before;
            }

            var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            if (!host.IsPaused)
            {
                host.Tick(fixedDelta);
            }
            else
            {
                // A paused game runs no ticks; it only listens for the resume.
                host.PumpLifecycle();
            }

            var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            var after = Stopwatch.GetTimestamp();
            if (ticks == 0)
            {
                statistics.FirstTickMilliseconds = Stopwatch.GetElapsedTime(startTimestamp, after).TotalMilliseconds;
            }

            var updateMs = Stopwatch.GetElapsedTime(before, after).TotalMilliseconds;
            statistics.Record(updateMs, allocated, Stopwatch.GetElapsedTime(firstTick, after).TotalMilliseconds);
            statistics.RecordMarks(marks, updateMs);
            AfterTick?.Invoke();
            ticks++;
        }

        host.Shutdown();
        return statistics;
    }
}
