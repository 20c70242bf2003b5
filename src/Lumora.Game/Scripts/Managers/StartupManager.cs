using System.Collections;
using Assets.Scripts.Enums.General;
using Assets.Scripts.Interfaces;
using Lumora.Engine.Hosting;
using Lumora.Engine.Routines;
using Lumora.Game.Firebase;
using Lumora.Game.Utils;

namespace Lumora.Game.Managers;

/// <summary>
/// Runs the start-up routine of every manager of its list, one after another in list order, reports each
/// outcome, and announces the end through <see cref="OnAllManagersInitialized"/> whatever the outcome. A
/// failing manager never stops the sequence, so the game always reaches the start screen.
/// </summary>
public sealed class StartupManager : SerializedBaseSingleton<StartupManager>, IManager
{
    /// <summary>Seconds to wait before the first manager starts.</summary>
    public float startDelaySeconds = 1f;

    /// <summary>The managers to start, in order; a null entry is logged and skipped.</summary>
    public List<IManager?> _managers = [];

    private InitializationState managerInitializationStatus = InitializationState.Waiting;

    static StartupManager()
    {
        EngineStatics.RegisterReset(static () => OnAllManagersInitialized = null);
    }

    /// <summary>Raised once at the end of every run of the start-up routine, one frame after the last manager.</summary>
    public static event Action? OnAllManagersInitialized;

    /// <summary>The start-up routine: delay, every manager in order, the outcome, one frame, the announcement.</summary>
    public IEnumerator InitializeCoroutine()
    {
        yield return Wait.Seconds(startDelaySeconds);
        FirebaseEventsManager.EventEmitter(FirebaseConstants.LOADINGSTART);
        var allManagerInitialized = true;
        managerInitializationStatus = InitializationState.Working;

        // A copy, so a list changed by a manager's own start-up does not change this run.
        var managers = _managers.ToArray();
        foreach (var manager in managers)
        {
            if (manager is null)
            {
                Logger.LogError("Manager is null, skipping initialization.");
                continue;
            }

            yield return manager.InitializeCoroutine();
            var typeName = manager.GetType().Name;
            if (manager.GetManagerInitializationStatus() == InitializationState.Initialized)
            {
                Logger.Log(typeName + " initialized successfully.");
            }
            else
            {
                allManagerInitialized = false;
                Logger.LogError(typeName + " initialization failed.");
                FirebaseEventsManager.EventEmitter(FirebaseDataFormatter.GenerateCustomEventName(FirebaseConstants.MANAGERINITFAILED, typeName));
            }
        }

        if (allManagerInitialized)
        {
            managerInitializationStatus = InitializationState.Initialized;
            FirebaseEventsManager.EventEmitter(FirebaseConstants.LOADINGFINISH);
        }
        else
        {
            managerInitializationStatus = InitializationState.Failed;
            Logger.LogError("Failed to initialize the game!");
            FirebaseEventsManager.EventEmitter(FirebaseConstants.LOADINGFAILED);
        }

        yield return null;
        OnAllManagersInitialized?.Invoke();
    }

    public InitializationState GetManagerInitializationStatus() => managerInitializationStatus;

    // Each enable of the scene object runs the sequence again, as a new load of the start scene does.
    protected override void OnEnable() => StartRoutine(InitializeCoroutine());
}
