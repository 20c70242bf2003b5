namespace Lumora.Game.DailyRewards;

/// <summary>A reward list's progress; the list keeps it at run time and the save keeps it whole.</summary>
public sealed partial class DailyRewardsProgress
{
    public DailyRewardsListSO.DailyRewardsListState state;

    /// <summary>How many days have been unlocked, from the first.</summary>
    public int rewardsUnlocked;

    /// <summary>Midnight of the day on which the list expires.</summary>
    public DateTime endDate;

    /// <summary>Midnight of the day of the last unlock.</summary>
    public DateTime lastRewardUnlockedDate;

    /// <summary>Back to a list that has not started: disabled, nothing unlocked, both dates at their default.</summary>
    public void ResetDailyRewardsProgress()
    {
        state = DailyRewardsListSO.DailyRewardsListState.Disabled;
        rewardsUnlocked = 0;
        endDate = default;
        lastRewardUnlockedDate = default;
    }
}
