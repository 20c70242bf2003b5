namespace Lumora.Game.DailyMissions;

/// <summary>One mission of the day as the save keeps it, matched back to its type asset by name.</summary>
public sealed partial class DailyMissionSave
{
    /// <summary>The asset name of the mission's type asset.</summary>
    public string? dailyMissionSOKey;

    public DailyMission.DailyMissionProgress[]? currentMissionProgress;

    public DailyMission.DailyMissionProgress[]? requiredMissionProgress;

    public DailyMission.MissionState state;

    /// <summary>An empty record, the form the save reader fills.</summary>
    public DailyMissionSave()
    {
    }
}
