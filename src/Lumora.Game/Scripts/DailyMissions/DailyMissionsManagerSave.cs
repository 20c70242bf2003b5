namespace Lumora.Game.DailyMissions;

/// <summary>The day's missions as the save keeps them.</summary>
public sealed partial class DailyMissionsManagerSave
{
    /// <summary>Midnight of the day on which the missions were drawn.</summary>
    public DateTime missionsStartDate;

    /// <summary>Absent in a new save, which makes the manager draw a new set.</summary>
    public DailyMissionSave[]? currentFixedMissions;

    /// <summary>Absent in a new save, which makes the manager draw a new set.</summary>
    public DailyMissionSave[]? currentRandomMissions;

    /// <summary>A new save's record: no missions, the minimum date.</summary>
    public DailyMissionsManagerSave()
    {
    }
}
