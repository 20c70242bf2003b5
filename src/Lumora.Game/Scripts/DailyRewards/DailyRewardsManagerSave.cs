namespace Lumora.Game.DailyRewards;

/// <summary>Every reward list's progress, in the manager's order.</summary>
public sealed partial class DailyRewardsManagerSave
{
    /// <summary>Absent in a new save: every list then starts over.</summary>
    public DailyRewardsListSOSave[]? rewards;

    /// <summary>A new save's record, without lists.</summary>
    public DailyRewardsManagerSave()
    {
    }
}
