namespace Lumora.Game.DailyMissions;

public sealed partial class DailyMissionsManagerSave
{
    /// <summary>A snapshot of the manager: its start date and one record per current fixed and random mission, in list order.</summary>
    public DailyMissionsManagerSave(DailyMissionsManager manager)
    {
        ArgumentNullException.ThrowIfNull(manager);
        missionsStartDate = manager.MissionsStartDate;
        currentFixedMissions = [.. manager.CurrentFixedMissions];
        currentRandomMissions = [.. manager.CurrentRandomMissions];
    }
}
