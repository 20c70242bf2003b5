/*
 * Checks when an end node counts as reached and which animation it shows. Walking onto E either
 * sets EndNodeReached at once or first opens a quiz or questionnaire, and then the flag waits for
 * the answers and for the screens to close. The animation follows a different input: the goals
 * passed to UpdateGoalsProgress and the corrupted state of the quiz. The Board helper lets a test
 * edit the record of E before the stage is built from it.
 */
using Lumora;
using Lumora.Game.Quiz;
using Lumora.Game.Quiz.Feedback;
using Lumora.Game.Stage.Board;
using Lumora.TestSupport;

namespace Lumora.Game.Tests.Stage.Nodes;

/// <summary>An end node E after a corridor A - B - E (free paths): when the end counts as reached, its first-arrival quiz or questionnaire, and its figure.</summary>
[Collection("Engine")]
public sealed class EndNodeTests
{
    [Fact]
    public void WithoutAQuiz_TheFirstArrivalReachesTheEnd_AndLeavingTakesItBack()
    {
        using var stage = Board(null);

        stage.Walk("E");
        Assert.True(stage.Data.EndNodeReached);
        Assert.Equal(QuizState.None, stage.Quiz.CurrentQuizState);

        // The flag describes where the pawn is now and is not a lasting achievement, so stepping
        // back to B clears it.
        stage.Walk("B");
        Assert.False(stage.Data.EndNodeReached);
    }

    [Fact]
    public void WithAQuiz_TheEndIsReachedOnlyOnceItIsPassed_AndBothScreensHaveClosed_AndNeverAsksAgain()
    {
        using var stage = Board(end => { end.quizType = EndNodeBase.EndNodeQuizType.Quiz; end.questionCount = 2; end.quizCategory = QuizCategory.Math; });
        var end = (EndNodeBase)stage.Node("E");

        stage.Walk("E");
        Assert.Equal(QuizState.QuestionReady, stage.Quiz.CurrentQuizState);
        Assert.Equal(2, stage.Quiz.TargetQuestionCount);
        Assert.False(stage.Data.EndNodeReached);

        // Marks the quiz screen as open before the quiz is passed, so that passing and closing can
        // be observed as two separate steps.
        stage.View.IsOpen = true;
        stage.PassQuiz();
        // Three ticks with the screen open must change nothing, although the quiz has been passed.
        stage.Board.Driver.Tick(3);
        Assert.False(stage.Data.EndNodeReached);
        Assert.False(end.ShowedQuiz);

        stage.View.IsOpen = false;
        // One tick is needed after closing, because the node notices the closed screen only when
        // the engine ticks.
        stage.Board.Driver.Tick();
        Assert.True(stage.Data.EndNodeReached);
        Assert.True(end.ShowedQuiz);

        stage.Walk("B");
        Assert.False(stage.Data.EndNodeReached);
        // ShowedQuiz is set by now, so the second arrival reaches the end directly and the quiz
        // state stays None.
        stage.Walk("E");
        Assert.True(stage.Data.EndNodeReached);
        Assert.Equal(QuizState.None, stage.Quiz.CurrentQuizState);
    }

    [Fact]
    public void ACancelledEndQuiz_SendsThePawnBack_AndTheNextArrivalAsksAgain()
    {
        using var stage = Board(end => { end.quizType = EndNodeBase.EndNodeQuizType.Quiz; end.questionCount = 1; });

        stage.Walk("E");
        // A cancelled quiz does not count as shown. The pawn goes back to B, and the next arrival
        // on E opens the quiz again.
        stage.CancelQuiz();
        stage.Board.WalkUntilStill();

        Assert.Same(stage.Node("B"), stage.Player.CurrentNode);
        Assert.False(stage.Data.EndNodeReached);
        stage.Walk("E");
        Assert.Equal(QuizState.QuestionReady, stage.Quiz.CurrentQuizState);
    }

    [Fact]
    public void WithTheQuestionnaire_TheEndIsReachedOnceItsLastQuestionIsAnsweredAndItHasClosed()
    {
        using var stage = Board(end =>
        {
            end.quizType = EndNodeBase.EndNodeQuizType.FeedbackQuiz;
            end.feedbackQuestions = [Question("fun"), Question("again")];
        });

        stage.Walk("E");
        Assert.True(stage.Feedback.IsOpen);
        // Which of the two questions comes first is left open, so the test remembers the ID and
        // later checks only that the second one differs.
        var first = stage.Feedback.CurrentQuestion!.ID;
        Assert.Contains(first, new[] { "fun", "again" });
        stage.Feedback.AnswerSelected("yes", null);
        stage.Board.Driver.Tick();
        Assert.False(stage.Data.EndNodeReached);

        Assert.NotEqual(first, stage.Feedback.CurrentQuestion!.ID);
        stage.Feedback.AnswerSelected("yes", null);
        // The questionnaire closes within the last answer's call, but the end counts as reached
        // only after the following tick.
        Assert.False(stage.Feedback.IsOpen);
        stage.Board.Driver.Tick();
        Assert.True(stage.Data.EndNodeReached);
    }

    [Fact]
    public void ANormalEndNode_UnlocksInItsFirstFrameWhenTheStageCanAlreadyBeCompleted_AndStaysUnlocked()
    {
        // A stage without goals can be completed from the start.
        using var stage = Board(null);
        var end = (EndNodeBase)stage.Node("E");
        var seen = new List<EndNodeBase.EndNodeAnimation>();
        // The listener is attached once the stage has been built, so it records only later
        // animation changes; CurrentAnimation covers the state itself.
        end.OnAnimationChanged += seen.Add;

        stage.Board.Driver.Tick(60);
        stage.Stage.UpdateGoalsProgress(true, true);

        Assert.Equal(EndNodeBase.EndNodeAnimation.UnlockedIdle, end.CurrentAnimation);
        Assert.DoesNotContain(EndNodeBase.EndNodeAnimation.LockedIdle, seen);
        // Unlocked does not mean cleared: the end node still reports that it is not cleared.
        Assert.False(end.IsNodeCleared());
    }

    [Fact]
    public void ANormalEndNode_StaysLockedUntilTheGoalsSayTheStageCanBeCompleted()
    {
        using var stage = Board(null);
        stage.Stage.UpdateGoalsProgress(false, false);
        // This node is created after the goals were set to incomplete, so it meets a locked stage
        // from its first frame on.
        var end = new Lumora.Engine.Core.SceneObject("LaterEnd").AddComponent(new EndNodeBase());
        stage.Board.Driver.Scenes.ActiveScene.Add(end.Owner);
        stage.Board.Driver.Tick(30);
        Assert.Equal(EndNodeBase.EndNodeAnimation.LockedIdle, end.CurrentAnimation);

        // The two calls swap the values. With (false, true) the node stays locked, with (true,
        // false) it unlocks, so the first argument is the one that counts here.
        stage.Stage.UpdateGoalsProgress(false, true);
        Assert.Equal(EndNodeBase.EndNodeAnimation.LockedIdle, end.CurrentAnimation);
        stage.Stage.UpdateGoalsProgress(true, false);
        Assert.Equal(EndNodeBase.EndNodeAnimation.Unlocking, end.CurrentAnimation);
        // Unlocking is a passing state; within 60 ticks it gives way to UnlockedIdle.
        stage.Board.Driver.Tick(60);
        Assert.Equal(EndNodeBase.EndNodeAnimation.UnlockedIdle, end.CurrentAnimation);
    }

    [Fact]
    public void ACorruptedEndNode_UncorruptsWhenItsQuizIsNoLongerCorrupted()
    {
        using var stage = Board(end => { end.quizType = EndNodeBase.EndNodeQuizType.Quiz; end.questionCount = 1; end.corruptedQuestion = true; });
        var end = (EndNodeBase)stage.Node("E");
        Assert.Equal(EndNodeBase.EndNodeType.Corrupted, end.Type);
        Assert.Equal(EndNodeBase.EndNodeAnimation.CorruptedIdle, end.CurrentAnimation);

        // Meeting the goals is not enough for a corrupted node. It keeps its corrupted figure
        // until the quiz itself is cleared of the corruption.
        stage.Stage.UpdateGoalsProgress(true, true);
        Assert.Equal(EndNodeBase.EndNodeAnimation.CorruptedIdle, end.CurrentAnimation);

        // The goals have been met already, so the node goes through Uncorrupting straight to
        // UnlockedIdle and does not stop in a locked state.
        end.quizSetupHandler.SetCorrupted(false);
        Assert.Equal(EndNodeBase.EndNodeAnimation.Uncorrupting, end.CurrentAnimation);
        stage.Board.Driver.Tick(60);
        Assert.Equal(EndNodeBase.EndNodeAnimation.UnlockedIdle, end.CurrentAnimation);
    }

    [Fact]
    public void AnInvalidQuizType_IsBrokenBoardDesign()
    {
        using var stage = Board(null);
        var end = (EndNodeBase)stage.Node("E");
        // A C# enum accepts values outside its named members, so the cast succeeds and the error
        // appears only when the quiz type is evaluated. The message then shows the bare number.
        end.quizType = (EndNodeBase.EndNodeQuizType)7;

        var broken = Assert.Throws<InvalidOperationException>(() => end.StartQuizBasedOnType(stage.Player));
        Assert.Equal("The quiz type \"7\" is invalid!", broken.Message);
    }

    /// <summary>
    /// Builds a question whose ID is also its text key, with the answer "yes" that the
    /// questionnaire test selects.
    /// </summary>
    internal static BoardFeedbackQuestionRecord Question(string id) => new() { question = id, answers = ["yes", "no"] };

    private static NodeStage Board(Action<BoardNodeRecord>? end)
    {
        var fixture = new FixtureBoard().Node("A").Node("B").Node("E", NodeSystem.NodeType.EndOfStage).Link("A", "B", 0).Link("B", "E", 0);
        // Index 2 is E, the third node added. The edit has to come before the NodeStage is
        // created, and with null the node keeps its default of having no quiz.
        end?.Invoke(fixture.Record.nodes[2]);
        return new NodeStage(fixture);
    }
}
