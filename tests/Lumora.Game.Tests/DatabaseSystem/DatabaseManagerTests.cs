/*
 * Tests DatabaseManager, which keeps the player's integer values by string key and tells observers
 * when they change. A test usually calls StartDatabase, which makes a saved record current, adds
 * the manager to a scene and ticks the driver until start-up has finished; tests about start-up
 * itself use the smaller helpers. Recorder objects then subscribe, and the tests compare the
 * messages they got and the order in which they were told. That order is kept in one list shared
 * by the recorders of a test.
 */
using Assets.Scripts.Enums.General;
using Assets.Scripts.Interfaces;
using Assets.Scripts.Manager.Database;
using Assets.Scripts.Structs.General;
using Lumora.Engine.Core;
using Lumora.Engine.Platform;
using Lumora.Engine.Testing;
using Lumora.Game.Player;
using Lumora.Game.PlayerProgress.DataObjects;
using Progress = Lumora.Game.PlayerProgress.PlayerProgress;

namespace Lumora.Game.Tests.DatabaseSystem;

[Collection("Engine")]
public sealed class DatabaseManagerTests : IDisposable
{
    private const string GameTimeKey = "GameplayTotalDuration";

    /// <summary>
    /// The order counts: the tests compare it with the order of the map's keys, not just with their
    /// presence.
    /// </summary>
    private static readonly string[] InitialKeys =
        ["XP", "Level", "ZPower", "Gold", "Sheep", "Stage", "Quest", "CorrectAnswers", "WrongAnswers", "AppearedWordWheel"];

    private readonly HeadlessDriver driver = new();
    private readonly List<string> calls = new();

    /// <summary>
    /// Field initialisers run before this body, so the driver already exists when the development
    /// flag is set.
    /// </summary>
    public DatabaseManagerTests() => AppInfo.IsDevelopmentBuild = true;

    public void Dispose() => driver.Dispose();

    [Fact]
    public void NewPlayer_GetsExactlyTheTenInitialKeysInOrder_EachWithAnObserverList()
    {
        var database = StartDatabase();

        Assert.Equal(InitializationState.Initialized, database.GetManagerInitializationStatus());
        Assert.Equal(InitialKeys, database.Database.GameData.Keys);
        foreach (var (key, value) in database.Database.GameData)
        {
            // Level is the one initial key that starts at 1; the others start at 0.
            Assert.Equal(key == "Level" ? 1 : 0, value);
            Assert.Empty(database.Observers[key]);
        }
    }

    [Fact]
    public void SavedMap_OverlaysTheInitialKeys_AndItsOwnKeysFollowInSavedOrder()
    {
        // Level is an initial key, so its saved 3 replaces the 1 without moving it. The other two
        // are new to the map and are appended in the order of the save.
        var database = StartDatabase(new() { ["Level"] = 3, ["InitialAvatarSelected"] = 1, ["Gem"] = 5 });

        Assert.Equal([.. InitialKeys, "InitialAvatarSelected", "Gem"], database.Database.GameData.Keys);
        Assert.Equal(3, database.Database.GameData["Level"]);
        Assert.Equal(5, database.Database.GameData["Gem"]);
        Assert.True(database.Observers.ContainsKey("Gem"));
        Assert.True(driver.LogContains("Initialized Saved Database"));
    }

    [Fact]
    public void StartUp_IsWorkingWhileItRuns_AndEndsOneFrameAfterBuildingTheMap()
    {
        var database = AddDatabase();
        SetCurrentRecord(new GameData());
        var routine = database.StartRoutine(database.InitializeCoroutine());

        // The routine runs up to its first wait inside StartRoutine, so the map is built and the
        // status set before any tick. One tick then lets the routine end.
        Assert.Equal(InitializationState.Initialized, database.GetManagerInitializationStatus());
        Assert.True(routine.IsRunning);
        driver.Tick();
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void ObserversThatSubscribedBeforeStartUp_KeepTheirPlace()
    {
        var database = AddDatabase();
        var early = new Recorder("early", calls);
        // No start-up has run yet, so Subscribe has to make the list for this key, and start-up
        // must not replace it with an empty one.
        database.Subscribe(GameDataProperties.Gold, early);
        SetCurrentRecord(new GameData());
        RunStartUp(database);

        database.UpdateDatabase(new GameDataMessage(GameDataProperties.Gold, 0, 2), GameDataOperations.Increase);

        Assert.Equal([new GameDataMessage(GameDataProperties.Gold, 0, 2)], early.Messages);
    }

    /// <summary>
    /// From a stored 4 and an amount of 10: Increase gives 14, Decrease gives -6 because there is
    /// no floor at zero, and Set gives 10. The undefined operation 3 leaves 4 and logs an error,
    /// yet observers are still told, with 4 as both values.
    /// </summary>
    [Theory]
    [InlineData(GameDataOperations.Increase, 14)]
    [InlineData(GameDataOperations.Decrease, -6)]
    [InlineData(GameDataOperations.Set, 10)]
    [InlineData((GameDataOperations)3, 4)]
    public void UpdateDatabase_AppliesTheOperation_AndTellsTheValueBeforeAndAfter(GameDataOperations operation, int expected)
    {
        var database = StartDatabase(new() { ["Gold"] = 4 });
        var observer = new Recorder("gold", calls);
        database.Subscribe(GameDataProperties.Gold, observer);

        // The message's own previous value is not trusted: the stored one is told.
        database.UpdateDatabase(new GameDataMessage(GameDataProperties.Gold, 99, 10), operation);

        Assert.Equal(expected, database.Database.GameData["Gold"]);
        Assert.Equal([new GameDataMessage(GameDataProperties.Gold, 4, expected)], observer.Messages);
        Assert.Equal(operation == (GameDataOperations)3, driver.LogContains("[DatabaseManager] Incorrect GameDataOperation!"));
    }

    [Fact]
    public void AKeyAbsentAtStartUp_CanBeSubscribedTo_AndItsFirstChangeIsTold()
    {
        var database = StartDatabase();
        var gem = new Recorder("gem", calls);
        var other = new Recorder("never", calls);

        database.Subscribe(GameDataProperties.Gem, gem);
        // Leaving a key that was never subscribed to must do nothing, and above all must not
        // create an observer list for it.
        database.UnSubscribe("NeverSeenKey", other);
        database.UpdateDatabase(new GameDataMessage(GameDataProperties.Gem, 0, 3), GameDataOperations.Increase);

        Assert.Equal(3, database.Database.GameData["Gem"]);
        Assert.Equal([new GameDataMessage(GameDataProperties.Gem, 0, 3)], gem.Messages);
        Assert.False(database.Observers.ContainsKey("NeverSeenKey"));
    }

    [Fact]
    public void AKeyFirstAddedInTheRun_GetsItsObserverList()
    {
        var database = StartDatabase();

        // Both ways of adding a key, by property message and by plain string, must create the
        // observer list along with the value.
        database.UpdateDatabase(new GameDataMessage(GameDataProperties.Devudido, 0, 1), GameDataOperations.Increase);
        database.UpdateDatabase("Avatar_7");

        Assert.True(database.Observers.ContainsKey("Devudido"));
        Assert.True(database.Observers.ContainsKey("Avatar_7"));
    }

    [Fact]
    public void GeneralListeners_AreToldAfterTheKeysObservers_ForEveryChange_EvenOfAKeyNobodyObserves()
    {
        var database = StartDatabase();
        database.Subscribe(GameDataProperties.Gold, new Recorder("gold", calls));
        var messages = new List<GameDataMessage>();
        database.OnAnyDataChanged += () => calls.Add("any");
        database.OnAnyDataChangedMessage += message =>
        {
            calls.Add("anyMessage");
            messages.Add(message);
        };

        database.UpdateDatabase(new GameDataMessage(GameDataProperties.Gold, 0, 1), GameDataOperations.Increase);
        // This hands over a message directly, for a key without observers. The general events must
        // be raised here too, the plain one before the one with the message.
        database.OnGameDataChange(new GameDataMessage(GameDataProperties.StoreItem, 0, 1));

        Assert.Equal(["gold", "any", "anyMessage", "any", "anyMessage"], calls);
        Assert.Equal(
            [new GameDataMessage(GameDataProperties.Gold, 0, 1), new GameDataMessage(GameDataProperties.StoreItem, 0, 1)],
            messages);
    }

    /// <summary>
    /// The first observer removes itself and the second, and adds a third, while the list is being
    /// told. The round under way still reaches the second and not the late one; the next round
    /// reaches only the late one. Telling straight from the live list would break this.
    /// </summary>
    [Fact]
    public void SubscribingAndLeavingWhileBeingTold_NeitherAbortsNorChangesTheCurrentNotification()
    {
        var database = StartDatabase();
        var late = new Recorder("late", calls);
        var second = new Recorder("second", calls);
        var first = new Recorder("first", calls)
        {
            OnChange = self =>
            {
                database.UnSubscribe(GameDataProperties.XP, self);
                database.UnSubscribe(GameDataProperties.XP, second);
                database.Subscribe(GameDataProperties.XP, late);
            },
        };
        database.Subscribe(GameDataProperties.XP, first);
        database.Subscribe(GameDataProperties.XP, second);

        database.UpdateDatabase(new GameDataMessage(GameDataProperties.XP, 0, 5), GameDataOperations.Increase);
        Assert.Equal(["first", "second"], calls);

        calls.Clear();
        database.UpdateDatabase(new GameDataMessage(GameDataProperties.XP, 0, 5), GameDataOperations.Increase);
        Assert.Equal(["late"], calls);
    }

    /// <summary>
    /// Notifications nest instead of queueing: the XP change made by the first Gold observer is
    /// told in full before the second Gold observer hears of the Gold change.
    /// </summary>
    [Fact]
    public void AnObserverChangingAnotherKey_RunsThatNotificationInsideItsOwn()
    {
        var database = StartDatabase();
        var gold = new Recorder("gold", calls)
        {
            OnChange = _ => database.UpdateDatabase(new GameDataMessage(GameDataProperties.XP, 0, 1), GameDataOperations.Increase),
        };
        database.Subscribe(GameDataProperties.Gold, gold);
        database.Subscribe(GameDataProperties.XP, new Recorder("xp", calls));
        database.Subscribe(GameDataProperties.Gold, new Recorder("gold2", calls));

        database.UpdateDatabase(new GameDataMessage(GameDataProperties.Gold, 0, 1), GameDataOperations.Increase);

        Assert.Equal(["gold", "xp", "gold2"], calls);
    }

    [Fact]
    public void SameObserverSubscribedTwice_IsToldTwice_AndOneLeaveKeepsOne()
    {
        var database = StartDatabase();
        var observer = new Recorder("twice", calls);
        // The string and the property lead to the same list, so the observer stands in it twice.
        // The first change tells it twice, one entry is removed, and the second change tells it
        // once, three in all.
        database.Subscribe("Sheep", observer);
        database.Subscribe(GameDataProperties.Sheep, observer);

        database.UpdateDatabase(new GameDataMessage(GameDataProperties.Sheep, 0, 1), GameDataOperations.Increase);
        database.UnSubscribe("Sheep", observer);
        database.UpdateDatabase(new GameDataMessage(GameDataProperties.Sheep, 0, 1), GameDataOperations.Increase);

        Assert.Equal(["twice", "twice", "twice"], calls);
    }

    /// <summary>
    /// A key such as Quest_2 is stored under its own name, but its change is told under the general
    /// Quest property. The value of Quest itself stays 0. An existing entry is kept, so Quest_4
    /// remains 0 although 1 is passed, and the observers still hear 0 to 1 on each of the three
    /// calls.
    /// </summary>
    [Fact]
    public void SetGameDataOfAQuestKey_StoresOnlyWhenAbsent_AndTellsTheQuestObserversEachTime()
    {
        var database = StartDatabase(new() { ["Quest_4"] = 0 });
        var quest = new Recorder("quest", calls);
        database.Subscribe(GameDataProperties.Quest, quest);

        database.SetGameData("Quest_2", 1);
        database.SetGameData("Quest_2", 1);
        database.SetGameData("Quest_4", 1);

        Assert.Equal(1, database.Database.GameData["Quest_2"]);
        Assert.Equal(0, database.Database.GameData["Quest_4"]);
        Assert.Equal(0, database.Database.GameData["Quest"]);
        Assert.Equal(Enumerable.Repeat(new GameDataMessage(GameDataProperties.Quest, 0, 1), 3), quest.Messages);
    }

    [Fact]
    public void SetGameDataOfAProperty_ReplacesTheValue_AndTellsFromZero()
    {
        var database = StartDatabase(new() { ["Gold"] = 8 });
        var gold = new Recorder("gold", calls);
        database.Subscribe(GameDataProperties.Gold, gold);

        database.SetGameData(GameDataProperties.Gold, 3);

        Assert.True(database.TryGetGameDataValue(GameDataProperties.Gold, out var value));
        Assert.Equal(3, value);
        // The previous value told is 0, not the stored 8. UpdateDatabase differs here: it reports
        // the value really held before.
        Assert.Equal([new GameDataMessage(GameDataProperties.Gold, 0, 3)], gold.Messages);
    }

    [Fact]
    public void KeyWrites_AreSilent_AndTryGetTellsPresence()
    {
        var database = StartDatabase();
        database.OnAnyDataChanged += () => calls.Add("any");
        Assert.False(database.TryGetGameDataValue("InitialAvatarSelected", out _));

        // The overload with only a key stores 1 as a flag. The one with a number replaces the
        // value, so 90 and then 120 leave 120 and not 210. Neither raises the general event.
        database.UpdateDatabase("InitialAvatarSelected");
        database.UpdateDatabase(GameTimeKey, 90);
        database.UpdateDatabase(GameTimeKey, 120);

        Assert.True(database.TryGetGameDataValue("InitialAvatarSelected", out var flag));
        Assert.Equal(1, flag);
        Assert.True(database.TryGetGameDataValue(GameTimeKey, out var seconds));
        Assert.Equal(120, seconds);
        Assert.False(database.TryGetGameDataValue(GameDataProperties.Gem, out _));
        Assert.Empty(calls);
    }

    [Fact]
    public void TemporaryMap_IsANewInitialMap_AndReplacingTheDatabaseKeepsTheObservers()
    {
        var database = StartDatabase(new() { ["Gold"] = 8 });
        var gold = new Recorder("gold", calls);
        database.Subscribe(GameDataProperties.Gold, gold);

        var temporary = database.GetTemporaryDataDic();
        Assert.Equal(InitialKeys, temporary.Keys);
        Assert.NotSame(database.Database.GameData, temporary);

        database.SetTemporaryDictAsDatabase();
        database.UpdateDatabase(new GameDataMessage(GameDataProperties.Gold, 0, 1), GameDataOperations.Increase);

        // The temporary map starts Gold at 0, so the message reads 0 to 1; had the old map stayed
        // in use, it would read 8 to 9. The observer is told without subscribing again, as the
        // lists do not belong to the map.
        Assert.Equal([new GameDataMessage(GameDataProperties.Gold, 0, 1)], gold.Messages);
    }

    /// <summary>
    /// A null map stands for a new player with nothing saved. The record must be current before
    /// start-up runs, because start-up builds the map from it.
    /// </summary>
    private DatabaseManager StartDatabase(Dictionary<string, int>? saved = null)
    {
        var data = new GameData();
        foreach (var (key, value) in saved ?? [])
        {
            data.gameDatabase.GameData.Add(key, value);
        }

        var database = AddDatabase();
        SetCurrentRecord(data);
        RunStartUp(database);
        return database;
    }

    /// <summary>
    /// The scene callback runs inside LoadScene, so the variable is filled by the time the method
    /// returns. The component is added but its start-up routine is not run, which lets a caller
    /// subscribe first.
    /// </summary>
    private DatabaseManager AddDatabase()
    {
        DatabaseManager? database = null;
        driver.LoadScene("LoginScene", scene => database = scene.Add(new SceneObject("Managers")).AddComponent(new DatabaseManager()));
        return database!;
    }

    /// <summary>
    /// Progress is static, so the record loaded here is the one that the database's start-up finds.
    /// Setup comes before EvaluateLoad.
    /// </summary>
    private static void SetCurrentRecord(GameData data)
    {
        Progress.Setup(null, null, new PlayerStatsSO { baseSleepingTime = 5 });
        Progress.EvaluateLoad(data);
    }

    /// <summary>
    /// Ticks the driver until the routine ends and checks the status, so a failed start-up shows
    /// here and not in a later assertion.
    /// </summary>
    private void RunStartUp(DatabaseManager database)
    {
        var routine = database.StartRoutine(database.InitializeCoroutine());
        driver.TickUntil(() => !routine.IsRunning);
        Assert.Equal(InitializationState.Initialized, database.GetManagerInitializationStatus());
    }

    private sealed class Recorder(string name, List<string> calls) : IGameDataObserver
    {
        public List<GameDataMessage> Messages { get; } = new();

        /// <summary>
        /// Called after the message has been recorded, so whatever a test triggers from here
        /// appears in the shared list behind this observer's own name.
        /// </summary>
        public Action<Recorder>? OnChange { get; init; }

        public void OnGameDataChange(GameDataMessage message)
        {
            calls.Add(name);
            Messages.Add(message);
            OnChange?.Invoke(this);
        }
    }
}
