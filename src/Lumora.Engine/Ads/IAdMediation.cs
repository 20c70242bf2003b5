namespace Lumora.Engine.Ads;

/// <summary>
/// The ad-mediation service: its start, its ad-quality module, rewarded ads and interstitial ad objects.
/// Every event is raised on the main thread, in a tick after the call that caused it.
/// </summary>
public interface IAdMediation
{
    /// <summary>Raised once the service has started.</summary>
    event Action? OnInitializationCompleted;

    /// <summary>Raised when the service could not start; it stays unstarted.</summary>
    event Action<AdError>? OnInitializationFailed;

    event Action<AdInfo>? OnRewardedAdOpened;

    event Action<AdInfo>? OnRewardedAdClosed;

    event Action<AdInfo>? OnRewardedAdAvailable;

    event Action? OnRewardedAdUnavailable;

    event Action<AdError, AdInfo>? OnRewardedAdShowFailed;

    /// <summary>The player earned the reward of the rewarded ad being shown; the placement name comes with it.</summary>
    event Action<string, AdInfo>? OnRewardedAdRewarded;

    event Action<string, AdInfo>? OnRewardedAdClicked;

    void SetAdaptersDebug(bool enabled);

    /// <summary>The device's advertising id; empty when there is none.</summary>
    string GetAdvertiserId();

    void ValidateIntegration();

    /// <summary>Starts the service for the app key, with no user id or one, for the given formats.</summary>
    void Init(string appKey, string? userId, IReadOnlyList<AdFormat> formats);

    /// <summary>Starts the ad-quality module; <paramref name="testMode"/> marks the traffic as test traffic.</summary>
    void StartAdQuality(string appKey, bool testMode, AdQualityLogLevel logLevel);

    bool IsRewardedVideoAvailable();

    void LoadRewardedVideo();

    /// <summary>Shows the available rewarded ad; <paramref name="placementName"/> null takes the default placement.</summary>
    void ShowRewardedVideo(string? placementName = null);

    /// <summary>Makes an interstitial ad object for the ad unit; it loads nothing yet.</summary>
    IInterstitialAd CreateInterstitialAd(string adUnitId);

    /// <summary>Whether any interstitial of the service is loaded and ready.</summary>
    bool IsInterstitialReady();

    /// <summary>Tells the service the app went to the background (true) or came back (false).</summary>
    void NotifyAppPause(bool paused);
}
