/*
 * Walks a pawn onto a node or pawn that asks a quiz, and follows what QuizSystem shows and how the
 * quiz ends. Board builds the corridor and fills in the end node's record; UseQuestions gives the
 * quiz a small seeded question set. A test then subscribes with FollowShown, walks, and calls Pick
 * to choose the subcategory, after which the first question is shown. Each question goes through
 * WaitForAnswer, AnswerQuestion and FinishQuestion in that order, and FinishQuestion leads to the
 * next question or the end of the quiz.
 */
using Lumora;
using Lumora.Engine.Randomness;
using Lumora.Game.Quiz;
using Lumora.Game.Quiz.Repository;
using Lumora.Game.Quiz.UI.SubCategory;
using Lumora.Game.Stage.Board;
using Lumora.Game.Tests.Stage.Nodes;
using Lumora.TestSupport;
using Level = Lumora.Game.Quiz.QuizDifficulty.Level;

namespace Lumora.Game.Tests.Quiz.Setup;

/// <summary>
/// The end node's quiz set-up on a corridor A - B - E with a small question set: the quiz it starts, its
/// corrupted questions until the corruption is lifted, and how a passed, cancelled or ended quiz leaves
/// the pawn; a corrupted question pawn beside it.
/// </summary>
[Collection("Engine")]
public sealed class EndNodeQuizSetupTests
{
    private const string Subcategory = "world facts";

    [Theory]
    [InlineData(QuizAnswerType.AnswerButtons)]
    [InlineData(QuizAnswerType.WordWheel)]
    public void ANormalEndNode_StartsItsOwnQuiz_AndPosesTheDrawnQuestionAsIs(QuizAnswerType answerType)
    {
        using var stage = Board(corrupted: false, answerType);
        var shown = FollowShown(stage.Quiz);

        stage.Walk("E");
        // Both values come from the end node's record as set in Board, which shows that the node
        // starts its own quiz before a subcategory is picked.
        Assert.Equal((2, Level.Medium), (stage.Quiz.TargetQuestionCount, stage.Quiz.CurrentQuizDifficulty));
        Pick();

        var (question, type) = Assert.Single(shown);
        Assert.NotEqual(Guid.Empty, question.QuestionId);
        Assert.Equal(answerType, type);
        Assert.Contains("Paris", question.Answers);
    }

    [Fact]
    public void ACorruptedEndNode_PosesGarbledCopiesOnAnswerButtons_ThatNoAnswerSolves_UntilTheCorruptionIsLifted()
    {
        using var stage = Board(corrupted: true, QuizAnswerType.WordWheel);
        var end = (EndNodeBase)stage.Node("E");
        var shown = FollowShown(stage.Quiz);
        var finished = 0;
        end.quizSetupHandler.OnQuizIsFinishedEvent += () => finished++;

        stage.Walk("E");
        Pick();
        // Each round answers with another button, so the first, second and third positions are
        // each shown to be wrong. The quiz asks for two correct answers, and three wrong ones
        // leave it running.
        for (var step = 0; step < 3; step++)
        {
            var (garbled, type) = shown[^1];
            Assert.Equal(QuizAnswerType.AnswerButtons, type);
            Assert.Equal(Guid.Empty, garbled.QuestionId);
            Assert.Null(garbled.SubCategory);
            Assert.Equal(QuizCategory.GeneralKnowledge, garbled.Category);
            Assert.Equal(3, garbled.Answers.Count);
            // Joins the title to the answers and checks each character, so a single readable one
            // left over fails the test.
            Assert.All(garbled.Answers.Append(garbled.Title), text => Assert.All(text, c => Assert.Contains(c, QuizSetupHandler.corruptedCharacters)));
            Assert.Same(garbled, stage.Quiz.CurrentQuizQuestion);

            // Every button is wrong, so the quiz cannot be passed.
            stage.Quiz.WaitForAnswer();
            stage.Quiz.AnswerQuestion(garbled.Answers[step]);
            Assert.Equal(QuizState.WrongAnswer, stage.Quiz.CurrentQuizState);
            // The third question is left unfinished, so the corruption can be lifted before the
            // next question is drawn.
            if (step < 2)
            {
                stage.Quiz.FinishQuestion();
            }
        }

        Assert.Equal(3, shown.Count);
        end.quizSetupHandler.SetCorrupted(false);
        Assert.Equal(EndNodeBase.EndNodeAnimation.Uncorrupting, end.CurrentAnimation);

        // The question drawn after the lift is the one the set holds, on the quiz's own answer type.
        stage.Quiz.FinishQuestion();
        var (normal, normalType) = shown[^1];
        Assert.NotEqual(Guid.Empty, normal.QuestionId);
        Assert.Equal(QuizAnswerType.WordWheel, normalType);
        stage.Quiz.WaitForAnswer();
        // The first correct answer of the two required, so the finished event must still be silent
        // after this question.
        stage.Quiz.AnswerQuestion("Paris");
        Assert.Equal(QuizState.CorrectAnswer, stage.Quiz.CurrentQuizState);
        stage.Quiz.FinishQuestion();
        Assert.Equal(0, finished);
        stage.Quiz.WaitForAnswer();
        stage.Quiz.AnswerQuestion("Paris");
        stage.Quiz.FinishQuestion();

        Assert.Equal(QuizState.None, stage.Quiz.CurrentQuizState);
        Assert.Equal(1, finished);
        Assert.Same(stage.Node("E"), stage.Player.CurrentNode);
        // The end node is only checked as reached after a tick, not directly after the quiz
        // finishes.
        stage.Board.Driver.Tick();
        Assert.True(stage.Data.EndNodeReached);
    }

    [Fact]
    public void ACorruptedQuiz_AfterTheLift_IsGarbledAgainWhenTheCorruptionReturns_AndEachSetCorruptedIsAnnounced()
    {
        using var stage = Board(corrupted: true, QuizAnswerType.AnswerButtons);
        var handler = ((EndNodeBase)stage.Node("E")).quizSetupHandler;
        var announced = new List<bool>();
        handler.OnCorruptedStateChanged += announced.Add;
        var shown = FollowShown(stage.Quiz);

        // The second call changes nothing but is still announced, so a listener must cope with the
        // same state twice in a row.
        handler.SetCorrupted(false);
        handler.SetCorrupted(false);
        stage.Walk("E");
        Pick();
        Assert.NotEqual(Guid.Empty, shown[^1].Question.QuestionId);

        // The readable question is already on screen; the change shows in the next one drawn. One
        // answer cannot complete a quiz of two, so a next question follows whether or not Rome is
        // right.
        handler.SetCorrupted(true);
        stage.Quiz.WaitForAnswer();
        stage.Quiz.AnswerQuestion("Rome");
        stage.Quiz.FinishQuestion();

        Assert.Equal(Guid.Empty, shown[^1].Question.QuestionId);
        Assert.Equal([false, false, true], announced);
    }

    [Fact]
    public void AQuizTheStageEnds_NeitherMovesThePawnNorFinishes_AndTheNextArrivalAsksAgain()
    {
        using var stage = Board(corrupted: false, QuizAnswerType.AnswerButtons);
        var handler = ((EndNodeBase)stage.Node("E")).quizSetupHandler;
        var finished = 0;
        handler.OnQuizIsFinishedEvent += () => finished++;

        stage.Walk("E");
        Assert.True(handler.IsInQuiz);
        Assert.Same(stage.Player, handler.PawnInQuiz);
        stage.Quiz.EndQuiz();
        // Ten ticks give a late finish or a late move the chance to show up before the checks.
        stage.Board.Driver.Tick(10);

        Assert.Equal(0, finished);
        Assert.False(handler.IsInQuiz);
        Assert.Null(handler.PawnInQuiz);
        Assert.Same(stage.Node("E"), stage.Player.CurrentNode);
        Assert.False(stage.Data.EndNodeReached);
    }

    [Fact]
    public void AnEndNodeQuiz_DoesNotStartOverAQuizAlreadyRunning()
    {
        using var stage = Board(corrupted: false, QuizAnswerType.AnswerButtons);
        var handler = ((EndNodeBase)stage.Node("E")).quizSetupHandler;
        // The count of 5 differs from the end node's 2, so an overwritten quiz would show in the
        // target count.
        stage.Quiz.StartQuiz(5, QuizCategory.Science, Level.Easy, QuizAnswerType.AnswerButtons);

        handler.StartQuiz(stage.Player);

        Assert.False(handler.IsInQuiz);
        Assert.Equal(5, stage.Quiz.TargetQuestionCount);
    }

    [Theory]
    [InlineData(1, QuizCategory.Math, true)]
    [InlineData(0, QuizCategory.Math, false)]
    [InlineData(2, QuizCategory.None, false)]
    public void TheSetUpIsValid_WithAtLeastOneQuestionOfARealCategory(int count, QuizCategory category, bool valid) =>
        Assert.Equal(valid, new QuizSetupHandler { questionCount = count, quizCategory = category }.IsSetupValid());

    [Fact]
    public void ACorruptedQuestionPawn_GarblesItsQuestions_UntilTheBoardLiftsTheCorruption()
    {
        var fixture = new FixtureBoard().Node("S").Node("Q").Link("S", "Q", 0).Pawn("Q", new BoardPawnRecord
        {
            kind = NodeSystem.PawnType.Question, questionCount = 1, quizCategory = QuizCategory.GeneralKnowledge, corruptedQuestion = true,
        });
        using var stage = new NodeStage(fixture);
        UseQuestions(stage);
        var pawn = (QuestionPawn)stage.Node("Q").GetNonPlayerPawnsInNode()[0];
        var corruption = pawn.Owner.GetComponent<QuestionPawnCorruptedQuestion>()!;
        var shown = FollowShown(stage.Quiz);

        stage.Walk("Q");
        Pick();
        Assert.Equal(Guid.Empty, shown[^1].Question.QuestionId);
        stage.Quiz.WaitForAnswer();
        stage.Quiz.AnswerQuestion(shown[^1].Question.Answers[0]);
        Assert.Equal(QuizState.WrongAnswer, stage.Quiz.CurrentQuizState);

        // The corruption is lifted while a garbled question is still open, so the readable one
        // comes only after FinishQuestion. With a question count of 1, a single correct answer
        // then solves the pawn.
        corruption.Solve();
        stage.Quiz.FinishQuestion();
        Assert.NotEqual(Guid.Empty, shown[^1].Question.QuestionId);
        stage.Quiz.WaitForAnswer();
        stage.Quiz.AnswerQuestion("Paris");
        stage.Quiz.FinishQuestion();
        stage.Board.Driver.Tick();
        Assert.True(pawn.IsSolved);
    }

    private static NodeStage Board(bool corrupted, QuizAnswerType answerType)
    {
        var fixture = new FixtureBoard().Node("A").Node("B").Node("E", NodeSystem.NodeType.EndOfStage).Link("A", "B", 0).Link("B", "E", 0);
        // Index 2 is E, the third node added; adding a node before it would send these settings to
        // the wrong record.
        var end = fixture.Record.nodes[2];
        end.quizType = EndNodeBase.EndNodeQuizType.Quiz;
        end.questionCount = 2;
        end.quizCategory = QuizCategory.GeneralKnowledge;
        end.quizDifficulty = Level.Medium;
        end.answerType = answerType;
        end.corruptedQuestion = corrupted;
        var stage = new NodeStage(fixture);
        // Has to follow the creation of the stage, because it attaches the database to the stage's
        // own quiz system.
        UseQuestions(stage);
        return stage;
    }

    private static void UseQuestions(NodeStage stage)
    {
        var fixture = new QuestionSetFixture();
        foreach (var level in new[] { Level.Easy, Level.Medium, Level.SuperEasy })
        {
            fixture.Add(level, Subcategory, 8, wordWheelEntry: true);
        }

        var set = fixture.Set();
        // Fixed seeds here and on the quiz system keep the drawn questions the same from run to
        // run.
        set.Random = new SeededRandomSource(4);
        var database = stage.Quiz.Owner.AddComponent(new QuestionDatabaseManager { localQuestionsJsonData = set });
        stage.Quiz.QuestionDatabase = database;
        stage.Quiz.Random = new SeededRandomSource(11);
    }

    /// <summary>
    /// Returns a live list that grows with each shown question, so the last entry is the current
    /// one. Subscribe before Pick, or the first question is missed.
    /// </summary>
    private static List<(QuestionModel Question, QuizAnswerType Type)> FollowShown(QuizSystem quiz)
    {
        var shown = new List<(QuestionModel, QuizAnswerType)>();
        quiz.OnShowQuestion += (question, type) => shown.Add((question, type));
        return shown;
    }

    /// <summary>
    /// Stands in for the player's choice in the popup: the selection comes first, then the notice
    /// that the popup has closed. Call it after the walk has started the quiz.
    /// </summary>
    private static void Pick()
    {
        new SubCategoryItemWithReshuffle(QuizCategory.GeneralKnowledge, Subcategory).Select();
        SubCategoryPopupWithReshuffle.NotifyClosed();
    }
}
