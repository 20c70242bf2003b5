namespace Lumora.Game.DailyMissions;

public partial class DailyMission
{
    /// <summary>Where a mission stands: counting, waiting to be collected, or collected.</summary>
    public enum MissionState
    {
        Active = 0,
        CanBeCompleted = 1,
        Completed = 2,
    }

    /// <summary>One sub-target of a mission: what it counts and the count (or the target).</summary>
    public sealed class DailyMissionProgress
    {
        /// <summary>A category number, a stage id, or 0 when the mission type has no sub-target.</summary>
        public int targetType;

        public int targetValue;
    }
}
