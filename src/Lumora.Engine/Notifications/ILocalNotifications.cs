namespace Lumora.Engine.Notifications;

/// <summary>
/// The operating system's local-notification service: the permission to post, channels, and the
/// notifications scheduled on them, which outlive the app.
/// </summary>
public interface ILocalNotifications
{
    /// <summary>The notifications scheduled now, in the order they were sent.</summary>
    IReadOnlyList<ScheduledNotification> Scheduled { get; }

    bool HasPermission(string permission);

    /// <summary>Asks the player for the permission; nothing waits for the answer.</summary>
    void RequestPermission(string permission);

    void RegisterChannel(NotificationChannel channel);

    /// <summary>Schedules the notification on the channel and returns its id.</summary>
    int SendNotification(LocalNotification notification, string channelId);

    /// <summary>Cancels the scheduled notification with that id; an unknown id does nothing.</summary>
    void CancelScheduledNotification(int id);

    /// <summary>Cancels every scheduled notification and removes the displayed ones.</summary>
    void CancelAllNotifications();
}
