using Lumora.Engine.Rendering;
using Lumora.Engine.Testing;
using Lumora.Game.Scenes;

namespace Lumora.Game.Tests.Scenes;

/// <summary>
/// The splash allocates nothing per frame once it runs, while its title fades in and after it settled,
/// up to the frame before it hands over to the next scene.
/// </summary>
[Collection("Engine")]
public sealed class SplashFrameAllocationTests
{
    private const int FadingTicks = 40;

    [Fact]
    public void FramesWhileTheTitleFadesInAllocateNothing()
    {
        using var driver = SplashFrames.Start();
        SplashFrames.TickUntilFading(driver);
        var tweens = SplashFrames.RunningTweens(driver);

        var allocated = Measure(driver, FadingTicks);

        Assert.Equal(0, allocated);
        Assert.Equal(tweens, SplashFrames.RunningTweens(driver));
        Assert.True(SplashFrames.ShowsSplash(driver));
        AssertDrawsTheSplash(driver);
    }

    [Fact]
    public void SettledFramesUpToTheHandOverAllocateNothing()
    {
        using var driver = SplashFrames.Start();
        SplashFrames.TickUntilSettled(driver);
        var steady = SplashFrames.TicksBeforeTheSplashEnds(driver);
        Assert.True(steady >= 30, "The title settles " + steady + " ticks before the splash ends.");

        var allocated = Measure(driver, steady);

        Assert.Equal(0, allocated);
        Assert.True(SplashFrames.ShowsSplash(driver));
        AssertDrawsTheSplash(driver);

        // The splash's wait ends, asking for the next scene, within two more frames: the measured ones were
        // the last of the splash's own. (The run services' own waits go on beside it.)
        var running = driver.Host.Routines.Count;
        Assert.InRange(driver.TickUntil(() => !SplashFrames.ShowsSplash(driver) || driver.Host.Routines.Count == running - 1, maxTicks: 2), 1, 2);
    }

    private static long Measure(HeadlessDriver driver, int ticks)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < ticks; i++)
        {
            SplashFrames.Frame(driver);
        }

        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>The frame's draw list holds the sky and the two lines of the title.</summary>
    private static void AssertDrawsTheSplash(HeadlessDriver driver)
    {
        var commands = RenderSystem.For(driver.Host).DrawList.Commands.ToArray();
        Assert.Contains(commands, c => c.Kind == DrawCommandKind.Quad && c.Key == SplashSceneBuilder.SkySprite);
        Assert.Equal(2, commands.Count(c => c.Kind == DrawCommandKind.Text));
    }
}
