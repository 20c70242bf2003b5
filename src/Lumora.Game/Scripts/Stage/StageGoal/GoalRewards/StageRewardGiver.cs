using Assets.Scripts.Enums.General;

namespace Lumora.Game.Stage;

/// <summary>Turns a goal reward in one currency and a progress ratio into a package.</summary>
public abstract class StageRewardGiver
{
    public abstract GameDataProperties GetProperty();

    public abstract IRewardPackage GetReward(GoalReward goalReward, float progressRatio);
}

/// <summary>Pays gold rewards.</summary>
public sealed class GoldCurrencyGiver : StageRewardGiver
{
    public override GameDataProperties GetProperty() => GameDataProperties.Gold;

    public override IRewardPackage GetReward(GoalReward goalReward, float progressRatio) =>
        new GoldRewardPackage(goalReward.GetRewardedAmount(progressRatio));
}

/// <summary>Pays experience rewards.</summary>
public sealed class XPRewardGiver : StageRewardGiver
{
    public override GameDataProperties GetProperty() => GameDataProperties.XP;

    public override IRewardPackage GetReward(GoalReward goalReward, float progressRatio) =>
        new XPRewardPackage(goalReward.GetRewardedAmount(progressRatio));
}
