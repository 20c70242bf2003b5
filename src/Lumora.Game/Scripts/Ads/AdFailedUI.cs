using Lumora.Game.UI.Manager;

namespace Lumora.Game.Ads;

/// <summary>The popup that tells the player no ad can be shown now; it opens by itself while it is enabled.</summary>
public sealed class AdFailedUI : UIControllerTween
{
    protected override void OnEnable() => AdsManager.OnAdFailedToLoad += OpenUI;

    protected override void OnDisable() => AdsManager.OnAdFailedToLoad -= OpenUI;
}
