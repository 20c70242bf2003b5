namespace Lumora.Game.PlayerProgress.DataObjects;

/// <summary>When a scheduled popup last ran and how often it has run.</summary>
public sealed class ScheduledEventData
{
    public DateTime date;

    public int eventCount;
}
