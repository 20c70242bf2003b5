using Lumora.Engine.Assets;
using Lumora.Engine.Localization;

namespace Lumora.Game.Notifications;

/// <summary>The reminders the game schedules when it goes to the background: texts, icons, kinds and intervals.</summary>
public sealed class PushNotificationInfosSO : DesignRecord
{
    /// <summary>The record of the reminders scheduled on this platform.</summary>
    public const string AndroidRecordName = "AndroidNotifications";

    public List<NotificationInfo> allNotifications = new();

    public IReadOnlyList<NotificationInfo> AllNotifications => allNotifications;

    /// <summary>The kind of a reminder, which decides when it fires.</summary>
    public enum NotificationType
    {
        DAILY_MISSIONS = 0,
        HEARTS = 1,
        NOTE_DISCORD = 2,
        THANKS_BETA_PLAYER = 3,
    }

    /// <summary>One reminder.</summary>
    public sealed class NotificationInfo
    {
        public LocalizedString title;

        public LocalizedString bodyText;

        /// <summary>The large icon's resource name; empty for none.</summary>
        [Optional]
        public string iconRef = string.Empty;

        public NotificationType notificationType;

        /// <summary>Scheduled once per installation only.</summary>
        [Optional]
        public bool isFirstLoginOnly;

        /// <summary>Repeats at an interval, and is cancelled when the app comes back.</summary>
        [Optional]
        public bool isRepeatable;

        /// <summary>Hours from now to the first firing (kinds other than daily missions).</summary>
        [Optional]
        public int minIntervalHours;

        /// <summary>Hours between repetitions (kinds other than daily missions).</summary>
        [Optional]
        public int maxIntervalHours;
    }
}
