/*
 * Starts the game with a frame count just below a 32-bit limit and checks that the start-up still
 * finishes and that quitting writes the save. The driver runs the start-up tick by tick; a
 * HeadlessRunner then takes over the same host for the last frame.
 */
using System.Diagnostics;
using Lumora.Engine.Hosting;
using Lumora.Engine.Testing;
using Lumora.Game.Managers;
using Lumora.Game.PlayerProgress.DataObjects;

namespace Lumora.Game.Tests.Startup;

/// <summary>The whole game started on a host whose frame count is about to pass 2^31 or 2^32.</summary>
[Collection("Engine")]
public sealed class LongRunSaveTests
{
    private const int StartTicks = 60 * 30;

    [Theory]
    [InlineData(int.MaxValue - 100L)]
    [InlineData(uint.MaxValue - 100L)]
    public void AStartAcrossTheFrameLimit_Finishes_AndTheHeadlessQuitSaves(long firstFrame)
    {
        using var driver = new HeadlessDriver(new HeadlessDriverOptions { ContentRoot = GameContent.Root, FirstFrame = firstFrame }).WithGameStatics();
        GameSetup.Configure(driver.Host);
        GameSetup.LoadFirstScene(driver.Host);
        var done = false;
        StartupManager.OnAllManagersInitialized += () => done = true;

        driver.TickUntil(() => done, StartTicks);
        // The limit is passed after 101 frames: 2147483547 + 101 is 2^31. A shorter start-up would
        // prove nothing.
        Assert.True(driver.Frame > firstFrame + 100, "the start-up ended before the limit, at frame " + driver.Frame);
        Assert.False(File.Exists(SaveManager.GetPath(SaveManager.playerData_SaveInfo)));

        // The quit is queued first, so the runner stops after one frame of the 1000 allowed.
        driver.Host.QueueQuit();
        var statistics = new HeadlessRunner(driver.Host).Run(1000, Stopwatch.GetTimestamp());

        Assert.Equal(1, statistics.Frames);
        Assert.True(SaveManager.LoadData<GameData>(SaveManager.playerData_SaveInfo)!.hasSaveData);
    }
}
