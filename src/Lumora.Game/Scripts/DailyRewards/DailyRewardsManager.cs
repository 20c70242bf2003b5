using System.Collections;
using Assets.Scripts.Enums.General;
using Assets.Scripts.Interfaces;
using Lumora.Game.Utils;
using Progress = Lumora.Game.PlayerProgress.PlayerProgress;

namespace Lumora.Game.DailyRewards;

/// <summary>
/// Keeps the progress of the daily reward lists. At start-up it reads each saved list's progress, kept in
/// its saved form and in the saved order, which every save writes back.
/// </summary>
public sealed class DailyRewardsManager : LocalSingleton<DailyRewardsManager>, IManager
{
    private readonly List<DailyRewardsListSOSave> rewardLists = new();
    private InitializationState managerInitializationStatus = InitializationState.Waiting;

    /// <summary>One entry per reward list, in order.</summary>
    public IReadOnlyList<DailyRewardsListSOSave> RewardLists => rewardLists;

    /// <summary>Reads the saved reward lists; fails when no save record is current.</summary>
    public IEnumerator InitializeCoroutine()
    {
        managerInitializationStatus = InitializationState.Working;
        if (!Progress.HasCurrentRecord)
        {
            Logger.LogError("There is no save record to read the daily rewards from.");
            managerInitializationStatus = InitializationState.Failed;
            yield break;
        }

        rewardLists.Clear();
        foreach (var list in Progress.DailyRewardsManagerSave.rewards ?? [])
        {
            if (list is not null)
            {
                rewardLists.Add(list);
            }
        }

        managerInitializationStatus = InitializationState.Initialized;
        yield return null;
    }

    public InitializationState GetManagerInitializationStatus() => managerInitializationStatus;
}
