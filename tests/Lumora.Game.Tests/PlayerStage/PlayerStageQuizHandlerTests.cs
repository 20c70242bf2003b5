/*
 * Puts a real quiz system, a currency harness and a small board on one driver and checks what the
 * player's quiz handler books for each outcome. A test asks a question through AskQuestion, ends
 * it with Answer, TimeOut or CancelQuiz, and then compares the stage record, the stored
 * currencies, the progress and the analytics events. The constructor sets the starting amounts and
 * collects the handler's loss events in a list, so that amounts taken and amounts reported can be
 * compared. ShowQuestion does the steps between starting a quiz and waiting for an answer.
 */
using Assets.Scripts.Enums.General;
using Lumora.Engine.Analytics;
using Lumora.Engine.Core;
using Lumora.Game.Managers;
using Lumora.Game.Player.Stage;
using Lumora.Game.Quiz;
using Lumora.Game.Quiz.Repository;
using Lumora.Game.Quiz.UI.SubCategory;
using Lumora.Game.Tests.Quiz;
using Level = Lumora.Game.Quiz.QuizDifficulty.Level;
using Progress = Lumora.Game.PlayerProgress.PlayerProgress;

namespace Lumora.Game.Tests.PlayerStage;

/// <summary>
/// What a quiz does to a player: answers booked in the stage record, the game database, the progress, the
/// daily-mission record and analytics; sleeping time taken for wrong answers, timeouts and cancels.
/// A corridor n0 - n1 - n2 with paths of 4, the pawn on n0, 20 sleeping time of a cap of 20.
/// </summary>
[Collection("Engine")]
public sealed class PlayerStageQuizHandlerTests : IDisposable
{
    private readonly CurrencyHarness currencies;
    private readonly BoardHarness board;
    private readonly QuizSystem quiz;
    /// <summary>
    /// Reported losses in the order raised, such as "wrong 4" or "timeout 4". Cancelling raises
    /// neither event, so a cancel shows in the balance alone.
    /// </summary>
    private readonly List<string> losses = new();
    /// <summary>
    /// The question drawn last, set by ShowQuestion; null until a question has been shown.
    /// </summary>
    private QuestionModel? asked;

    /// <summary>
    /// The quiz system is added before the board harness creates the stage instance, because a
    /// handler made without a quiz system stays idle. The loss events can be hooked up only once
    /// that instance exists.
    /// </summary>
    public PlayerStageQuizHandlerTests()
    {
        // The two answer counters start at different amounts, 10 and 3, so a test can tell which
        // of them went up.
        var save = CurrencyHarness.Holding((GameDataProperties.ZPower, 20), (GameDataProperties.CorrectAnswers, 10), (GameDataProperties.WrongAnswers, 3));
        currencies = new CurrencyHarness(save, TestDesign.Currencies(), TestDesign.Levels());
        currencies.Driver.WithGameStatics();
        currencies.StartUp();
        quiz = currencies.Driver.Scenes.ActiveScene.Add(new SceneObject("Quiz")).AddComponent(new QuizSystem());
        board = new BoardHarness(FixtureBoard.Corridor(3).Record, currencies.Driver);
        Handler.OnUseSleepingTimeFromWrongAnswer += taken => losses.Add("wrong " + taken);
        Handler.OnUseSleepingTimeFromTimeout += taken => losses.Add("timeout " + taken);
        GameModeManager.CurrentGameMode = GameMode.Story;
        // Drops the events sent during set-up, so that the Analytics list starts empty for the
        // test.
        Sink.ClearMemory();
    }

    /// <summary>
    /// The board runs on the driver of the currency harness, so it goes first.
    /// </summary>
    public void Dispose()
    {
        board.Dispose();
        currencies.Dispose();
    }

    private PlayerStageQuizHandler Handler => board.Instance.PlayerStageQuizHandler!;

    private PlayerStageData Data => board.Instance.PlayerStageData!;

    private int ZPower => currencies[GameDataProperties.ZPower];

    private LocalAnalyticsSink Sink => Assert.IsType<LocalAnalyticsSink>(currencies.Driver.Host.Services.Get<IAnalyticsSink>());

    /// <summary>
    /// One string per event, the name followed by its parameters, as in "answer_wrong_science
    /// difficulty=Hard".
    /// </summary>
    private string[] Analytics => Sink.RecentEvents().Select(e => e.Name + string.Concat(e.Parameters.Select(p => " " + p.Name + "=" + p.Value))).ToArray();

    [Fact]
    public void A_correct_answer_is_counted_scored_and_reported_and_takes_no_sleeping_time()
    {
        // The progress count is compared with its value before the answer rather than with a fixed
        // number, so it need not start at 0.
        var categoryBefore = Progress.GetCorrectAnswersCountByCategory(QuizCategory.Science);
        // The node's difficulty and the question's differ on purpose: the stage record counts the
        // answer under the node's Easy, while analytics reports SuperEasy.
        AskQuestion(Level.Easy, questionDifficulty: Level.SuperEasy);

        Answer(correct: true);

        Assert.Equal((1, 1, 200), (Data.TotalCorrectAnswers, Data.CurrentCorrectAnswerStreak, Data.TotalStageScore));
        Assert.Equal(1, Data.CorrectAnswerCountDict[Level.Easy]);
        Assert.Equal(20, ZPower);
        Assert.Empty(losses);
        Assert.Equal(11, currencies[GameDataProperties.CorrectAnswers]);
        Assert.Equal(3, currencies[GameDataProperties.WrongAnswers]);
        Assert.Equal(categoryBefore + 1, Progress.GetCorrectAnswersCountByCategory(QuizCategory.Science));
        Assert.Contains(asked!.QuestionId, Progress.SaveState.quizData.AnsweredQuestionIDs);
        var entry = Assert.Single(Data.DailyMissionEventsData.Answers);
        Assert.Equal((QuizCategory.Science, true, GameMode.Story, 1), (entry.category, entry.isCorrect, entry.gameMode, entry.answersCount));
        // The difficulty reported is the question's own, not the node's.
        Assert.Contains("answer_correct_science difficulty=SuperEasy", Analytics);
    }

    [Fact]
    public void A_wrong_answer_ends_the_streak_and_takes_4_sleeping_time_reported_with_the_amount()
    {
        AskQuestion(Level.Hard);
        Answer(correct: false);

        Assert.Equal((0, 1, 0), (Data.TotalCorrectAnswers, Data.TotalWrongAnswers, Data.CurrentCorrectAnswerStreak));
        Assert.Equal(16, ZPower);
        Assert.Equal(["wrong 4"], losses);
        Assert.Equal(4, currencies[GameDataProperties.WrongAnswers]);
        Assert.Equal(10, currencies[GameDataProperties.CorrectAnswers]);
        Assert.Contains(asked!.QuestionId, Progress.SaveState.quizData.AnsweredQuestionIDs);
        Assert.False(Assert.Single(Data.DailyMissionEventsData.Answers).isCorrect);
        Assert.Contains("answer_wrong_science difficulty=Hard", Analytics);
    }

    /// <summary>
    /// The base loss is 4: an armor of 0.5 makes it 2 and one of 1.5 makes it 6, so a value above 1
    /// raises the loss. With 3 stored and no armor, the 4 is cut to 3.
    /// </summary>
    [Theory]
    [InlineData(3, 0f, 3)] // only what is left is taken, and reported
    [InlineData(20, 0.5f, 2)] // armor halves the loss
    [InlineData(20, 1.5f, 6)]
    public void A_wrong_answer_takes_the_modified_loss_never_more_than_is_left(int stored, float armor, int taken)
    {
        currencies.Manager.DoCurrencyOperation(GameDataOperations.Set, GameDataProperties.ZPower, stored);
        // An armor of 0 stands for no modifier at all; adding a modifier of 0 would bring the loss
        // down to nothing.
        if (armor > 0f)
        {
            Data.AddArmor(armor);
        }

        AskQuestion(Level.Easy);
        Answer(correct: false);

        Assert.Equal(["wrong " + taken], losses);
        Assert.Equal(stored - taken, ZPower);
    }

    [Fact]
    public void A_timeout_costs_4_and_counts_as_wrong_in_the_game_database_but_leaves_the_streak_alone()
    {
        // A correct answer first, so that there is a streak of 1 for the timeout to leave alone.
        AskQuestion(Level.Easy);
        Answer(correct: true);
        AskQuestion(Level.Easy);

        TimeOut();

        Assert.Equal(16, ZPower);
        Assert.Equal(["timeout 4"], losses);
        Assert.Equal(4, currencies[GameDataProperties.WrongAnswers]);
        // The timeout is in the stored WrongAnswers, now 4, but not in the stage record's
        // TotalWrongAnswers, which stays 0.
        Assert.Equal((1, 0, 1), (Data.TotalCorrectAnswers, Data.TotalWrongAnswers, Data.CurrentCorrectAnswerStreak));
        Assert.Contains("answer_timeout difficulty=Easy", Analytics);

        AskQuestion(Level.Easy);
        Answer(correct: true);
        Assert.Equal(2, Data.CurrentCorrectAnswerStreak);
        // The first correct answer scored 200, so this one, at a streak of 2, brought 230. The
        // streak carried on across the timeout.
        Assert.Equal(430, Data.TotalStageScore);
    }

    [Fact]
    public void A_cancelled_quiz_costs_4_and_nothing_else()
    {
        AskQuestion(Level.Easy);
        // Asking the question may report events of its own; clearing them lets the list below be
        // compared in full.
        Sink.ClearMemory();

        quiz.CancelQuiz();

        Assert.Equal(16, ZPower);
        Assert.Empty(losses);
        Assert.Equal((10, 3), (currencies[GameDataProperties.CorrectAnswers], currencies[GameDataProperties.WrongAnswers]));
        Assert.Equal((0, 0), (Data.TotalCorrectAnswers, Data.TotalWrongAnswers));
        Assert.Equal(["quiz_quit_story"], Analytics);
    }

    [Fact]
    public void While_sleeping_time_is_blocked_quiz_losses_take_and_report_0()
    {
        // The three ways to lose sleeping time follow in turn. Answer and timeout still raise
        // their events, with the amount really taken, 0.
        Data.SleepingTime.BlockSleepingTimeLoss(true);
        AskQuestion(Level.Easy);

        Answer(correct: false);
        AskQuestion(Level.Easy);
        TimeOut();
        quiz.CancelQuiz();

        Assert.Equal(20, ZPower);
        Assert.Equal(["wrong 0", "timeout 0"], losses);
    }

    [Fact]
    public void The_pawn_cannot_move_from_the_start_of_a_quiz_until_it_is_over()
    {
        Assert.False(board.Movement.IsMovementLocked);

        // Two questions, so that the lock can also be checked between them: the first answer must
        // not free the pawn.
        quiz.StartQuiz(2, QuizCategory.Science, Level.Easy, QuizAnswerType.AnswerButtons);
        Assert.True(board.Movement.IsMovementLocked);
        Assert.False(board.Movement.TryMoveToNode(board.Player, board.Node("n0"), board.Node("n1")));

        ShowQuestion(Level.Easy);
        Answer(correct: true);
        Assert.True(board.Movement.IsMovementLocked);
        ShowQuestion(Level.Easy);
        Answer(correct: true);
        // ShowQuestion finishes the question before it, but nothing is shown after the last one,
        // so it is finished here; that ends the quiz and lifts the lock.
        quiz.FinishQuestion();

        Assert.Equal(QuizState.None, quiz.CurrentQuizState);
        Assert.False(board.Movement.IsMovementLocked);
    }

    [Theory]
    [InlineData(0f, 8)] // 4 for leaving, 4 for the path back
    [InlineData(0.5f, 4)]
    public void Leaving_a_quiz_costs_4_plus_the_way_back_to_the_previous_node_both_modified(float armor, int cost)
    {
        Assert.Equal(4, Handler.GetCancelPathCost()); // no node left yet: the 4 alone
        // The walk has to be completed for n0 to become the previous node, whose path of 4 is then
        // added to the cost.
        Assert.True(board.Movement.TryMoveToNode(board.Player, board.Node("n0"), board.Node("n1")));
        board.WalkUntilStill();
        if (armor > 0f)
        {
            Data.AddArmor(armor);
        }

        // Without armor 4 + 4 = 8; with 0.5 both parts are halved, 2 + 2 = 4.
        Assert.Equal(cost, Handler.GetCancelPathCost());
    }

    [Fact]
    public void Without_a_quiz_system_the_handler_stays_idle()
    {
        // A second handler on the same stage instance. If it also reacted to the quiz, the wrong
        // answer would be booked twice and 8 taken instead of 4.
        var idle = new PlayerStageQuizHandler(board.Instance, null);

        Assert.Equal(4, idle.GetCancelPathCost());
        quiz.StartQuiz(1, QuizCategory.Science, Level.Easy, QuizAnswerType.AnswerButtons);
        ShowQuestion(Level.Easy);
        Answer(correct: false);

        // Only the stage instance's own handler booked the answer.
        Assert.Equal(1, Data.TotalWrongAnswers);
        Assert.Equal(16, ZPower);
    }

    /// <summary>
    /// Starts a quiz of three questions if none is running and otherwise goes on with the current
    /// one, so on later calls the node difficulty only serves as the default for the question's.
    /// </summary>
    private void AskQuestion(Level nodeDifficulty, Level? questionDifficulty = null)
    {
        if (quiz.CurrentQuizState == QuizState.None)
        {
            quiz.StartQuiz(3, QuizCategory.Science, nodeDifficulty, QuizAnswerType.AnswerButtons);
        }

        ShowQuestion(questionDifficulty ?? nodeDifficulty);
    }

    // The set holds one question of the difficulty, so the quiz draws exactly it (a node difficulty the set
    // lacks falls back to it); the player picks its subcategory and the question is awaited.
    private void ShowQuestion(Level difficulty)
    {
        // A question already answered or timed out has to be finished before the quiz can take the
        // next one.
        if (quiz.CurrentQuizState is QuizState.CorrectAnswer or QuizState.WrongAnswer or QuizState.TimedOut)
        {
            quiz.FinishQuestion();
        }

        var fixture = new QuestionSetFixture();
        fixture.Add(difficulty, "stars and planets", correctAnswer: "Mars");
        // The database is replaced for each question, before the subcategory is picked, so that
        // the draw comes from the new set.
        quiz.QuestionDatabase = new QuestionDatabaseManager { localQuestionsJsonData = fixture.Set(QuizCategory.Science) };
        new SubCategoryItemWithReshuffle(QuizCategory.Science, "stars and planets").Select();
        SubCategoryPopupWithReshuffle.NotifyClosed();
        quiz.WaitForAnswer();
        asked = quiz.CurrentQuizQuestion;
    }

    /// <summary>
    /// "Mars" must stay the same as the correctAnswer given to the fixture in ShowQuestion; another
    /// text counts as wrong.
    /// </summary>
    private void Answer(bool correct) => quiz.AnswerQuestion(correct ? "Mars" : "Rome");

    // The answer time runs out.
    private void TimeOut() => quiz.AdvanceTimer(quiz.TimeToAnswer + 1f);
}
