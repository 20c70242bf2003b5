using System.Collections;
using Assets.Scripts.Enums.General;
using Assets.Scripts.Interfaces;
using Assets.Scripts.Manager.Database;
using Assets.Scripts.Structs.General;
using Lumora.Engine.Bindings;
using Lumora.Engine.Core;
using Lumora.Engine.Routines;

namespace Lumora.Game.DatabaseSystem.Listeners;

/// <summary>
/// Fires a design-data event once, a short delay after the game database first meets all of its
/// conditions together. Designers use it to react to progress (a decoration, a popup) without code.
/// </summary>
/// <remarks>
/// The conditions are tested only when one of their keys changes: a value that already holds when the
/// listener wakes fires nothing until a watched key changes. On such a change every condition is tested,
/// the changed key's against the value just told and the others against what the database holds now (a key
/// the database does not hold counts as 0, as it does for a first change). The listener is subscribed once
/// per key however many conditions share it, from its wake until it is destroyed, and it fires at most once
/// in that life.
/// </remarks>
public sealed partial class GameDataListener : Component, IGameDataObserver
{
    private const string NoDatabaseMessage = "There is no game database to listen to; the listener will never fire.";

    /// <summary>The conditions, in order; all must hold at once.</summary>
    public List<GameDataTrigger> ListeningGameDataMessage = new();

    /// <summary>What fires; none leaves the listener without an effect.</summary>
    public EngineEvent? OnTriggerEvent;

    /// <summary>Seconds between the conditions being met and the event.</summary>
    public float delayInSeconds = 0.2f;

    private readonly List<GameDataProperties> subscribedKeys = new();
    private DatabaseManager? subscribedDatabase;
    private ListenerState state;
    private Routine? pendingFire;

    private enum ListenerState
    {
        Listening,

        // The conditions held; the event is owed and fires once the delay has run on an active listener.
        Pending,
        Fired,
    }

    /// <summary>Whether the event has fired.</summary>
    public bool HasFired => state == ListenerState.Fired;

    /// <summary>Subscribes to each watched key once. Runs when the object first becomes active.</summary>
    protected override void Awake()
    {
        for (var i = 0; i < ListeningGameDataMessage.Count; i++)
        {
            ListeningGameDataMessage[i] = ListeningGameDataMessage[i].CopyForListener();
        }

        var database = DatabaseManager.Instance;
        if (database is null)
        {
            if (ListeningGameDataMessage.Count > 0)
            {
                Logger.LogError(NoDatabaseMessage);
            }

            return;
        }

        subscribedDatabase = database;
        foreach (var trigger in ListeningGameDataMessage)
        {
            if (!subscribedKeys.Contains(trigger.ObservableGameDataId))
            {
                subscribedKeys.Add(trigger.ObservableGameDataId);
                database.Subscribe(trigger.ObservableGameDataId, this);
            }
        }
    }

    /// <summary>
    /// Picks up an event still owed: the delay of a listener whose object turned inactive before it ran out
    /// starts again on the next enable, so the reaction is late rather than lost.
    /// </summary>
    protected override void OnEnable()
    {
        if (state == ListenerState.Pending && pendingFire is not { IsRunning: true })
        {
            StartDelay();
        }
    }

    /// <summary>Leaves every key it subscribed to, once each.</summary>
    protected override void OnDestroy()
    {
        if (subscribedDatabase is not null && EngineObject.Exists(subscribedDatabase))
        {
            foreach (var key in subscribedKeys)
            {
                subscribedDatabase.UnSubscribe(key, this);
            }
        }

        subscribedKeys.Clear();
        subscribedDatabase = null;
    }

    /// <summary>Tests every condition after a change of a watched key, and fires when all of them hold.</summary>
    public void OnGameDataChange(GameDataMessage message)
    {
        if (state != ListenerState.Listening || !subscribedKeys.Contains(message.GameDataProperty))
        {
            return;
        }

        foreach (var trigger in ListeningGameDataMessage)
        {
            var value = trigger.ObservableGameDataId == message.GameDataProperty
                ? message.NextValue
                : CurrentValue(trigger.ObservableGameDataId);
            if (!trigger.NumericCondition.IsMet(value))
            {
                return;
            }
        }

        foreach (var trigger in ListeningGameDataMessage)
        {
            trigger.HasTriggered = true;
        }

        state = ListenerState.Pending;
        if (IsEnabledAndActive)
        {
            StartDelay();
        }
    }

    private int CurrentValue(GameDataProperties property) =>
        subscribedDatabase is not null && subscribedDatabase.TryGetGameDataValue(property, out var value) ? value : 0;

    private void StartDelay() => pendingFire = StartRoutine(FireAfterDelay());

    private IEnumerator FireAfterDelay()
    {
        yield return Wait.Seconds(delayInSeconds);
        state = ListenerState.Fired;
        pendingFire = null;
        OnTriggerEvent?.Invoke();
    }
}
