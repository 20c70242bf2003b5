using Assets.Scripts.Enums.General;
using Lumora.Engine.Core;
using Lumora.Game.Player;
using Lumora.Game.Player.Stage;
using Lumora.Game.Stage;
using Lumora.Game.Stage.ScriptableObjects;

namespace Lumora.Game.Tests.PlayerStage;

/// <summary>A stage whose scene freezes the players' sleeping time once it is set up.</summary>
[Collection("Engine")]
public sealed class BlockPlayerSleepingTimeLossTests : IDisposable
{
    private readonly CurrencyHarness currencies =
        new CurrencyHarness(CurrencyHarness.Holding((GameDataProperties.ZPower, 20)), TestDesign.Currencies(), TestDesign.Levels()).StartUp();

    public void Dispose() => currencies.Dispose();

    [Fact]
    public void The_fog_is_taken_during_the_set_up_and_nothing_changes_sleeping_time_after_it()
    {
        var scene = currencies.Driver.Scenes.ActiveScene;
        scene.Add(new SceneObject("PlayerManager")).AddComponent(new PlayerManager());
        var stageManager = scene.Add(new SceneObject("StageManager")).AddComponent(new StageManager());
        scene.Add(new SceneObject("Block")).AddComponent(new BlockPlayerSleepingTimeLoss());
        var stage = new StageInfoSO { stageNumber = "1", nightmarusFog = [new NightmarusFog { haveNightmarusFog = true, reduceSleepingTimeAmount = 6 }] };

        stageManager.SetupStage(stage, [new PlayerData(0, null, 20)], instantiateStage: false);
        var sleepingTime = stageManager.PlayerManager!.GetPlayerStageInstances()[0].PlayerStageData!.SleepingTime;
        Assert.Equal(14, currencies[GameDataProperties.ZPower]);
        Assert.False(sleepingTime.IsUsageBlocked);
        currencies.Driver.TickUntil(() => stageManager.IsInitialized, 10);

        Assert.True(sleepingTime.IsUsageBlocked);
        Assert.Equal(0, sleepingTime.Use(4));
        sleepingTime.Add(4);
        Assert.Equal(14, currencies[GameDataProperties.ZPower]);
    }
}
