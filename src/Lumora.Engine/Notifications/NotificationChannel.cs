namespace Lumora.Engine.Notifications;

/// <summary>A notification channel: its id, its shown name, its importance (3 is the service's default) and its description.</summary>
public sealed record NotificationChannel(string Id, string Name, int Importance, string Description);
