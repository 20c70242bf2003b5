namespace Lumora.Game.DailyRewards;

public partial class DailyRewardsListSO
{
    /// <summary>Where a reward list stands: not started, running, or past its last day.</summary>
    public enum DailyRewardsListState
    {
        Disabled = 0,
        Enabled = 1,
        Expired = 2,
    }
}
