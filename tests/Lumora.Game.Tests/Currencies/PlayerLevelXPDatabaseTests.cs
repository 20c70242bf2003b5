/*
 * Tests the lookups of the level table by themselves: thresholds, caps, rewards, and the answers
 * given where no row exists. Most cases only call the table with a level and an XP amount. The
 * last test also starts a CurrencyHarness around the same table, because GetXPBasedOnLevel takes
 * no XP argument and needs a running player to read it from.
 */
using Assets.Scripts.Enums.General;
using Lumora.Engine.Platform;
using Lumora.Engine.Testing;
using Lumora.Game.Currencies;

namespace Lumora.Game.Tests.Currencies;

/// <summary>The level table's queries, on the table of <see cref="TestDesign.Levels"/> (XP 0, 100, 250, 450).</summary>
[Collection("Engine")]
public sealed class PlayerLevelXPDatabaseTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so Levels() is called afresh
    /// before each one.
    /// </summary>
    private readonly PlayerLevelXPDatabaseSO table = TestDesign.Levels();

    /// <summary>
    /// The distance is the next level's threshold less the given XP: 100 - 99 = 1 at level 1, and
    /// 450 - 460 = -10 once the threshold is passed.
    /// </summary>
    [Theory]
    [InlineData(1, 99, false, 1)]
    [InlineData(1, 100, true, 0)]
    [InlineData(2, 249, false, 1)]
    [InlineData(3, 460, true, -10)]
    [InlineData(4, 99_999, false, -1)] // the last level: no next one
    [InlineData(7, 99_999, false, -1)] // past the table
    public void CanLevelUp_AndTheXPToTheNextLevel(int level, int xp, bool canLevelUp, int xpToNext)
    {
        Assert.Equal(canLevelUp, table.CanLevelUp(level, xp));
        Assert.Equal(xpToNext, table.GetXPToNextLevel(level, xp));
    }

    /// <summary>
    /// Without a row the threshold reads 0, while cap and reward read -1. Level 5 lies past the end
    /// and counts as the maximum; level 0 lies before the start and does not.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 20, 0, false)]
    [InlineData(2, 100, 22, 5, false)]
    [InlineData(4, 450, 30, 9, true)]
    [InlineData(5, 0, -1, -1, true)]
    [InlineData(0, 0, -1, -1, false)]
    public void ARowsValues_OrTheirStandInsWithoutARow(int level, int xpRequired, int maxZPower, int gold, bool atMax)
    {
        Assert.Equal(xpRequired, table.GetRequiredXP(level));
        Assert.Equal(maxZPower, table.GetMaxZPowerByLevel(level));
        Assert.Equal(gold, table.GetGoldRewardByLevel(level));
        Assert.Equal(atMax, table.IsAtMaxLevel(level));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(99, 1)]
    [InlineData(100, 2)]
    [InlineData(449, 3)]
    [InlineData(10_000, 4)]
    public void GetLevelByCurrentXP_IsTheHighestLevelReached(int xp, int level) =>
        Assert.Equal(level, table.GetLevelByCurrentXP(xp));

    [Fact]
    public void TheListedCapsOfALevel_AsAMap()
    {
        // An empty map means that the row exists but lists no caps; null means that there is no
        // row for the level.
        Assert.Equal(new Dictionary<GameDataProperties, int> { [GameDataProperties.Gem] = 50 }, table.GetMaxPropertyValuesForLevel(2));
        Assert.Empty(table.GetMaxPropertyValuesForLevel(3)!);
        Assert.Null(table.GetMaxPropertyValuesForLevel(8));
    }

    [Fact]
    public void AGapInTheTable_IsLogged_AndGivesNoLevelUp()
    {
        using var driver = new HeadlessDriver();
        AppInfo.IsDevelopmentBuild = true;
        // Index 2 is the row of level 3, so level 2 has no next row although level 4 still exists.
        // Even 1,000 XP must not jump across the gap.
        table.levelDataList.RemoveAt(2);

        Assert.False(table.CanLevelUp(2, 1_000));
        Assert.True(driver.LogContains(PlayerLevelXPDatabaseSO.CanLevelUpMissing));
    }

    [Fact]
    public void TheXPInsideALevel_IsTheCurrentXPLessTheLevelsThreshold()
    {
        var save = CurrencyHarness.ReturningPlayer(CurrencyHarness.StartTime, CurrencyHarness.StartTime, 2, (GameDataProperties.XP, 180));
        using var stage = new CurrencyHarness(save, TestDesign.Currencies(), table).StartUp();

        // Level 2 starts at 100 XP, so 180 - 100 = 80. Level 9 has no row, its threshold reads 0,
        // and the full 180 comes back.
        Assert.Equal(80, table.GetXPBasedOnLevel(2));
        Assert.Equal(180, table.GetXPBasedOnLevel(9));
    }
}
