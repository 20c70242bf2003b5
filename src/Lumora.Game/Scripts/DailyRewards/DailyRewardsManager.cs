using Lumora.Game.PlayerProgress;
using Lumora.Game.PlayerProgress.DataObjects;

namespace Lumora.Game.DailyRewards;

/// <summary>
/// Keeps the progress of the daily reward lists. At start-up it reads each saved list's progress, kept in
/// its saved form and in the saved order, which every save writes back.
/// </summary>
public sealed class DailyRewardsManager : SavedStateManager<DailyRewardsManager>
{
    private readonly List<DailyRewardsListSOSave> rewardLists = new();

    public DailyRewardsManager()
        : base(nameof(GameData.dailyRewardsManagerSave), "the daily rewards")
    {
    }

    /// <summary>One entry per reward list, in order.</summary>
    public IReadOnlyList<DailyRewardsListSOSave> RewardLists => rewardLists;

    protected override void ReadSave(GameData data)
    {
        rewardLists.Clear();
        foreach (var list in data.dailyRewardsManagerSave.rewards ?? [])
        {
            if (list is not null)
            {
                rewardLists.Add(list);
            }
        }
    }

    protected override void CaptureSave(GameData data) => data.dailyRewardsManagerSave = new DailyRewardsManagerSave(this);
}
