namespace Lumora.Game.DailyRewards;

public sealed partial class DailyRewardsManagerSave
{
    /// <summary>A snapshot of the manager: one record per reward list, in order.</summary>
    public DailyRewardsManagerSave(DailyRewardsManager manager)
    {
        ArgumentNullException.ThrowIfNull(manager);
        rewards = [.. manager.RewardLists];
    }
}
