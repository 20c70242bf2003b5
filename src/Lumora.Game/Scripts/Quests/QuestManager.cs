/*
 * Takes part in start-up with nothing to load: the status stays Waiting until the returned
 * coroutine is first advanced, because calling an iterator method runs none of its body, then
 * becomes Initialized.
 */
using System.Collections;
using Assets.Scripts.Enums.General;
using Assets.Scripts.Interfaces;
using Lumora.Game.Utils;

namespace Lumora.Game.Quests;

/// <summary>The quests of the home screen; takes part in start-up.</summary>
public sealed class QuestManager : BaseSingleton<QuestManager>, IManager
{
    private InitializationState managerInitializationStatus = InitializationState.Waiting;

    public IEnumerator InitializeCoroutine()
    {
        managerInitializationStatus = InitializationState.Initialized;
        yield break;
    }

    public InitializationState GetManagerInitializationStatus() => managerInitializationStatus;
}
