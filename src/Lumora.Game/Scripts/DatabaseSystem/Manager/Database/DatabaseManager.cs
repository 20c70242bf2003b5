using System.Buffers;
using System.Collections;
using Assets.Scripts.Database;
using Assets.Scripts.Enums.General;
using Assets.Scripts.Interfaces;
using Assets.Scripts.Structs.General;
using Lumora.Engine.Core;
using Lumora.Game.PlayerProgress;
using Lumora.Game.PlayerProgress.DataObjects;
using Lumora.Game.Utils;

namespace Assets.Scripts.Manager.Database;

/// <summary>
/// Owns the live game database: the player's counters and flags by key. It builds the map at start-up from
/// the fixed initial keys overlaid with the saved map, applies changes, and tells each key's observers and
/// the two general listeners about them. The save record takes this very map before every save.
/// </summary>
/// <remarks>
/// Every key has its observer list from the moment it is added or first subscribed to, so a key that was
/// not saved yet (a currency first earned in this run) can be observed at once, and the general listeners
/// hear every change. Observers are told from a snapshot of the list: one may subscribe or leave, on any
/// key, while it is being told.
/// </remarks>
public sealed class DatabaseManager : BaseSingleton<DatabaseManager>, IManager, IGameDataObserver
{
    private const string ReadFailedMessage = "[DatabaseName] Failed to read the file: ";
    private const string InitializationFailedMessage = "[DatabaseManager] Could not read the file after maximum retry attempts.";
    private const string IncorrectOperationMessage = "[DatabaseManager] Incorrect GameDataOperation!";

    // The keys every database starts with, in this order; the other properties appear when first changed.
    private static readonly (GameDataProperties Property, int Value)[] InitialKeys =
    [
        (GameDataProperties.XP, 0),
        (GameDataProperties.Level, 1),
        (GameDataProperties.ZPower, 0),
        (GameDataProperties.Gold, 0),
        (GameDataProperties.Sheep, 0),
        (GameDataProperties.Stage, 0),
        (GameDataProperties.Quest, 0),
        (GameDataProperties.CorrectAnswers, 0),
        (GameDataProperties.WrongAnswers, 0),
        (GameDataProperties.AppearedWordWheel, 0),
    ];

    // Property names looked up once, so a change does not format the key each time.
    private static readonly string[] PropertyKeys = Enum.GetNames<GameDataProperties>();

    private readonly GameDatabase database = new();
    private readonly GameDatabaseSection saveSection;
    private InitializationState managerInitializationStatus = InitializationState.Waiting;

    public DatabaseManager() => saveSection = new GameDatabaseSection(this);

    /// <summary>Told after a key's observers, for every change.</summary>
    public event Action? OnAnyDataChanged;

    /// <summary>Told last, with the change, for every change.</summary>
    public event Action<GameDataMessage>? OnAnyDataChangedMessage;

    /// <summary>The observer list of each key, in subscription order; a key's list exists once it is added or subscribed to.</summary>
    public Dictionary<string, List<IGameDataObserver>> Observers { get; } = new(StringComparer.Ordinal);

    /// <summary>The live game database.</summary>
    public GameDatabase Database => database;

    /// <summary>The key of a property in the database: its name (the number for a value without one).</summary>
    public static string KeyOf(GameDataProperties property)
    {
        var index = (int)property;
        return index >= 0 && index < PropertyKeys.Length && Enum.IsDefined(property) ? PropertyKeys[index] : property.ToString();
    }

    /// <summary>
    /// Builds the live map and the observer lists of its keys, then waits one frame. Runs after the game
    /// manager has made the loaded save current.
    /// </summary>
    public IEnumerator InitializeCoroutine()
    {
        managerInitializationStatus = InitializationState.Working;
        if (!ReadFromFile())
        {
            managerInitializationStatus = InitializationState.Failed;
            Logger.LogError(InitializationFailedMessage);
            yield break;
        }

        // Observers that subscribed before start-up keep their place.
        foreach (var key in database.GameData.Keys)
        {
            EnsureObserverList(key);
        }

        managerInitializationStatus = InitializationState.Initialized;
        yield return null;
    }

    public InitializationState GetManagerInitializationStatus() => managerInitializationStatus;

    /// <summary>
    /// Applies a change to the message's property (a missing key starts at 0) and tells with the value
    /// before and after. The message's own previous value is not used. No bounds apply here.
    /// </summary>
    public void UpdateDatabase(GameDataMessage message, GameDataOperations operation)
    {
        var key = KeyOf(message.GameDataProperty);
        var data = database.GameData;
        if (!data.TryGetValue(key, out var old))
        {
            AddKey(key, 0);
        }

        switch (operation)
        {
            case GameDataOperations.Set:
                data[key] = message.NextValue;
                break;
            case GameDataOperations.Decrease:
                data[key] = old - message.NextValue;
                break;
            case GameDataOperations.Increase:
                data[key] = old + message.NextValue;
                break;
            default:
                Logger.LogWarning(IncorrectOperationMessage);
                break;
        }

        OnGameDataChange(new GameDataMessage(message.GameDataProperty, old, data[key]));
    }

    /// <summary>Stores 1 under the key, telling nobody (one-time flags: outfits, decorations, popups).</summary>
    public void UpdateDatabase(string key) => UpdateDatabase(key, 1);

    /// <summary>Stores the value under the key, added or replaced, telling nobody.</summary>
    public void UpdateDatabase(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!database.GameData.ContainsKey(key))
        {
            AddKey(key, value);
            return;
        }

        database.GameData[key] = value;
    }

    /// <summary>
    /// Stores the value only when the key is absent (a completed quest stays completed), then tells the
    /// observers of <see cref="GameDataProperties.Quest"/> with (Quest, 0, value).
    /// </summary>
    public void SetGameData(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!database.GameData.ContainsKey(key))
        {
            AddKey(key, value);
        }

        OnGameDataChange(new GameDataMessage(GameDataProperties.Quest, 0, value));
    }

    /// <summary>Stores the value under the property's key, added or replaced, and tells with (property, 0, value).</summary>
    public void SetGameData(GameDataProperties property, int value)
    {
        var key = KeyOf(property);
        if (!database.GameData.ContainsKey(key))
        {
            AddKey(key, value);
        }
        else
        {
            database.GameData[key] = value;
        }

        OnGameDataChange(new GameDataMessage(property, 0, value));
    }

    public bool TryGetGameDataValue(GameDataProperties property, out int value) =>
        database.GameData.TryGetValue(KeyOf(property), out value);

    public bool TryGetGameDataValue(string key, out int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        return database.GameData.TryGetValue(key, out value);
    }

    /// <summary>Appends the observer to the key's list, creating the list on first use; duplicates are told twice.</summary>
    public void Subscribe(string key, IGameDataObserver observer)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(observer);
        EnsureObserverList(key).Add(observer);
    }

    public void Subscribe(GameDataProperties property, IGameDataObserver observer) => Subscribe(KeyOf(property), observer);

    /// <summary>Removes the first occurrence of the observer from the key's list; nothing when it is not there.</summary>
    public void UnSubscribe(string key, IGameDataObserver observer)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (observer is not null && Observers.TryGetValue(key, out var list))
        {
            list.Remove(observer);
        }
    }

    public void UnSubscribe(GameDataProperties property, IGameDataObserver observer) => UnSubscribe(KeyOf(property), observer);

    /// <summary>
    /// Tells the observers of the message's property, in subscription order, then <see cref="OnAnyDataChanged"/>,
    /// then <see cref="OnAnyDataChangedMessage"/>. Observers may change other keys meanwhile; those nested
    /// notifications run to their end inside the call.
    /// </summary>
    public void OnGameDataChange(GameDataMessage message)
    {
        if (Observers.TryGetValue(KeyOf(message.GameDataProperty), out var list) && list.Count > 0)
        {
            // A pooled snapshot: the list may change while it is being told, and telling allocates nothing.
            var count = list.Count;
            var snapshot = ArrayPool<IGameDataObserver>.Shared.Rent(count);
            list.CopyTo(snapshot);
            try
            {
                for (var i = 0; i < count; i++)
                {
                    snapshot[i].OnGameDataChange(message);
                }
            }
            finally
            {
                Array.Clear(snapshot, 0, count);
                ArrayPool<IGameDataObserver>.Shared.Return(snapshot);
            }
        }

        OnAnyDataChanged?.Invoke();
        OnAnyDataChangedMessage?.Invoke(message);
    }

    /// <summary>A new map holding the initial keys with their start values, in order.</summary>
    public Dictionary<string, int> GetTemporaryDataDic() => CreateInitialMap();

    private static Dictionary<string, int> CreateInitialMap()
    {
        var map = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var (property, value) in InitialKeys)
        {
            map.Add(KeyOf(property), value);
        }

        return map;
    }

    /// <summary>Replaces the live map by a new initial map; the observer lists stay.</summary>
    public void SetTemporaryDictAsDatabase()
    {
        database.SetGameData(CreateInitialMap());
        foreach (var key in database.GameData.Keys)
        {
            EnsureObserverList(key);
        }
    }

    /// <summary>
    /// Builds the live map: the initial keys, then every saved key in its saved order (initial keys keep
    /// their place and take the saved value). False, with the error logged, when that fails.
    /// </summary>
    public bool ReadFromFile()
    {
        try
        {
            var live = CreateInitialMap();
            foreach (var (key, value) in PlayerProgress.GetGameDatabaseFromSave())
            {
                live[key] = value;
            }

            database.SetGameData(live);
            return true;
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            Logger.LogError(ReadFailedMessage + exception.Message);
            return false;
        }
    }

    /// <summary>Nothing to do: the map reaches the disk inside the save record.</summary>
    public void WriteToFile()
    {
    }

    /// <summary>Takes the singleton slot and registers the live map as the save record's game database.</summary>
    protected override void Awake()
    {
        base.Awake();
        SaveSections.Register(saveSection);
    }

    /// <summary>Withdraws the live map from the saves; the record keeps the map it took last.</summary>
    protected override void OnDestroy() => SaveSections.Withdraw(saveSection);

    private void AddKey(string key, int value)
    {
        database.GameData.Add(key, value);
        EnsureObserverList(key);
    }

    private List<IGameDataObserver> EnsureObserverList(string key)
    {
        if (!Observers.TryGetValue(key, out var list))
        {
            list = new List<IGameDataObserver>();
            Observers.Add(key, list);
        }

        return list;
    }

    // Before every save the record takes the live map itself, once the map has been built at start-up.
    private sealed class GameDatabaseSection(DatabaseManager owner) : SaveSection(nameof(GameData.gameDatabase))
    {
        // Exists guards the moment between a destroy and its hook, when the manager already reads as gone.
        public override bool IsReady =>
            EngineObject.Exists(owner) && owner.managerInitializationStatus == InitializationState.Initialized;

        // A save may hold no game database at all; the live one then becomes the record's.
        public override void Capture(GameData data) => (data.gameDatabase ??= new GameDatabase()).SetGameData(owner.database.GameData);
    }
}
