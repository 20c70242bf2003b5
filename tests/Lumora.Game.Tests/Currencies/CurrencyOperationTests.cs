/*
 * Exercises DoCurrencyOperation and the cost and cap queries of a started currency manager, and
 * checks stored amounts, return values, log lines and published events. Each test calls Start,
 * which builds a saved player, runs the start-up and empties the event list, so what is recorded
 * afterwards comes from the test's own operations. The harness indexer reads the stored amount
 * back. Start also keeps the harness in a field, through which Dispose releases it when the test
 * ends.
 */
using Assets.Scripts.Enums.General;
using Assets.Scripts.Interfaces;
using Assets.Scripts.Structs.General;
using Lumora.Game.Currencies;
using Lumora.Game.Managers;
using Lumora.Game.UI.Menu.HomeScene.WorldMap.StageInfo;

namespace Lumora.Game.Tests.Currencies;

[Collection("Engine")]
public sealed class CurrencyOperationTests : IDisposable
{
    /// <summary>
    /// Set by Start and released by Dispose. xUnit creates a new instance of the class for each
    /// test case, so harnesses are not shared between cases; it stays null if a test fails before
    /// Start finishes.
    /// </summary>
    private CurrencyHarness? stage;

    public void Dispose() => stage?.Dispose();

    /// <summary>
    /// Last save and last pause both equal the harness's start time, so no time away is granted and
    /// the amounts passed in are the ones a test begins with. The level picks the level row that
    /// caps sleeping time.
    /// </summary>
    private CurrencyHarness Start(int level, params (GameDataProperties, int)[] amounts)
    {
        var save = CurrencyHarness.ReturningPlayer(CurrencyHarness.StartTime, CurrencyHarness.StartTime, level, amounts);
        stage = new CurrencyHarness(save, TestDesign.Currencies(), TestDesign.Levels(), TestDesign.Costs()).StartUp();
        // Without this, anything published during start-up would break the tests that compare the
        // whole event list.
        stage.Events.Clear();
        return stage;
    }

    /// <summary>
    /// An increase ends at the cap unless the amount is already above it or ignoreMax is set. Gold
    /// 90 + 30 gives 100, but 120 + 5 stays 120 instead of dropping to 100. In the last case plain
    /// int addition would wrap to a negative number, so the sum has to stop at int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(GameDataProperties.Gold, 1, 90, 30, false, 100)] // stops at the record's cap
    [InlineData(GameDataProperties.Gold, 1, 100, 30, false, 100)] // at the cap: nothing added
    [InlineData(GameDataProperties.Gold, 1, 120, 5, false, 120)] // above the cap: never lowered
    [InlineData(GameDataProperties.Gold, 1, 90, 30, true, 120)] // the limit ignored
    [InlineData(GameDataProperties.ZPower, 1, 18, 5, false, 20)] // the level's sleeping-time cap
    [InlineData(GameDataProperties.ZPower, 3, 18, 5, false, 23)] // a higher level, a higher cap
    [InlineData(GameDataProperties.Gem, 1, 8, 5, false, 10)] // the record's cap
    [InlineData(GameDataProperties.Gem, 2, 8, 50, false, 50)] // the level row lists its own cap
    [InlineData(GameDataProperties.Devudido, 1, 0, 3, false, 3)]
    [InlineData(GameDataProperties.Gold, 1, int.MaxValue - 2, 10, true, int.MaxValue)] // no wrap past the largest number
    public void AnIncrease_IsCappedAsItsCurrencyAndLevelSay(GameDataProperties property, int level, int stored, int increase, bool ignoreMax, int expected)
    {
        var stage = Start(level, (property, stored), (GameDataProperties.XP, 0));

        // The result is true even where the cap leaves nothing to add: true means the operation
        // was accepted, not that the amount changed.
        Assert.True(stage.Manager.DoCurrencyOperation(GameDataOperations.Increase, property, increase, false, ignoreMax));

        Assert.Equal(expected, stage[property]);
    }

    [Fact]
    public void AnIncreaseCutToNothingByTheCap_StillPublishesItsEvent()
    {
        var stage = Start(1, (GameDataProperties.Gold, 90));

        // The first call adds 10 of the 30 asked and reaches the cap of 100; the second adds
        // nothing. Both must publish, so a listener can't take the event as proof of a changed
        // amount.
        stage.Manager.DoCurrencyOperation(GameDataOperations.Increase, GameDataProperties.Gold, 30);
        stage.Manager.DoCurrencyOperation(GameDataOperations.Increase, GameDataProperties.Gold, 30);

        Assert.Equal(100, stage[GameDataProperties.Gold]);
        Assert.Equal([EventsManager.onGoldChange, EventsManager.onGoldChange], stage.Events);
    }

    /// <summary>
    /// Set to 500 passes the gold cap of 100 that would stop an increase. Decreasing 40 by 40 is
    /// the edge that is still allowed, leaving exactly 0.
    /// </summary>
    [Theory]
    [InlineData(GameDataOperations.Set, 500, 500)]
    [InlineData(GameDataOperations.Set, 0, 0)]
    [InlineData(GameDataOperations.Decrease, 40, 0)]
    [InlineData(GameDataOperations.Decrease, 15, 25)]
    public void SetAndDecrease_AreNeverCapped(GameDataOperations operation, int value, int expected)
    {
        var stage = Start(1, (GameDataProperties.Gold, 40));

        Assert.True(stage.Manager.DoCurrencyOperation(operation, GameDataProperties.Gold, value));

        Assert.Equal(expected, stage[GameDataProperties.Gold]);
    }

    /// <summary>
    /// Asking for one more than is stored (3 against 4) is already refused: the amount isn't
    /// clamped to 0. The int.MaxValue case checks the comparison at the largest request.
    /// </summary>
    [Theory]
    [InlineData(GameDataProperties.Gold, 3, 4)]
    [InlineData(GameDataProperties.ZPower, 0, 5)]
    [InlineData(GameDataProperties.Gem, 2, int.MaxValue)]
    public void ADecreaseLargerThanTheStoredAmount_IsRefused_AndChangesNothing(GameDataProperties property, int stored, int decrease)
    {
        var stage = Start(1, (property, stored));
        var observer = new RecordingObserver();
        // Subscribed after the start-up, so a message here could only come from the refused
        // decrease.
        stage.Database.Subscribe(property, observer);

        Assert.False(stage.Manager.DoCurrencyOperation(GameDataOperations.Decrease, property, decrease));

        Assert.Equal(stored, stage[property]);
        Assert.Empty(observer.Messages);
        Assert.Empty(stage.Events);
        // The whole text is compared, for example the prefix followed by "Gold holds 3, 4 asked.",
        // so rewording the log line breaks this test.
        Assert.True(stage.Driver.LogContains(CurrencyManager.OverDecreaseMessage + property + " holds " + stored + ", " + decrease + " asked."));
    }

    /// <summary>
    /// Three grounds for refusal: a negative value, a property that isn't changed through this call
    /// (Sheep is refused although the player holds 2), and an operation number outside the handled
    /// ones, reached here by casting 7.
    /// </summary>
    [Theory]
    [InlineData(GameDataOperations.Increase, GameDataProperties.Gold, -1, "Can't modify the currency value to  -1")]
    [InlineData(GameDataOperations.Set, GameDataProperties.ZPower, -20, "Can't modify the currency value to  -20")]
    [InlineData(GameDataOperations.Increase, GameDataProperties.Sheep, 1, "Couldn't modify the current GameDataProperty Sheep")]
    [InlineData(GameDataOperations.Set, GameDataProperties.Level, 9, "Couldn't modify the current GameDataProperty Level")]
    [InlineData((GameDataOperations)7, GameDataProperties.Gold, 1, "The currency operation is invalid: 7")]
    public void ARefusedOperation_LogsWhy_AndChangesNothing(GameDataOperations operation, GameDataProperties property, int value, string message)
    {
        var stage = Start(1, (GameDataProperties.Gold, 40), (GameDataProperties.ZPower, 10), (GameDataProperties.Sheep, 2));
        // A copy is needed: comparing the live dictionary with itself would pass whatever the
        // operation did.
        var before = new Dictionary<string, int>(stage.Database.Database.GameData);

        Assert.False(stage.Manager.DoCurrencyOperation(operation, property, value));

        Assert.Equal(before, stage.Database.Database.GameData);
        Assert.Empty(stage.Events);
        Assert.True(stage.Driver.LogContains(message));
    }

    /// <summary>
    /// Suppressing the event silences only the currency's own event. XP goes from 90 to 110, which
    /// reaches level 2, so the level check must run on this path too.
    /// </summary>
    [Fact]
    public void WithoutPublishing_TheObserversAndTheLevelCheckStillRun()
    {
        var stage = Start(1, (GameDataProperties.XP, 90));
        var observer = new RecordingObserver();
        stage.Database.Subscribe(GameDataProperties.XP, observer);

        stage.Manager.DoCurrencyOperation(GameDataOperations.Increase, GameDataProperties.XP, 20, notPublishEvent: true);

        // The message carries the property, the amount before and the amount after, in that order.
        Assert.Equal([new GameDataMessage(GameDataProperties.XP, 90, 110)], observer.Messages);
        Assert.Equal(2, stage.Save.currentPlayerLevel);
        // Checks for the XP event alone instead of an empty list, so other events raised along the
        // way don't fail the test.
        Assert.DoesNotContain(EventsManager.onPlayerXPChange, stage.Events);
    }

    /// <summary>
    /// The recorder writes the heart event together with its new amount, 1 + 3 = 4, and the other
    /// events by name only.
    /// </summary>
    [Theory]
    [InlineData(GameDataProperties.XP, EventsManager.onPlayerXPChange)]
    [InlineData(GameDataProperties.Gold, EventsManager.onGoldChange)]
    [InlineData(GameDataProperties.Gem, EventsManager.onGemChange)]
    [InlineData(GameDataProperties.Devudido, EventsManager.onDevudidoChange)]
    [InlineData(GameDataProperties.ZPower, EventsManager.onHeartChange + " 4")]
    public void EachCurrency_PublishesItsOwnEvent(GameDataProperties property, string expected)
    {
        var stage = Start(1, (property, 1));

        stage.Manager.DoCurrencyOperation(GameDataOperations.Increase, property, 3);

        Assert.Equal([expected], stage.Events);
    }

    [Fact]
    public void AnAbsentKey_ReadsAs0_AndIsAddedByTheFirstChange()
    {
        var stage = Start(1);
        // Removed after start-up, so the read really meets a missing key; it returns 0 and logs
        // instead of throwing.
        stage.Database.Database.GameData.Remove(nameof(GameDataProperties.Gem));

        Assert.Equal(0, stage.Manager.GetCurrentCurrencyAmountByType(GameDataProperties.Gem));
        Assert.True(stage.Driver.LogContains(CurrencyManager.PropertyNotFoundMessage));

        Assert.True(stage.Manager.DoCurrencyOperation(GameDataOperations.Increase, GameDataProperties.Gem, 4));
        Assert.Equal(4, stage.Manager.GetCurrentCurrencyAmountByType(GameDataProperties.Gem));
    }

    /// <summary>
    /// The comparison includes the cost itself: 4 is too little, exactly 5 is enough.
    /// </summary>
    [Theory]
    [InlineData(4, false)]
    [InlineData(5, true)]
    [InlineData(6, true)]
    public void StoryMode_CostsFiveSleepingTime(int stored, bool enough)
    {
        var stage = Start(1, (GameDataProperties.ZPower, stored));

        Assert.Equal(5, stage.Manager.GetGameModeCurrencyCostValue(StageInfoView.Mode.StoryMode));
        Assert.Equal(GameDataProperties.ZPower, stage.Manager.GetCurrencyByGameMode(StageInfoView.Mode.StoryMode));
        Assert.Equal(enough, stage.Manager.HasEnoughToPlay(StageInfoView.Mode.StoryMode));
    }

    /// <summary>
    /// A missing cost row is an error, not a free mode. The message shows "3" because a cast enum
    /// value without a name prints as its number.
    /// </summary>
    [Fact]
    public void AModeWithoutACostRow_Throws()
    {
        var stage = Start(1);

        var missing = Assert.Throws<KeyNotFoundException>(() => stage.Manager.HasEnoughToPlay((StageInfoView.Mode)3));

        Assert.Equal("There's no game mode cost of type \"3\" in the list!", missing.Message);
    }

    /// <summary>
    /// Level 9 has no row, so sleeping time gets the cap -1. The stored 3 is then above its cap,
    /// and an increase leaves such an amount as it is. Gold takes its cap from its own record and
    /// still grows from 10 to 15.
    /// </summary>
    [Fact]
    public void ALevelWithoutARow_GivesSleepingTimeTheCapMinus1_SoIncreasesAddNothing()
    {
        var stage = Start(9, (GameDataProperties.ZPower, 3), (GameDataProperties.Gold, 10));

        Assert.Equal(-1, stage.Manager.GetMaxCurrencyAmountByType(GameDataProperties.ZPower));
        stage.Manager.DoCurrencyOperation(GameDataOperations.Increase, GameDataProperties.ZPower, 5);
        stage.Manager.DoCurrencyOperation(GameDataOperations.Increase, GameDataProperties.Gold, 5);

        Assert.Equal(3, stage[GameDataProperties.ZPower]);
        Assert.Equal(15, stage[GameDataProperties.Gold]);
    }

    /// <summary>
    /// Keeps the messages in order of arrival, so a test can check both their number and their
    /// contents.
    /// </summary>
    private sealed class RecordingObserver : IGameDataObserver
    {
        public List<GameDataMessage> Messages { get; } = [];

        public void OnGameDataChange(GameDataMessage message) => Messages.Add(message);
    }
}
