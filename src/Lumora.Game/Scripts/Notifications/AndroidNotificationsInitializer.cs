using Lumora.Engine.Hosting;
using Lumora.Engine.Notifications;
using Lumora.Engine.Storage;
using Lumora.Game.Managers;
using static Lumora.Game.Notifications.PushNotificationInfosSO;

namespace Lumora.Game.Notifications;

/// <summary>
/// Talks to the operating system's local notifications: the permission, the channel, and the scheduling
/// of a reminder set, whose ids it keeps (those of the last scheduling only) so they can be cancelled.
/// </summary>
public static class AndroidNotificationsInitializer
{
    public const string defaultChannelID = "default_channel";
    public const string defaultChannelName = "Default Channel";
    public const string defaultChannelDescription = "General notifications";
    public const string androidPostNotificationsPermission = "android.permission.POST_NOTIFICATIONS";

    /// <summary>The service's default importance.</summary>
    public const int DefaultImportance = 3;

    private static ILocalNotifications? notifications;
    private static StoredPreferences? preferences;
    private static Dictionary<int, NotificationInfo>? scheduledNotificationDict;

    static AndroidNotificationsInitializer()
    {
        EngineStatics.RegisterReset(static () =>
        {
            notifications = null;
            preferences = null;
            scheduledNotificationDict = null;
        });
    }

    /// <summary>The notifications of the last scheduling by their service id; null before the first.</summary>
    public static IReadOnlyDictionary<int, NotificationInfo>? ScheduledNotificationDict => scheduledNotificationDict;

    /// <summary>The run's notification service and stored preferences; the game's set-up gives them.</summary>
    public static void Use(ILocalNotifications? service, StoredPreferences? storedPreferences)
    {
        notifications = service;
        preferences = storedPreferences;
        scheduledNotificationDict = null;
    }

    public static void RequestAndroidAuthorization()
    {
        if (notifications is { } service && !service.HasPermission(androidPostNotificationsPermission))
        {
            service.RequestPermission(androidPostNotificationsPermission);
        }
    }

    public static void RegisterAndroidNotificationChannel() =>
        notifications?.RegisterChannel(new NotificationChannel(defaultChannelID, defaultChannelName, DefaultImportance, defaultChannelDescription));

    /// <summary>Cancels every scheduled and displayed notification.</summary>
    public static void CancelAllNotifications() => notifications?.CancelAllNotifications();

    /// <summary>Cancels the repeatable notifications of the last scheduling; the record of it is kept.</summary>
    public static void CancelRepeatableNotifications()
    {
        if (scheduledNotificationDict is null || notifications is not { } service)
        {
            return;
        }

        foreach (var (id, info) in scheduledNotificationDict)
        {
            if (info.isRepeatable)
            {
                service.CancelScheduledNotification(id);
            }
        }
    }

    /// <summary>
    /// Schedules the set's reminders in list order. The one-off reminders of the previous scheduling are
    /// cancelled first, since each scheduling makes them anew (first-login-only ones excepted: they are
    /// never made again), so a reminder never stands twice. A first-login-only reminder is scheduled only
    /// while its kind's stored key is not 1, and sets it.
    /// </summary>
    public static void CreateAndroidNotifications(PushNotificationInfosSO? notificationInfos)
    {
        if (notifications is not { } service)
        {
            return;
        }

        if (scheduledNotificationDict is null)
        {
            scheduledNotificationDict = new Dictionary<int, NotificationInfo>();
        }
        else
        {
            foreach (var (id, info) in scheduledNotificationDict)
            {
                if (!info.isRepeatable && !info.isFirstLoginOnly)
                {
                    service.CancelScheduledNotification(id);
                }
            }

            scheduledNotificationDict.Clear();
        }

        if (notificationInfos is null)
        {
            return;
        }

        foreach (var info in notificationInfos.allNotifications)
        {
            if (info.isFirstLoginOnly)
            {
                var key = info.notificationType.ToString();
                if (preferences?.GetInt(key) == 1)
                {
                    continue;
                }

                preferences?.SetInt(key, 1);
            }

            var notification = new LocalNotification(
                Localized(info.title),
                Localized(info.bodyText),
                GetFireTime(info),
                string.IsNullOrEmpty(info.iconRef) ? null : info.iconRef,
                info.isRepeatable ? GetRepeatInterval(info, info.maxIntervalHours) : null);
            var sent = service.SendNotification(notification, defaultChannelID);
            scheduledNotificationDict.TryAdd(sent, info);
        }
    }

    /// <summary>
    /// When the reminder fires on the adjusted clock: daily missions at the next midnight less the fraction
    /// of a second; the others <c>minIntervalHours</c> from now, after their hours are made sound (written
    /// back into the info).
    /// </summary>
    public static DateTime GetFireTime(NotificationInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        var now = ServerTimeFetcher.AdjustedDateTimeNow();
        if (info.notificationType == NotificationType.DAILY_MISSIONS)
        {
            var seconds = Math.Floor((now.Date.AddDays(1) - now).TotalSeconds);
            return now.AddSeconds(seconds);
        }

        CorrectHours(info);
        return now.AddHours(info.minIntervalHours);
    }

    /// <summary>One day for daily missions; otherwise <paramref name="maxIntervalHours"/> hours (its absolute value).</summary>
    public static TimeSpan GetRepeatInterval(NotificationInfo info, int maxIntervalHours)
    {
        ArgumentNullException.ThrowIfNull(info);
        if (info.notificationType == NotificationType.DAILY_MISSIONS)
        {
            return TimeSpan.FromDays(1);
        }

        CorrectHours(info);
        return TimeSpan.FromHours(Math.Abs((long)maxIntervalHours));
    }

    // Negative hours count as positive, and repetitions are never closer than the first firing.
    private static void CorrectHours(NotificationInfo info)
    {
        if (info.minIntervalHours < 0 || info.maxIntervalHours < 0)
        {
            info.minIntervalHours = SafeAbs(info.minIntervalHours);
            info.maxIntervalHours = SafeAbs(info.maxIntervalHours);
        }

        if (info.maxIntervalHours < info.minIntervalHours)
        {
            info.maxIntervalHours = info.minIntervalHours;
        }
    }

    private static int SafeAbs(int value) => value == int.MinValue ? int.MaxValue : Math.Abs(value);

    private static string Localized(Lumora.Engine.Localization.LocalizedString text) =>
        text.IsEmpty ? string.Empty : text.GetLocalizedString();
}
