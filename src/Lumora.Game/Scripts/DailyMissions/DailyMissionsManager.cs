using System.Collections;
using Assets.Scripts.Enums.General;
using Assets.Scripts.Interfaces;
using Lumora.Game.Utils;
using Progress = Lumora.Game.PlayerProgress.PlayerProgress;

namespace Lumora.Game.DailyMissions;

/// <summary>
/// Keeps the day's missions. At start-up it reads the saved set: the day they were drawn and each
/// mission's progress and state, kept in their saved form, which every save writes back.
/// </summary>
public sealed class DailyMissionsManager : LocalSingleton<DailyMissionsManager>, IManager
{
    private readonly List<DailyMissionSave> currentFixedMissions = new();
    private readonly List<DailyMissionSave> currentRandomMissions = new();
    private DateTime missionsStartDate;
    private InitializationState managerInitializationStatus = InitializationState.Waiting;

    /// <summary>Midnight of the day on which the current missions were drawn.</summary>
    public DateTime MissionsStartDate => missionsStartDate;

    public IReadOnlyList<DailyMissionSave> CurrentFixedMissions => currentFixedMissions;

    public IReadOnlyList<DailyMissionSave> CurrentRandomMissions => currentRandomMissions;

    /// <summary>Reads the saved missions; fails when no save record is current.</summary>
    public IEnumerator InitializeCoroutine()
    {
        managerInitializationStatus = InitializationState.Working;
        if (!Progress.HasCurrentRecord)
        {
            Logger.LogError("There is no save record to read the daily missions from.");
            managerInitializationStatus = InitializationState.Failed;
            yield break;
        }

        LoadSave(Progress.DailyMissionsManagerSave);
        managerInitializationStatus = InitializationState.Initialized;
        yield return null;
    }

    public InitializationState GetManagerInitializationStatus() => managerInitializationStatus;

    // A record without both lists (a new save) holds no missions; the start date then keeps its default.
    private void LoadSave(DailyMissionsManagerSave save)
    {
        currentFixedMissions.Clear();
        currentRandomMissions.Clear();
        if (save.currentFixedMissions is null || save.currentRandomMissions is null)
        {
            return;
        }

        missionsStartDate = save.missionsStartDate;
        AddPresent(currentFixedMissions, save.currentFixedMissions);
        AddPresent(currentRandomMissions, save.currentRandomMissions);
    }

    private static void AddPresent(List<DailyMissionSave> missions, DailyMissionSave[] saved)
    {
        foreach (var mission in saved)
        {
            if (mission is not null)
            {
                missions.Add(mission);
            }
        }
    }
}
