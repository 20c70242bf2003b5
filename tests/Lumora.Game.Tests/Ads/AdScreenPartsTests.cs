/*
 * Tests two pieces of the ads' interface against an ads manager running in an AdsScene, whose
 * clock is frozen and moves only through Advance. Each test adds its piece to the active scene,
 * drives the manager and reads what the piece shows. Because time stands still otherwise, the
 * remaining hours can be checked exactly.
 */
using Lumora.Engine.Core;
using Lumora.Engine.Localization;
using Lumora.Engine.UI;
using Lumora.Game.Ads;

namespace Lumora.Game.Tests.Ads;

/// <summary>The ads' screen parts: the popup that says no ad can be shown, and the watch-ad icon that turns into the no-ads text.</summary>
[Collection("Engine")]
public sealed class AdScreenPartsTests
{
    [Fact]
    public void AnAdAskedForBeforeTheServiceIsUp_OpensTheAdFailedPopup()
    {
        using var ads = new AdsScene();
        var popup = AdsUIBuilder.Build(out var root);
        ads.Driver.Scenes.ActiveScene.Add(root);
        Assert.False(popup.IsOpen);

        // StartUp is not called first, so the request arrives before the manager's start-up has
        // been run to its end.
        ads.Ads.ShowRewardedAd(() => { });
        ads.Driver.Tick();

        Assert.True(popup.IsOpen);
    }

    [Fact]
    public void TheAdIcon_ShowsTheWatchImageWithoutAWindow_AndTheHoursLeftOnceDaysAreGranted()
    {
        using var ads = new AdsScene();
        var item = new SceneObject("Button");
        item.AddComponent(new RectTransform());
        var image = new SceneObject("Watch", item);
        var label = new SceneObject("Free", item).AddComponent(new Text());
        // The icon gets its parts before the item joins the scene, so they are in place when it
        // first chooses what to show.
        var icon = item.AddComponent(new AdIcon
        {
            watchAdImage = image,
            freeText = label,
            adsRemovedText = new LocalizedString("UI", "ads_removed"),
            lessThanOneHourText = new LocalizedString("UI", "ads_less_than_hour"),
            hoursRemainingText = new LocalizedString("UI", "ads_hours_left"),
        });
        ads.Driver.Scenes.ActiveScene.Add(item);
        Assert.True(image.ActiveSelf);
        Assert.False(label.Owner.ActiveSelf);

        // Granting the days one second early leaves 71:59:59 once the clock is back, and this
        // shows as 71 whole hours. Without the step it would be exactly 72.
        ads.Advance(TimeSpan.FromSeconds(-1));
        ads.Ads.AddNoAdsDays(3);
        ads.Advance(TimeSpan.FromSeconds(1));
        icon.UpdateFreeText();
        Assert.False(image.ActiveSelf);
        Assert.Equal("No ads\n71 hours left", label.Content);

        // This leaves 30 minutes and 59 seconds: the 31 minutes held back, less the second from
        // before.
        ads.Advance(TimeSpan.FromDays(3) - TimeSpan.FromMinutes(31));
        // Switching the item off and on must refresh the text by itself, with no call to
        // UpdateFreeText.
        item.SetActive(false);
        item.SetActive(true);
        Assert.Equal("No ads\nless than an hour left", label.Content);
    }
}
