namespace Lumora.Engine.Notifications;

/// <summary>A notification to schedule: its texts, when it fires, an optional large icon and an optional repeat interval.</summary>
public sealed record LocalNotification(string Title, string Text, DateTime FireTime, string? LargeIcon = null, TimeSpan? RepeatInterval = null);
