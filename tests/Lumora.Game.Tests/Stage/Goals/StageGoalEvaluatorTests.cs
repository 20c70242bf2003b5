/*
 * Checks each kind of goal evaluator by changing the stage data or a currency and reading the
 * progress it reports. Track builds a tracker with one goal and writes its progress and completion
 * events to a list, so the tests can compare their exact order. CountOne maps each counting goal
 * to the data call that raises it by one. Two tests go around Track: one sets a progress by hand
 * to check the ratio, the other puts two goals in one tracker.
 */
using Assets.Scripts.Enums.General;
using Lumora.Game.Player;
using Lumora.Game.Player.Stage;
using Lumora.Game.Quiz;
using Lumora.Game.Stage;

namespace Lumora.Game.Tests.Stage.Goals;

/// <summary>Each goal evaluator moving its own progress from the player's stage data.</summary>
[Collection("Engine")]
public sealed class StageGoalEvaluatorTests : IDisposable
{
    /// <summary>
    /// ZPower starts at 10, the base for the sleeping time numbers below.
    /// </summary>
    private readonly CurrencyHarness currencies = new CurrencyHarness(
        CurrencyHarness.Holding((GameDataProperties.ZPower, 10), (GameDataProperties.Gold, 0)),
        TestDesign.Currencies(),
        TestDesign.Levels(),
        recordEvents: false).StartUp();

    private readonly PlayerStageData data = new(new PlayerData(0, null, 20));

    public void Dispose() => currencies.Dispose();

    /// <summary>
    /// A requisite added here also needs a case in CountOne, which throws for one it does not know.
    /// </summary>
    public static TheoryData<StageGoal.StageGoalRequisite> CountingRequisites() =>
    [
        StageGoal.StageGoalRequisite.SheepSaved,
        StageGoal.StageGoalRequisite.CorrectAnswers,
        StageGoal.StageGoalRequisite.WolvesBeaten,
        StageGoal.StageGoalRequisite.TotalGold,
    ];

    [Theory]
    [MemberData(nameof(CountingRequisites))]
    public void A_counting_goal_of_3_progresses_at_1_and_2_and_completes_at_3_and_again_at_4(StageGoal.StageGoalRequisite requisite)
    {
        var progress = Track(requisite, 3, out var events);

        // Runs one step past the target of 3 to show what happens beyond it.
        for (var i = 0; i < 4; i++)
        {
            CountOne(requisite);
        }

        // The value is reported before the completion, and completion is raised again for each
        // step at or above the target, so a listener must cope with repeats.
        Assert.Equal(["progress 1", "progress 2", "progress 3", "complete", "progress 4", "complete"], events);
        Assert.Equal(4, progress.ProgressValue);
        Assert.True(progress.IsComplete);
        // 4 of 3 is held at 1, though ProgressValue keeps the real 4.
        Assert.Equal(1f, progress.ProgressRatio);
    }

    [Fact]
    public void Reaching_the_end_node_completes_the_goal_and_stepping_off_resets_it_without_a_completion()
    {
        var progress = Track(StageGoal.StageGoalRequisite.ReachEndNode, 1, out var events);

        data.SetEndNodeReached(true);
        Assert.True(progress.IsComplete);
        data.SetEndNodeReached(false);

        // Falling back to 0 is reported as progress but raises no second completion.
        Assert.Equal(["progress 1", "complete", "progress 0"], events);
        Assert.Equal(0, progress.ProgressValue);
        Assert.False(progress.IsComplete);
    }

    [Fact]
    public void The_sleeping_time_goal_follows_the_currency_and_completes_while_it_is_at_the_target()
    {
        // The progress takes the currency's current amount and not the change: 10 - 4 gives 6,
        // below the target of 8, and 6 + 3 gives 9, which completes it.
        var progress = Track(StageGoal.StageGoalRequisite.SleepingTime, 8, out var events);

        data.SleepingTime.Use(4);
        Assert.False(progress.IsComplete);
        currencies.Manager.DoCurrencyOperation(GameDataOperations.Increase, GameDataProperties.ZPower, 3);

        Assert.Equal(["progress 6", "progress 9", "complete"], events);
        Assert.True(progress.IsComplete);
    }

    [Fact]
    public void The_seconds_goal_keeps_the_clock_seconds_but_never_moves_or_completes_its_progress()
    {
        var progress = Track(StageGoal.StageGoalRequisite.SecondsToFinishTheStage, 60, out var events);
        var evaluator = Assert.IsType<SecondsToFinishTheStageGoalEvaluator>(progress.StageGoalEvaluator);

        // Without a stage clock there is nothing to count; the test on its own reads the seconds kept.
        Assert.True(evaluator.IsComplete());
        // The evaluator's own test says complete, yet nothing reaches the progress: asking it
        // raises no event and leaves value and flag alone.
        Assert.Empty(events);
        Assert.Equal(0, progress.ProgressValue);
        Assert.False(progress.IsComplete);
    }

    /// <summary>
    /// With a positive target the value decides, so 5 / 4 is cut to 1 even though the flag is
    /// false. With a target of 0 or less there is no division and the flag alone gives 0 or 1.
    /// </summary>
    [Theory]
    [InlineData(4, 5, false, 1f)]
    [InlineData(4, 1, false, 0.25f)]
    [InlineData(4, 0, false, 0f)]
    [InlineData(0, 0, false, 0f)]
    [InlineData(0, 3, true, 1f)]
    [InlineData(-2, 1, true, 1f)]
    public void The_progress_ratio_is_the_value_over_the_target_and_a_target_of_0_or_less_gives_0_or_1(int target, int value, bool complete, float expected)
    {
        var goal = new StageGoal(StageGoal.StageGoalRequisite.TotalGold, target, true, []);
        // Built without a tracker and set by hand below, so value and flag can be paired in ways
        // that play would not produce.
        var progress = new StageGoalProgress(data, goal, new TotalGoldGoalEvaluator());

        progress.UpdateValue(value);
        progress.CompleteProgress(complete);

        Assert.Equal(expected, progress.ProgressRatio);
    }

    [Fact]
    public void Two_goals_of_one_requisite_in_one_tracker_each_move_with_their_own_evaluator()
    {
        var goals = new[]
        {
            new StageGoal(StageGoal.StageGoalRequisite.TotalGold, 10, false, []),
            new StageGoal(StageGoal.StageGoalRequisite.TotalGold, 30, true, []),
        };
        var tracker = new PlayerStageGoal(data, goals);

        // One call must reach both goals. 20 passes the first target of 10 and is short of the
        // second one of 30.
        data.AddGoldCount(20);

        var first = tracker.StageGoalProgressList[0];
        var second = tracker.StageGoalProgressList[1];
        // Each evaluator moves its own progress, so sharing one between goals of the same kind
        // would mix them up.
        Assert.NotSame(first.StageGoalEvaluator, second.StageGoalEvaluator);
        Assert.Equal(20, first.ProgressValue);
        Assert.Equal(20, second.ProgressValue);
        Assert.True(first.IsComplete);
        Assert.False(second.IsComplete);
        // The completed goal is not a main goal and the other one is, so the stage is not won yet.
        Assert.Equal(PlayerStageGoal.PlayerStageGoalState.Unfinished, tracker.State);

        // Brings the total to 30, which completes the main goal and with it the stage.
        data.AddGoldCount(10);
        Assert.True(second.IsComplete);
        Assert.Equal(PlayerStageGoal.PlayerStageGoalState.Win, tracker.State);
        tracker.UnsubscribeFromEvents();
    }

    [Fact]
    public void A_disposed_evaluator_no_longer_moves_its_progress()
    {
        var progress = Track(StageGoal.StageGoalRequisite.SleepingTime, 1, out var events);

        // Disposes the evaluator itself while the tracker stays subscribed, so the silence is due
        // to the evaluator alone.
        progress.StageGoalEvaluator.Dispose();
        // Leaves 8, above the target of 1, so an evaluator still listening would log both a
        // progress and a completion.
        data.SleepingTime.Use(2);

        Assert.Empty(events);
    }

    private StageGoalProgress Track(StageGoal.StageGoalRequisite requisite, int target, out List<string> events)
    {
        var tracker = new PlayerStageGoal(data, [new StageGoal(requisite, target, false, [])]);
        var progress = Assert.Single(tracker.StageGoalProgressList);
        // Confirms that the tracker picked the evaluator matching the goal before any test relies
        // on it.
        Assert.Equal(requisite, progress.StageGoalEvaluator.GetGoalRequisite());
        // A lambda cannot capture an out parameter, so the handlers write to a local list. The
        // caller gets that same list and sees entries added later.
        var log = new List<string>();
        progress.OnProgress += value => log.Add("progress " + value);
        progress.OnComplete += () => log.Add("complete");
        events = log;
        return progress;
    }

    /// <summary>
    /// Raises the count behind the given goal by exactly one, which the expected event list depends
    /// on.
    /// </summary>
    private void CountOne(StageGoal.StageGoalRequisite requisite)
    {
        switch (requisite)
        {
            case StageGoal.StageGoalRequisite.SheepSaved:
                data.AddSheepsCollected(1);
                break;
            case StageGoal.StageGoalRequisite.CorrectAnswers:
                data.AddCorrectAnswer(QuizDifficulty.Level.Easy);
                break;
            case StageGoal.StageGoalRequisite.WolvesBeaten:
                data.AddWolvesCollected(1);
                break;
            case StageGoal.StageGoalRequisite.TotalGold:
                data.AddGoldCount(1);
                break;
            default:
                // A missing case fails loudly here instead of leaving the goal unmoved with a
                // confusing event mismatch.
                throw new ArgumentOutOfRangeException(nameof(requisite));
        }
    }
}
