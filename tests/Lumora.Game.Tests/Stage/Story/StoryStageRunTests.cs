/*
 * Plays story stages through StoryStageRun and checks what they leave behind: goal state,
 * currencies, progress records, completion reports and the save. A test typically launches a stage
 * with Play, taps nodes and answers questions until the goals are won, lost or left open, then
 * calls ReturnToHomeMenu. Leaving is the step that pays rewards, writes the beaten or played
 * record and sends the report. Balances, owed rewards and the player level are therefore read
 * after the last board step and before leaving. Much of the state checked sits in static members
 * such as StageLoadManager.Instance and Progress, so a step affects whatever is read after it.
 */
using Assets.Scripts.Enums.General;
using Lumora.Game.DailyMissions;
using Lumora.Game.Managers;
using Lumora.Game.Player.Stage;
using Lumora.Game.PlayerProgress.DataObjects;
using Lumora.Game.Quiz;
using Lumora.Game.Stage;
using Lumora.Game.Stage.Initializer;
using Progress = Lumora.Game.PlayerProgress.PlayerProgress;
using State = Lumora.Game.Player.Stage.PlayerStageGoal.PlayerStageGoalState;

namespace Lumora.Game.Tests.Stage.Story;

/// <summary>Story stages played headless from the home scene, by taps and answers, to their end and out.</summary>
[Collection("Engine")]
public sealed class StoryStageRunTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each one starts its own
    /// headless game and Dispose shuts it down. The shared "Engine" collection keeps these tests
    /// from running in parallel with others of that collection, which matters because the game is
    /// reached through static singletons.
    /// </summary>
    private readonly StoryStageRun run = new();

    public void Dispose() => run.Dispose();

    [Fact]
    public void Stage_1_played_to_its_end_node_is_won_and_leaving_records_it_pays_the_rewards_reports_it_and_saves()
    {
        // Read before Play, because launching the stage spends 5 sleeping time; a later reading
        // would already be reduced.
        var zPowerAtHome = run[GameDataProperties.ZPower];
        run.Play(0);
        Assert.Equal(zPowerAtHome - 5, run[GameDataProperties.ZPower]);
        Assert.Equal(GameMode.Story, GameModeManager.CurrentGameMode);
        var ends = 0;
        // Subscribed after Play, so the counter covers state changes from the player's first turn
        // on. It adds 1 for End and 0 for other states, so a stage that ended twice would show 2.
        StageManager.OnStateEnter += state => ends += state == StageState.StateName.End ? 1 : 0;

        run.TapNode("question");
        // The walk has stopped on the node and its question is waiting. Answering it closes the
        // quiz, which has to happen before the next tap can move the pawn.
        Assert.Equal(QuizState.QuestionReady, run.Quiz.CurrentQuizState);
        Assert.Same(run.Board.Node("question"), run.Player.PlayerPawn!.CurrentNode);
        run.Answer(correct: true);
        Assert.Equal(QuizState.None, run.Quiz.CurrentQuizState);
        run.TapNode("gold");
        run.TapNode("end");

        Assert.Equal(State.Win, run.Goals.State);
        Assert.Equal(1, ends);
        Assert.Equal(StageState.StateName.End, StageManager.Instance!.CurrentStageState!.GetStateName());
        // Goals are taken by position: on this board index 0 is reaching the end node and index 1
        // is the gold goal. Reordering the stage's goals would break these lookups.
        var endGoal = run.Goals.StageGoalProgressList[0];
        var goldGoal = run.Goals.StageGoalProgressList[1];
        Assert.True(endGoal.IsComplete);
        Assert.True(goldGoal.IsComplete);

        // The owed amounts are summed from the goals themselves and only given lower bounds of 50
        // XP and 30 gold, so a further completed goal may add to them without breaking the test.
        var xpOwed = run.Goals.StageGoalProgressList.Sum(p => p.GetRewardedAmountByCurrency(GameDataProperties.XP));
        var goldOwed = run.Goals.StageGoalProgressList.Sum(p => p.GetRewardedAmountByCurrency(GameDataProperties.Gold));
        Assert.True(xpOwed >= 50, "The end node's 50 XP is owed.");
        Assert.True(goldOwed >= 30, "The gold goal's 30 gold is owed.");
        // Taken together just before leaving, since the payout changes all three: the XP can raise
        // the level, and a raised level brings gold of its own.
        var (xpBefore, goldBefore, levelBefore) = (run[GameDataProperties.XP], run[GameDataProperties.Gold], Progress.CurrentPlayerLevel);

        StageLoadManager.Instance!.ReturnToHomeMenu();

        Assert.Equal(xpBefore + xpOwed, run[GameDataProperties.XP]);
        // The gold rise has two sources: the goals' rewards and the gold for levels gained from
        // the XP just paid. Leaving out the second would fail whenever the payout lifts the player
        // a level.
        Assert.Equal(goldBefore + goldOwed + LevelUpGold(levelBefore), run[GameDataProperties.Gold]);
        var beat = Assert.IsType<StageBeatInfo>(Progress.GetStageBeatInfoById(0));
        Assert.Equal(run.Goals.AreAllGoalsCompleted(), beat.allGoalsCompleted);
        Assert.True(beat.isStageCompleted, "Every node of the board was entered.");
        // A win is filed as beaten and not as played; a lost stage gets the opposite pair.
        Assert.Null(Progress.GetStagePlayedInfoByID(0));
        var report = Assert.Single(run.Reports);
        Assert.Same(beat, report.stageBeatInfo);
        Assert.True(report.wasCompletedForTheFirstTime);
        Assert.Equal(State.Win, report.playerStageGoalState);
        // One movement for each of the three taps: question, gold, end.
        Assert.Equal(3, report.numberOfNodeMovements);
        Assert.Equal(GameMode.Story, report.gameMode);
        Assert.Equal(GameMode.None, GameModeManager.CurrentGameMode);

        // Loads the save back instead of looking at live progress, which shows that leaving also
        // wrote the win out.
        var saved = SaveManager.LoadData<GameData>(SaveManager.playerData_SaveInfo)!;
        Assert.Contains(saved.stagesBeat, s => s.id == 0);
        Assert.Null(run.Driver.Host.Services.Get<GameManager>()!.LastSaveFailure);
    }

    [Fact]
    public void After_the_win_a_refusal_an_empty_sleeping_time_and_a_refill_leave_the_win_and_the_end_alone_and_the_stage_is_recorded_as_beaten()
    {
        run.Play(0);
        var ends = 0;
        StageManager.OnStateEnter += state => ends += state == StageState.StateName.End ? 1 : 0;
        run.TapNode("question");
        run.Answer(correct: true);
        run.TapNode("gold");
        run.TapNode("end");
        Assert.Equal(State.Win, run.Goals.State);

        // The same call turns a partial loss into a loss when the refill is refused. Here the
        // state is already Win, so it must change nothing.
        new OutOfSleepingTimePopup().RefuseRefill();
        // Emptying sleeping time makes an unfinished stage a partial loss, and adding some back
        // stands for a refill. After a win neither may move the state or enter End a second time.
        run.Currencies.DoCurrencyOperation(GameDataOperations.Set, GameDataProperties.ZPower, 0);
        run.Currencies.DoCurrencyOperation(GameDataOperations.Increase, GameDataProperties.ZPower, 10);
        run.Driver.Tick();

        Assert.Equal(State.Win, run.Goals.State);
        Assert.Equal(1, ends);
        StageLoadManager.Instance!.ReturnToHomeMenu();
        Assert.NotNull(Progress.GetStageBeatInfoById(0));
        Assert.Null(Progress.GetStagePlayedInfoByID(0));
        Assert.Equal(State.Win, Assert.Single(run.Reports).playerStageGoalState);
    }

    [Fact]
    public void Running_out_of_sleeping_time_on_a_path_is_a_partial_loss_that_stops_the_walk_and_a_refill_resumes_the_stage()
    {
        run.Play(0);
        run.TapNode("question");
        run.Answer(correct: true);
        // Two is less than the walk to the gold node costs, so the power reaches 0 on the way and
        // the pawn stops short of the node.
        run.Currencies.DoCurrencyOperation(GameDataOperations.Set, GameDataProperties.ZPower, 2);

        run.TapNode("gold");

        Assert.Equal(State.PartialLose, run.Goals.State);
        Assert.Equal(0, run[GameDataProperties.ZPower]);
        // A partial loss keeps the stage in its Turn state, which is what lets a refill carry on;
        // a full loss enters End.
        Assert.Equal(StageState.StateName.Turn, StageManager.Instance!.CurrentStageState!.GetStateName());
        var pawn = run.Player.PlayerPawn!;
        Assert.False(pawn.NodeMovement.IsMoving);

        // The refill offer is on screen over the board; sleeping time comes back through it.
        var popup = run.Player.Owner.GetComponentInChildren<OutOfSleepingTimePopup>()!;
        // Waits for the popup to be open with its animation finished, for at most 120 ticks,
        // before buying through it.
        run.Driver.TickUntil(() => popup.IsOpen && !popup.uiController!.AnimationIsPlaying, 120);
        // Gold is set to exactly the price, so the purchase must leave 0.
        run.Currencies.DoCurrencyOperation(GameDataOperations.Set, GameDataProperties.Gold, popup.goldPrice);
        popup.RefillWithGold();
        Assert.Equal(State.Unfinished, run.Goals.State);
        // The refill is capped: the balance ends at the smaller of the amount bought and the
        // maximum the player can hold.
        Assert.Equal(Math.Min(popup.amountWithGold, run.Currencies.GetMaxCurrencyAmountByType(GameDataProperties.ZPower)), run[GameDataProperties.ZPower]);
        Assert.Equal(0, run[GameDataProperties.Gold]);
        // The popup lies over the board, and TapNode taps at a screen position, so the popup has
        // to be gone before the next tap.
        run.Driver.TickUntil(() => !popup.IsOpen && !popup.uiController!.AnimationIsPlaying, 120);
        run.TapNode("gold");
        Assert.True(pawn.CurrentNode == run.Board.Node("gold"), "The pawn stands on " + pawn.CurrentNode?.Name);
        run.TapNode("end");
        Assert.Equal(State.Win, run.Goals.State);
    }

    [Fact]
    public void Refusing_the_refill_loses_the_stage_and_leaving_records_it_as_played_with_the_rewards_of_goals_reached()
    {
        run.Play(0);
        run.TapNode("question");
        run.Answer(correct: true);
        run.TapNode("gold");
        Assert.True(run.Goals.StageGoalProgressList[1].IsComplete);
        // Setting the balance to 0 directly is enough for a partial loss; no walk is needed.
        run.Currencies.DoCurrencyOperation(GameDataOperations.Set, GameDataProperties.ZPower, 0);
        Assert.Equal(State.PartialLose, run.Goals.State);

        new OutOfSleepingTimePopup().RefuseRefill();

        Assert.Equal(State.Lose, run.Goals.State);
        Assert.Equal(StageState.StateName.End, StageManager.Instance!.CurrentStageState!.GetStateName());
        var goldBefore = run[GameDataProperties.Gold];
        StageLoadManager.Instance!.ReturnToHomeMenu();

        Assert.Null(Progress.GetStageBeatInfoById(0));
        Assert.NotNull(Progress.GetStagePlayedInfoByID(0));
        // The gold goal was reached before the loss, so its 30 is still paid.
        Assert.Equal(goldBefore + 30, run[GameDataProperties.Gold]);
        var report = Assert.Single(run.Reports);
        Assert.Equal(State.Lose, report.playerStageGoalState);
        Assert.False(report.wasCompletedForTheFirstTime);
        // The stage with id 0 is reported under the number 1.
        Assert.Contains("stage_fail_story_1", run.AnalyticsEvents());
    }

    [Fact]
    public void A_timed_stage_whose_countdown_runs_out_is_lost_and_recorded_as_played()
    {
        // Play looks the stage record up again, so these changes must come before it and rely on
        // both lookups giving the same object.
        run.Stage(0).isTimedStage = true;
        run.Stage(0).timerSeconds = 2f;
        run.Play(0);
        run.TapNode("question");

        // The question is left unanswered while the two-second countdown runs; the loss must then
        // also end the open quiz, as checked below.
        run.Driver.TickUntil(() => run.Goals.State != State.Unfinished, 60 * 10);

        Assert.Equal(State.Lose, run.Goals.State);
        Assert.Equal(StageState.StateName.End, StageManager.Instance!.CurrentStageState!.GetStateName());
        Assert.Equal(QuizState.None, run.Quiz.CurrentQuizState);
        StageLoadManager.Instance!.ReturnToHomeMenu();
        Assert.NotNull(Progress.GetStagePlayedInfoByID(0));
        Assert.Equal(State.Lose, Assert.Single(run.Reports).playerStageGoalState);
    }

    [Fact]
    public void A_stage_left_before_its_scene_is_set_up_records_nothing_and_reports_nothing()
    {
        // Repeats the launch from Play without its waiting. No tick runs between loading and
        // leaving, so the stage scene has not been set up when the player goes home.
        var stage = run.Stage(0);
        var initializer = new StoryModeStageInitializer();
        initializer.SetupInitializer(new StoryModeInitializerData(stage, [Progress.GetPlayerData()]));
        StageLoadManager.Instance!.LoadStage(initializer, new StoryModeStageFinalizer());

        StageLoadManager.Instance.ReturnToHomeMenu();

        Assert.Empty(run.Reports);
        Assert.Null(Progress.GetStageBeatInfoById(0));
        Assert.Null(Progress.GetStagePlayedInfoByID(0));
    }

    [Fact]
    public void Leaving_twice_finalizes_once()
    {
        run.Play(0);
        run.TapNode("question");
        run.Answer(correct: true);
        run.TapNode("gold");
        var goldBefore = run[GameDataProperties.Gold];

        StageLoadManager.Instance!.ReturnToHomeMenu();
        // The first return has already finalized the stage, so this call and the next return must
        // do nothing. A second payout would show as 60 gold instead of 30, and a second report
        // would break Assert.Single.
        StageLoadManager.Instance!.FinalizeCurrentStage();
        StageLoadManager.Instance!.ReturnToHomeMenu();

        Assert.Single(run.Reports);
        Assert.Equal(goldBefore + 30, run[GameDataProperties.Gold]);
        // Leaving midway reports the state as it stood, neither won nor lost, though the reached
        // gold goal is paid.
        Assert.Equal(State.Unfinished, run.Reports[0].playerStageGoalState);
    }

    [Fact]
    public void A_replay_after_doubled_rewards_pays_twice_and_a_second_win_is_not_a_first_completion()
    {
        WinStage1();
        var xpOwed = run.Goals.StageGoalProgressList.Sum(p => p.GetRewardedAmountByCurrency(GameDataProperties.XP));
        var xpBefore = run[GameDataProperties.XP];
        // Must be set before the stage is finalized, as it scales that payout: 50 XP owed becomes
        // 100.
        StageLoadManager.Instance!.CurrentRewardsMultiplier = 2;

        // Replaying finalizes the won stage first, so the doubled XP and the first report are
        // there as soon as the call returns.
        StageLoadManager.Instance.ReplayStage();

        Assert.Equal(xpBefore + (2 * xpOwed), run[GameDataProperties.XP]);
        Assert.True(run.Reports[0].wasCompletedForTheFirstTime);
        WinStage1();
        StageLoadManager.Instance.ReturnToHomeMenu();
        Assert.Equal(2, run.Reports.Count);
        Assert.False(run.Reports[1].wasCompletedForTheFirstTime);
        // Beating the stage again keeps a single record for its id.
        Assert.Single(Progress.SaveState.stagesBeat, s => s.id == 0);
    }

    [Fact]
    public void On_stage_4_freeing_the_sheep_beating_the_wolf_and_taking_the_gold_complete_their_goals_on_the_way_to_the_win()
    {
        run.Play(3);
        var goals = run.Goals.StageGoalProgressList;
        // Finds a goal by its requisite instead of its position; Single throws if the stage has
        // none or more than one of that kind.
        StageGoalProgress Goal(StageGoal.StageGoalRequisite requisite) => goals.Single(g => g.StageGoal.Requisite == requisite);

        run.TapNode("east");
        Assert.True(Goal(StageGoal.StageGoalRequisite.SheepSaved).IsComplete);
        run.TapNode("middle");
        // The wolf takes three correct answers: after two its goal is still open, and the third
        // completes it along with the correct-answers goal.
        run.Answer(correct: true);
        run.Answer(correct: true);
        Assert.False(Goal(StageGoal.StageGoalRequisite.WolvesBeaten).IsComplete);
        run.Answer(correct: true);
        Assert.True(Goal(StageGoal.StageGoalRequisite.WolvesBeaten).IsComplete);
        Assert.True(Goal(StageGoal.StageGoalRequisite.CorrectAnswers).IsComplete);
        Assert.False(Goal(StageGoal.StageGoalRequisite.TotalGold).IsComplete);
        run.TapNode("summit");
        Assert.True(Goal(StageGoal.StageGoalRequisite.TotalGold).IsComplete);
        // Finishing the other goals does not win the stage; the end node still has to be reached.
        Assert.Equal(State.Unfinished, run.Goals.State);
        run.TapNode("end");

        Assert.Equal(State.Win, run.Goals.State);
        Assert.True(Goal(StageGoal.StageGoalRequisite.ReachEndNode).IsComplete);
        var goldBefore = run[GameDataProperties.Gold];
        var levelBefore = Progress.CurrentPlayerLevel;
        var goldOwed = goals.Sum(p => p.GetRewardedAmountByCurrency(GameDataProperties.Gold));
        Assert.True(goldOwed >= 40 + 40 + 20, "The sheep, wolf and gold goals pay in full.");
        StageLoadManager.Instance!.ReturnToHomeMenu();
        Assert.Equal(goldBefore + goldOwed + LevelUpGold(levelBefore), run[GameDataProperties.Gold]);
        Assert.False(Progress.GetStageBeatInfoById(3)!.isStageCompleted, "The west node was never entered.");
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Only_the_first_win_of_the_last_story_stage_marks_story_mode_completed(bool firstTime, bool expected)
    {
        // The handler is driven by raising the completion event directly, so no stage is played.
        var handler = StoryModeEventsHandler.Instance!;
        Assert.NotNull(handler.lastStoryModeStage);
        var beat = new StageBeatInfo { id = handler.lastStoryModeStage!.id };

        DailyMissionEvents.Invoke(DailyMissionEvents.onStageIsCompleted, new OnStageIsCompletedEvent(beat, 10, firstTime, true, 5, State.Win));
        // A first win of another stage follows in both cases. It must not set the flag when the
        // last stage's win was a repeat, nor clear it when that win was the first.
        DailyMissionEvents.Invoke(DailyMissionEvents.onStageIsCompleted, new OnStageIsCompletedEvent(new StageBeatInfo { id = 0 }, 10, true, true, 5, State.Win));

        Assert.Equal(expected, handler.StoryModeWasCompleted);
    }

    /// <summary>
    /// Stops at the win without leaving, so rewards and the report are still pending; the caller
    /// finalizes by replaying or returning home.
    /// </summary>
    private void WinStage1()
    {
        run.Play(0);
        run.TapNode("question");
        run.Answer(correct: true);
        run.TapNode("gold");
        run.TapNode("end");
        Assert.Equal(State.Win, run.Goals.State);
    }

    /// <summary>
    /// Sums the gold rewards of the levels gained since levelBefore, which must be read before the
    /// payout, while this is called after it. Going from level 1 to 3 adds the rewards of levels 2
    /// and 3; with no level gained the loop does not run and the result is 0.
    /// </summary>
    private static int LevelUpGold(int levelBefore)
    {
        var gold = 0;
        for (var level = levelBefore + 1; level <= Progress.CurrentPlayerLevel; level++)
        {
            gold += Progress.PlayerLevelXPDatabaseSO!.GetGoldRewardByLevel(level);
        }

        return gold;
    }
}
