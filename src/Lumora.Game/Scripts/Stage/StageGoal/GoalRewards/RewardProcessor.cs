using Assets.Scripts.Enums.General;
using Lumora.Engine.Hosting;

namespace Lumora.Game.Stage;

/// <summary>Picks the giver of each goal reward's currency and builds the goal's package. The givers are made on first use.</summary>
public static class RewardProcessor
{
    private static readonly Dictionary<GameDataProperties, StageRewardGiver> rewardGiverDict = new();
    private static bool initialized;

    static RewardProcessor()
    {
        EngineStatics.RegisterReset(static () =>
        {
            rewardGiverDict.Clear();
            initialized = false;
        });
    }

    /// <summary>Every kind of giver, one per currency.</summary>
    private static StageRewardGiver[] CreateGivers() => [new GoldCurrencyGiver(), new XPRewardGiver()];

    /// <summary>
    /// A new package for the goal at its progress: null without rewards; the giver's package for one
    /// reward (null without a giver); a mixed package of every reward with a giver for several.
    /// </summary>
    public static IRewardPackage? GiveReward(StageGoalProgress stageGoalProgress)
    {
        ArgumentNullException.ThrowIfNull(stageGoalProgress);
        if (!initialized)
        {
            InitializeRewardGivers();
        }

        var rewards = stageGoalProgress.StageGoal.goalReward;
        var ratio = stageGoalProgress.ProgressRatio;
        if (rewards is null || rewards.Length == 0)
        {
            return null;
        }

        if (rewards.Length == 1)
        {
            return GetStageRewardGiver(rewards[0].property)?.GetReward(rewards[0], ratio);
        }

        var packages = new List<IRewardPackage>(rewards.Length);
        foreach (var reward in rewards)
        {
            if (GetStageRewardGiver(reward.property) is { } giver)
            {
                packages.Add(giver.GetReward(reward, ratio));
            }
        }

        return new MixedRewardPackage([.. packages]);
    }

    /// <summary>The giver of the currency, or null after logging that the currency has none.</summary>
    public static StageRewardGiver? GetStageRewardGiver(GameDataProperties property)
    {
        if (!initialized)
        {
            InitializeRewardGivers();
        }

        if (rewardGiverDict.TryGetValue(property, out var giver))
        {
            return giver;
        }

        Logger.LogError("[StageRewardGiver] Missing '" + property + "' currency implementation");
        return null;
    }

    /// <summary>Builds the map; a second giver of one currency is logged and leaves the map unfinished, to be built again next time.</summary>
    public static void InitializeRewardGivers()
    {
        rewardGiverDict.Clear();
        foreach (var giver in CreateGivers())
        {
            var property = giver.GetProperty();
            if (rewardGiverDict.ContainsKey(property))
            {
                Logger.LogError("[StageRewardGiver] Duplicate currency '" + property + "' type implementation");
                return;
            }

            rewardGiverDict.Add(property, giver);
        }

        initialized = true;
    }
}
