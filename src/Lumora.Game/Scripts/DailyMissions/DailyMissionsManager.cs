using Lumora.Game.PlayerProgress;
using Lumora.Game.PlayerProgress.DataObjects;

namespace Lumora.Game.DailyMissions;

/// <summary>
/// Keeps the day's missions. At start-up it reads the saved set: the day they were drawn and each
/// mission's progress and state, kept in their saved form, which every save writes back.
/// </summary>
public sealed class DailyMissionsManager : SavedStateManager<DailyMissionsManager>
{
    private readonly List<DailyMissionSave> currentFixedMissions = new();
    private readonly List<DailyMissionSave> currentRandomMissions = new();
    private DateTime missionsStartDate;

    public DailyMissionsManager()
        : base(nameof(GameData.dailyMissionsManagerSave), "the daily missions")
    {
    }

    /// <summary>Midnight of the day on which the current missions were drawn.</summary>
    public DateTime MissionsStartDate => missionsStartDate;

    public IReadOnlyList<DailyMissionSave> CurrentFixedMissions => currentFixedMissions;

    public IReadOnlyList<DailyMissionSave> CurrentRandomMissions => currentRandomMissions;

    // A record without both lists (a new save) holds no missions; the start date then keeps its default.
    protected override void ReadSave(GameData data)
    {
        var save = data.dailyMissionsManagerSave;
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

    protected override void CaptureSave(GameData data) => data.dailyMissionsManagerSave = new DailyMissionsManagerSave(this);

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
