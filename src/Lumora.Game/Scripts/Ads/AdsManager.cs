using Lumora.Game.Managers;
using Lumora.Game.Utils;
using Progress = Lumora.Game.PlayerProgress.PlayerProgress;

namespace Lumora.Game.Ads;

/// <summary>
/// The one way the game shows ads. This build carries no ad network: a rewarded ad asked for cannot be
/// shown, so it reports the failure and never grants; the no-ads window bought in the store still lets
/// callers grant at once without an ad.
/// </summary>
public sealed partial class AdsManager : PersistentSingleton<AdsManager>
{
    /// <summary>Raised when an ad was asked for and cannot be shown.</summary>
    public static event Action? OnAdFailedToLoad;

    static AdsManager() => Lumora.Engine.Hosting.EngineStatics.RegisterReset(static () => OnAdFailedToLoad = null);

    /// <summary>Whether the no-ads window is open now (its end instant still counts as inside).</summary>
    public bool HasValidRemoveAdsPurchase()
    {
        var save = Progress.AdsManagerSave;
        if (save.lastNoAdsPurchaseTimeDate <= DateTime.MinValue)
        {
            return false;
        }

        return ServerTimeFetcher.AdjustedDateTimeNow() <= save.lastNoAdsPurchaseTimeDate.AddSeconds(save.totalNoAdsSecondsPurchased);
    }

    /// <summary>Shows a rewarded ad and runs <paramref name="onSuccessAction"/> once its reward arrives; without an ad network it only reports the failure.</summary>
    public void ShowRewardedAd(Action onSuccessAction)
    {
        ArgumentNullException.ThrowIfNull(onSuccessAction);
        OnAdFailedToLoad?.Invoke();
    }
}
