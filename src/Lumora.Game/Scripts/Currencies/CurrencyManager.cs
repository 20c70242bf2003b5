using System.Collections;
using Assets.Scripts.Enums.General;
using Assets.Scripts.Interfaces;
using Assets.Scripts.Manager.Database;
using Assets.Scripts.Structs.General;
using Lumora.Game.Managers;
using Lumora.Game.UI.Menu.HomeScene.WorldMap.StageInfo;
using Lumora.Game.Utils;
using Progress = Lumora.Game.PlayerProgress.PlayerProgress;

namespace Lumora.Game.Currencies;

/// <summary>
/// The only way to change a currency: applies the cap, stores the value in the game database, checks for a
/// level-up and announces the change on the event bus. It also regenerates currencies over time, while the
/// game runs and in one grant for the time it was away. Takes part in start-up after the game database.
/// </summary>
/// <remarks>
/// Regeneration keeps, per currency, the adjusted-clock time of the next portion rather than a countdown
/// fed by frame steps, so a grant never depends on how many frames ran. Time only counts while the
/// adjusted clock is initialised; a clock set back starts the countdown over instead of granting, and a
/// clock moved on by any span grants once, at most up to the cap.
/// </remarks>
public sealed class CurrencyManager : BaseSingleton<CurrencyManager>, IManager
{
    internal const string NegativeValueMessage = "Can't modify the currency value to  ";
    internal const string NotACurrencyMessage = "Couldn't modify the current GameDataProperty ";
    internal const string PropertyNotFoundMessage = "Property not found!";
    internal const string OverDecreaseMessage = "Can't decrease the currency below 0: ";
    internal const string IncorrectOperationMessage = "The currency operation is invalid: ";
    internal const string NoDatabaseMessage = "There is no game database, so the currency cannot change: ";

    /// <summary>The level table, set in the design data.</summary>
    public PlayerLevelXPDatabaseSO? playerLevelXPDatabase;

    /// <summary>The currencies, set in the design data.</summary>
    public CurrenciesDataSO? currenciesData;

    /// <summary>The price of each game mode, set in the design data.</summary>
    public GameModeCostDatabaseSO? gameModeCostDatabase;

    private readonly Action grantWhileAway;
    private InitializationState managerInitializationStatus = InitializationState.Waiting;

    // A while-away grant is queued and waits for the adjusted clock.
    private bool grantWaiting;

    // Adjusted-clock time of each currency's next portion, by index in the currency list.
    private DateTime[] nextPortionTimes = [];

    public CurrencyManager() => grantWhileAway = GrantWhileAway;

    /// <summary>
    /// Sets every countdown to its full interval, gives a new game its starting amounts, asks for the
    /// while-away grant of a returning player, then waits one frame. Never fails.
    /// </summary>
    public IEnumerator InitializeCoroutine()
    {
        managerInitializationStatus = InitializationState.Working;
        ResetCountdowns(ServerTimeFetcher.AdjustedDateTimeNow());
        SetNewGameAmounts();
        CheckOfflineCurrencyEarnings();
        managerInitializationStatus = InitializationState.Initialized;
        yield return null;
    }

    public InitializationState GetManagerInitializationStatus() => managerInitializationStatus;

    /// <summary>
    /// Changes a currency. An increase stops at the cap unless <paramref name="ignoreMaxLimit"/> (a value
    /// already above it stays); a decrease larger than the stored amount is refused, so a currency never
    /// goes below 0. After the change the level check runs and, unless <paramref name="notPublishEvent"/>,
    /// the currency's change event is published, even when the cap cut the increase to nothing.
    /// </summary>
    /// <returns>True when applied; false, with the reason logged, when refused.</returns>
    public bool DoCurrencyOperation(GameDataOperations operation, GameDataProperties property, int newValue, bool notPublishEvent = false, bool ignoreMaxLimit = false)
    {
        if (newValue < 0)
        {
            Logger.LogError(NegativeValueMessage + newValue);
            return false;
        }

        if (!CurrencySO.IsCurrency(property))
        {
            Logger.LogError(NotACurrencyMessage + property);
            return false;
        }

        var database = DatabaseManager.Instance;
        if (database is null)
        {
            Logger.LogError(NoDatabaseMessage + property);
            return false;
        }

        database.TryGetGameDataValue(property, out var previous);
        switch (operation)
        {
            case GameDataOperations.Increase:
                if (!ignoreMaxLimit)
                {
                    var cap = GetMaxCurrencyAmountByType(property);
                    if (previous >= cap)
                    {
                        newValue = 0;
                    }
                    else if ((long)previous + newValue > cap)
                    {
                        newValue = cap - previous;
                    }
                }

                // An amount past the largest storable number stops there instead of wrapping to a negative one.
                if ((long)previous + newValue > int.MaxValue)
                {
                    newValue = int.MaxValue - previous;
                }

                break;
            case GameDataOperations.Decrease:
                // Callers check the amount first; one that did not must not leave a debt behind.
                if (newValue > previous)
                {
                    Logger.LogError(OverDecreaseMessage + property + " holds " + previous + ", " + newValue + " asked.");
                    return false;
                }

                break;
            case GameDataOperations.Set:
                break;
            default:
                Logger.LogError(IncorrectOperationMessage + (int)operation);
                return false;
        }

        database.UpdateDatabase(new GameDataMessage(property, previous, newValue), operation);
        CheckLevelUp();
        if (!notPublishEvent)
        {
            PublishChange(property);
        }

        return true;
    }

    /// <summary>The stored value of the currency; 0, with "Property not found!" logged, when the game database has no such key.</summary>
    public int GetCurrentCurrencyAmountByType(GameDataProperties property)
    {
        if (DatabaseManager.Instance is { } database && database.TryGetGameDataValue(property, out var value))
        {
            return value;
        }

        Logger.LogError(PropertyNotFoundMessage);
        return 0;
    }

    /// <summary>
    /// The cap at the player's level: for sleeping time the level table's (-1 for a level without a row);
    /// otherwise the cap the level's row lists, else the currency record's, else 0.
    /// </summary>
    public int GetMaxCurrencyAmountByType(GameDataProperties property)
    {
        var level = Progress.HasCurrentRecord ? Progress.CurrentPlayerLevel : 1;
        if (property == GameDataProperties.ZPower)
        {
            return playerLevelXPDatabase?.GetMaxZPowerByLevel(level) ?? -1;
        }

        if (playerLevelXPDatabase?.GetLevelDataOnLevel(level) is { } row && PlayerLevelXPDatabaseSO.TryGetListedCap(row, property, out var listed))
        {
            return listed;
        }

        return currenciesData?.GetCurrencyData(property)?.maxValue ?? 0;
    }

    /// <summary>The price of playing the mode.</summary>
    /// <exception cref="KeyNotFoundException">The cost table has no row for the mode.</exception>
    public int GetGameModeCurrencyCostValue(StageInfoView.Mode gameMode) => CostOf(gameMode).costValue;

    /// <summary>The currency the mode is paid with.</summary>
    /// <exception cref="KeyNotFoundException">The cost table has no row for the mode.</exception>
    public GameDataProperties GetCurrencyByGameMode(StageInfoView.Mode gameMode) => CostOf(gameMode).property;

    /// <summary>Whether the player holds at least the mode's price.</summary>
    /// <exception cref="KeyNotFoundException">The cost table has no row for the mode.</exception>
    public bool HasEnoughToPlay(StageInfoView.Mode gameMode)
    {
        var cost = CostOf(gameMode);
        return GetCurrentCurrencyAmountByType(cost.property) >= cost.costValue;
    }

    /// <summary>Seconds until the currency's next regenerated portion; 0 when the currency has no record.</summary>
    public float GetTimeToNextCurrency(GameDataProperties property) =>
        currenciesData?.GetCurrencyData(property)?.timeToNextCurrency ?? 0f;

    /// <summary>
    /// Asks for the grant of the time the game was away, for a player with a save: it runs once the
    /// adjusted clock is initialised, counting from the later of the last save and the last pause.
    /// </summary>
    public void CheckOfflineCurrencyEarnings()
    {
        if (!Progress.HasCurrentRecord || !Progress.SaveState.hasSaveData || grantWaiting)
        {
            return;
        }

        // One grant at a time: a pause and resume before the start-up grant ran would otherwise queue a
        // second one, and both would count the same time away.
        grantWaiting = ServerTimeManager.Instance is not null;
        ServerTimeFetcher.ExecuteAfterInitialization(grantWhileAway);
    }

    /// <summary>
    /// Moves the player one level up or down (never below 1): stores the level, tells the observers of
    /// <see cref="GameDataProperties.Level"/>, makes the new level's cap the sleeping-time cap, refills
    /// sleeping time to it and grants the new level's gold. When XP covers more levels, the refill's own
    /// level check climbs on from inside this call.
    /// </summary>
    public void ChangePlayerLevel(bool levelUp = true)
    {
        if (!Progress.HasCurrentRecord)
        {
            return;
        }

        var data = Progress.SaveState;
        var oldLevel = data.currentPlayerLevel;
        if (!levelUp && oldLevel < 2)
        {
            return;
        }

        var newLevel = levelUp ? oldLevel + 1 : oldLevel - 1;
        data.currentPlayerLevel = newLevel;
        DatabaseManager.Instance?.UpdateDatabase(new GameDataMessage(GameDataProperties.Level, oldLevel, newLevel), GameDataOperations.Set);

        var maxZPower = playerLevelXPDatabase?.GetMaxZPowerByLevel(newLevel) ?? -1;
        var goldReward = playerLevelXPDatabase?.GetGoldRewardByLevel(newLevel) ?? -1;
        if (data.playerInfo.playerStatSheet is { } stats)
        {
            stats.ZPower.BaseValue = maxZPower;
        }

        currenciesData?.GetCurrencyData(GameDataProperties.ZPower)?.ChangeMaxValue(maxZPower);
        DoCurrencyOperation(GameDataOperations.Set, GameDataProperties.ZPower, maxZPower);
        DoCurrencyOperation(GameDataOperations.Increase, GameDataProperties.Gold, goldReward);
    }

    public static void Lose10ZPower() => Instance?.DoCurrencyOperation(GameDataOperations.Decrease, GameDataProperties.ZPower, 10);

    public static void Lose50ZPower() => Instance?.DoCurrencyOperation(GameDataOperations.Decrease, GameDataProperties.ZPower, 50);

    public static void Earn10ZPower() => Instance?.DoCurrencyOperation(GameDataOperations.Increase, GameDataProperties.ZPower, 10);

    public static void Earn20ZPower() => Instance?.DoCurrencyOperation(GameDataOperations.Increase, GameDataProperties.ZPower, 20);

    public static void Earn50ZPower() => Instance?.DoCurrencyOperation(GameDataOperations.Increase, GameDataProperties.ZPower, 50);

    public static void Earn50kGold() => Instance?.DoCurrencyOperation(GameDataOperations.Increase, GameDataProperties.Gold, 50000);

    /// <summary>Straight into the game database: sheep are no currency, so no cap, no level check and no event.</summary>
    public static void Earn1Sheep() =>
        DatabaseManager.Instance?.UpdateDatabase(new GameDataMessage(GameDataProperties.Sheep, 0, 1), GameDataOperations.Increase);

    /// <summary>One level up, only below the level table's last level.</summary>
    public static void LevelUp()
    {
        if (Instance is { playerLevelXPDatabase: { } table } manager && Progress.HasCurrentRecord && !table.IsAtMaxLevel(Progress.CurrentPlayerLevel))
        {
            manager.ChangePlayerLevel(true);
        }
    }

    public static void LevelDown() => Instance?.ChangePlayerLevel(false);

    /// <summary>Regenerates, once per frame after start-up, every currency earned over time.</summary>
    protected override void Update()
    {
        if (managerInitializationStatus != InitializationState.Initialized || currenciesData is null)
        {
            return;
        }

        var currencies = currenciesData.Currencies;
        var now = ServerTimeFetcher.AdjustedDateTimeNow();
        if (nextPortionTimes.Length != currencies.Length)
        {
            ResetCountdowns(now);
        }

        var clockRunning = ServerTimeFetcher.IsInitialized();
        for (var i = 0; i < currencies.Length; i++)
        {
            var currency = currencies[i];
            if (!currency.isEarnedOverTime)
            {
                continue;
            }

            if (!clockRunning || IsHeldAtZero(currency))
            {
                // The countdown stands still: the next portion moves along with the clock.
                nextPortionTimes[i] = now.AddTicks(SecondsToTicks(currency.timeToNextCurrency));
                continue;
            }

            Regenerate(i, currency, now);
        }
    }

    /// <summary>
    /// On pause the adjusted clock is invalidated and the pause time recorded; on resume, after start-up,
    /// the clock is fetched again, each countdown goes on from where it stood and the time away is granted.
    /// </summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            // The pause's save records the adjusted time of the save, so it is made before the clock stops,
            // whichever of the two managers hears of the pause first.
            GameManager.Instance?.SaveForPause();
            ServerTimeFetcher.SetInitializedValue(false);
            Progress.UpdateLastMinimizedTime(ServerTimeFetcher.AdjustedDateTimeNow());
            return;
        }

        if (managerInitializationStatus != InitializationState.Initialized)
        {
            return;
        }

        ServerTimeFetcher.FetchDateTimeFromServer();
        ResumeCountdowns(ServerTimeFetcher.AdjustedDateTimeNow());
        CheckOfflineCurrencyEarnings();
    }

    private static long SecondsToTicks(double seconds) => (long)(seconds * TimeSpan.TicksPerSecond);

    private static void PublishChange(GameDataProperties property)
    {
        switch (property)
        {
            case GameDataProperties.XP:
                EventsManager.Publish(EventsManager.onPlayerXPChange);
                break;
            case GameDataProperties.ZPower:
                DatabaseManager.Instance!.TryGetGameDataValue(GameDataProperties.ZPower, out var hearts);
                EventsManager.Publish(EventsManager.onHeartChange, new OnCurrencyAmountChange(hearts));
                break;
            case GameDataProperties.Gold:
                EventsManager.Publish(EventsManager.onGoldChange);
                break;
            case GameDataProperties.Gem:
                EventsManager.Publish(EventsManager.onGemChange);
                break;
            case GameDataProperties.Devudido:
                EventsManager.Publish(EventsManager.onDevudidoChange);
                break;
        }
    }

    // Sleeping time does not refill from 0 during a stage or a trivia.
    private static bool IsHeldAtZero(CurrencySO currency)
    {
        if (currency.property != GameDataProperties.ZPower || GameModeManager.CurrentGameMode == GameMode.None)
        {
            return false;
        }

        return DatabaseManager.Instance is not { } database
            || !database.TryGetGameDataValue(GameDataProperties.ZPower, out var stored)
            || stored == 0;
    }

    private GameModeCost CostOf(StageInfoView.Mode gameMode) =>
        (gameModeCostDatabase ?? throw new InvalidOperationException("The currency manager has no game-mode cost table."))
        .GetGameModeCostData(gameMode);

    private void ResetCountdowns(DateTime now)
    {
        var currencies = currenciesData?.Currencies ?? [];
        nextPortionTimes = new DateTime[currencies.Length];
        for (var i = 0; i < currencies.Length; i++)
        {
            var currency = currencies[i];
            if (currency.isEarnedOverTime)
            {
                currency.ResetCurrencyTimer();
                nextPortionTimes[i] = now.AddTicks(currency.intervalTime * TimeSpan.TicksPerSecond);
            }
        }
    }

    private void ResumeCountdowns(DateTime now)
    {
        var currencies = currenciesData?.Currencies ?? [];
        for (var i = 0; i < currencies.Length && i < nextPortionTimes.Length; i++)
        {
            nextPortionTimes[i] = now.AddTicks(SecondsToTicks(currencies[i].timeToNextCurrency));
        }
    }

    private void Regenerate(int index, CurrencySO currency, DateTime now)
    {
        var intervalTicks = currency.intervalTime * TimeSpan.TicksPerSecond;
        var next = nextPortionTimes[index];
        var remainingTicks = (next - now).Ticks;
        if (remainingTicks > intervalTicks)
        {
            // The clock was set back: waiting out the difference would hold the currency for that long.
            next = now.AddTicks(intervalTicks);
            remainingTicks = intervalTicks;
        }
        else if (remainingTicks <= 0)
        {
            // Usually one portion; more when the clock jumped on while the game ran. The schedule keeps its
            // step, so a late frame does not delay the portions after it.
            var portions = 1 + (-remainingTicks / intervalTicks);
            next = next.AddTicks(portions * intervalTicks);
            remainingTicks = (next - now).Ticks;
            nextPortionTimes[index] = next;
            currency.timeToNextCurrency = (float)((double)remainingTicks / TimeSpan.TicksPerSecond);
            Grant(currency, portions);
            return;
        }

        nextPortionTimes[index] = next;
        currency.timeToNextCurrency = (float)((double)remainingTicks / TimeSpan.TicksPerSecond);
    }

    // One increase for any number of portions, cut to the room left under the cap: the increase still runs
    // (and publishes) when there is no room, as a portion falling on a full currency does.
    private void Grant(CurrencySO currency, long portions)
    {
        var current = 0;
        DatabaseManager.Instance?.TryGetGameDataValue(currency.property, out current);
        var room = Math.Max(0L, (long)GetMaxCurrencyAmountByType(currency.property) - current);
        long portion = currency.amountToEarnPeriodically;

        // Compared by division first: portions times the portion can pass what 64 bits hold after centuries away.
        var amount = portion == 0 ? 0L : portions > room / portion ? room : portions * portion;
        DoCurrencyOperation(GameDataOperations.Increase, currency.property, (int)amount);
    }

    private void GrantWhileAway()
    {
        grantWaiting = false;
        if (!Progress.HasCurrentRecord || currenciesData is null)
        {
            return;
        }

        var data = Progress.SaveState;
        var since = data.lastSaveDate > data.lastMinimizedDate ? data.lastSaveDate : data.lastMinimizedDate;
        var awayTicks = (ServerTimeFetcher.AdjustedDateTimeNow() - since).Ticks;
        if (awayTicks <= 0)
        {
            // The clock stands before the last save or pause: it was set back, and grants nothing.
            return;
        }

        foreach (var currency in currenciesData.Currencies)
        {
            if (!currency.isEarnedOverTime)
            {
                continue;
            }

            var database = DatabaseManager.Instance;
            if (database is not null && database.TryGetGameDataValue(currency.property, out var current)
                && current >= GetMaxCurrencyAmountByType(currency.property))
            {
                continue;
            }

            var portions = awayTicks / (currency.intervalTime * TimeSpan.TicksPerSecond);
            if (portions > 0)
            {
                Grant(currency, portions);
            }
        }
    }

    private void SetNewGameAmounts()
    {
        if (!Progress.HasCurrentRecord || Progress.SaveState.hasSaveData || currenciesData is null)
        {
            return;
        }

        foreach (var currency in currenciesData.Currencies)
        {
            if (currency.property != GameDataProperties.ZPower)
            {
                DoCurrencyOperation(GameDataOperations.Set, currency.property, currency.StartingValue);
                continue;
            }

            // The walk ends at sleeping time, which starts full at the level's cap.
            var max = playerLevelXPDatabase?.GetMaxZPowerByLevel(Progress.CurrentPlayerLevel) ?? -1;
            currency.ChangeMaxValue(max);
            DoCurrencyOperation(GameDataOperations.Set, GameDataProperties.ZPower, max);
            break;
        }
    }

    private void CheckLevelUp()
    {
        if (playerLevelXPDatabase is null || !Progress.HasCurrentRecord || DatabaseManager.Instance is not { } database)
        {
            return;
        }

        if (database.TryGetGameDataValue(GameDataProperties.XP, out var xp) && playerLevelXPDatabase.CanLevelUp(Progress.CurrentPlayerLevel, xp))
        {
            ChangePlayerLevel(true);
        }
    }
}
