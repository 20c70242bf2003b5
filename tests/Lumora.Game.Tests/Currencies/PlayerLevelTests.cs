/*
 * Checks how XP becomes player levels when it passes through CurrencyManager, and what a new level
 * brings: a higher ZPower cap, a refill up to it and a gold reward. Each test calls Start to get a
 * running CurrencyHarness for a saved player, makes a currency operation or a static level call,
 * then reads the save, the database values or the recorded events. LevelUp and LevelDown are
 * static and name no harness, so a test disposes one stage before it starts another.
 */
using Assets.Scripts.Enums.General;
using Assets.Scripts.Interfaces;
using Assets.Scripts.Structs.General;
using Lumora.Game.Currencies;
using Lumora.Game.Managers;

namespace Lumora.Game.Tests.Currencies;

/// <summary>Levels from XP through the currency operation, on the table of <see cref="TestDesign.Levels"/>.</summary>
[Collection("Engine")]
public sealed class PlayerLevelTests : IDisposable
{
    /// <summary>
    /// Holds the latest harness only, so a test that calls Start twice must dispose the first one
    /// itself.
    /// </summary>
    private CurrencyHarness? stage;

    public void Dispose() => stage?.Dispose();

    private CurrencyHarness Start(int level, int xp, int zPower = 3, int gold = 0)
    {
        var save = CurrencyHarness.ReturningPlayer(CurrencyHarness.StartTime, CurrencyHarness.StartTime, level,
            (GameDataProperties.XP, xp), (GameDataProperties.ZPower, zPower), (GameDataProperties.Gold, gold));
        // The stat starts at 20, the cap of level 1, whatever level is asked for; a level change
        // has to overwrite it.
        save.playerInfo.playerStatSheet!.ZPower.BaseValue = 20;
        stage = new CurrencyHarness(save, TestDesign.Currencies(), TestDesign.Levels()).StartUp();
        // Drops whatever start-up recorded, so the event lists compared later hold only what the
        // test itself causes.
        stage.Events.Clear();
        return stage;
    }

    /// <summary>
    /// Levels 2, 3 and 4 need 100, 250 and 450 XP and pay 5, 7 and 9 gold. A gain of 300 passes two
    /// thresholds and pays 5 + 7 = 12; 5000 passes three and pays 21. With 50 held and 60 gained
    /// the total of 110 decides, not the gain.
    /// </summary>
    [Theory]
    [InlineData(0, 99, 1, 3, 0)] // just short of level 2: nothing changes
    [InlineData(0, 100, 2, 22, 5)] // exactly the threshold
    [InlineData(50, 60, 2, 22, 5)]
    [InlineData(0, 300, 3, 25, 12)] // two levels at once: the higher cap, both rewards
    [InlineData(0, 449, 3, 25, 12)]
    [InlineData(0, 5000, 4, 30, 21)] // every level up to the table's last, then no further
    public void XPPastTheThresholds_RaisesTheLevel_RefillsSleepingTime_AndGrantsEachLevelsGold(
        int xpBefore, int xpGained, int expectedLevel, int expectedZPower, int expectedGold)
    {
        var stage = Start(1, xpBefore);

        stage.Manager.DoCurrencyOperation(GameDataOperations.Increase, GameDataProperties.XP, xpGained);

        Assert.Equal(expectedLevel, stage.Save.currentPlayerLevel);
        Assert.Equal(expectedLevel, stage[GameDataProperties.Level]);
        Assert.Equal(expectedZPower, stage[GameDataProperties.ZPower]);
        Assert.Equal(expectedGold, stage[GameDataProperties.Gold]);
        // Without a level-up there is no refill, so ZPower stays at 3 while the cap is still 20;
        // after one, amount and cap are equal.
        var expectedCap = expectedLevel == 1 ? 20 : expectedZPower;
        Assert.Equal(expectedCap, stage.Save.playerInfo.playerStatSheet!.ZPower.BaseValue);
        Assert.Equal(expectedCap, stage.Manager.GetMaxCurrencyAmountByType(GameDataProperties.ZPower));
    }

    [Fact]
    public void TwoLevelsAtOnce_TellTheLevelObserversInOrder_AndTheDeepestLevelFinishesFirst()
    {
        var stage = Start(1, 0);
        var observer = new RecordingObserver();
        stage.Database.Subscribe(GameDataProperties.Level, observer);

        stage.Manager.DoCurrencyOperation(GameDataOperations.Increase, GameDataProperties.XP, 300);

        // The database tells each step by itself, 1 to 2 and then 2 to 3, not one jump from 1 to
        // 3.
        Assert.Equal([new GameDataMessage(GameDataProperties.Level, 1, 2), new GameDataMessage(GameDataProperties.Level, 2, 3)], observer.Messages);

        // Level 3's refill and gold come first, inside level 2's refill; level 2's gold last; the XP change after all.
        Assert.Equal(
            [
                EventsManager.onHeartChange + " 25", EventsManager.onGoldChange, EventsManager.onHeartChange + " 25",
                EventsManager.onGoldChange, EventsManager.onPlayerXPChange,
            ],
            stage.Events);
        Assert.Equal(25, stage.Manager.currenciesData!.GetCurrencyData(GameDataProperties.ZPower)!.MaxValue);
    }

    [Fact]
    public void AnyCurrencyOperation_RunsAPendingLevelUp()
    {
        var stage = Start(1, 0);
        // Writing to the database directly goes round the manager, so 260 XP is stored while the
        // level stays 1. The zero increase of an unrelated property below is enough to make the
        // manager catch up to level 3.
        stage.Database.UpdateDatabase(new GameDataMessage(GameDataProperties.XP, 0, 260), GameDataOperations.Set);
        Assert.Equal(1, stage.Save.currentPlayerLevel);

        stage.Manager.DoCurrencyOperation(GameDataOperations.Increase, GameDataProperties.Devudido, 0);

        Assert.Equal(3, stage.Save.currentPlayerLevel);
    }

    [Fact]
    public void TheLevelsGold_IsCappedLikeAnyIncrease()
    {
        // 98 gold plus the 5 for level 2 would be 103, which the gold cap cuts to 100.
        var stage = Start(1, 0, gold: 98);

        stage.Manager.DoCurrencyOperation(GameDataOperations.Increase, GameDataProperties.XP, 100);

        Assert.Equal(100, stage[GameDataProperties.Gold]);
    }

    [Fact]
    public void LevelDown_RefillsToTheLowerCap_AndGrantsTheLowerLevelsGold_ButNeverGoesBelow1()
    {
        // 120 XP lies between the thresholds of level 2 (100) and level 3 (250), so the player
        // stays at 2 after the drop. The later 130 makes exactly 250, and gold goes from 5 to 5 +
        // 7 = 12.
        var stage = Start(3, 120, zPower: 25, gold: 0);

        CurrencyManager.LevelDown();
        Assert.Equal(2, stage.Save.currentPlayerLevel);
        Assert.Equal(22, stage[GameDataProperties.ZPower]);
        Assert.Equal(5, stage[GameDataProperties.Gold]);

        // Level 3 is earned again from XP, through the same steps.
        stage.Manager.DoCurrencyOperation(GameDataOperations.Increase, GameDataProperties.XP, 130);
        Assert.Equal(3, stage.Save.currentPlayerLevel);
        Assert.Equal(25, stage[GameDataProperties.ZPower]);
        Assert.Equal(12, stage[GameDataProperties.Gold]);

        stage.Dispose();
        var first = Start(1, 0);
        CurrencyManager.LevelDown();
        Assert.Equal(1, first.Save.currentPlayerLevel);
        Assert.Equal(1, first[GameDataProperties.Level]);
    }

    [Fact]
    public void TheDebugLevelUp_StopsAtTheLastLevel()
    {
        // With 0 XP the thresholds cannot be what raises the level here. The first call reaches
        // level 4, the last row, and the second changes nothing.
        var stage = Start(3, 0);

        CurrencyManager.LevelUp();
        CurrencyManager.LevelUp();

        Assert.Equal(4, stage.Save.currentPlayerLevel);
        Assert.Equal(30, stage[GameDataProperties.ZPower]);
    }

    private sealed class RecordingObserver : IGameDataObserver
    {
        public List<GameDataMessage> Messages { get; } = [];

        public void OnGameDataChange(GameDataMessage message) => Messages.Add(message);
    }
}
