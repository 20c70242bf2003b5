/*
 * Checks which currency amounts a player has once start-up is done, for a new game and for a saved
 * one. The first three tests start only the currency services through the harness. The fourth
 * saves a player and runs the game's own set-up up to the home menu, and the last builds a scene
 * by hand to control the order in which the managers are created. In those two the order of steps
 * matters: the save and the listener must exist before the game starts, and the clock must be read
 * before the pause stops it.
 */
using Assets.Scripts.Enums.General;
using Assets.Scripts.Manager.Database;
using Lumora.Engine.Core;
using Lumora.Engine.Testing;
using Lumora.Game.Currencies;
using Lumora.Game.Managers;
using Lumora.Game.PlayerProgress.DataObjects;
using Lumora.Game.Scenes;

namespace Lumora.Game.Tests.Currencies;

/// <summary>What the currency manager's start-up gives a new game and a returning player.</summary>
[Collection("Engine")]
public sealed class CurrencyStartupTests
{
    // Splash, start scene, start-up and the first real scene fit well inside.
    private const int StartTicks = 60 * 30;

    /// <summary>
    /// The starting amounts come from the currency records, except for sleeping time, which begins
    /// full at 20.
    /// </summary>
    [Fact]
    public void ANewGame_StartsWithEachCurrencysStartingAmount_AndSleepingTimeFull()
    {
        using var stage = new CurrencyHarness(new GameData(), TestDesign.Currencies(), TestDesign.Levels()).StartUp();

        Assert.Equal(0, stage[GameDataProperties.XP]);
        Assert.Equal(30, stage[GameDataProperties.Gold]);
        Assert.Equal(2, stage[GameDataProperties.Gem]);
        Assert.Equal(0, stage[GameDataProperties.Devudido]);
        Assert.Equal(20, stage[GameDataProperties.ZPower]);
        Assert.Equal(20, stage.Manager.currenciesData!.GetCurrencyData(GameDataProperties.ZPower)!.MaxValue);
    }

    /// <summary>
    /// The amounts are set in record order and the loop ends once sleeping time is filled. Gem
    /// stands after it here, so its starting amount of 7 is not applied; moving a record in the
    /// list changes what a new game receives.
    /// </summary>
    [Fact]
    public void ANewGame_StopsSettingAmountsAtTheSleepingTimeEntry()
    {
        var currencies = CurrenciesDataSO.From(
            TestDesign.Currency(GameDataProperties.Gold, 100, start: 30),
            TestDesign.Currency(GameDataProperties.ZPower, 20, interval: 1500, portion: 1),
            TestDesign.Currency(GameDataProperties.Gem, 10, start: 7));
        var save = new GameData();
        // A stored 4 tells an untouched amount apart from the starting 7 and from an absent key,
        // which reads as 0.
        save.gameDatabase.GameData[nameof(GameDataProperties.Gem)] = 4;

        using var stage = new CurrencyHarness(save, currencies, TestDesign.Levels()).StartUp();

        Assert.Equal(30, stage[GameDataProperties.Gold]);
        Assert.Equal(20, stage[GameDataProperties.ZPower]);
        Assert.Equal(4, stage[GameDataProperties.Gem]);
    }

    /// <summary>
    /// Both amounts differ from what a new game would get, 30 gold and 20 sleeping time, so
    /// start-up overwriting the save would show.
    /// </summary>
    [Fact]
    public void AReturningPlayer_KeepsTheSavedAmounts()
    {
        using var stage = new CurrencyHarness(
            CurrencyHarness.Holding((GameDataProperties.Gold, 77), (GameDataProperties.ZPower, 3)),
            TestDesign.Currencies(),
            TestDesign.Levels()).StartUp();

        Assert.Equal(77, stage[GameDataProperties.Gold]);
        Assert.Equal(3, stage[GameDataProperties.ZPower]);
        Assert.Equal(InitializationState.Initialized, stage.Manager.GetManagerInitializationStatus());
    }

    [Fact]
    public void TheGameStartedAnHourAfterItWasPaused_GrantsTheSleepingTimeOfThatHourOnce()
    {
        using var driver = TestHosts.OnGameContent();
        var now = driver.Clock.Now;
        var save = new GameData
        {
            hasSaveData = true,
            saveVersion = Lumora.VersionHelper.Version,
            lastSaveDate = now.AddHours(-3),
            lastMinimizedDate = now.AddHours(-1),
        };
        save.playerInfo.playerStatSheet = new PlayerStatSheet();
        save.gameDatabase.GameData[nameof(GameDataProperties.ZPower)] = 10;
        save.gameDatabase.GameData["InitialAvatarSelected"] = 0;
        // Has to be written before the game is set up, because start-up loads the player from this
        // save.
        SaveManager.SaveData(SaveManager.playerData_SaveInfo, save);
        var announced = new List<int>();
        // Added before start-up, as the grant is announced while the game is still loading.
        EventsManager.AddListener(EventsManager.onHeartChange, payload => announced.Add(((OnCurrencyAmountChange)payload!).value));

        GameSetup.Configure(driver.Host);
        GameSetup.LoadFirstScene(driver.Host);
        driver.TickUntil(() => driver.Scenes.ActiveSceneName == SceneNames.HomeMenu, StartTicks);
        // Runs on past the arrival at the home menu, so a second grant would show up in the list.
        driver.Tick(600);

        // The whole portions of the hour since the pause, in one grant; the three hours since the save do not count.
        var manager = CurrencyManager.Instance!;
        var hearts = manager.currenciesData!.GetCurrencyData(GameDataProperties.ZPower)!;
        // The integer division comes first and drops the unfinished portion. With an interval of
        // 1500 and a portion of 1, for example, 3600 / 1500 gives 2 and the expected amount is 12.
        var expected = Math.Min(10 + (3600 / hearts.IntervalTime * hearts.AmountToEarnPeriodically), manager.GetMaxCurrencyAmountByType(GameDataProperties.ZPower));
        // Guards the test against changed design values: the hour must yield at least one portion
        // and stay below 20, otherwise the checks below could pass without a grant or with too
        // large a one.
        Assert.InRange(expected, 11, 19);
        Assert.True(DatabaseManager.Instance!.TryGetGameDataValue(GameDataProperties.ZPower, out var zPower));
        Assert.Equal(expected, zPower);
        Assert.Equal([expected], announced);
    }

    [Fact]
    public void ThePauseSave_RecordsItsTime_EvenWhenTheCurrencyManagerHearsOfThePauseBeforeTheGameManager()
    {
        // The run services make the game manager first; here the currencies come first, so their pause
        // handler runs first and stops the adjusted clock the save reads.
        using var driver = TestHosts.OnGameContent();
        var library = driver.DesignLibrary();
        var settings = library.Get<StartupSceneSO>(LoginSceneBuilder.StartupRecordName);
        driver.LoadScene("Reversed", scene =>
        {
            var managers = scene.Add(new SceneObject("Managers"));
            var database = managers.AddComponent(new DatabaseManager());
            var currencies = managers.AddComponent(new CurrencyManager
            {
                playerLevelXPDatabase = library.Resolve(settings.playerLevelXPDatabase),
                currenciesData = CurrenciesDataSO.Load(library),
                gameModeCostDatabase = library.Get<GameModeCostDatabaseSO>(GameModeCostDatabaseSO.RecordName),
            });
            scene.Add(new SceneObject("ServerTimeManager")).AddComponent(new ServerTimeManager());
            var game = scene.Add(new SceneObject("GameManager")).AddComponent(new GameManager
            {
                prologueTriviaInfo = library.Resolve(settings.prologueTriviaInfo),
                playerLevelXPDatabase = library.Resolve(settings.playerLevelXPDatabase),
                defaultPlayerStats = library.Resolve(settings.defaultPlayerStats),
            });
            var startup = scene.Add(new SceneObject("StartupManager")).AddComponent(new StartupManager { startDelaySeconds = 0f });
            // The managers are initialized from this list, which is separate from the order of
            // creation above: the game manager comes first here although it was created after the
            // currencies.
            startup._managers.AddRange([game, database, currencies]);
        });
        // The pause writes a save only once the game manager allows it, so the test waits for that
        // first.
        driver.TickUntil(() => GameManager.Instance!.CanSave, StartTicks);
        ServerTimeFetcher.FetchDateTimeFromServer();
        driver.Tick();
        // With the clock frozen, the time read on the next line can equal the saved time exactly,
        // even though a frame runs in between.
        driver.Clock.IsFrozen = true;
        // Must be read before the pause, which leaves the adjusted clock uninitialized.
        var pausedAt = ServerTimeFetcher.AdjustedDateTimeNow();

        driver.Pause();
        driver.Tick();

        // Loaded back from storage, so the check covers what was really written and not the state
        // in memory.
        var saved = SaveManager.LoadData<GameData>(SaveManager.playerData_SaveInfo)!;
        Assert.Equal(pausedAt, saved.lastSaveDate);
        // Confirms that the adjusted clock was stopped in the same pause, the condition under
        // which the saved time had to come out right.
        Assert.False(ServerTimeFetcher.IsInitialized());
    }
}
