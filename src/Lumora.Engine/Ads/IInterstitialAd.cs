namespace Lumora.Engine.Ads;

/// <summary>
/// One interstitial ad object of the mediation service, made for an ad unit. It loads one ad at a time,
/// shows it full screen and reports what happens through its events, all raised on the main thread.
/// Once destroyed it loads and shows nothing.
/// </summary>
public interface IInterstitialAd
{
    event Action<AdInfo>? OnAdLoaded;

    event Action<AdError>? OnAdLoadFailed;

    event Action<AdInfo>? OnAdDisplayed;

    event Action<AdError, AdInfo>? OnAdDisplayFailed;

    event Action<AdInfo>? OnAdClicked;

    event Action<AdInfo>? OnAdClosed;

    event Action<AdInfo>? OnAdInfoChanged;

    /// <summary>True after <see cref="DestroyAd"/>.</summary>
    bool IsDestroyed { get; }

    void LoadAd();

    bool IsAdReady();

    /// <summary>Shows the loaded ad; <paramref name="placementName"/> null takes the default placement.</summary>
    void ShowAd(string? placementName = null);

    void DestroyAd();
}
