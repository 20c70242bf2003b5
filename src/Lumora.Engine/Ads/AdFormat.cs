namespace Lumora.Engine.Ads;

/// <summary>The ad formats the mediation service is started for.</summary>
public enum AdFormat
{
    RewardedVideo = 0,
    Interstitial = 1,
}
