using BenchmarkDotNet.Attributes;
using Lumora.Engine.Testing;

namespace Lumora.Benchmarks;

/// <summary>
/// One frame of the game's splash as the window runs it: input, update, routines, tweens, layout and the
/// draw list. The splash hands over to the next scene after its time, so every iteration starts a fresh
/// game (not measured), steps it to the frames under test and measures <see cref="FramesPerIteration"/>
/// single ticks, all before the hand-over; the cleanup refuses a run that left them. Target: under 1 ms
/// and no allocation.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(FramesPerIteration)]
public class SplashFrameBenchmarks
{
    /// <summary>Fits in the fade-in (72 frames) and in the settled frames before the hand-over (about 70).</summary>
    public const int FramesPerIteration = 48;

    private HeadlessDriver driver = null!;
    private bool fading;

    [IterationSetup(Target = nameof(FrameWhileTheTitleFadesIn))]
    public void StartFading()
    {
        driver = SplashFrames.Start();
        SplashFrames.TickUntilFading(driver);
        fading = true;
    }

    [IterationSetup(Target = nameof(SettledFrame))]
    public void StartSettled()
    {
        driver = SplashFrames.Start();
        SplashFrames.TickUntilSettled(driver);
        fading = false;
        if (SplashFrames.TicksBeforeTheSplashEnds(driver) < FramesPerIteration)
        {
            throw new InvalidOperationException("The splash ends before " + FramesPerIteration + " settled frames.");
        }
    }

    [Benchmark]
    public void FrameWhileTheTitleFadesIn() => SplashFrames.Frame(driver);

    [Benchmark]
    public void SettledFrame() => SplashFrames.Frame(driver);

    [IterationCleanup]
    public void Finish()
    {
        // Frames measured after the hand-over, or a fade that ended midway, would be other frames than named.
        var honest = SplashFrames.ShowsSplash(driver) && (SplashFrames.RunningTweens(driver) > 0) == fading;
        driver.Host.Shutdown();
        driver.Dispose();
        if (!honest)
        {
            throw new InvalidOperationException("The measured frames left the splash phase they are named after.");
        }
    }
}
