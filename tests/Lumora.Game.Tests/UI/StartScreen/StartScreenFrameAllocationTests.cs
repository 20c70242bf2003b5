using Lumora.Audio;
using Lumora.Engine.Rendering;
using Lumora.Engine.Testing;
using Lumora.Game.UI.StartScreen;

namespace Lumora.Game.Tests.UI.StartScreen;

/// <summary>
/// The start screen allocates nothing per frame while it idles (figures looping, music playing, the frame's
/// draw list rebuilt), however long the start-up behind it takes.
/// </summary>
[Collection("Engine")]
public sealed class StartScreenFrameAllocationTests
{
    // Longer than every loop of the two figures, so each frame of their cycles is measured.
    private const int IdleTicks = 180;

    [Fact]
    public void IdleFramesAllocateNothing()
    {
        using var driver = StartScreenFrames.Start();
        StartScreenFrames.TickUntilSteady(driver);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < IdleTicks; i++)
        {
            StartScreenFrames.Frame(driver);
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal("locked_idle", StartScreenFrames.PortalAnimation(driver));
        Assert.True(MusicManager.Instance!.IsMusicPlaying);
        AssertDrawsTheStartScreen(driver);
    }

    /// <summary>The frame's draw list holds the background, a frame of each figure and the two lines of text.</summary>
    private static void AssertDrawsTheStartScreen(HeadlessDriver driver)
    {
        var commands = RenderSystem.For(driver.Host).DrawList.Commands.ToArray();
        Assert.Contains(commands, c => c.Kind == DrawCommandKind.Quad && c.Key == StartScreenBuilder.BackgroundSprite);
        Assert.Contains(commands, c => c.Kind == DrawCommandKind.Quad && c.Key == StartScreenFrames.Portal(driver).CurrentFrameKey);
        Assert.Contains(commands, c => c.Kind == DrawCommandKind.Quad && c.Key == StartScreenFrames.Sheep(driver).CurrentFrameKey);
        Assert.Equal(2, commands.Count(c => c.Kind == DrawCommandKind.Text));
    }
}
