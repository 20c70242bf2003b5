/*
 * Drives the goal tracker through its states: unfinished, partial loss, loss and win. Goals move
 * through the stage data, sleeping time through the ZPower currency, and a refused refill through
 * the popup. Track records each state change in a shared list, so the tests check the order and
 * number of changes as well as the final state. A win or a loss is final, while a partial loss can
 * still go back to unfinished.
 */
using Assets.Scripts.Enums.General;
using Lumora.Game.Player;
using Lumora.Game.Player.Stage;
using Lumora.Game.Stage;
using State = Lumora.Game.Player.Stage.PlayerStageGoal.PlayerStageGoalState;

namespace Lumora.Game.Tests.Stage.Goals;

/// <summary>The player's goal tracker: goals, sleeping time and the two loss triggers making one state.</summary>
[Collection("Engine")]
public sealed class PlayerStageGoalTests : IDisposable
{
    /// <summary>
    /// Sleeping time draws on ZPower, so with 10 held, Use(10) brings it to exactly 0.
    /// </summary>
    private readonly CurrencyHarness currencies = new CurrencyHarness(
        CurrencyHarness.Holding((GameDataProperties.ZPower, 10)),
        TestDesign.Currencies(),
        TestDesign.Levels(),
        recordEvents: false).StartUp();

    private readonly PlayerStageData data = new(new PlayerData(0, null, 20));
    /// <summary>
    /// Holds only changes raised after Track has subscribed; the starting state is not in it.
    /// </summary>
    private readonly List<State> states = [];

    public void Dispose() => currencies.Dispose();

    [Fact]
    public void The_end_node_alone_does_not_win_while_another_main_goal_is_open_and_the_last_main_goal_wins()
    {
        var tracker = Track(
            new StageGoal(StageGoal.StageGoalRequisite.ReachEndNode, 1, true, []),
            new StageGoal(StageGoal.StageGoalRequisite.TotalGold, 20, true, []),
            new StageGoal(StageGoal.StageGoalRequisite.SheepSaved, 1, false, []));
        Assert.False(tracker.CanStageBeCompletedWithAllMainGoals());

        data.SetEndNodeReached(true);
        // One of two main goals is done, which must not raise any state change.
        Assert.Empty(states);
        data.AddGoldCount(20);

        Assert.Equal([State.Win], states);
        // Both main goals are met while the sheep goal is still open, so the main-goal check
        // passes and the all-goals check does not.
        Assert.True(tracker.CanStageBeCompletedWithAllMainGoals());
        Assert.False(tracker.CanStageBeCompletedWithAllGoals());
        Assert.False(tracker.AreAllGoalsCompleted());
        Assert.Equal(3, tracker.GetAllStageGoalsCount());
        Assert.Equal(2, tracker.GetStageGoalsCompletedCount());
    }

    [Fact]
    public void A_stage_without_a_main_goal_is_won_at_the_first_completion()
    {
        var tracker = Track(
            new StageGoal(StageGoal.StageGoalRequisite.TotalGold, 5, false, []),
            new StageGoal(StageGoal.StageGoalRequisite.SheepSaved, 1, false, []));

        // Completes the second goal while the gold goal is still at 0 of 5. With no main goal, any
        // single completion is enough.
        data.AddSheepsCollected(1);

        Assert.Equal(State.Win, tracker.State);
    }

    [Fact]
    public void Sleeping_time_at_0_is_a_partial_loss_and_a_refill_resumes_play()
    {
        var tracker = Track(new StageGoal(StageGoal.StageGoalRequisite.ReachEndNode, 1, true, []));

        data.SleepingTime.Use(10);
        // The refill goes through the currency manager and not the stage data, so the tracker has
        // to notice the currency rising from 0 to 5.
        currencies.Manager.DoCurrencyOperation(GameDataOperations.Increase, GameDataProperties.ZPower, 5);

        Assert.Equal([State.PartialLose, State.Unfinished], states);
        Assert.Equal(State.Unfinished, tracker.State);
    }

    [Fact]
    public void A_refused_refill_loses_the_stage()
    {
        var tracker = Track(new StageGoal(StageGoal.StageGoalRequisite.ReachEndNode, 1, true, []));
        data.SleepingTime.Use(10);

        // The popup is given no reference to the tracker, so the refusal must reach it through a
        // shared event.
        new OutOfSleepingTimePopup().RefuseRefill();

        Assert.Equal([State.PartialLose, State.Lose], states);
        Assert.True(tracker.IsFinal);
    }

    [Fact]
    public void After_a_win_neither_sleeping_time_nor_a_refusal_moves_the_state()
    {
        var tracker = Track(new StageGoal(StageGoal.StageGoalRequisite.ReachEndNode, 1, true, []));
        data.SetEndNodeReached(true);

        // Each trigger that could move an open stage is tried in turn: time at 0, a refill and a
        // refusal.
        data.SleepingTime.Use(10);
        currencies.Manager.DoCurrencyOperation(GameDataOperations.Increase, GameDataProperties.ZPower, 5);
        new OutOfSleepingTimePopup().RefuseRefill();
        data.SetEndNodeReached(false);
        // Stepping back on the end node completes the goal again, which must not raise a second
        // win.
        data.SetEndNodeReached(true);

        Assert.Equal([State.Win], states);
        Assert.Equal(State.Win, tracker.State);
    }

    [Fact]
    public void After_a_loss_a_refill_or_a_completed_goal_does_not_move_the_state()
    {
        var tracker = Track(new StageGoal(StageGoal.StageGoalRequisite.ReachEndNode, 1, true, []));
        // Called directly, this goes straight to the loss with no partial loss before it, so the
        // list holds a single entry.
        tracker.ExecuteLose();

        currencies.Manager.DoCurrencyOperation(GameDataOperations.Increase, GameDataProperties.ZPower, 5);
        data.SetEndNodeReached(true);
        // Even a direct call to win is ignored once the stage is lost.
        tracker.ExecuteWin();

        Assert.Equal([State.Lose], states);
    }

    [Fact]
    public void Once_unsubscribed_the_tracker_and_its_bus_listening_goals_hear_nothing()
    {
        // The target of 12 lies above the starting 10, so the goal is open at first and the later
        // rise to 15 would complete it if it were still heard.
        var tracker = Track(
            new StageGoal(StageGoal.StageGoalRequisite.SleepingTime, 12, false, []),
            new StageGoal(StageGoal.StageGoalRequisite.ReachEndNode, 1, true, []));
        tracker.UnsubscribeFromEvents();

        data.SleepingTime.Use(10);
        currencies.Manager.DoCurrencyOperation(GameDataOperations.Increase, GameDataProperties.ZPower, 15);
        new OutOfSleepingTimePopup().RefuseRefill();

        Assert.Empty(states);
        // Still 0 although the currency was 10 at the start, so the goal does not take over the
        // balance when it is created.
        Assert.Equal(0, tracker.StageGoalProgressList[0].ProgressValue);
    }

    /// <summary>
    /// Subscribes after construction, so a change raised inside the constructor would not be
    /// recorded.
    /// </summary>
    private PlayerStageGoal Track(params StageGoal[] goals)
    {
        var tracker = new PlayerStageGoal(data, goals);
        tracker.OnGoalStateChange += states.Add;
        return tracker;
    }
}
