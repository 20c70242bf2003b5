using Lumora.Game.Utils;

namespace Lumora.Game.Notifications;

/// <summary>
/// Schedules the reminders whenever the app goes to the background or quits, and cancels the repeating
/// ones when it comes back. Its first activation asks for the permission, registers the channel and
/// clears whatever an earlier run left scheduled.
/// </summary>
public sealed class PushNotificationsManager : LocalSingleton<PushNotificationsManager>
{
    public PushNotificationInfosSO? androidPushNotifications;

    /// <summary>Design data of another platform; nothing reads it here.</summary>
    public PushNotificationInfosSO? iOSPushNotifications;

    private bool activated;

    /// <summary>Cancels the repeatable reminders of the last scheduling.</summary>
    public void CancelRepetableNotifications() => AndroidNotificationsInitializer.CancelRepeatableNotifications();

    protected override void OnEnable()
    {
        if (activated)
        {
            return;
        }

        activated = true;
        AndroidNotificationsInitializer.RequestAndroidAuthorization();
        AndroidNotificationsInitializer.RegisterAndroidNotificationChannel();
        AndroidNotificationsInitializer.CancelAllNotifications();
    }

    protected override void OnApplicationPause(bool paused)
    {
        CancelRepetableNotifications();
        if (paused)
        {
            AndroidNotificationsInitializer.CreateAndroidNotifications(androidPushNotifications);
        }
    }

    protected override void OnApplicationQuit()
    {
        CancelRepetableNotifications();
        AndroidNotificationsInitializer.CreateAndroidNotifications(androidPushNotifications);
    }
}
