using System.Collections;
using Assets.Scripts.Enums.General;
using Assets.Scripts.Interfaces;
using Lumora.Engine.Core;
using Lumora.Game.PlayerProgress.DataObjects;
using Lumora.Game.Utils;

namespace Lumora.Game.PlayerProgress;

/// <summary>
/// The base of a start-up manager whose state lives in the save record. Its start-up reads the state back
/// from the current record (and fails when there is none); from then on every save captures the state
/// into the record. While the manager has not finished its start-up, or is gone, the loaded part of the
/// record is kept.
/// </summary>
/// <remarks>
/// The manager's save section is registered when the manager wakes and withdrawn when it is destroyed, so
/// a new subsystem with saved state only derives from this class and names its record member.
/// </remarks>
/// <typeparam name="TSelf">The deriving class itself.</typeparam>
public abstract class SavedStateManager<TSelf> : LocalSingleton<TSelf>, IManager
    where TSelf : SavedStateManager<TSelf>
{
    private readonly string savedStateName;
    private readonly ManagerSection section;
    private InitializationState managerInitializationStatus = InitializationState.Waiting;

    /// <param name="saveKey">The name of the record member the manager's state fills (the key of its save section).</param>
    /// <param name="savedStateName">What the state is, for the error without a record: "the daily missions".</param>
    protected SavedStateManager(string saveKey, string savedStateName)
    {
        ArgumentException.ThrowIfNullOrEmpty(savedStateName);
        this.savedStateName = savedStateName;
        section = new ManagerSection(saveKey, this);
    }

    /// <summary>Reads the saved state from the current record; fails when no save record is current.</summary>
    public IEnumerator InitializeCoroutine()
    {
        managerInitializationStatus = InitializationState.Working;
        if (!PlayerProgress.HasCurrentRecord)
        {
            Logger.LogError("There is no save record to read " + savedStateName + " from.");
            managerInitializationStatus = InitializationState.Failed;
            yield break;
        }

        ReadSave(PlayerProgress.SaveState);
        managerInitializationStatus = InitializationState.Initialized;
        yield return null;
    }

    public InitializationState GetManagerInitializationStatus() => managerInitializationStatus;

    /// <summary>Registers the manager's save section; runs once, after <c>Instance</c> is set. Overrides call this first.</summary>
    protected override void OnAwake() => SaveSections.Register(section);

    /// <summary>Withdraws the manager's save section. Overrides call this.</summary>
    protected override void OnDestroy() => SaveSections.Withdraw(section);

    /// <summary>Takes the manager's state from the record; runs once, during the start-up, with a record current.</summary>
    protected abstract void ReadSave(GameData data);

    /// <summary>Writes the manager's state into the record; runs before each save once the start-up has succeeded.</summary>
    protected abstract void CaptureSave(GameData data);

    private sealed class ManagerSection(string key, SavedStateManager<TSelf> owner) : SaveSection(key)
    {
        // Exists guards the moment between a destroy and its hook, when the manager already reads as gone.
        public override bool IsReady =>
            EngineObject.Exists(owner) && owner.managerInitializationStatus == InitializationState.Initialized;

        public override void Capture(GameData data) => owner.CaptureSave(data);
    }
}
