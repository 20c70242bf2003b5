using BenchmarkDotNet.Attributes;
using Lumora.Engine.Testing;

namespace Lumora.Benchmarks;

/// <summary>
/// One frame of the start screen as the window runs it: input, update, routines, the figures' animation,
/// the music, layout and the draw list. The screen alone idles for as long as it is ticked, so one game is
/// stepped past its first loops and every measured frame is an idle one. Target: under 1 ms and no allocation.
/// </summary>
[MemoryDiagnoser]
public class StartScreenBenchmarks
{
    private HeadlessDriver driver = null!;

    [GlobalSetup]
    public void Start()
    {
        driver = StartScreenFrames.Start();
        StartScreenFrames.TickUntilSteady(driver);
    }

    [Benchmark]
    public void IdleFrame() => StartScreenFrames.Frame(driver);

    [GlobalCleanup]
    public void Finish()
    {
        // Frames measured after the portal began to open would be other frames than named.
        var idle = StartScreenFrames.PortalAnimation(driver) == "locked_idle";
        driver.Host.Shutdown();
        driver.Dispose();
        if (!idle)
        {
            throw new InvalidOperationException("The measured frames left the start screen's idle.");
        }
    }
}
