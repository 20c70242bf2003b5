using System.Collections;
using Lumora.Engine.Ads;
using Lumora.Engine.Core;
using Lumora.Engine.Routines;
using Lumora.Engine.UI;

namespace Lumora.Game.Ads.Simulation;

/// <summary>
/// The ad-mediation service of a machine without one: ads are a card drawn in the game's own window. A
/// rewarded ad pays when the player presses "Finish" and not when they press "Close"; an interstitial
/// closes itself after <see cref="InterstitialSeconds"/>. Whether ads are available and which steps fail
/// are set on the object, so every path of the game's ad handling can be walked without a network.
/// </summary>
/// <remarks>
/// Every event is raised in the tick after the call or press that caused it, as a real service raises
/// them from its own callbacks; nothing is raised inside the caller's call. One ad is shown at a time.
/// </remarks>
public sealed class SimulatedAdMediation : Component, IAdMediation
{
    /// <summary>How long an interstitial stays up, in unscaled seconds.</summary>
    public const float InterstitialSeconds = 2f;

    /// <summary>The placement a rewarded ad pays for when none is named.</summary>
    public const string DefaultPlacement = "DefaultRewardedVideo";

    /// <summary>The network name the simulated ads report.</summary>
    public static readonly AdInfo SimulatedInfo = new("Simulated");

    /// <summary>The card the ads are drawn on; built with the mediation.</summary>
    public SimulatedAdView? view;

    private bool started;
    private bool rewardedLoaded;
    private bool showingRewarded;
    private string rewardedPlacement = DefaultPlacement;
    private SimulatedInterstitialAd? showingInterstitial;
    private Routine? interstitialTimer;
    private readonly List<SimulatedInterstitialAd> interstitials = new();

    public event Action? OnInitializationCompleted;

    public event Action<AdError>? OnInitializationFailed;

    public event Action<AdInfo>? OnRewardedAdOpened;

    public event Action<AdInfo>? OnRewardedAdClosed;

    public event Action<AdInfo>? OnRewardedAdAvailable;

    public event Action? OnRewardedAdUnavailable;

    public event Action<AdError, AdInfo>? OnRewardedAdShowFailed;

    public event Action<string, AdInfo>? OnRewardedAdRewarded;

#pragma warning disable CS0067 // No one clicks a simulated ad.
    public event Action<string, AdInfo>? OnRewardedAdClicked;
#pragma warning restore CS0067

    /// <summary>The start fails with this error; null starts.</summary>
    public AdError? InitializationError { get; set; }

    /// <summary>Whether the service has rewarded ads to give; false answers every load with "unavailable".</summary>
    public bool RewardedAdsAvailable { get; set; } = true;

    /// <summary>The next rewarded show fails with this error instead of opening; null shows.</summary>
    public AdError? RewardedShowError { get; set; }

    /// <summary>Interstitial loads fail with this error; null loads.</summary>
    public AdError? InterstitialLoadError { get; set; }

    /// <summary>The next interstitial show fails with this error instead of opening; null shows.</summary>
    public AdError? InterstitialDisplayError { get; set; }

    /// <summary>Whether a rewarded ad or an interstitial is on screen now.</summary>
    public bool IsShowingAd => showingRewarded || showingInterstitial is not null;

    /// <summary>Whether the ad on screen is a rewarded one.</summary>
    public bool IsShowingRewardedAd => showingRewarded;

    /// <summary>The calls the game made that change nothing here (debug output, validation, pauses), in order.</summary>
    public List<string> Calls { get; } = new();

    public void SetAdaptersDebug(bool enabled) => Calls.Add("SetAdaptersDebug(" + enabled + ")");

    public string GetAdvertiserId() => string.Empty;

    public void ValidateIntegration() => Calls.Add("ValidateIntegration");

    public void Init(string appKey, string? userId, IReadOnlyList<AdFormat> formats)
    {
        Calls.Add("Init");
        Later(() =>
        {
            if (InitializationError is { } error)
            {
                OnInitializationFailed?.Invoke(error);
                return;
            }

            started = true;
            OnInitializationCompleted?.Invoke();
            LoadRewardedNow();
        });
    }

    public void StartAdQuality(string appKey, bool testMode, AdQualityLogLevel logLevel) => Calls.Add("StartAdQuality");

    public bool IsRewardedVideoAvailable() => started && rewardedLoaded && !showingRewarded;

    public void LoadRewardedVideo()
    {
        if (started)
        {
            Later(LoadRewardedNow);
        }
    }

    public void ShowRewardedVideo(string? placementName = null)
    {
        if (!IsRewardedVideoAvailable() || IsShowingAd || RewardedShowError is not null)
        {
            var error = RewardedShowError ?? new AdError(509, "No rewarded ad is loaded.");
            RewardedShowError = null;
            Later(() => OnRewardedAdShowFailed?.Invoke(error, SimulatedInfo));
            return;
        }

        showingRewarded = true;
        rewardedLoaded = false;
        rewardedPlacement = placementName ?? DefaultPlacement;
        view?.ShowRewarded();
        Later(() => OnRewardedAdOpened?.Invoke(SimulatedInfo));
    }

    /// <summary>The player watched to the end: the reward is paid, then the ad closes.</summary>
    public void FinishRewarded()
    {
        if (!showingRewarded)
        {
            return;
        }

        EndRewarded();
        var placement = rewardedPlacement;
        Later(() =>
        {
            OnRewardedAdRewarded?.Invoke(placement, SimulatedInfo);
            OnRewardedAdClosed?.Invoke(SimulatedInfo);
        });
    }

    /// <summary>The player left early: the ad closes without a reward.</summary>
    public void CloseRewarded()
    {
        if (!showingRewarded)
        {
            return;
        }

        EndRewarded();
        Later(() => OnRewardedAdClosed?.Invoke(SimulatedInfo));
    }

    public IInterstitialAd CreateInterstitialAd(string adUnitId)
    {
        var ad = new SimulatedInterstitialAd(this);
        interstitials.Add(ad);
        return ad;
    }

    public bool IsInterstitialReady()
    {
        foreach (var ad in interstitials)
        {
            if (ad.IsAdReady())
            {
                return true;
            }
        }

        return false;
    }

    public void NotifyAppPause(bool paused) => Calls.Add("NotifyAppPause(" + paused + ")");

    internal void LoadInterstitial(SimulatedInterstitialAd ad) => Later(() =>
    {
        if (ad.IsDestroyed)
        {
            return;
        }

        if (InterstitialLoadError is { } error)
        {
            ad.RaiseLoadFailed(error);
            return;
        }

        ad.MarkLoaded();
    });

    internal void ShowInterstitial(SimulatedInterstitialAd ad)
    {
        if (!ad.IsAdReady() || IsShowingAd || InterstitialDisplayError is not null)
        {
            var error = InterstitialDisplayError ?? new AdError(509, "No interstitial is loaded.");
            InterstitialDisplayError = null;
            Later(() => ad.RaiseDisplayFailed(error));
            return;
        }

        ad.MarkShown();
        showingInterstitial = ad;
        view?.ShowInterstitial();
        Later(ad.RaiseDisplayed);
        interstitialTimer = StartRoutine(CloseInterstitialLater(ad));
    }

    internal void DestroyInterstitial(SimulatedInterstitialAd ad)
    {
        interstitials.Remove(ad);
        if (ReferenceEquals(showingInterstitial, ad))
        {
            StopRoutine(interstitialTimer);
            showingInterstitial = null;
            view?.Hide();
        }
    }

    protected override void Awake()
    {
        if (view is not null)
        {
            view.finish?.OnClick.AddListener(FinishRewarded);
            view.close?.OnClick.AddListener(CloseRewarded);
            view.Hide();
        }
    }

    private IEnumerator CloseInterstitialLater(SimulatedInterstitialAd ad)
    {
        yield return Wait.RealSeconds(InterstitialSeconds);
        showingInterstitial = null;
        view?.Hide();
        ad.RaiseClosed();
    }

    private void EndRewarded()
    {
        showingRewarded = false;
        view?.Hide();
    }

    private void LoadRewardedNow()
    {
        rewardedLoaded = RewardedAdsAvailable;
        if (rewardedLoaded)
        {
            OnRewardedAdAvailable?.Invoke(SimulatedInfo);
        }
        else
        {
            OnRewardedAdUnavailable?.Invoke();
        }
    }

    private void Later(Action action) => Host.ScheduleCompletion(action, 1);
}
