/*
 * Stands in for the ad service and does almost nothing by itself: the test drives it by calling
 * CompleteStart, FailStart, Reward, Close and FailShow, which raise the matching events.
 * ShowRewardedVideo is the exception, raising the opened event and, if asked, the reward. Shows
 * and RewardedLoads count what the manager requested. Pass it to an AdsScene first and raise
 * events afterwards, since an event without subscribers goes nowhere.
 */
using Lumora.Engine.Ads;

namespace Lumora.Game.Tests.Ads;

/// <summary>
/// An ad service whose events the test raises by hand, in any order and as often as it likes, as a real
/// service may: a reward after the close, a second reward, a reward inside the show call.
/// </summary>
internal sealed class ScriptedAdMediation : IAdMediation
{
    private static readonly AdInfo Info = new("Scripted");

    public event Action? OnInitializationCompleted;

    public event Action<AdError>? OnInitializationFailed;

    public event Action<AdInfo>? OnRewardedAdOpened;

    public event Action<AdInfo>? OnRewardedAdClosed;

#pragma warning disable CS0067
    /// <summary>
    /// These three events exist because the interface asks for them. Nothing here raises them,
    /// hence the silenced warning about unused events.
    /// </summary>
    public event Action<AdInfo>? OnRewardedAdAvailable;

    public event Action? OnRewardedAdUnavailable;

    public event Action<string, AdInfo>? OnRewardedAdClicked;
#pragma warning restore CS0067

    public event Action<AdError, AdInfo>? OnRewardedAdShowFailed;

    public event Action<string, AdInfo>? OnRewardedAdRewarded;

    /// <summary>
    /// True from the start, so a show request can go through without a load before it.
    /// </summary>
    public bool RewardedAvailable { get; set; } = true;

    /// <summary>Pays the reward inside the show call, before it returns.</summary>
    public bool RewardsInsideShow { get; set; }

    public int Shows { get; private set; }

    public int RewardedLoads { get; private set; }

    public void SetAdaptersDebug(bool enabled)
    {
    }

    public string GetAdvertiserId() => string.Empty;

    public void ValidateIntegration()
    {
    }

    /// <summary>
    /// Starting stays pending after this call until the test calls CompleteStart or FailStart.
    /// </summary>
    public void Init(string appKey, string? userId, IReadOnlyList<AdFormat> formats)
    {
    }

    public void StartAdQuality(string appKey, bool testMode, AdQualityLogLevel logLevel)
    {
    }

    public bool IsRewardedVideoAvailable() => RewardedAvailable;

    /// <summary>
    /// Counts the request and changes nothing else: RewardedAvailable keeps its value and no event
    /// follows.
    /// </summary>
    public void LoadRewardedVideo() => RewardedLoads++;

    /// <summary>
    /// Opened comes before the reward, and both run before this method returns. No close is raised,
    /// so a test that needs one must call Close itself.
    /// </summary>
    public void ShowRewardedVideo(string? placementName = null)
    {
        Shows++;
        OnRewardedAdOpened?.Invoke(Info);
        if (RewardsInsideShow)
        {
            Reward();
        }
    }

    public IInterstitialAd CreateInterstitialAd(string adUnitId) => new InertInterstitial();

    public bool IsInterstitialReady() => false;

    public void NotifyAppPause(bool paused)
    {
    }

    public void CompleteStart() => OnInitializationCompleted?.Invoke();

    public void FailStart() => OnInitializationFailed?.Invoke(new AdError(508, "Init failed"));

    /// <summary>
    /// Checks nothing about the state: it can be raised before a show, after a close or several
    /// times over, and guarding against that is the manager's task.
    /// </summary>
    public void Reward() => OnRewardedAdRewarded?.Invoke("DefaultRewardedVideo", Info);

    public void Close() => OnRewardedAdClosed?.Invoke(Info);

    public void FailShow() => OnRewardedAdShowFailed?.Invoke(new AdError(509, "Show failed"), Info);

    // An interstitial that never loads: these tests are about rewarded ads.
    private sealed class InertInterstitial : IInterstitialAd
    {
#pragma warning disable CS0067
        public event Action<AdInfo>? OnAdLoaded;

        public event Action<AdError>? OnAdLoadFailed;

        public event Action<AdInfo>? OnAdDisplayed;

        public event Action<AdError, AdInfo>? OnAdDisplayFailed;

        public event Action<AdInfo>? OnAdClicked;

        public event Action<AdInfo>? OnAdClosed;

        public event Action<AdInfo>? OnAdInfoChanged;
#pragma warning restore CS0067

        public bool IsDestroyed { get; private set; }

        public void LoadAd()
        {
        }

        public bool IsAdReady() => false;

        public void ShowAd(string? placementName = null)
        {
        }

        /// <summary>
        /// Records the destruction without raising an event; IsAdReady is false before and after
        /// it.
        /// </summary>
        public void DestroyAd() => IsDestroyed = true;
    }
}
