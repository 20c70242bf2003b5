/*
 * Covers the pawns with rules of their own: a sheep with a countdown, an event that spawns other
 * pawns, questionnaires, questions that take over a preferred category, and a companion freed on a
 * win. Each test describes a small board with FixtureBoard and hands it to NodeStage, which
 * provides the board, player, quiz and feedback. Links cost 0, so walking does not depend on
 * sleeping time. Time passes only through ticks, sixty to a second, which is what the countdown
 * and animation checks are built on.
 */
using Lumora;
using Lumora.Engine.Core;
using Lumora.Game.Player.Stage;
using Lumora.Game.Quiz;
using Lumora.Game.Quiz.Feedback;
using Lumora.Game.Stage.Board;
using Lumora.Game.Tests.Stage.Nodes;
using Lumora.TestSupport;
using Progress = Lumora.Game.PlayerProgress.PlayerProgress;

namespace Lumora.Game.Tests.Stage.Pawns;

/// <summary>The timed sheep, event, feedback and category-preference pawns, the spawner and the caged companion, on free corridors from S.</summary>
[Collection("Engine")]
public sealed class SpecialPawnTests
{
    /// <summary>
    /// Four stretches of 60 ticks are run, but only the first and the last count. The sheep goes
    /// from 10 to 9, stays there during the quiz and during the suspension, then drops to 8, which
    /// fills the countdown to 8 / 10 = 0.8. The ranges leave room for frame rounding.
    /// </summary>
    [Fact]
    public void ATimedSheep_CountsDown_OnlyWhileNoQuizRunsAndNothingSuspendsTheTimer()
    {
        using var stage = TimedSheep(10f);
        var sheep = (TimedSheepPawn)stage.Node("T").GetNonPlayerPawnsInNode()[0];

        stage.Board.Driver.Tick(60);
        Assert.InRange(sheep.TimeLeft, 8.9f, 9.1f);

        stage.Quiz.StartQuiz(1, QuizCategory.Math, QuizDifficulty.Level.Easy, QuizAnswerType.AnswerButtons);
        stage.Board.Driver.Tick(60);
        stage.Quiz.EndQuiz();
        // The suspension starts before the next tick, so no frame passes between the end of the
        // quiz and the suspension in which the timer could run. The same key has to be given again
        // to lift it.
        stage.Quiz.UpdateTimeoutSuspension("Dialogue", true);
        stage.Board.Driver.Tick(60);
        Assert.InRange(sheep.TimeLeft, 8.9f, 9.1f);

        stage.Quiz.UpdateTimeoutSuspension("Dialogue", false);
        stage.Board.Driver.Tick(60);
        Assert.InRange(sheep.TimeLeft, 7.9f, 8.1f);
        Assert.InRange(sheep.timedSheepPawnUI!.FillAmount, 0.79f, 0.81f);
    }

    /// <summary>
    /// Of the 90 ticks about 60 use up the single second and the rest let the countdown fade out.
    /// The time left stops at exactly 0 and does not turn negative. Losing the sheep clears the
    /// node as well, so a lost sheep does not hold it open.
    /// </summary>
    [Fact]
    public void ATimedSheepWhoseTimeRunsOut_IsLost_ItsNodeCleared_AndReachingItAddsNothing()
    {
        using var stage = TimedSheep(1f);
        var sheep = (TimedSheepPawn)stage.Node("T").GetNonPlayerPawnsInNode()[0];
        var ui = sheep.timedSheepPawnUI!;
        var shakes = new List<bool>();

        for (var i = 0; i < 90; i++)
        {
            stage.Board.Driver.Tick();
            // Shaking is sampled in every frame because it is a passing state; it only has to be
            // seen once.
            shakes.Add(ui.IsShaking);
        }

        Assert.True(sheep.WasLost);
        Assert.Equal(0f, sheep.TimeLeft);
        Assert.Equal(0f, ui.FillAmount);
        Assert.True(stage.Node("T").IsNodeCleared());
        Assert.Contains(true, shakes);
        Assert.Equal(0f, ui.Alpha);

        stage.Walk("T");
        Assert.Equal(0, stage.Data.SheepsCollected);
        stage.Board.Driver.Tick(180);
        Assert.False(EngineObject.Exists(sheep.Owner));
    }

    /// <summary>
    /// One pawn can stand for several sheep: the amount of 2 is added in full on arrival. The time
    /// left is read twice, 30 ticks apart, and must be identical, which shows that the rescue stops
    /// the countdown and does not merely hide it.
    /// </summary>
    [Fact]
    public void ATimedSheepReachedInTime_IsRescued_AndItsCountdownShrinksAway()
    {
        using var stage = TimedSheep(30f, sheepAmount: 2);
        var sheep = (TimedSheepPawn)stage.Node("T").GetNonPlayerPawnsInNode()[0];
        var solved = new List<Pawn>();
        stage.Player.OnSolvePawn += solved.Add;

        stage.Walk("T");
        stage.Board.Driver.Tick(30);

        Assert.Equal(2, stage.Data.SheepsCollected);
        Assert.Equal([sheep], solved);
        Assert.False(sheep.WasLost);
        Assert.Equal(0f, sheep.timedSheepPawnUI!.Scale);
        var left = sheep.TimeLeft;
        stage.Board.Driver.Tick(30);
        Assert.Equal(left, sheep.TimeLeft);
    }

    /// <summary>
    /// The player's entry on E solves the event pawn, which spawns gold on G where a question
    /// already stands. That question is solved silently: G does not turn golden and the player's
    /// event names only the event pawn. Walking on to G therefore collects the 7 gold and starts no
    /// quiz.
    /// </summary>
    [Fact]
    public void AnEventPawn_FiresOnceOnThePlayersEntry_SpawningOverTheTargetsQuestionSilently()
    {
        var fixture = new FixtureBoard().Node("S").Node("E").Node("G").Link("S", "E", 0).Link("E", "G", 0)
            .Pawn("E", new BoardPawnRecord
            {
                kind = NodeSystem.PawnType.Event,
                spawns = [new BoardSpawnRecord { targetNode = "G", pawn = new BoardPawnRecord { kind = NodeSystem.PawnType.Gold, goldAmount = 7 } }],
            })
            .Pawn("G", new BoardPawnRecord { kind = NodeSystem.PawnType.Question, questionCount = 2 });
        using var stage = new NodeStage(fixture);
        var eventPawn = (EventPawn)stage.Node("E").GetNonPlayerPawnsInNode()[0];
        var question = (QuestionPawn)stage.Node("G").GetNonPlayerPawnsInNode()[0];
        var solved = new List<Pawn>();
        stage.Player.OnSolvePawn += solved.Add;
        // An event that has not fired yet keeps its node from counting as cleared.
        Assert.False(stage.Node("E").IsNodeCleared());

        stage.Walk("E");

        Assert.Equal([eventPawn], solved);
        Assert.True(eventPawn.WereEventsInvoked);
        Assert.False(EngineObject.Exists(eventPawn.Owner));
        Assert.True(question.IsSolved);
        Assert.False(stage.Node("G").IsGolden);
        // The match is limited to gold pawns because the solved question may still be listed on
        // the node.
        var gold = Assert.IsType<GoldPawn>(Assert.Single(stage.Node("G").GetNonPlayerPawnsInNode(), p => p is GoldPawn));

        stage.Walk("G");
        Assert.Equal(7, stage.Data.GoldCount);
        Assert.Equal(QuizState.None, stage.Quiz.CurrentQuizState);
        Assert.True(gold.WasCollected);
    }

    /// <summary>
    /// There is a single question, so one answer ends the questionnaire; the 60 ticks give it time
    /// to close. The pawn then counts as solved and its node as golden, yet the player's solve
    /// event stays silent and only the figure is hidden. Coming back to the solved pawn opens
    /// nothing.
    /// </summary>
    [Fact]
    public void AFeedbackPawn_IsSolvedOnceItsQuestionnaireEndsAndCloses_WithoutASolvedEvent_AndStaysOnTheBoard()
    {
        var fixture = new FixtureBoard().Node("S").Node("P").Link("S", "P", 0)
            .Pawn("P", new BoardPawnRecord { kind = NodeSystem.PawnType.PlayerTypeFeedback, feedbackQuestions = [new BoardFeedbackQuestionRecord { question = "explorer", feedbackQuestionType = FeedbackQuestionType.PlayerType, answers = ["explorer", "racer"] }] });
        using var stage = new NodeStage(fixture);
        var pawn = (PlayerTypeFeedbackPawn)stage.Node("P").GetNonPlayerPawnsInNode()[0];
        var solved = new List<Pawn>();
        stage.Player.OnSolvePawn += solved.Add;
        Assert.Equal(NodeBaseModelType.PlayerTypeFeedback, stage.Node("P").NodeBaseModelType);

        stage.Walk("P");
        Assert.True(stage.Feedback.IsOpen);
        Assert.False(pawn.IsSolved);

        stage.Feedback.AnswerSelected("explorer", null);
        stage.Board.Driver.Tick(60);

        Assert.True(pawn.IsSolved);
        Assert.True(stage.Node("P").IsGolden);
        Assert.True(stage.Node("P").IsNodeCleared());
        Assert.False(pawn.IsFigureShown);
        Assert.True(EngineObject.Exists(pawn.Owner));
        Assert.Empty(solved);

        stage.Walk("S");
        stage.Walk("P");
        Assert.False(stage.Feedback.IsOpen);
    }

    /// <summary>
    /// The visitor is put on the node directly and is not the player's pawn. The questionnaire
    /// opens all the same, so it does not depend on who enters, while the visiting gold is not
    /// collected by being placed there.
    /// </summary>
    [Fact]
    public void AFeedbackPawnsQuestionnaire_OpensAlsoForAPawnThatIsNotThePlayers()
    {
        var fixture = new FixtureBoard().Node("S").Node("P").Link("S", "P", 0)
            .Pawn("P", new BoardPawnRecord { kind = NodeSystem.PawnType.CategoryPreferenceFeedback, feedbackQuestions = [new BoardFeedbackQuestionRecord { question = "fav", categoryPreference = CategoryPreference.FavoriteCategory }] });
        using var stage = new NodeStage(fixture);
        var visitor = new SceneObject("Visitor");
        visitor.AddComponent(new NodeMovement());
        var gold = visitor.AddComponent(new GoldPawn());
        stage.Board.Driver.Scenes.ActiveScene.Add(visitor);

        gold.SetPawnToNode(stage.Node("P"));

        Assert.True(stage.Feedback.IsOpen);
        Assert.False(gold.WasCollected);
    }

    /// <summary>
    /// The last row is the fallback: a first question without a preference gives the favourite
    /// skin.
    /// </summary>
    [Theory]
    [InlineData(CategoryPreference.LeastFavoriteCategory, NodeBaseModelType.LeastFavoriteCategoryFeedback)]
    [InlineData(CategoryPreference.FavoriteCategory, NodeBaseModelType.FavoriteCategoryFeedback)]
    [InlineData(null, NodeBaseModelType.FavoriteCategoryFeedback)]
    public void ACategoryPreferencePawn_SkinsItsNodeByItsFirstQuestion(CategoryPreference? preference, NodeBaseModelType skin)
    {
        var fixture = new FixtureBoard().Node("S").Node("P").Link("S", "P", 0)
            .Pawn("P", new BoardPawnRecord { kind = NodeSystem.PawnType.CategoryPreferenceFeedback, feedbackQuestions = [new BoardFeedbackQuestionRecord { question = "q", categoryPreference = preference }] });
        using var stage = new NodeStage(fixture);

        Assert.Equal(skin, stage.Node("P").NodeBaseModelType);
    }

    [Fact]
    public void WithChangeOnStart_AQuestionTakesTheStoredFavourite_AndItsNodeIsReskinned()
    {
        using var stage = Preference(CategoryPreference.FavoriteCategory, changeOnStart: true, favourite: QuizCategory.Science);
        var question = (QuestionPawn)stage.Node("Q").GetNonPlayerPawnsInNode()[0];

        Assert.Equal(QuizCategory.Science, question.QuizCategory);
        Assert.Equal(NodeBaseModelType.ScienceQuizCategory, stage.Node("Q").NodeBaseModelType);
    }

    /// <summary>
    /// Science is stored as the favourite, but the pawn asks for the least favourite, which is
    /// None. It keeps its own Math, and the handler stays uninitialized because it has taken over
    /// nothing.
    /// </summary>
    [Fact]
    public void WithNoCategoryStored_TheQuestionKeepsItsOwn()
    {
        using var stage = Preference(CategoryPreference.LeastFavoriteCategory, changeOnStart: true, favourite: QuizCategory.Science);
        var question = (QuestionPawn)stage.Node("Q").GetNonPlayerPawnsInNode()[0];
        var handler = question.Owner.GetComponent<QuestionPawnCategoryPreferenceHandler>()!;

        Assert.Equal(QuizCategory.Math, question.QuizCategory);
        Assert.False(handler.IsInitialized);
    }

    /// <summary>
    /// The handler starts with nothing to take over and reacts to answers as they come. Sports is
    /// given for the other preference and is ignored without using the handler up; HumanSciences
    /// matches, reskins the node and marks the handler as initialized.
    /// </summary>
    [Fact]
    public void WaitingForAPreference_AnAnswerForTheOtherOne_LeavesTheHandlerListening_ForItsOwn()
    {
        using var stage = Preference(CategoryPreference.LeastFavoriteCategory, changeOnStart: false, favourite: QuizCategory.None);
        var question = (QuestionPawn)stage.Node("Q").GetNonPlayerPawnsInNode()[0];
        var handler = question.Owner.GetComponent<QuestionPawnCategoryPreferenceHandler>()!;
        Assert.Equal(QuizCategory.Math, question.QuizCategory);

        CategoryPreferenceEventsHandler.SetCategoryPreference(CategoryPreference.FavoriteCategory, QuizCategory.Sports);
        Assert.Equal(QuizCategory.Math, question.QuizCategory);
        Assert.False(handler.IsInitialized);

        CategoryPreferenceEventsHandler.SetCategoryPreference(CategoryPreference.LeastFavoriteCategory, QuizCategory.HumanSciences);
        Assert.Equal(QuizCategory.HumanSciences, question.QuizCategory);
        Assert.Equal(NodeBaseModelType.HumanScienceQuizCategory, stage.Node("Q").NodeBaseModelType);
        Assert.True(handler.IsInitialized);

        // Served once: later preferences change nothing.
        CategoryPreferenceEventsHandler.SetCategoryPreference(CategoryPreference.LeastFavoriteCategory, QuizCategory.Math);
        Assert.Equal(QuizCategory.HumanSciences, question.QuizCategory);
    }

    [Fact]
    public void ACagedCompanion_IsFreedOnTheWinOnly_TheCageFirst_ThenTheCompanionIsHappy()
    {
        var fixture = new FixtureBoard().Node("S").Node("C").Link("S", "C", 0);
        // Index 1 is C, the second node added. The record has to be changed before NodeStage
        // builds the board from it.
        fixture.Record.nodes[1].collectibleCage = true;
        using var stage = new NodeStage(fixture);
        // Single also checks that the node carries exactly one cage; none or two would throw.
        var cage = stage.Node("C").Owner.Transform.Children.Select(c => c.Owner.GetComponent<CollectibleCage>()).Single(c => c is not null)!;
        stage.Board.Driver.Tick();

        // The loss comes first to show that it leaves the cage shut and does not stop a later win
        // from opening it.
        stage.Stage.GoalStateChanged(PlayerStageGoal.PlayerStageGoalState.Lose);
        Assert.False(cage.IsOpened);

        stage.Stage.GoalStateChanged(PlayerStageGoal.PlayerStageGoalState.Win);
        Assert.True(cage.IsOpened);
        Assert.Equal(StagePawnModel_Base.PawnAnimation.Disappearing, cage.cage!.CurrentAnimation);
        Assert.False(cage.collectible!.IsHappy);

        // The order is checked by time: right after the win the cage is only disappearing and the
        // companion not yet happy. It is happy within 61 ticks and has settled into its happy idle
        // after 60 more.
        stage.Board.Driver.Tick(61);
        Assert.True(cage.collectible.IsHappy);
        stage.Board.Driver.Tick(60);
        Assert.True(cage.collectible.IsHappyIdle);
    }

    private static NodeStage TimedSheep(float seconds, int sheepAmount = 1)
    {
        var fixture = new FixtureBoard().Node("S").Node("T").Link("S", "T", 0)
            .Pawn("T", new BoardPawnRecord { kind = NodeSystem.PawnType.TimedSheep, sheepDuration = seconds, sheepAmount = sheepAmount });
        return new NodeStage(fixture);
    }

    private static NodeStage Preference(CategoryPreference preference, bool changeOnStart, QuizCategory favourite)
    {
        var fixture = new FixtureBoard().Node("S").Node("Q").Link("S", "Q", 0)
            .Pawn("Q", new BoardPawnRecord { kind = NodeSystem.PawnType.Question, questionCount = 1, quizCategory = QuizCategory.Math, categoryPreference = preference, changeOnStart = changeOnStart });
        // The stored categories are static, so both are set on every call, and before the board is
        // built, because a pawn with changeOnStart takes its category from them at the start.
        var stage = new NodeStage(fixture, beforeBoard: () =>
        {
            Progress.FavoriteCategory = favourite;
            Progress.LeastFavoriteCategory = QuizCategory.None;
        });
        // One frame runs before the stage is handed over, so the tests read the category as it
        // stands after it.
        stage.Board.Driver.Tick();
        return stage;
    }
}
