using Assets.Scripts.Enums.General;
using Lumora.Engine.Ads;
using Lumora.Engine.Core;
using Lumora.Game.Firebase;

namespace Lumora.Game.Ads;

/// <summary>
/// The game's only contact with the ad-mediation service: it starts the service and its ad-quality
/// module when woken, makes the interstitial ad object once the service is up, answers the ads manager's
/// ready questions, shows and loads ads, pays a rewarded ad through the caller's action and reports ad
/// events to analytics.
/// </summary>
/// <remarks>
/// <para>
/// A rewarded ad pays at most once, and only after it completed: the action is stored before the show
/// call and taken (and cleared) by the first reward event, so a second reward event for the same ad, or a
/// reward after the player closed the ad, runs nothing more. A close or a failed show ends the showing
/// state at once; a reward that the service delivers after the close still pays through the stored action.
/// </para>
/// <para>
/// The interstitial ad object exists only between a successful start and the object's disabling; without
/// it (or once destroyed) the interstitial is not ready and its load and show do nothing.
/// </para>
/// </remarks>
public sealed class LevelPlayMediationHandler : Component
{
    // One array for the run: a list literal here would be the compiler's own list type over the format,
    // whose code is compiled on its first use, in the frame that shows the start screen.
    private static readonly AdFormat[] RewardedFormats = [AdFormat.RewardedVideo];

    /// <summary>The mediation app key; a setting, given when the handler is made.</summary>
    public string appKey = string.Empty;

    /// <summary>The interstitial ad unit id; a setting, given when the handler is made.</summary>
    public string interstitialAdUnitId = string.Empty;

    private InitializationState initializationState = InitializationState.Waiting;
    private IAdMediation? mediation;
    private IInterstitialAd? interstitialAd;
    private bool _eventsRegistered;
    private bool mediationEventsSubscribed;
    private Action? currentOnSucessAction;

    public InitializationState InitializationState => initializationState;

    /// <summary>The action the next reward pays through; null once it ran or while no rewarded ad is out.</summary>
    public Action? PendingRewardAction => currentOnSucessAction;

    /// <summary>The interstitial ad object, while it exists.</summary>
    public IInterstitialAd? InterstitialAd => interstitialAd;

    public InitializationState GetLevelPlayMediationHandlerInitializationState() => initializationState;

    /// <summary>Whether the service has a rewarded ad available.</summary>
    public bool IsRewardedAdReadyToShow() => mediation?.IsRewardedVideoAvailable() ?? false;

    /// <summary>Asks the service for a rewarded ad unless one is available.</summary>
    public void LoadRewardedAd()
    {
        if (mediation is { } service && !service.IsRewardedVideoAvailable())
        {
            service.LoadRewardedVideo();
        }
    }

    /// <summary>
    /// Shows the rewarded ad with the default placement; <paramref name="OnSucessAction"/> runs once, when
    /// its reward arrives. It is stored before the show call, since a service may pay inside the call.
    /// </summary>
    public void ShowRewardedVideo(Action OnSucessAction)
    {
        currentOnSucessAction = OnSucessAction;
        mediation?.ShowRewardedVideo();
    }

    /// <summary>Whether the interstitial ad object exists, is not destroyed and has an ad loaded.</summary>
    public bool IsInterstitialAdReady() => LiveInterstitial() is { } ad && ad.IsAdReady();

    /// <summary>Shows the loaded interstitial without a placement name; nothing without a live ad object.</summary>
    public void ShowInterstitialAd() => LiveInterstitial()?.ShowAd();

    /// <summary>Loads the interstitial unless the service has one ready; nothing without a live ad object.</summary>
    public void LoadInterstitialAd()
    {
        if (LiveInterstitial() is { } ad && !(mediation?.IsInterstitialReady() ?? false))
        {
            ad.LoadAd();
        }
    }

    protected override void Awake()
    {
        mediation = Host.Services.Get<IAdMediation>();
        InitializeIronSource();
        InitializeAdQuality();
    }

    protected override void OnEnable()
    {
        if (mediation is null || _eventsRegistered)
        {
            return;
        }

        mediation.OnRewardedAdOpened += RewardedVideoOnAdOpenedEvent;
        mediation.OnRewardedAdClosed += RewardedVideoOnAdClosedEvent;
        mediation.OnRewardedAdAvailable += RewardedVideoOnAdAvailable;
        mediation.OnRewardedAdUnavailable += RewardedVideoOnAdUnavailable;
        mediation.OnRewardedAdShowFailed += RewardedVideoOnAdShowFailedEvent;
        mediation.OnRewardedAdRewarded += RewardedVideoOnAdRewardedEvent;
        mediation.OnRewardedAdClicked += RewardedVideoOnAdClickedEvent;
        _eventsRegistered = true;
    }

    protected override void OnDisable()
    {
        if (_eventsRegistered && mediation is not null)
        {
            mediation.OnRewardedAdOpened -= RewardedVideoOnAdOpenedEvent;
            mediation.OnRewardedAdClosed -= RewardedVideoOnAdClosedEvent;
            mediation.OnRewardedAdAvailable -= RewardedVideoOnAdAvailable;
            mediation.OnRewardedAdUnavailable -= RewardedVideoOnAdUnavailable;
            mediation.OnRewardedAdShowFailed -= RewardedVideoOnAdShowFailedEvent;
            mediation.OnRewardedAdRewarded -= RewardedVideoOnAdRewardedEvent;
            mediation.OnRewardedAdClicked -= RewardedVideoOnAdClickedEvent;
            if (interstitialAd is not null)
            {
                UnsubscribeInterstitial(interstitialAd);
            }

            _eventsRegistered = false;
        }

        // The destroyed object is not made again: interstitials stay unavailable until the next run.
        interstitialAd?.DestroyAd();
    }

    protected override void OnDestroy()
    {
        if (mediation is not null && mediationEventsSubscribed)
        {
            mediation.OnInitializationCompleted -= OnInitializationCompleted;
            mediation.OnInitializationFailed -= OnInitializationFailed;
            mediationEventsSubscribed = false;
        }
    }

    protected override void OnApplicationPause(bool paused) => mediation?.NotifyAppPause(paused);

    private void InitializeIronSource()
    {
        initializationState = InitializationState.Working;
        if (mediation is null)
        {
            Logger.LogError("Initialization error: there is no ad mediation service in this run.");
            initializationState = InitializationState.Failed;
            return;
        }

        mediation.SetAdaptersDebug(true);
        _ = mediation.GetAdvertiserId();
        mediation.ValidateIntegration();
        mediation.Init(appKey, null, RewardedFormats);
        mediation.OnInitializationCompleted += OnInitializationCompleted;
        mediation.OnInitializationFailed += OnInitializationFailed;
        mediationEventsSubscribed = true;
    }

    private void InitializeAdQuality() => mediation?.StartAdQuality(appKey, testMode: false, AdQualityLogLevel.Info);

    private void OnInitializationCompleted()
    {
        initializationState = InitializationState.Initialized;
        if (mediation is null || IsDestroyed)
        {
            return;
        }

        var ad = mediation.CreateInterstitialAd(interstitialAdUnitId);
        interstitialAd = ad;
        ad.OnAdLoaded += InterstitialOnAdLoadedEvent;
        ad.OnAdLoadFailed += InterstitialOnAdLoadFailedEvent;
        ad.OnAdDisplayed += InterstitialOnAdDisplayedEvent;
        ad.OnAdDisplayFailed += InterstitialOnAdDisplayFailedEvent;
        ad.OnAdClicked += InterstitialOnAdClickedEvent;
        ad.OnAdClosed += InterstitialOnAdClosedEvent;
        ad.OnAdInfoChanged += InterstitialOnAdInfoChangedEvent;
        LoadInterstitialAd();
    }

    private void OnInitializationFailed(AdError error)
    {
        Logger.LogError("Initialization error: " + error);
        initializationState = InitializationState.Failed;
    }

    private IInterstitialAd? LiveInterstitial() => interstitialAd is { IsDestroyed: false } ad ? ad : null;

    private void UnsubscribeInterstitial(IInterstitialAd ad)
    {
        ad.OnAdLoaded -= InterstitialOnAdLoadedEvent;
        ad.OnAdLoadFailed -= InterstitialOnAdLoadFailedEvent;
        ad.OnAdDisplayed -= InterstitialOnAdDisplayedEvent;
        ad.OnAdDisplayFailed -= InterstitialOnAdDisplayFailedEvent;
        ad.OnAdClicked -= InterstitialOnAdClickedEvent;
        ad.OnAdClosed -= InterstitialOnAdClosedEvent;
        ad.OnAdInfoChanged -= InterstitialOnAdInfoChangedEvent;
    }

    private void RewardedVideoOnAdOpenedEvent(AdInfo info) => FirebaseEventsManager.EventEmitter(FirebaseConstants.ADREWARDEDPLAYED);

    // The ad is gone: the game is no longer showing one, whether or not its reward came.
    private void RewardedVideoOnAdClosedEvent(AdInfo info) => EndShowing();

    private void RewardedVideoOnAdAvailable(AdInfo info) => FirebaseEventsManager.EventEmitter(FirebaseConstants.ADREWARDEDLOADED);

    private void RewardedVideoOnAdUnavailable() => FirebaseEventsManager.EventEmitter(FirebaseConstants.ADREWARDEDLOADFAILED);

    // Nothing was shown, so nothing pays: the action is dropped with the showing state.
    private void RewardedVideoOnAdShowFailedEvent(AdError error, AdInfo info)
    {
        currentOnSucessAction = null;
        EndShowing();
    }

    private void RewardedVideoOnAdRewardedEvent(string placement, AdInfo info)
    {
        EndShowing();
        var action = currentOnSucessAction;
        currentOnSucessAction = null;
        action?.Invoke();
    }

    private void RewardedVideoOnAdClickedEvent(string placement, AdInfo info)
    {
    }

    private void InterstitialOnAdLoadedEvent(AdInfo info) =>
        FirebaseEventsManager.EventEmitter(FirebaseConstants.ADINTERSTITIALLOADED + "_" + info.AdNetwork);

    private void InterstitialOnAdLoadFailedEvent(AdError error) =>
        FirebaseEventsManager.EventEmitter(FirebaseConstants.ADINTERSTITIALLOADFAILED + "_" + error.Code.ToString(System.Globalization.CultureInfo.InvariantCulture));

    private void InterstitialOnAdDisplayedEvent(AdInfo info) =>
        FirebaseEventsManager.EventEmitter(FirebaseConstants.ADINTERSTITIALPLAYED + "_" + info.AdNetwork);

    private void InterstitialOnAdDisplayFailedEvent(AdError error, AdInfo info)
    {
    }

    private void InterstitialOnAdClickedEvent(AdInfo info)
    {
    }

    private void InterstitialOnAdClosedEvent(AdInfo info) => LoadInterstitialAd();

    private void InterstitialOnAdInfoChangedEvent(AdInfo info)
    {
    }

    private static void EndShowing()
    {
        if (AdsManager.Instance is { } ads)
        {
            ads.isShowingRewardedAd = false;
        }
    }
}
