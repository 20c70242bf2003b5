/*
 * Follows the reward callback from ShowRewardedAd to the service events that pay it, keep it or
 * drop it. Some tests use the simulated service, press buttons in its view and tick the driver.
 * Others pass a ScriptedAdMediation and raise its events directly, which allows orders such as a
 * reward after the close. AdsManager.OnAdFailedToLoad is a static event, and tests count it to see
 * whether a request was reported as failed.
 */
using Assets.Scripts.Enums.General;
using Lumora.Game.Ads;
using Lumora.Game.Ads.Simulation;

namespace Lumora.Game.Tests.Ads;

/// <summary>A rewarded ad pays its caller at most once, and only after the ad completed.</summary>
[Collection("Engine")]
public sealed class RewardedAdTests
{
    /// <summary>
    /// Scene paths of the buttons in the simulated ad view; Tap finds a button by its path, so a
    /// renamed node there breaks these tests.
    /// </summary>
    private const string Finish = SimulatedAdViewBuilder.RootName + "/Ad/Card/Buttons/Finish";
    private const string Close = SimulatedAdViewBuilder.RootName + "/Ad/Card/Buttons/Close";

    [Fact]
    public void AnAdWatchedToTheEnd_PaysOnce_AfterFinishIsPressed()
    {
        using var ads = new AdsScene();
        ads.StartUp();
        var paid = 0;

        ads.Ads.ShowRewardedAd(() => paid++);
        ads.Driver.Tick();
        Assert.True(ads.Ads.IsShowingRewardedAd);
        Assert.True(ads.Simulated!.view!.IsShown);
        // Opening the ad pays nothing; the reward waits for Finish.
        Assert.Equal(0, paid);

        ads.Driver.Tap(Finish);
        ads.Driver.Tick(2);

        Assert.Equal(1, paid);
        Assert.False(ads.Ads.IsShowingRewardedAd);
        Assert.False(ads.Simulated.view.IsShown);
        // The stored action is cleared once paid, so nothing is left for a later event to run.
        Assert.Null(ads.Handler.PendingRewardAction);
    }

    [Fact]
    public void TheSubcategoryReshuffle_ShowsItsAdThroughTheAdsManager_AndIsPaidOnFinish()
    {
        // A story run shows that the host registers the AdsManager instance as the provider. It is
        // disposed before the next scene is built, since AdsManager.Instance is static and shared.
        using (var run = new Lumora.Game.Tests.Stage.Story.StoryStageRun())
        {
            Assert.Same(AdsManager.Instance, run.Driver.Host.Services.Get<Lumora.Game.Quiz.UI.SubCategory.IRewardedAdProvider>());
        }

        using var ads = new AdsScene();
        ads.StartUp();
        // The calls go through the interface, as the reshuffle sees it, and still have to end in
        // the same payment.
        Lumora.Game.Quiz.UI.SubCategory.IRewardedAdProvider provider = ads.Ads;
        var paid = 0;

        Assert.False(provider.HasValidRemoveAdsPurchase);
        provider.ShowRewardedAd(() => paid++);
        ads.Driver.Tick();
        ads.Driver.Tap(Finish);
        ads.Driver.Tick(2);

        Assert.Equal(1, paid);
    }

    [Fact]
    public void AnAdClosedEarly_PaysNothing_AndEndsTheShowing()
    {
        using var ads = new AdsScene();
        ads.StartUp();
        var paid = 0;

        ads.Ads.ShowRewardedAd(() => paid++);
        ads.Driver.Tick();
        ads.Driver.Tap(Close);
        ads.Driver.Tick(2);

        Assert.Equal(0, paid);
        Assert.False(ads.Ads.IsShowingRewardedAd);
        Assert.False(ads.Simulated!.view!.IsShown);
    }

    [Fact]
    public void ASecondRewardEventForTheSameAd_RunsTheActionNoMore()
    {
        var service = new ScriptedAdMediation();
        using var ads = new AdsScene(mediation: service);
        // The start event comes after the scene is built, because an event raised before anyone
        // has subscribed is lost.
        service.CompleteStart();
        ads.StartUp();
        var paid = 0;

        ads.Ads.ShowRewardedAd(() => paid++);
        service.Reward();
        // The service may repeat its reward event; the first one uses up the action, so this one
        // finds nothing to run.
        service.Reward();

        Assert.Equal(1, paid);
    }

    [Fact]
    public void ARewardPaidInsideTheShowCall_ReachesTheCaller()
    {
        // The service raises its reward before ShowRewardedVideo returns, so the manager must have
        // stored the caller's action before it calls the service.
        var service = new ScriptedAdMediation { RewardsInsideShow = true };
        using var ads = new AdsScene(mediation: service);
        service.CompleteStart();
        ads.StartUp();
        var paid = 0;

        ads.Ads.ShowRewardedAd(() => paid++);

        Assert.Equal(1, paid);
        // No close event was raised here, so the reward alone has to end the showing.
        Assert.False(ads.Ads.IsShowingRewardedAd);
    }

    [Fact]
    public void ARewardThatArrivesAfterTheClose_StillPaysOnce()
    {
        var service = new ScriptedAdMediation();
        using var ads = new AdsScene(mediation: service);
        service.CompleteStart();
        ads.StartUp();
        var paid = 0;

        ads.Ads.ShowRewardedAd(() => paid++);
        service.Close();
        // A close ends the showing but must keep the action, because the reward can still arrive;
        // dropping it here would cost the player the payment.
        Assert.False(ads.Ads.IsShowingRewardedAd);
        service.Reward();
        service.Reward();

        Assert.Equal(1, paid);
    }

    [Fact]
    public void AShowThatFails_PaysNothing_EvenIfAStrayRewardFollows()
    {
        var service = new ScriptedAdMediation();
        using var ads = new AdsScene(mediation: service);
        service.CompleteStart();
        ads.StartUp();
        var paid = 0;

        ads.Ads.ShowRewardedAd(() => paid++);
        service.FailShow();
        // Unlike a close, a failed show drops the action, so a reward that follows has nothing to
        // pay.
        service.Reward();

        Assert.Equal(0, paid);
        Assert.False(ads.Ads.IsShowingRewardedAd);
    }

    [Fact]
    public void BeforeTheManagerIsUp_AnAdRequestOnlyReportsTheFailure()
    {
        var service = new ScriptedAdMediation();
        using var ads = new AdsScene(mediation: service);
        var failures = 0;
        AdsManager.OnAdFailedToLoad += () => failures++;

        // Neither CompleteStart nor StartUp has run, so the manager is still Working. The request
        // must report one failure without touching the service, neither showing nor loading.
        ads.Ads.ShowRewardedAd(() => Assert.Fail("No ad was shown."));

        Assert.Equal(InitializationState.Working, ads.Ads.GetManagerInitializationStatus());
        Assert.Equal(1, failures);
        Assert.Equal(0, service.Shows);
        Assert.Equal(0, service.RewardedLoads);
    }

    [Fact]
    public void AFailedServiceStart_LeavesTheManagerFailed_AndEveryRequestFails()
    {
        using var ads = new AdsScene(simulated => simulated.InitializationError = new Lumora.Engine.Ads.AdError(508, "no network"));
        ads.StartUp();
        // Subscribed after StartUp, so the count covers the request and not the failed start
        // itself.
        var failures = 0;
        AdsManager.OnAdFailedToLoad += () => failures++;

        ads.Ads.ShowRewardedAd(() => Assert.Fail("No ad was shown."));
        ads.Driver.Tick(2);

        Assert.Equal(InitializationState.Failed, ads.Handler.InitializationState);
        Assert.Equal(InitializationState.Failed, ads.Ads.GetManagerInitializationStatus());
        Assert.Equal(1, failures);
        Assert.False(ads.Simulated!.view!.IsShown);
        Assert.True(ads.Driver.LogContains("Initialization error: no network (508)"));
    }

    [Fact]
    public void WithNoAdReady_TheFailureIsReportedAndAnAdLoaded_SoTheNextRequestShowsIt()
    {
        using var ads = new AdsScene(simulated => simulated.RewardedAdsAvailable = false);
        ads.StartUp();
        var failures = 0;
        AdsManager.OnAdFailedToLoad += () => failures++;

        ads.Ads.ShowRewardedAd(() => { });
        Assert.Equal(1, failures);
        Assert.False(ads.Ads.IsShowingRewardedAd);

        ads.Simulated!.RewardedAdsAvailable = true;
        // The service can supply ads again, but none is loaded at this moment, so this request
        // fails as well. The load it leaves behind finishes during the two ticks, and the third
        // request shows the ad.
        ads.Ads.ShowRewardedAd(() => { });
        ads.Driver.Tick(2);
        Assert.Equal(2, failures);

        ads.Ads.ShowRewardedAd(() => { });
        ads.Driver.Tick();
        Assert.Equal(2, failures);
        Assert.True(ads.Simulated.view!.IsShown);
    }

    [Fact]
    public void OnceTheServiceStarted_TheAttributionAndSocialSdksAreConnected()
    {
        using var ads = new AdsScene();
        ads.StartUp();
        ads.Driver.Tick();

        // Whole lists are compared, so the order matters and a repeated call would fail the test
        // too.
        Assert.Equal(["GetInstance(0 characters)", "SetAppStoreType(GooglePlay)", "Connect"], ads.Attribution.Calls);
        Assert.Equal(["Init", "ActivateApp"], ads.Social.Calls);
    }
}
