using Assets.Scripts.Enums.General;
using Assets.Scripts.Interfaces;
using Assets.Scripts.Manager.Database;
using Assets.Scripts.Structs.General;
using Lumora.Engine.Bindings;
using Lumora.Engine.Core;
using Lumora.Engine.Platform;
using Lumora.Engine.Scenes;
using Lumora.Engine.Testing;
using Lumora.Game.Player;
using Lumora.Game.PlayerProgress.DataObjects;
using Progress = Lumora.Game.PlayerProgress.PlayerProgress;

namespace Lumora.Game.Tests.DatabaseSystem.Listeners;

/// <summary>
/// A started game database in a running scene, with a save holding the given keys and beaten stages, to
/// which listeners and progression managers are added as the home scenes would hold them.
/// </summary>
internal sealed class ListenerHarness : IDisposable
{
    private ListenerHarness(HeadlessDriver driver, DatabaseManager database)
    {
        Driver = driver;
        Database = database;
    }

    public HeadlessDriver Driver { get; }

    public DatabaseManager Database { get; }

    public Scene Scene => Driver.Scenes.ActiveScene;

    public static ListenerHarness Start(Dictionary<string, int>? saved = null, params int[] beatenStageIds)
    {
        AppInfo.IsDevelopmentBuild = true;
        var data = new GameData();
        foreach (var (key, value) in saved ?? [])
        {
            data.gameDatabase.GameData.Add(key, value);
        }

        foreach (var id in beatenStageIds)
        {
            data.stagesBeat.Add(new StageBeatInfo { id = id });
        }

        var driver = new HeadlessDriver();
        DatabaseManager? database = null;
        driver.LoadScene("02 - HomeMenu", scene => database = scene.Add(new SceneObject("Managers")).AddComponent(new DatabaseManager()));
        Progress.Setup(null, null, new PlayerStatsSO { baseSleepingTime = 5 });
        Progress.EvaluateLoad(data);
        var routine = database!.StartRoutine(database.InitializeCoroutine());
        driver.TickUntil(() => !routine.IsRunning);
        Assert.Equal(InitializationState.Initialized, database.GetManagerInitializationStatus());
        return new ListenerHarness(driver, database);
    }

    /// <summary>Adds the component on a new active object of the running scene, which wakes it at once.</summary>
    public T Add<T>(T component, string name = "Listener")
        where T : Component => Scene.Add(new SceneObject(name)).AddComponent(component);

    public void Change(GameDataProperties property, GameDataOperations operation, int value) =>
        Database.UpdateDatabase(new GameDataMessage(property, 0, value), operation);

    /// <summary>How many observers the key's list holds that are the given one.</summary>
    public int SubscriptionsOf(GameDataProperties property, IGameDataObserver observer)
    {
        var count = 0;
        if (Database.Observers.TryGetValue(property.ToString(), out var list))
        {
            foreach (var item in list)
            {
                if (ReferenceEquals(item, observer))
                {
                    count++;
                }
            }
        }

        return count;
    }

    public void Dispose() => Driver.Dispose();
}

/// <summary>An engine event that counts its firings.</summary>
internal sealed class CountedEvent
{
    public CountedEvent() => Event.AddListener(() => Count++);

    public EngineEvent Event { get; } = new();

    public int Count { get; private set; }
}
