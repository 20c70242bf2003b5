/*
 * Plays through one rewarded ad in the real game set-up: start, wait for the home scene, open the
 * developer's panel, watch the ad and finish it. Input goes through taps on object paths, while
 * results are read from the panel, the simulated ad service and the ads manager. Each wait has a
 * tick limit, so a start that hangs fails instead of running forever.
 */
using Lumora.Engine.Testing;
using Lumora.Engine.UI;
using Lumora.Game.Ads;
using Lumora.Game.Ads.Simulation;
using Lumora.Game.Scenes;
using Lumora.Game.UI.Debug;

namespace Lumora.Game.Tests.Ads;

/// <summary>The developer's panel of the home scene: its rewarded-ad entry shows the simulated ad and pays on "Finish".</summary>
[Collection("Engine")]
public sealed class DeveloperPanelTests : IDisposable
{
    /// <summary>
    /// An upper limit of 1800 ticks; the wait ends as soon as its condition holds.
    /// </summary>
    private const int StartTicks = 60 * 30;
    private const string Panel = DeveloperPanelBuilder.RootName + "/Panel";

    /// <summary>
    /// xUnit creates the class anew for each test and disposes it afterwards, so a driver is not
    /// shared between tests.
    /// </summary>
    private readonly HeadlessDriver driver = TestHosts.OnGameContent().LikeTheWindow();

    public void Dispose() => driver.Dispose();

    [Fact]
    public void WatchAdInThePanel_ShowsTheSimulatedAd_AndFinishPaysTheReward()
    {
        // The flag is set before Configure, so the whole set-up runs as a development build.
        Lumora.Engine.Platform.AppInfo.IsDevelopmentBuild = true;
        GameSetup.Configure(driver.Host, SceneNames.HomeMenu);
        GameSetup.LoadFirstScene(driver.Host);
        driver.TickUntil(() => driver.Scenes.ActiveScene.Name == SceneNames.HomeMenu && driver.Find(DeveloperPanelBuilder.RootName) is not null, StartTicks);
        driver.TickSeconds(1);
        var panel = driver.Get(Panel).GetComponent<DeveloperPanel>()!;

        driver.Tap(DeveloperPanelBuilder.RootName + "/Open");
        // Waiting for the animation to end as well means the next tap meets a panel that has
        // settled.
        driver.TickUntil(() => panel.IsOpen && !panel.AnimationIsPlaying, 120);
        Assert.Equal("Rewarded ads paid: 0", panel.rewardsText!.Content);
        Assert.StartsWith("Scheduled notifications: 0", panel.notificationsText!.Content, StringComparison.Ordinal);

        driver.Tap(Panel + "/Content/WatchAd");
        driver.Tick();
        var ads = driver.Host.Services.Require<SimulatedAdMediation>();
        // The service and the manager each keep their own answer, so both are checked here and
        // again after the ad.
        Assert.True(ads.IsShowingRewardedAd);
        Assert.True(AdsManager.Instance!.IsShowingRewardedAd);

        driver.Tap(SimulatedAdViewBuilder.RootName + "/Ad/Card/Buttons/Finish");
        driver.Tick(2);

        Assert.Equal(1, panel.RewardsPaid);
        Assert.Equal("Rewarded ads paid: 1", panel.rewardsText.Content);
        Assert.False(ads.IsShowingAd);
        Assert.False(AdsManager.Instance.IsShowingRewardedAd);
    }
}
