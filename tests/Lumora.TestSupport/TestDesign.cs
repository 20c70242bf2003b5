/*
 * Builds small in-memory design objects for tests: a player level table, a currency set and a game
 * mode cost table. Every call returns newly built objects, so a test may change what it gets
 * without touching another test's data. The tables fit together: Currencies caps ZPower at 20, the
 * same as level 1's maxSleepingEnergy, and Costs charges that same property. Currencies assembles
 * its entries through Currency, which a test can also call for a single one.
 */
using Assets.Scripts.Enums.General;
using Lumora.Engine.Localization;
using Lumora.Game.Currencies;
using Lumora.Game.UI.Menu.HomeScene.WorldMap.StageInfo;

namespace Lumora.TestSupport;

/// <summary>Small design data with round numbers, so each test can say what it expects.</summary>
public static class TestDesign
{
    /// <summary>
    /// Stays a const because Currencies uses it as a default parameter value, which must be known
    /// at compile time.
    /// </summary>
    public const int HeartInterval = 1500;

    /// <summary>Levels 1 to 4: XP 0, 100, 250, 450; sleeping-time caps 20, 22, 25, 30; gold 0, 5, 7, 9; level 2 caps Gem at 50.</summary>
    public static PlayerLevelXPDatabaseSO Levels() => new()
    {
        levelDataList =
        [
            new LevelData { level = 1, xpRequired = 0, maxSleepingEnergy = 20, goldReward = 0 },
            new LevelData
            {
                level = 2, xpRequired = 100, maxSleepingEnergy = 22, goldReward = 5,
                maxPropertyValuesList = [new MaxPropertyValue { property = GameDataProperties.Gem, maxValue = 50 }],
            },
            new LevelData { level = 3, xpRequired = 250, maxSleepingEnergy = 25, goldReward = 7 },
            new LevelData { level = 4, xpRequired = 450, maxSleepingEnergy = 30, goldReward = 9 },
        ],
    };

    /// <summary>
    /// The interval alone decides whether the currency is earned over time: at 0 the flag is false
    /// even if a portion is given. startAtMax does not overwrite start; ZPower in Currencies
    /// carries both startingValue 7 and the flag.
    /// </summary>
    public static CurrencySO Currency(GameDataProperties property, int max, int start = 0, int interval = 0, int portion = 0, bool startAtMax = false) => new()
    {
        property = property,
        maxValue = max,
        startingValue = start,
        startingValueEqualsMax = startAtMax,
        isEarnedOverTime = interval > 0,
        intervalTime = interval,
        amountToEarnPeriodically = portion,
    };

    /// <summary>XP, Gold (cap 100, start 30), Gem (cap 10, start 2), Devudido (cap 5), then ZPower, one portion per 1500 s.</summary>
    public static CurrenciesDataSO Currencies(int heartInterval = HeartInterval, int heartPortion = 1) => CurrenciesDataSO.From(
        Currency(GameDataProperties.XP, 100_000),
        Currency(GameDataProperties.Gold, 100, start: 30),
        Currency(GameDataProperties.Gem, 10, start: 2),
        Currency(GameDataProperties.Devudido, 5),
        Currency(GameDataProperties.ZPower, 20, start: 7, interval: heartInterval, portion: heartPortion, startAtMax: true));

    /// <summary>Story mode costs 5 sleeping time.</summary>
    public static GameModeCostDatabaseSO Costs() => new()
    {
        gameModes =
        [
            new GameModeCost
            {
                // StoryMode is the sole entry; a full ZPower of 20 covers four charges of 5.
                gameMode = StageInfoView.Mode.StoryMode,
                name = new LocalizedString("UI", "game_mode_story"),
                property = GameDataProperties.ZPower,
                costValue = 5,
            },
        ],
    };
}
