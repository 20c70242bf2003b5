using Assets.Scripts.Enums.General;
using Lumora.Game.Managers;

namespace Lumora.Game.Tests.Currencies;

/// <summary>
/// Frames with regeneration running allocate nothing: the countdowns move on the adjusted clock every
/// frame, with nothing granted inside the measured frames (a portion takes 25 minutes).
/// </summary>
[Collection("Engine")]
public sealed class CurrencyFrameAllocationTests
{
    private const int MeasuredTicks = 600;

    [Theory]
    [InlineData(5, GameMode.None)] // counting down at home
    [InlineData(0, GameMode.Story)] // held at 0 inside a stage
    public void SteadyFramesWithRegenerationRunning_AllocateNothing(int zPower, GameMode mode)
    {
        using var stage = CurrencyFrames.Start(zPower);
        GameModeManager.CurrentGameMode = mode;
        CurrencyFrames.Frames(stage, 3);
        var before = stage.Manager.GetTimeToNextCurrency(GameDataProperties.ZPower);

        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        CurrencyFrames.Frames(stage, MeasuredTicks);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

        Assert.Equal(0, allocated);
        var counted = before - stage.Manager.GetTimeToNextCurrency(GameDataProperties.ZPower);
        Assert.Equal(mode == GameMode.None ? MeasuredTicks * stage.Driver.FixedDelta : 0f, counted, 2);
        Assert.Equal(zPower, stage[GameDataProperties.ZPower]);
    }
}
