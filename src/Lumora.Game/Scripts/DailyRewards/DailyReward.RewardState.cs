namespace Lumora.Game.DailyRewards;

public partial class DailyReward
{
    /// <summary>Where one day of a reward list stands.</summary>
    public enum RewardState
    {
        CantBeCollected = 0,
        CanBeCollected = 1,
        WasCollected = 2,
    }
}
