using Lumora.Engine.Hosting;

namespace Lumora.Game.Ads;

public partial class AdsManager
{
    static AdsManager()
    {
        EngineStatics.RegisterReset(static () => isShowingRewardedAd = false);
    }

    /// <summary>Whether a rewarded ad is on screen now; the app goes to the background while one plays.</summary>
    public static bool isShowingRewardedAd;
}
