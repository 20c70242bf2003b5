using System.Collections;
using Assets.Scripts.Enums.General;
using Assets.Scripts.Interfaces;
using Lumora.Game.Utils;

namespace Lumora.Game.Currencies;

/// <summary>The only way to change a currency; takes part in start-up after the game database.</summary>
public sealed class CurrencyManager : BaseSingleton<CurrencyManager>, IManager
{
    /// <summary>The level table, set in the design data.</summary>
    public PlayerLevelXPDatabaseSO? playerLevelXPDatabase;

    private InitializationState managerInitializationStatus = InitializationState.Waiting;

    public IEnumerator InitializeCoroutine()
    {
        managerInitializationStatus = InitializationState.Initialized;
        yield break;
    }

    public InitializationState GetManagerInitializationStatus() => managerInitializationStatus;
}
