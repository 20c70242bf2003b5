namespace Lumora.Game.DailyRewards;

/// <summary>One reward list as the save keeps it, matched back to its asset by name.</summary>
public sealed partial class DailyRewardsListSOSave
{
    /// <summary>The list asset's name.</summary>
    public string? key;

    public DailyRewardsProgress? dailyRewardsProgress;

    /// <summary>One entry per day of the list, in order.</summary>
    public DailyRewardProgress[]? dailyRewards;

    /// <summary>An empty record, the form the save reader fills.</summary>
    public DailyRewardsListSOSave()
    {
    }
}
