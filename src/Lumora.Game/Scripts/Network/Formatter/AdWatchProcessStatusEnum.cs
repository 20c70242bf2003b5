namespace Lumora.Game.Network.Formatter;

/// <summary>Where the watching of a rewarded ad stands, as the server counts it.</summary>
public enum AdWatchProcessStatusEnum
{
    NotStarted = 0,
    InProgress = 1,
    Completed = 2,
    Failed = 3,
    Canceled = 4,
}
