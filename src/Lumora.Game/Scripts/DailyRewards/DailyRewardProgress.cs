namespace Lumora.Game.DailyRewards;

/// <summary>The saved state of one day of a reward list.</summary>
public sealed partial class DailyRewardProgress
{
    public DailyReward.RewardState state;

    /// <summary>An empty record, the form the save reader fills.</summary>
    public DailyRewardProgress()
    {
    }
}
