using System.Globalization;
using System.Text;
using Lumora.Engine.Notifications;
using Lumora.Engine.UI;
using Lumora.Game.Ads;
using Lumora.Game.Managers;
using Lumora.Game.UI.Manager;

namespace Lumora.Game.UI.Debug;

/// <summary>
/// The developer's panel of development builds: a rewarded-ad entry that pays a counted reward, the
/// no-ads window, and the notifications the local-notification service holds. Its texts are made when
/// it opens and when a reward is paid, never per frame.
/// </summary>
public sealed class DeveloperPanel : UIControllerTween
{
    public Button? watchAdButton;

    public Text? rewardsText;

    public Text? noAdsText;

    public Text? notificationsText;

    public string rewardsTemplate = "Rewarded ads paid: {value}";

    public string noAdsTemplate = "No-ads window: {value}";

    public string notificationsTemplate = "Scheduled notifications: {value}";

    private int rewardsPaid;
    private ILocalNotifications? notifications;

    /// <summary>How many rewarded ads paid through this panel.</summary>
    public int RewardsPaid => rewardsPaid;

    /// <summary>
    /// Offers a rewarded ad as every caller does: while the no-ads window runs the reward comes at once,
    /// otherwise only through the ad's payment.
    /// </summary>
    public void WatchRewardedAd()
    {
        if (AdsManager.Instance is not { } ads)
        {
            return;
        }

        if (ads.HasValidRemoveAdsPurchase())
        {
            GrantReward();
            return;
        }

        ads.ShowRewardedAd(GrantReward);
    }

    /// <summary>Makes the panel's texts anew from the current state.</summary>
    public void Refresh()
    {
        if (rewardsText is not null)
        {
            rewardsText.Content = Fill(rewardsTemplate, rewardsPaid.ToString(CultureInfo.InvariantCulture));
        }

        if (noAdsText is not null)
        {
            var ads = AdsManager.Instance;
            var window = ads is not null && ads.HasValidRemoveAdsPurchase()
                ? ads.GetNoAdsHoursLeft().ToString(CultureInfo.InvariantCulture) + " h left"
                : "off";
            noAdsText.Content = Fill(noAdsTemplate, window);
        }

        if (notificationsText is not null)
        {
            notificationsText.Content = DescribeNotifications();
        }
    }

    protected override void OnAwake()
    {
        notifications = Host.Services.Get<ILocalNotifications>();
        watchAdButton?.OnClick.AddListener(WatchRewardedAd);
    }

    protected override void OnOpen() => Refresh();

    private void GrantReward()
    {
        rewardsPaid++;
        Refresh();
    }

    private string DescribeNotifications()
    {
        var scheduled = notifications?.Scheduled ?? [];
        var text = new StringBuilder(Fill(notificationsTemplate, scheduled.Count.ToString(CultureInfo.InvariantCulture)));
        foreach (var entry in scheduled)
        {
            var repeat = entry.Notification.RepeatInterval is { } interval
                ? ", every " + interval.TotalHours.ToString("0.##", CultureInfo.InvariantCulture) + " h"
                : string.Empty;
            text.Append('\n').Append('#').Append(entry.Id.ToString(CultureInfo.InvariantCulture)).Append(' ')
                .Append(entry.Notification.Title).Append(" at ")
                .Append(entry.Notification.FireTime.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture)).Append(repeat);
        }

        return text.ToString();
    }

    private static string Fill(string template, string value) => template.Replace("{value}", value, StringComparison.Ordinal);
}
