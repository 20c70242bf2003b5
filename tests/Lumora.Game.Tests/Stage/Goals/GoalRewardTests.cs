/*
 * Follows a goal reward from the share it pays, through the package built for it, to the balance
 * in the currency harness. Progress makes a tracker over the shared stage data and returns its
 * only goal progress; a test then changes the data, asks for the reward and unpacks it. The stage
 * data counts what was collected and the currencies hold what was paid, so the two are read
 * separately.
 */
using Assets.Scripts.Enums.General;
using Lumora.Game.Player;
using Lumora.Game.Player.Stage;
using Lumora.Game.Stage;

namespace Lumora.Game.Tests.Stage.Goals;

/// <summary>Goal rewards: the amount a progress pays, the packages built from it and paying them once.</summary>
[Collection("Engine")]
public sealed class GoalRewardTests : IDisposable
{
    /// <summary>
    /// Gold and XP start at 0, so a balance read later is exactly what the packages paid. xUnit
    /// makes a new instance for each test, so nothing carries over.
    /// </summary>
    private readonly CurrencyHarness currencies = new CurrencyHarness(
        CurrencyHarness.Holding((GameDataProperties.Gold, 0), (GameDataProperties.XP, 0)),
        TestDesign.Currencies(),
        TestDesign.Levels(),
        recordEvents: false).StartUp();

    private readonly PlayerStageData data = new(new PlayerData(0, null, 20));

    public void Dispose() => currencies.Dispose();

    /// <summary>
    /// Halves go to the even neighbour: 12.5 becomes 12, 7.5 becomes 8 and 2.5 becomes 2. Without
    /// partial rewards even a ratio of 0.999 pays 0.
    /// </summary>
    [Theory]
    [InlineData(25, 0.5f, true, 12)]
    [InlineData(15, 0.5f, true, 8)]
    [InlineData(10, 0.25f, true, 2)]
    [InlineData(100, 0.999f, false, 0)]
    [InlineData(100, 0.5f, false, 0)]
    [InlineData(100, 1f, false, 100)]
    [InlineData(100, 0f, true, 0)]
    public void The_rewarded_amount_is_full_at_1_and_otherwise_a_share_rounded_half_to_even_when_partial_rewards_are_allowed(
        int total, float ratio, bool partial, int expected) =>
        Assert.Equal(expected, new GoalReward(total, GameDataProperties.Gold, partial).GetRewardedAmount(ratio));

    [Fact]
    public void A_complete_gold_goal_unpacked_with_multiplier_2_pays_twice_its_reward_and_only_once()
    {
        // The test design caps gold at 100.
        var progress = Progress(StageGoal.StageGoalRequisite.TotalGold, 10, new GoalReward(40, GameDataProperties.Gold, false));
        // Reaches the target of 10. This gold is only counted in the stage data and does not enter
        // the balance checked below.
        data.AddGoldCount(10);

        var package = Assert.IsType<GoldRewardPackage>(progress.GetReward());
        package.Unpack(2);
        package.Unpack(2);

        Assert.True(package.IsUnpacked);
        // 40 times 2 is 80, under the cap of 100. A second payment would push the balance up to
        // the cap, so the cap cannot hide it.
        Assert.Equal(80, currencies[GameDataProperties.Gold]);
    }

    [Theory]
    [InlineData(true, 1, 25)]
    [InlineData(true, 2, 50)]
    [InlineData(false, 1, 0)]
    public void A_goal_a_quarter_done_pays_its_share_times_the_multiplier_only_with_partial_rewards(bool partial, int multiplier, int expectedGold)
    {
        var progress = Progress(StageGoal.StageGoalRequisite.TotalGold, 4, new GoalReward(100, GameDataProperties.Gold, partial));
        data.AddGoldCount(1);

        // The amount on the progress is before the multiplier, so the expected gold is divided
        // back: 50 / 2 gives 25, the quarter of 100.
        Assert.Equal(expectedGold / multiplier, progress.GetRewardedAmountByCurrency(GameDataProperties.Gold));
        // A package is built even when the goal pays nothing; its Unpack then adds 0.
        progress.GetReward()!.Unpack(multiplier);

        Assert.Equal(expectedGold, currencies[GameDataProperties.Gold]);
    }

    [Fact]
    public void A_goal_with_gold_and_xp_rewards_yields_one_mixed_package_paying_both()
    {
        var progress = Progress(
            StageGoal.StageGoalRequisite.SheepSaved,
            1,
            new GoalReward(40, GameDataProperties.Gold, false),
            new GoalReward(30, GameDataProperties.XP, false));
        data.AddSheepsCollected(1);

        var package = Assert.IsType<MixedRewardPackage>(progress.GetReward());
        Assert.Equal(2, package.Packages.Count);
        package.Unpack(1);

        Assert.True(package.IsUnpacked);
        // Unpacking the mixed package must also unpack those inside it, or they could still be
        // paid on their own.
        Assert.True(package.Packages.All(p => p.IsUnpacked));
        Assert.Equal(40, currencies[GameDataProperties.Gold]);
        Assert.Equal(30, currencies[GameDataProperties.XP]);
    }

    [Fact]
    public void A_goal_without_rewards_yields_no_package_and_a_gem_reward_is_logged_as_missing()
    {
        Assert.Null(Progress(StageGoal.StageGoalRequisite.TotalGold, 1).GetReward());

        var gem = Progress(StageGoal.StageGoalRequisite.TotalGold, 1, new GoalReward(5, GameDataProperties.Gem, false));
        // An open goal still yields a package for gold, so the null here comes from the currency
        // and not from the missing progress.
        Assert.Null(gem.GetReward());
        Assert.True(currencies.Driver.LogContains("[StageRewardGiver] Missing 'Gem' currency implementation"));

        var mixed = Progress(StageGoal.StageGoalRequisite.TotalGold, 1, new GoalReward(5, GameDataProperties.Gem, false), new GoalReward(5, GameDataProperties.Gold, false));
        // Two rewards make a mixed package even if only one can be built: the gem is left out and
        // the gold stays.
        Assert.Single(Assert.IsType<MixedRewardPackage>(mixed.GetReward()).Packages);
    }

    /// <summary>
    /// A target of 0 gives no usable fraction, so completion alone decides: the ratio is 0 before
    /// the first gold and 1 after it, paying 0 or all 60.
    /// </summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 60)]
    public void A_goal_with_target_0_pays_nothing_before_completion_and_all_after(bool complete, int expectedGold)
    {
        var progress = Progress(StageGoal.StageGoalRequisite.TotalGold, 0, new GoalReward(60, GameDataProperties.Gold, true));
        if (complete)
        {
            data.AddGoldCount(3);
        }

        Assert.Equal(expectedGold, progress.GetRewardedAmountByCurrency(GameDataProperties.Gold));
        progress.GetReward()!.Unpack(1);
        Assert.Equal(expectedGold, currencies[GameDataProperties.Gold]);
    }

    /// <summary>
    /// The progress listens to the shared data, so tests create it first and change the data
    /// afterwards.
    /// </summary>
    private StageGoalProgress Progress(StageGoal.StageGoalRequisite requisite, int target, params GoalReward[] rewards) =>
        Assert.Single(new PlayerStageGoal(data, [new StageGoal(requisite, target, false, rewards)]).StageGoalProgressList);
}
