namespace Lumora.Game.Quiz.UI.SubCategory;

/// <summary>What a reshuffle paid by an ad needs of the ads: the no-ads window and a rewarded ad.</summary>
public interface IRewardedAdProvider
{
    /// <summary>True while the player's no-ads window runs.</summary>
    bool HasValidRemoveAdsPurchase { get; }

    /// <summary>Shows a rewarded ad; <paramref name="onRewardEarned"/> runs only when its reward is earned.</summary>
    void ShowRewardedAd(Action onRewardEarned);
}
