using Assets.Scripts.Enums.General;
using Assets.Scripts.Manager.Database;
using Lumora.Engine.Core;
using Lumora.Engine.Platform;
using Lumora.Engine.Testing;
using Lumora.Engine.Time;
using Lumora.Game.Currencies;
using Lumora.Game.Managers;
using Lumora.Game.Player;
using Lumora.Game.PlayerProgress.DataObjects;
using Progress = Lumora.Game.PlayerProgress.PlayerProgress;

namespace Lumora.TestSupport;

/// <summary>
/// A headless host holding what the currencies need: the adjusted clock, the game database and the
/// currency manager, on a save of the test's choosing. <see cref="StartUp"/> runs their start-up as the
/// start-up sequence does (database, then currencies, then the clock's first fetch). The wall clock is
/// frozen unless asked otherwise, so only <see cref="Advance"/> moves time.
/// </summary>
public sealed class CurrencyHarness : IDisposable
{
    /// <summary>The wall clock's start, in its UTC zone: local and UTC read the same.</summary>
    public static readonly DateTime StartTime = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Local);

    private static readonly string[] CurrencyEvents =
    [
        EventsManager.onPlayerXPChange, EventsManager.onHeartChange, EventsManager.onGoldChange,
        EventsManager.onGemChange, EventsManager.onDevudidoChange,
    ];

    public CurrencyHarness(
        GameData save,
        CurrenciesDataSO currencies,
        PlayerLevelXPDatabaseSO levels,
        GameModeCostDatabaseSO? costs = null,
        bool frozenClock = true,
        bool recordEvents = true)
    {
        var clock = new TestWallClock(DateTime.SpecifyKind(StartTime, DateTimeKind.Utc)) { IsFrozen = frozenClock };
        Driver = new HeadlessDriver(new HeadlessDriverOptions { Clock = clock });

        // The refusals are asserted through their log lines, which only development builds write.
        AppInfo.IsDevelopmentBuild = true;
        Save = save;
        CurrencyManager? manager = null;
        Driver.LoadScene("Currencies", scene =>
        {
            scene.Add(new SceneObject("ServerTimeManager")).AddComponent(new ServerTimeManager());
            var managers = scene.Add(new SceneObject("Managers"));
            managers.AddComponent(new DatabaseManager());
            manager = managers.AddComponent(new CurrencyManager
            {
                playerLevelXPDatabase = levels,
                currenciesData = currencies,
                gameModeCostDatabase = costs,
            });
        });

        Manager = manager!;

        // After the clock exists, so the start-of-day check of a saved game has a clock to wait for.
        Progress.Setup(null, levels, new PlayerStatsSO { baseSleepingTime = 20 });
        Progress.EvaluateLoad(save);
        foreach (var name in recordEvents ? CurrencyEvents : [])
        {
            EventsManager.AddListener(name, payload => Events.Add(payload is OnCurrencyAmountChange hearts ? name + " " + hearts.value : name));
        }
    }

    public HeadlessDriver Driver { get; }

    public GameData Save { get; }

    public CurrencyManager Manager { get; }

    public DatabaseManager Database => DatabaseManager.Instance!;

    /// <summary>Every currency event published, in order; "onHeartChange" with its amount.</summary>
    public List<string> Events { get; } = [];

    /// <summary>A saved player, last saved and paused at the given times, holding the given amounts.</summary>
    public static GameData ReturningPlayer(DateTime lastSave, DateTime lastMinimized, int level = 1, params (GameDataProperties Property, int Value)[] amounts)
    {
        var save = new GameData
        {
            hasSaveData = true,
            currentPlayerLevel = level,
            lastSaveDate = lastSave,
            lastMinimizedDate = lastMinimized,
        };
        save.playerInfo.playerStatSheet = new PlayerStatSheet();
        foreach (var (property, value) in amounts)
        {
            save.gameDatabase.GameData[property.ToString()] = value;
        }

        return save;
    }

    /// <summary>A saved player who left just now, holding the given amounts.</summary>
    public static GameData Holding(params (GameDataProperties Property, int Value)[] amounts) =>
        ReturningPlayer(StartTime, StartTime, 1, amounts);

    public int this[GameDataProperties property] => Database.TryGetGameDataValue(property, out var value) ? value : throw new KeyNotFoundException(property.ToString());

    /// <summary>Start-up of the three services, then one frame, which runs what waited for the clock.</summary>
    public CurrencyHarness StartUp()
    {
        Drain(Database.InitializeCoroutine());
        Drain(Manager.InitializeCoroutine());
        ServerTimeFetcher.FetchDateTimeFromServer();
        Driver.Tick();
        return this;
    }

    /// <summary>Moves the wall clock (and so the adjusted clock), then runs one frame.</summary>
    public void Advance(TimeSpan span)
    {
        Driver.Clock.Advance(span);
        Driver.Tick();
    }

    public int Count(string eventName) => Events.Count(e => e == eventName || e.StartsWith(eventName + " ", StringComparison.Ordinal));

    public void Dispose() => Driver.Dispose();

    private static void Drain(System.Collections.IEnumerator routine)
    {
        while (routine.MoveNext())
        {
        }
    }
}
