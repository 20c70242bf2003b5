namespace Lumora.Game.DailyMissions;

/// <summary>The payload of a daily-mission event.</summary>
public interface IDailyMissionEventInfo
{
}
