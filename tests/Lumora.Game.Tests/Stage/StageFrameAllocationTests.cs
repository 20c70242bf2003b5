/*
 * Builds the stage scene without a window, brings it into play, then reads the thread's allocation
 * counter before and after 120 ticks and expects no difference.
 */
using Lumora.Engine.Testing;
using Lumora.Game.Player;
using Lumora.Game.Scenes;
using Lumora.Game.Stage;
using Lumora.Game.Stage.ScriptableObjects;
using Lumora.Game.Stage.Systems.Time;

namespace Lumora.Game.Tests.Stage;

/// <summary>A stage in its turn state, its clock counting, allocates nothing per frame.</summary>
[Collection("Engine")]
public sealed class StageFrameAllocationTests
{
    [Fact]
    public void Frames_of_a_stage_in_play_allocate_nothing_while_its_clock_counts()
    {
        using var driver = new HeadlessDriver().WithGameStatics();
        driver.LoadScene(SceneNames.Stage, StageSceneBuilder.Build);
        StageManager.Instance!.SetupStage(new StageInfoSO { stageNumber = "1" }, [new PlayerData(0, null, 100)], instantiateStage: false);
        // Ten ticks take the stage past its set-up frames and into its first turn, so one-off
        // allocations made there stay out of the measurement.
        driver.Tick(10);
        var clock = StageSystemLocator.GetSystem<TimeTrackingSystem>()!;
        var before = clock.ElapsedTime;

        var allocated = GC.GetAllocatedBytesForCurrentThread();
        driver.Tick(120);
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;

        Assert.Equal(0, allocated);
        // 120 ticks of 1/60 s make 2 s, which proves the clock was counting during the measured
        // frames.
        Assert.Equal(before + 2, clock.ElapsedTime);
    }
}
