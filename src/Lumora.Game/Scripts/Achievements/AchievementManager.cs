using System.Collections;
using Assets.Scripts.Enums.General;
using Assets.Scripts.Interfaces;
using Lumora.Game.PlayerProgress.DataObjects;
using Lumora.Game.Utils;
using Progress = Lumora.Game.PlayerProgress.PlayerProgress;

namespace Lumora.Game.Achievements;

/// <summary>
/// Keeps the player's achievement progress. At start-up it adopts the saved progress list itself as its
/// live list, and every save stores that list back, so progress written anywhere in the run is saved.
/// </summary>
public sealed class AchievementManager : LocalSingleton<AchievementManager>, IManager
{
    /// <summary>The live progress list; after start-up the very list of the save record.</summary>
    public List<AchievementProgress> achievementsProgressess = new();

    private InitializationState managerInitializationStatus = InitializationState.Waiting;

    /// <summary>Adopts the saved progress list; fails when no save record is current.</summary>
    public IEnumerator InitializeCoroutine()
    {
        managerInitializationStatus = InitializationState.Working;
        if (!Progress.HasCurrentRecord)
        {
            Logger.LogError("There is no save record to read the achievement progress from.");
            managerInitializationStatus = InitializationState.Failed;
            yield break;
        }

        achievementsProgressess.Clear();
        achievementsProgressess = Progress.SaveState.playerInfo.achievementProgresses;
        managerInitializationStatus = InitializationState.Initialized;
        yield return null;
    }

    public InitializationState GetManagerInitializationStatus() => managerInitializationStatus;
}
