/*
 * Checks when an interstitial may appear and what becomes of the ad object afterwards. Each test
 * builds an AdsScene, calls StartUp, and then moves the game on with driver ticks, since loading
 * and closing take effect over ticks. Requests go either through the manager, which applies the
 * stage and no-ads rules, or straight to the handler, which owns the ad. Results are read from the
 * handler's readiness and the simulated service's IsShowingAd.
 */
using Lumora.Engine.Ads;
using Lumora.Game.Ads;
using Lumora.Game.Ads.Simulation;
using Lumora.Game.Firebase;

namespace Lumora.Game.Tests.Ads;

/// <summary>Interstitials: only past the minimum stage and outside the no-ads window, and never from a missing ad object.</summary>
[Collection("Engine")]
public sealed class InterstitialAdTests
{
    [Fact]
    public void BeforeTheMinimumStageIsBeaten_AnInterstitialRequestDoesNothingAtAll()
    {
        using var ads = new AdsScene();
        ads.StartUp();
        var failures = 0;
        // A request refused by the stage rule is silent: it must not count as a failed load, so
        // the counter has to stay at 0.
        AdsManager.OnAdFailedToLoad += () => failures++;

        ads.Ads.ShowInterstitialAdIfPossible();
        ads.Driver.Tick(2);

        Assert.Equal(0, failures);
        Assert.False(ads.Simulated!.IsShowingAd);
    }

    [Fact]
    public void PastTheMinimumStage_TheInterstitialShows_ClosesItselfAfterTwoSeconds_AndTheNextLoads()
    {
        using var ads = new AdsScene();
        ads.StartUp();
        ads.Driver.Tick(2);
        ads.BeatMinimumStage();
        Assert.True(ads.Handler.IsInterstitialAdReady());

        ads.Ads.ShowInterstitialAdIfPossible();
        ads.Driver.Tick();
        Assert.True(ads.Simulated!.IsShowingAd);
        Assert.False(ads.Simulated.view!.buttons!.ActiveSelf);

        // The two checks straddle the end of the ad: with two seconds they fall about 1.75 and
        // 2.25 seconds in, so one frame more or less cannot change the result.
        ads.Driver.TickSeconds(SimulatedAdMediation.InterstitialSeconds - 0.25);
        Assert.True(ads.Simulated.IsShowingAd);
        ads.Driver.TickSeconds(0.5);
        Assert.False(ads.Simulated.IsShowingAd);
        ads.Driver.Tick(2);
        Assert.True(ads.Handler.IsInterstitialAdReady());
    }

    [Fact]
    public void WhileTheNoAdsWindowRuns_NoInterstitialIsShownOrLoaded()
    {
        using var ads = new AdsScene();
        ads.StartUp();
        ads.Driver.Tick(2);
        ads.BeatMinimumStage();
        // The ad is loaded and the stage rule met before the window is granted, which leaves the
        // window as the one thing that can hold the ad back.
        ads.Ads.AddNoAdsDays(1);

        ads.Ads.ShowInterstitialAdIfPossible();
        ads.Driver.Tick(2);

        Assert.False(ads.Simulated!.IsShowingAd);
    }

    [Fact]
    public void ALoadFailure_IsReportedWithItsCode()
    {
        using var ads = new AdsScene(simulated => simulated.InterstitialLoadError = new AdError(509, "no fill"));
        ads.StartUp();
        ads.Driver.Tick(2);

        // The logged event is the constant, an underscore and the error code, here ending in
        // "_509".
        Assert.True(ads.Driver.LogContains(FirebaseConstants.ADINTERSTITIALLOADFAILED + "_509"));
        Assert.False(ads.Handler.IsInterstitialAdReady());
    }

    [Fact]
    public void AfterAFailedStart_OrOnceTheHandlerWasSwitchedOff_TheInterstitialIsNotReady_AndLoadAndShowDoNothing()
    {
        using (var failed = new AdsScene(simulated => simulated.InitializationError = new AdError(508, "down")))
        {
            failed.StartUp();
            Assert.Null(failed.Handler.InterstitialAd);
            Assert.False(failed.Handler.IsInterstitialAdReady());
            // With no ad object these calls have to return quietly; an exception here would fail
            // the test.
            failed.Handler.LoadInterstitialAd();
            failed.Handler.ShowInterstitialAd();
            failed.Driver.Tick(2);
            Assert.False(failed.Simulated!.IsShowingAd);
        }

        using var ads = new AdsScene();
        ads.StartUp();
        ads.Driver.Tick(2);
        var destroyed = ads.Handler.InterstitialAd!;
        ads.Handler.Enabled = false;
        ads.Handler.Enabled = true;

        Assert.True(destroyed.IsDestroyed);
        // Switching the handler off destroys the ad, and switching it on again makes no new one.
        // The handler still holds the dead object, so a null check alone would not be enough to
        // guard load and show.
        Assert.Same(destroyed, ads.Handler.InterstitialAd);
        Assert.False(ads.Handler.IsInterstitialAdReady());
        ads.Handler.LoadInterstitialAd();
        ads.Handler.ShowInterstitialAd();
        ads.Driver.Tick(2);
        Assert.False(ads.Simulated!.IsShowingAd);
        Assert.False(ads.Handler.IsInterstitialAdReady());
    }
}
