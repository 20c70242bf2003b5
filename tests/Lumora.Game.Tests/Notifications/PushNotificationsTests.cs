using Lumora.Engine.Core;
using Lumora.Engine.Localization;
using Lumora.Engine.Notifications;
using Lumora.Engine.Storage;
using Lumora.Engine.Testing;
using Lumora.Game.Managers;
using Lumora.Game.Notifications;
using static Lumora.Game.Notifications.PushNotificationInfosSO;

namespace Lumora.Game.Tests.Notifications;

/// <summary>Reminders scheduled when the app goes to the background or quits, and cancelled when it comes back.</summary>
[Collection("Engine")]
public sealed class PushNotificationsTests : IDisposable
{
    private static readonly DateTime Now = new(2026, 3, 10, 20, 0, 0, DateTimeKind.Local);

    private readonly HeadlessDriver driver = TestHosts.OnGameContent();
    private FileLocalNotifications service = null!;

    public PushNotificationsTests()
    {
        driver.Clock.SetLocal(Now);
        driver.Clock.IsFrozen = true;
    }

    public void Dispose() => driver.Dispose();

    private static NotificationInfo Info(NotificationType type, bool repeatable, bool firstLoginOnly = false, int min = 2, int max = 6) => new()
    {
        title = new LocalizedString("Notifications", TitleKey(type)),
        bodyText = new LocalizedString("Notifications", "hearts_body"),
        notificationType = type,
        isRepeatable = repeatable,
        isFirstLoginOnly = firstLoginOnly,
        minIntervalHours = min,
        maxIntervalHours = max,
    };

    private static string TitleKey(NotificationType type) => type switch
    {
        NotificationType.DAILY_MISSIONS => "daily_missions_title",
        NotificationType.HEARTS => "hearts_title",
        NotificationType.NOTE_DISCORD => "discord_title",
        _ => "thanks_title",
    };

    private int Titled(string title) => service.Scheduled.Count(entry => entry.Notification.Title == title);

    private void Start(params NotificationInfo[] infos)
    {
        service = new FileLocalNotifications(driver.Host.Services.Require<PrivateDataFolder>());
        AndroidNotificationsInitializer.Use(service, driver.Host.Services.Require<StoredPreferences>());
        var set = new PushNotificationInfosSO { allNotifications = [.. infos] };
        driver.LoadScene("Home", scene =>
        {
            scene.Add(new SceneObject(nameof(ServerTimeManager))).AddComponent(new ServerTimeManager());
            scene.Add(new SceneObject(nameof(PushNotificationsManager))).AddComponent(new PushNotificationsManager { androidPushNotifications = set });
        });
    }

    private void PauseAndResume(bool resume = true)
    {
        driver.Pause();
        driver.Tick();
        if (resume)
        {
            driver.Resume();
            driver.Tick();
        }
    }

    [Fact]
    public void APause_SchedulesEveryReminder_AndTheResume_CancelsTheRepeatingOnes()
    {
        Start(Info(NotificationType.HEARTS, repeatable: true), Info(NotificationType.NOTE_DISCORD, repeatable: false));
        Assert.Equal("default_channel", Assert.Single(service.Channels).Id);
        Assert.True(service.HasPermission(AndroidNotificationsInitializer.androidPostNotificationsPermission));

        driver.Pause();
        driver.Tick();
        Assert.Equal(2, service.Scheduled.Count);
        var hearts = service.Scheduled[0].Notification;
        Assert.Equal("Rested and ready", hearts.Title);
        Assert.Equal(Now.AddHours(2), hearts.FireTime);
        Assert.Equal(TimeSpan.FromHours(6), hearts.RepeatInterval);
        Assert.Null(service.Scheduled[1].Notification.RepeatInterval);

        driver.Resume();
        driver.Tick();
        Assert.Equal(NotificationType.NOTE_DISCORD, AndroidNotificationsInitializer.ScheduledNotificationDict![Assert.Single(service.Scheduled).Id].notificationType);
    }

    [Fact]
    public void PauseResumePause_LeavesEveryReminderScheduledOnce_AndAFirstLoginOneOnlyFromTheFirstPause()
    {
        Start(
            Info(NotificationType.DAILY_MISSIONS, repeatable: true),
            Info(NotificationType.NOTE_DISCORD, repeatable: false),
            Info(NotificationType.THANKS_BETA_PLAYER, repeatable: false, firstLoginOnly: true));

        PauseAndResume();
        driver.Pause();
        driver.Tick();
        driver.Quit();
        driver.Tick();

        Assert.Equal(3, service.Scheduled.Count);
        Assert.Equal(1, Titled("New dream missions"));
        Assert.Equal(1, Titled("Dreamers meet here"));
        Assert.Equal(1, Titled("Thank you, early dreamer"));
    }

    [Fact]
    public void TwoFirstLoginOnlyRemindersOfOneKind_ShareTheirKey_SoOnlyTheFirstIsEverScheduled()
    {
        Start(
            Info(NotificationType.HEARTS, repeatable: false, firstLoginOnly: true, min: 1, max: 1),
            Info(NotificationType.HEARTS, repeatable: false, firstLoginOnly: true, min: 9, max: 9));

        PauseAndResume();
        PauseAndResume();

        Assert.Equal(Now.AddHours(1), Assert.Single(service.Scheduled).Notification.FireTime);
        Assert.Equal(1, driver.Host.Services.Require<StoredPreferences>().GetInt("HEARTS"));
    }

    [Fact]
    public void TheScheduledReminders_OutliveTheRun_InTheDataFolder_UntilTheNextStartClearsThem()
    {
        Start(Info(NotificationType.NOTE_DISCORD, repeatable: false));
        PauseAndResume(resume: false);

        var reread = new FileLocalNotifications(driver.Host.Services.Require<PrivateDataFolder>());
        var kept = Assert.Single(reread.Scheduled);
        Assert.Equal(Now.AddHours(2), kept.Notification.FireTime);
        Assert.Equal(AndroidNotificationsInitializer.defaultChannelID, kept.ChannelId);

        AndroidNotificationsInitializer.Use(reread, driver.Host.Services.Require<StoredPreferences>());
        AndroidNotificationsInitializer.CancelAllNotifications();
        Assert.Empty(new FileLocalNotifications(driver.Host.Services.Require<PrivateDataFolder>()).Scheduled);
    }

    [Fact]
    public void AnUnreadableNotificationsFile_IsSetAside_AndTheListStartsEmpty()
    {
        var folder = driver.Host.Services.Require<PrivateDataFolder>();
        folder.EnsureCreated();
        folder.WriteText(FileLocalNotifications.FileName, "{ not json");
        var warnings = new List<string>();

        var notifications = new FileLocalNotifications(folder, warnings.Add);

        Assert.Empty(notifications.Scheduled);
        Assert.True(folder.Exists(FileLocalNotifications.BrokenFileName));
        Assert.Single(warnings);
    }

    [Theory]
    [InlineData("2026-03-10T23:00:00.4", "2026-03-10T23:59:59.4")]
    [InlineData("2026-03-10T00:00:00", "2026-03-11T00:00:00")]
    public void TheDailyMissionsReminder_FiresAtTheNextMidnight_LessTheFractionOfASecond(string now, string fires)
    {
        driver.Clock.SetLocal(DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture));
        Start();
        var info = Info(NotificationType.DAILY_MISSIONS, repeatable: true);

        Assert.Equal(DateTime.Parse(fires, System.Globalization.CultureInfo.InvariantCulture), AndroidNotificationsInitializer.GetFireTime(info));
        Assert.Equal(TimeSpan.FromDays(1), AndroidNotificationsInitializer.GetRepeatInterval(info, info.maxIntervalHours));
    }

    [Theory]
    [InlineData(4, 2, 4, 4)]
    [InlineData(-3, 6, 3, 6)]
    [InlineData(0, 0, 0, 0)]
    public void TheOtherKinds_FireAfterTheirMinimumHours_AndRepeatAtTheCorrectedMaximum(int min, int max, int firesAfter, int repeatsEvery)
    {
        Start();
        var info = Info(NotificationType.HEARTS, repeatable: true, min: min, max: max);

        Assert.Equal(Now.AddHours(firesAfter), AndroidNotificationsInitializer.GetFireTime(info));
        Assert.Equal(TimeSpan.FromHours(repeatsEvery), AndroidNotificationsInitializer.GetRepeatInterval(info, info.maxIntervalHours));
        Assert.Equal(repeatsEvery, info.maxIntervalHours);
    }
}
