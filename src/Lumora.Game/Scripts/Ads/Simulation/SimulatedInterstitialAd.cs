/*
 * Passes load, show and destroy requests on to the shared mediation, and offers internal methods
 * that record an outcome or raise the matching public event. MarkLoaded makes the ad ready;
 * MarkShown or DestroyAd ends that, so each further show needs a new LoadAd. Destruction is final:
 * later loads and shows are ignored.
 */
using Lumora.Engine.Ads;

namespace Lumora.Game.Ads.Simulation;

/// <summary>An interstitial ad object of the simulated mediation; one ad loaded at a time, gone once destroyed.</summary>
internal sealed class SimulatedInterstitialAd(SimulatedAdMediation mediation) : IInterstitialAd
{
    private bool loaded;

    public event Action<AdInfo>? OnAdLoaded;

    public event Action<AdError>? OnAdLoadFailed;

    public event Action<AdInfo>? OnAdDisplayed;

    public event Action<AdError, AdInfo>? OnAdDisplayFailed;

#pragma warning disable CS0067 // No one clicks a simulated ad, and its information never changes.
    public event Action<AdInfo>? OnAdClicked;

    public event Action<AdInfo>? OnAdInfoChanged;
#pragma warning restore CS0067

    public event Action<AdInfo>? OnAdClosed;

    public bool IsDestroyed { get; private set; }

    public void LoadAd()
    {
        // Only a finished load blocks another: a second call while the first is still pending
        // reaches the mediation again.
        if (!IsDestroyed && !loaded)
        {
            mediation.LoadInterstitial(this);
        }
    }

    public bool IsAdReady() => !IsDestroyed && loaded;

    public void ShowAd(string? placementName = null)
    {
        // Readiness isn't checked here, so a show without a loaded ad still reaches the mediation.
        if (!IsDestroyed)
        {
            mediation.ShowInterstitial(this);
        }
    }

    public void DestroyAd()
    {
        if (IsDestroyed)
        {
            return;
        }

        loaded = false;
        IsDestroyed = true;
        mediation.DestroyInterstitial(this);
    }

    internal void MarkLoaded()
    {
        // Set before the event, so a handler that asks IsAdReady gets true unless the ad is
        // destroyed.
        loaded = true;
        OnAdLoaded?.Invoke(SimulatedAdMediation.SimulatedInfo);
    }

    internal void MarkShown() => loaded = false;

    internal void RaiseLoadFailed(AdError error) => OnAdLoadFailed?.Invoke(error);

    internal void RaiseDisplayed() => OnAdDisplayed?.Invoke(SimulatedAdMediation.SimulatedInfo);

    internal void RaiseDisplayFailed(AdError error) => OnAdDisplayFailed?.Invoke(error, SimulatedAdMediation.SimulatedInfo);

    internal void RaiseClosed() => OnAdClosed?.Invoke(SimulatedAdMediation.SimulatedInfo);
}
