namespace Lumora.Engine.Notifications;

/// <summary>A notification the service holds, under the id it gave, on its channel.</summary>
public sealed record ScheduledNotification(int Id, string ChannelId, LocalNotification Notification);
